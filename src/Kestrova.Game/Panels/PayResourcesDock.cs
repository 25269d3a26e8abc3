using System.Collections;
using Kestrova.Engine.Core;
using Kestrova.Engine.Text;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Presentation.UI;
using Kestrova.Game.Vocabulary;
using LocalizationTerms = Kestrova.Engine.Localization.Localization;

namespace Kestrova.Game.Panels;

/// <summary>
/// The one way the player pays: a coin per resource shows the price as a ring of segments, each tap or hold on
/// a coin moves one unit from the pool into the dock, and the confirm button appears when the dock holds exactly
/// the price. Confirming spends what the dock holds on the panel's card. Whatever lies in the dock still counts
/// as the player's and goes back to the pool when the dock closes or opens for another price.
/// </summary>
public sealed class PayResourcesDock : Component
{
    private static readonly EResource[] CoinOrder = [EResource.Production, EResource.People, EResource.Science];

    private readonly Dictionary<EResource, CoinPriceDisplay> _coins = new();
    private Resources _resources;
    private Resources _resourcesCost;
    private ResourcesController? _resourcesController;
    private LeftInfoPanel? _leftInfoPanel;
    private bool _open;

    [Wired]
    public Button ConfirmButton { get; set; } = null!;

    [Wired]
    public TextLabel ConfirmButtonText { get; set; } = null!;

    [Wired]
    public CoinPriceDisplay ProductionCoin { get; set; } = null!;

    [Wired]
    public CoinPriceDisplay PeopleCoin { get; set; } = null!;

    [Wired]
    public CoinPriceDisplay ScienceCoin { get; set; } = null!;

    /// <summary>Raised whenever the dock's amounts change.</summary>
    public GameEvent OnResChange { get; } = new();

    public bool IsOpen => _open;

    /// <summary>The price the dock is open for.</summary>
    public Resources Cost => _resourcesCost;

    /// <summary>Whether the confirm button shows: the dock holds exactly the price.</summary>
    public bool CanConfirm => ConfirmButton is not null && ConfirmButton.GameObject.ActiveSelf;

    public void Init(GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        _leftInfoPanel = gameManager.LeftInfoPanel;
        _resourcesController = gameManager.Resources;
        if (ConfirmButton is not null)
        {
            // Through Confirm: a click pays only while the dock is open and holds exactly the price.
            ConfirmButton.OnSelect.AddListener(ConfirmClicked);
            ConfirmButton.GameObject.SetActive(false);
        }

        _coins.Clear();
        AddCoin(EResource.Production, ProductionCoin);
        AddCoin(EResource.People, PeopleCoin);
        AddCoin(EResource.Science, ScienceCoin);
        GameObject.SetActive(false);
    }

    /// <summary>Shows the dock for a price, giving back first whatever lay in it for the last one.</summary>
    public void Open(Resources resourcesCost)
    {
        // Hidden before the dock shows: a button left shown by the last payment would otherwise be enabled and
        // hidden again within the touch that opens the dock, which leaves it registered for touches while unseen.
        ConfirmButton.GameObject.SetActive(false);
        GameObject.SetActive(true);
        ReturnAllResourcesToBoard();
        _resourcesCost = resourcesCost;
        foreach (var type in CoinOrder)
        {
            if (_coins.TryGetValue(type, out var coin))
            {
                coin.SetRequiredAmount(resourcesCost.GetAmount(type));
                coin.EnableInput();
            }
        }

        var card = _leftInfoPanel?.TimedCard;
        if (card is EventCard)
        {
            SetConfirmLabel("mitigate");
        }
        else if (card is UpgradeCard upgrade)
        {
            SetConfirmLabel(upgrade.Data.ReplacedByUpgrade ? "replace_button" : "create_button");
        }

        CheckConfirmButton();
        _open = true;
        StopAllRoutines();
        StartRoutine(InputHotFix());
    }

    public void Close()
    {
        if (!_open)
        {
            return;
        }

        ReturnAllResourcesToBoard();
        StopAllRoutines();
        ConfirmButton.GameObject.SetActive(false);
        GameObject.SetActive(false);
        _open = false;
    }

    /// <summary>Takes units out of the dock without giving them to the pool; true when the dock held that many.</summary>
    public bool RemoveResource(EResource type, int amount)
    {
        var held = _resources.GetAmount(type);
        _resources.AddAmount(type, -amount);
        _resources.Clamp0();
        if (_coins.TryGetValue(type, out var coin))
        {
            for (var i = 0; i < amount; i++)
            {
                coin.RemoveOne();
            }
        }

        CheckConfirmButton();
        OnResChange.Invoke();
        return held >= amount;
    }

