using System.Globalization;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;
using LocalizationTerms = Kestrova.Engine.Localization.Localization;

namespace Kestrova.Game.Panels;

/// <summary>
/// What the panel's card can buy, as a row of small card faces: the cards it upgrades into or creates, and for a
/// sector the zone increase. Selecting one shows its name and one-off emissions and opens the payment dock with
/// its price. Options the player cannot afford now (pool plus dock) are greyed, following every change.
/// <para>The offer chosen, or the one under the mouse pointer, is explained in words over the card's own text: what
/// buying it does, and its sector's round and emissions before and after. The words are built when that offer
/// changes, not per frame.</para>
/// </summary>
public sealed class CardUpgradeDock : Component
{
    /// <summary>Width of an option, the gap between two, and the middle of the row.</summary>
    public const float OptionWidth = 152f;
    public const float OptionGap = 25f;
    public const float RowWidth = 560f;
    public const float RowY = 20f;

    private readonly List<UpgradeCardUI> _upgradeCards = new();
    private readonly Action _updateAvailability;
    private PayResourcesDock? _payResourcesDock;
    private ResourcesController? _resourcesController;
    private GameManager? _gameManager;
    private int _currentlySelected = -1;
    private int _hovered = -1;
    private int _explained = -1;
    private bool _replacedByUpgrade;
    private bool _open;
    private TimedCard? _seller;

    public CardUpgradeDock() => _updateAvailability = UpdateAvailability;

    [Wired]
    public TextLabel UpgradeHeader { get; set; } = null!;

    [Wired]
    public TextLabel UpgradeDescription { get; set; } = null!;

    [Wired]
    public TextLabel UpgradeBonusText { get; set; } = null!;

    /// <summary>What the chosen or pointed offer does, in words; over <see cref="CoveredText"/>, which it hides while it speaks.</summary>
    [Wired]
    public TextLabel Explanation { get; set; } = null!;

    /// <summary>The panel's text about its card, hidden while an offer is explained in its place.</summary>
    [Wired]
    public TextLabel CoveredText { get; set; } = null!;

    /// <summary>Turns the mouse pointer into a HUD point, to find the offer under it.</summary>
    [Wired]
    public Camera HudCamera { get; set; } = null!;

    /// <summary>Builds one option; its object carries an <see cref="UpgradeCardUI"/>.</summary>
    [Wired]
    public Template UpgradeCardUIPrefab { get; set; } = null!;

    public IReadOnlyList<UpgradeCardUI> Options => _upgradeCards;

    public int CurrentlySelected => _currentlySelected;

    public bool IsOpen => _open;

    /// <summary>How far in from each of the panel's edges a row of small options may reach.</summary>
    public const float RowInset = 12f;

    /// <summary>
    /// The size options are drawn at in a row of <paramref name="count"/>: full size up to three, and smaller beyond,
    /// so that the row with its prices stays inside the panel.
    /// </summary>
    public static float OptionScale(int count)
    {
        var width = (count * OptionWidth) + ((count - 1) * OptionGap);
        return count <= 3 || width <= 0f ? 1f : MathF.Min(1f, (RowWidth - (2f * RowInset)) / width);
    }

    /// <summary>Local x of option <paramref name="index"/> of a row of <paramref name="count"/>: the row is centred on 280.</summary>
    public static float OptionX(int count, int index) =>
        (RowWidth * 0.5f) + ((index - ((count - 1) * 0.5f)) * (OptionWidth + OptionGap) * OptionScale(count));

    public void Init(GameManager gameManager, PayResourcesDock payResourcesDock)
    {
        _gameManager = gameManager;
        _payResourcesDock = payResourcesDock;
        GameObject.SetActive(false);
    }

    public void Open(UpgradeCardSO?[] data, bool replacedByUpgrade) => Open(data, replacedByUpgrade, null);

    /// <summary>Shows the offers <paramref name="seller"/> sells; without a seller the offers are not explained.</summary>
    public void Open(UpgradeCardSO?[] data, bool replacedByUpgrade, TimedCard? seller)
    {
        ArgumentNullException.ThrowIfNull(data);
        GameObject.SetActive(true);
        _resourcesController = _gameManager?.Resources;
        _currentlySelected = -1;
        _hovered = -1;
        _seller = seller;
        ShowExplanation(-1);
        _replacedByUpgrade = replacedByUpgrade;
        _upgradeCards.Clear();

        // Open from here on, so that Close takes away whatever was made even when an option fails below.
        _open = true;
        var n = data.Length;
        for (var i = 0; i < n; i++)
        {
            if (!AddOption(data[i], n, i))
            {
                return;
            }
        }

        SetHeader(n == 0 ? null : replacedByUpgrade ? "replace" : "create");
        if (n == 1)
        {
            var id = data[0]!.Id;
            if (id == TimedCard.FakeZoneIncreaseCardID)
            {
                SetHeader(SectorCard.ZoneIncreaseNameTerm);
            }
            else if (id == TimedCard.FakeIncubatorCardID)
            {
                SetHeader(UpgradeCard.RandomUpgradeNameTerm);
            }

            Select(0);
        }
        else if (UpgradeDescription is not null)
        {
            UpgradeDescription.Text = string.Empty;
        }

        UpdateAvailability();
        _resourcesController?.OnResChange.AddListener(_updateAvailability);
        _payResourcesDock?.OnResChange.AddListener(_updateAvailability);
    }

