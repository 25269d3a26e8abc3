using System.Globalization;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Text;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using LocalizationTerms = Kestrova.Engine.Localization.Localization;

namespace Kestrova.Game.Panels;

/// <summary>
/// What the panel's card can buy, as a row of small card faces: the cards it upgrades into or creates, and for a
/// sector the zone increase. Selecting one shows its name and one-off emissions and opens the payment dock with
/// its price. Options the player cannot afford now (pool plus dock) are greyed, following every change.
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
    private bool _replacedByUpgrade;
    private bool _open;

    public CardUpgradeDock() => _updateAvailability = UpdateAvailability;

    public TextLabel? UpgradeHeader { get; set; }

    public TextLabel? UpgradeDescription { get; set; }

    public TextLabel? UpgradeBonusText { get; set; }

    /// <summary>Builds one option; its object carries an <see cref="UpgradeCardUI"/>.</summary>
    public Template? UpgradeCardUIPrefab { get; set; }

    public IReadOnlyList<UpgradeCardUI> Options => _upgradeCards;

    public int CurrentlySelected => _currentlySelected;

    public bool IsOpen => _open;

    /// <summary>Local x of option <paramref name="index"/> of a row of <paramref name="count"/>: the row is centred on 280.</summary>
    public static float OptionX(int count, int index) =>
        ((RowWidth - ((count * OptionWidth) + ((count - 1) * OptionGap)) + OptionWidth) * 0.5f) + (index * (OptionWidth + OptionGap));

    public void Init(GameManager gameManager, PayResourcesDock payResourcesDock)
    {
        _gameManager = gameManager;
        _payResourcesDock = payResourcesDock;
        GameObject.SetActive(false);
    }

    public void Open(UpgradeCardSO?[] data, bool replacedByUpgrade)
    {
        ArgumentNullException.ThrowIfNull(data);
        GameObject.SetActive(true);
        _resourcesController = _gameManager?.Resources;
        _currentlySelected = -1;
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