    /// <summary>Takes units out of the dock and gives them back to the pool.</summary>
    public bool RemoveResourceAndReturnToBoard(EResource type, int amount)
    {
        if (!RemoveResource(type, amount))
        {
            return false;
        }

        _resourcesController?.AddResources(type, amount, CoinOf(type)?.Transform, false);
        return true;
    }

    public Resources GetCurrentResources() => _resources;

    /// <summary>Asks for one more unit of a resource, as a tap on its coin does (the keys 1, 2 and 3 do the same).</summary>
    public void TapCoin(EResource type)
    {
        if (_open && CoinOf(type) is { InputDisabled: false })
        {
            AddResourceFromBoard(type);
        }
    }

    /// <summary>
    /// Asks for one more unit of the first resource (Production, People, Science) the price still lacks and the
    /// pool holds, so one button fills a payment in the end; with none in the pool, of the first one lacking (its
    /// coin then says it is not there, as a tap does).
    /// </summary>
    public void TapNeeded()
    {
        if (!_open)
        {
            return;
        }

        var pool = _resourcesController?.GetCurrentResources() ?? default;
        var lacking = EResource.None;
        for (var r = EResource.Production; r <= EResource.Science; r++)
        {
            if (_resources.GetAmount(r) >= _resourcesCost.GetAmount(r) || CoinOf(r) is { InputDisabled: true })
            {
                continue;
            }

            if (pool.GetAmount(r) > 0)
            {
                TapCoin(r);
                return;
            }

            if (lacking == EResource.None)
            {
                lacking = r;
            }
        }

        if (lacking != EResource.None)
        {
            TapCoin(lacking);
        }
    }

    /// <summary>Pays, as the confirm button does, when the button shows.</summary>
    public bool Confirm()
    {
        if (!_open || !CanConfirm)
        {
            return false;
        }

        PayResources();
        return true;
    }

    private void AddCoin(EResource type, CoinPriceDisplay? coin)
    {
        if (coin is null)
        {
            return;
        }

        _coins[type] = coin;
        coin.Tapped.AddListener(() => AddResourceFromBoard(type));
    }

    private CoinPriceDisplay? CoinOf(EResource type) => _coins.TryGetValue(type, out var coin) ? coin : null;

    private void AddResourceFromBoard(EResource type)
    {
        if (_resources.GetAmount(type) >= _resourcesCost.GetAmount(type))
        {
            return;
        }

        var coin = CoinOf(type);
        if (_resourcesController is null || !_resourcesController.RemoveResources(type, 1, coin?.Transform, false, false))
        {
            coin?.SignalUnavailable();
            return;
        }

        _resources.AddAmount(type, 1);
        coin?.AddOne();
        GameSounds.PlayRandom(EAudioClipGroup.G_Money_Spent);
        CheckConfirmButton();
        OnResChange.Invoke();
    }

    private void ConfirmClicked() => Confirm();

    private void PayResources()
    {
        var paid = _resources;
        _resources = default;
        var selected = _leftInfoPanel?.CardUpgradeDock?.CurrentlySelectedID() ?? 0;
        _leftInfoPanel?.TimedCard?.StartUpgrading(paid, selected);
        _leftInfoPanel?.Close();
    }

    private void CheckConfirmButton()
    {
        if (_leftInfoPanel?.Card is SectorCard)
        {
            var selected = _leftInfoPanel.CardUpgradeDock?.CurrentlySelectedID() ?? 0;
            SetConfirmLabel(selected == TimedCard.FakeZoneIncreaseCardID ? "increase_button" : "create_button");
        }

        ConfirmButton.GameObject.SetActive(_resources == _resourcesCost);
    }

    private void SetConfirmLabel(string term)
    {
        if (ConfirmButtonText is not null)
        {
            ConfirmButtonText.Text = LocalizationTerms.Get(term);
        }
    }

    private void ReturnAllResourcesToBoard()
    {
        foreach (var type in CoinOrder)
        {
            var held = _resources.GetAmount(type);
            if (held > 0)
            {
                RemoveResourceAndReturnToBoard(type, held);
            }
        }
    }

    // Coins shown again during the pass that hid them stay unregistered (the dispatcher drops a handler removed
    // and added in one pass); a frame later they are registered for certain.
    private IEnumerator InputHotFix()
    {
        yield return null;
        foreach (var coin in _coins.Values)
        {
            if (coin.IsActiveAndEnabled)
            {
                coin.EnableInput();
            }
        }
    }
}