    public void Select(int index)
    {
        if (index == _currentlySelected || index < 0 || index >= _upgradeCards.Count)
        {
            return;
        }

        if (_currentlySelected >= 0 && _currentlySelected < _upgradeCards.Count)
        {
            _upgradeCards[_currentlySelected].DisableHighlight();
        }

        var option = _upgradeCards[index];
        var data = option.GetData();
        var sectorFull = _gameManager is not null && _gameManager.IsSectorFull(option.GetSector());
        if (!sectorFull || option.GetID() == TimedCard.FakeZoneIncreaseCardID || _replacedByUpgrade)
        {
            if (UpgradeDescription is not null)
            {
                UpgradeDescription.Text = option.GetName();
                UpgradeDescription.Color = Color.White;
            }

            if (UpgradeBonusText is not null)
            {
                UpgradeBonusText.Text = BonusText(data?.UpgradeBonusEmissions ?? 0);
            }
        }
        else if (UpgradeDescription is not null)
        {
            var sectorName = LocalizationTerms.Get(option.GetSector().ToString());
            UpgradeDescription.Text = LocalizationTerms.Get("no_space").Replace("#", sectorName, StringComparison.Ordinal);
            UpgradeDescription.Color = _gameManager?.InitData?.WarningColor ?? Color.White;
        }

        option.Highlight();
        _payResourcesDock?.Open(option.GetCost());
        _currentlySelected = index;
        ShowExplanation(_hovered >= 0 ? _hovered : index);
    }

    /// <summary>What the offer at <paramref name="index"/> does, in figures; none without a seller or for a bad index.</summary>
    public OfferFacts? FactsOf(int index)
    {
        if (_seller is null || _gameManager is null || index < 0 || index >= _upgradeCards.Count || _upgradeCards[index].GetData() is not { } target)
        {
            return null;
        }

        var tick = _gameManager.InitData?.OneTimerTick ?? 0f;
        var sectorType = target.SectorType;
        var sector = _gameManager.GetSectorByType(sectorType);
        var sellerCard = _seller as UpgradeCard;
        var kind = target.Id switch
        {
            TimedCard.FakeZoneIncreaseCardID => EOfferKind.ZoneIncrease,
            TimedCard.FakeIncubatorCardID => _replacedByUpgrade ? EOfferKind.RandomReplace : EOfferKind.RandomAdd,
            _ when _seller is SectorCard => EOfferKind.StartingCard,
            _ => _replacedByUpgrade ? EOfferKind.Replace : EOfferKind.Add,
        };

        var roundBefore = sector?.CurrentMaxSeconds ?? 0;
        var emissionsBefore = sector?.CurrentEmissions ?? 0;
        var roundAfter = roundBefore;
        var emissionsAfter = emissionsBefore;
        var full = sector is not null && sector.IsSectorFull();
        if (sector is not null)
        {
            // A replacement works only where the old card worked; an added card only where there is room.
            var sellerWorks = sellerCard is not null && sector.IsCardInSector(sellerCard);
            var works = kind == EOfferKind.Replace ? sellerWorks : kind is EOfferKind.StartingCard or EOfferKind.Add && !full;
            if (works)
            {
                var without = kind == EOfferKind.Replace ? sellerCard : null;
                roundAfter = TimedCard.WholeSeconds(tick, sector.SpeedWith(without, target.Speed));
                emissionsAfter = emissionsBefore - (without?.Data.Emissions ?? 0) + target.Emissions;
            }
        }

        return new OfferFacts
        {
            Kind = kind,
            TargetName = target.GetName(),
            SellerName = _seller.GetName() ?? string.Empty,
            Sector = sectorType,
            BuildSeconds = kind == EOfferKind.StartingCard ? 0 : target.UpgradeTime,
            RoundBefore = roundBefore,
            RoundAfter = roundAfter,
            EmissionsBefore = emissionsBefore,
            EmissionsAfter = emissionsAfter,
            RandomCount = sellerCard?.Data.UpgradesTo.Length ?? 0,
            ShowsArrows = target.Speed != 0f,
            ShowsEmissions = target.Emissions != 0,
            ShowsStar = target.Rarity == ERarity.Bronze,
            Wins = target.Rarity == ERarity.Win,
            SectorFull = full,
        };
    }

