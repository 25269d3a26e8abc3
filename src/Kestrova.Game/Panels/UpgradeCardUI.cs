/*
 * Presents one upgrade offer as a card face with a price, and turns a touch on it into a selection
 * in its dock. Init binds the data, the dock and the option's index; until then a touch selects
 * nothing and the getters return fallback values. The touch only reports the index, while
 * highlight and availability change through their own methods. Availability and the colour-blind
 * setting meet in RefreshMark, which runs when either is updated.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Cards;
using Kestrova.Game.Controls;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation.CardFace;
using Kestrova.Game.Settings;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Panels;

/// <summary>One option of the upgrade choice dock: a small card face that a touch selects.</summary>
public sealed class UpgradeCardUI : BaseInputHandler
{
    public const string NullDataMessage = "data cannot be null ";
    public const float AvailableSaturation = 1f;
    public const float UnavailableSaturation = 0.3f;
    public const float SaturationTime = 0.1f;
    public const float HighlightTime = 0.2f;

    /// <summary>
    /// Sets the order of the icons in PriceText; a resource left out here would be missing from the
    /// shown price.
    /// </summary>
    private static readonly EResource[] PriceOrder = [EResource.Production, EResource.People, EResource.Science];

    private CardUpgradeDock? _cardUpgradeDock;
    private UpgradeCardSO? _cardData;
    private int _dockIndex;
    private bool _available;
    private GameSettings? _settings;
    /// <summary>
    /// Held in a field so that OnDestroy removes the same delegate that Init added.
    /// </summary>
    private readonly Action _refreshMark;

    public UpgradeCardUI() => _refreshMark = RefreshMark;

    public BoxCollider2D? BoxCollider { get; set; }

    public UpgradeCardGFX? UpgradeCardGfx { get; set; }

    public SpriteRenderer? HighlightSprite { get; set; }

    /// <summary>The price under the face, in resource icons; not every option template has one.</summary>
    public TextLabel? CostText { get; set; }

    /// <summary>
    /// The cross badge on an offer that cannot be paid, shown only in the colour-blind-safe mode so that the greyed
    /// face is not the only sign.
    /// </summary>
    public GameObject? UnaffordableMark { get; set; }

    public int DockIndex => _dockIndex;

    /// <summary>Whether the cross badge is up now.</summary>
    public bool IsMarkedUnaffordable => UnaffordableMark?.ActiveSelf ?? false;

    public void Init(GameManager gameManager, CardUpgradeDock cardUpgradeDock, UpgradeCardSO data, int index)
    {
        // Checked before anything is assigned, so a rejected call leaves the previous offer in
        // place.
        if (data is null)
        {
            throw new ArgumentException(NullDataMessage);
        }

        UpgradeCardGfx?.Init(new UpgradeCardFaceController(gameManager), data);
        _cardData = data;
        _cardUpgradeDock = cardUpgradeDock;
        _dockIndex = index;
        // Init can run again with another offer; this check keeps a single subscription, matching
        // the single removal in OnDestroy.
        if (_settings is null)
        {
            _settings = GameSettings.For(Host);
            _settings.Changed.AddListener(_refreshMark);
        }

        if (CostText is not null)
        {
            CostText.Text = PriceText(data.UpgradeCostCurrent);
        }

        // Comes after the settings are fetched, because RefreshMark reads them. The option stays
        // greyed until ShowAvailable(true).
        ShowAvailable(false);
    }

    /// <summary>A price in resource icons ("3 [Production] 2 [Science]"); the free price reads "0".</summary>
    public static string PriceText(Resources price)
    {
        var sb = new StringBuilder();
        foreach (var type in PriceOrder)
        {
            var amount = price.GetAmount(type);
            // Zero and negative amounts are skipped: production 3, people 0, science 2 gives two
            // entries with one separator between them.
            if (amount > 0)
            {
                if (sb.Length > 0)
                {
                    sb.Append("  ");
                }

                sb.Append(amount.ToString(CultureInfo.InvariantCulture)).Append(type.GetSpriteString());
            }
        }

        return sb.Length == 0 ? "0" : sb.ToString();
    }

    public string GetName() => UpgradeCardGfx?.GetName() ?? string.Empty;

    public int GetID() => _cardData?.Id ?? 0;

    public ESectorType GetSector() => _cardData?.SectorType ?? ESectorType.None;

    public Resources GetCost() => _cardData?.UpgradeCostCurrent ?? default;

    public UpgradeCardSO? GetData() => _cardData;

    public override bool HandleInput(Vector2 inputPos, Vector3 inputHUD, Vector3 inputWorld, bool begun, bool moved, bool ended)
    {
        // Only the start of a touch counts, so dragging onto the option does not select it.
        // Availability is not tested here.
        if (!begun || BoxCollider is null || !BoxCollider.Contains(inputHUD))
        {
            return false;
        }

        _cardUpgradeDock?.Select(_dockIndex);
        return true;
    }

    public void Highlight()
    {
        if (HighlightSprite is null)
        {
            return;
        }

        // Stops a fade still running, which would otherwise compete with the new one for the
        // colour.
        HighlightSprite.DoKill();
        HighlightSprite.Color = Color.Clear;
        HighlightSprite.DoColor(Color.White, HighlightTime);
    }

    public void DisableHighlight()
    {
        if (HighlightSprite is null)
        {
            return;
        }

        HighlightSprite.DoKill();
        HighlightSprite.Color = Color.White;
        HighlightSprite.DoColor(Color.Clear, HighlightTime);
    }

    public void ShowAvailable(bool available)
    {
        UpgradeCardGfx?.SaturationTo(available ? AvailableSaturation : UnavailableSaturation, SaturationTime);
        UpgradeCardGfx?.ShowCog(false);
        // Remembered so that a later settings change can redraw the badge without the caller
        // repeating the availability.
        _available = available;
        RefreshMark();
    }

    /// <summary>
    /// Otherwise the settings would keep calling a destroyed option. Without an Init there is
    /// nothing to remove.
    /// </summary>
    protected override void OnDestroy() => _settings?.Changed.RemoveListener(_refreshMark);

    private void RefreshMark() => UnaffordableMark?.SetActive(!_available && (_settings?.ColorBlindSafe ?? false));
}