    /// <summary>Follows the mouse pointer over the offers; the words change only when the offer under it does.</summary>
    protected override void Update()
    {
        if (!_open || HudCamera is null || HudCamera.IsDestroyed || !Host.Input.MousePresent)
        {
            return;
        }

        var hovered = OptionUnder(Host.Input.MousePosition);
        if (hovered == _hovered)
        {
            return;
        }

        _hovered = hovered;
        ShowExplanation(hovered >= 0 ? hovered : _currentlySelected);
    }

    private int OptionUnder(System.Numerics.Vector2 screen)
    {
        var cam = HudCamera!;
        var z = Transform.Position.Z;
        var forwardZ = cam.Forward.Z;
        var depth = MathF.Abs(forwardZ) > 1e-6f ? (z - cam.Transform.Position.Z) / forwardZ : z;
        var point = cam.ScreenToWorldPoint(new System.Numerics.Vector3(screen, depth));
        for (var i = 0; i < _upgradeCards.Count; i++)
        {
            if (_upgradeCards[i].BoxCollider is { } box && box.Contains(point))
            {
                return i;
            }
        }

        return -1;
    }

    private void ShowExplanation(int index)
    {
        if (index == _explained && index >= 0)
        {
            return;
        }

        _explained = index;
        var facts = FactsOf(index);
        var text = facts is { } f ? OfferExplanation.Describe(f) : string.Empty;

        // An offer that leaves the round and the emissions alone keeps the card's own figures in view above its words.
        if (facts is { Kind: EOfferKind.ZoneIncrease or EOfferKind.RandomAdd or EOfferKind.RandomReplace } && CoveredText is { Text.Length: > 0 } covered)
        {
            text = covered.Text + "\n" + text;
        }
        if (Explanation is not null)
        {
            Explanation.Text = text;
            Explanation.GameObject.SetActive(text.Length > 0);
        }

        CoveredText.GameObject.SetActive(text.Length == 0);
    }

    /// <summary>Greys every option the pool and the dock together cannot pay.</summary>
    public void UpdateAvailability()
    {
        var available = (_resourcesController?.GetCurrentResources() ?? default) + (_payResourcesDock?.GetCurrentResources() ?? default);
        for (var i = 0; i < _upgradeCards.Count; i++)
        {
            _upgradeCards[i].ShowAvailable(_upgradeCards[i].GetCost() <= available);
        }
    }

    public void Close()
    {
        if (!_open)
        {
            return;
        }

        for (var i = 0; i < _upgradeCards.Count; i++)
        {
            Host.Destroy(_upgradeCards[i].GameObject);
        }

        _upgradeCards.Clear();
        if (UpgradeBonusText is not null)
        {
            UpgradeBonusText.Text = string.Empty;
        }

        _currentlySelected = -1;
        _hovered = -1;
        _seller = null;
        ShowExplanation(-1);
        _open = false;
        _resourcesController?.OnResChange.RemoveListener(_updateAvailability);
        _payResourcesDock?.OnResChange.RemoveListener(_updateAvailability);
        _payResourcesDock?.Close();
        GameObject.SetActive(false);
    }

    /// <summary>The selected option's id; 0 when nothing is selected.</summary>
    public int CurrentlySelectedID() =>
        _currentlySelected >= 0 && _currentlySelected < _upgradeCards.Count ? _upgradeCards[_currentlySelected].GetID() : 0;

    /// <summary>The one-off emissions of a purchase: "-3" for emissions taken away, "+3" for added, nothing for none.</summary>
    public static string BonusText(int emissions)
    {
        if (emissions == 0)
        {
            return string.Empty;
        }

        var term = LocalizationTerms.Get(emissions < 0 ? "removes_emissions" : "adds_emissions");
        return term.Replace("#", Math.Abs(emissions).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    private bool AddOption(UpgradeCardSO? data, int count, int index)
    {
        if (UpgradeCardUIPrefab is null || _gameManager is null)
        {
            Log.Error("The upgrade choice dock has no option template or game controller");
            return false;
        }

        var go = Host.Instantiate(UpgradeCardUIPrefab, Transform);
        go.Transform.LocalPosition = new System.Numerics.Vector3(OptionX(count, index), RowY, 0f);
        var scale = OptionScale(count);
        go.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        var option = go.GetComponent<UpgradeCardUI>();
        if (option is null)
        {
            Log.Error("The upgrade option template carries no option");
            Host.Destroy(go);
            return false;
        }

        try
        {
            option.Init(_gameManager, this, data!, index);
        }
        catch (ArgumentException ex)
        {
            Log.Error(ex.Message);
            Host.Destroy(go);
            return false;
        }

        _upgradeCards.Add(option);
        return true;
    }

    private void SetHeader(string? term)
    {
        if (UpgradeHeader is not null)
        {
            UpgradeHeader.Text = term is null ? string.Empty : LocalizationTerms.Get(term);
        }
    }
}
