using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Controls;
using Kestrova.Game.Core;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Presentation.UI;
using Kestrova.Game.Session;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Panels;

/// <summary>
/// The panel that slides in from the left when a card on the board is tapped: the card's name and text, and
/// the docks that fit the card (its offers and the payment for them, its running timer and what an upgrade
/// makes, an event's effects and the payment that mitigates it). It is also where the resource pool takes
/// back resources the player has already put into the payment dock.
/// <para>Its two resting places are local positions in its left-aligned HUD container, so they follow the
/// screen's left edge when the window is resized.</para>
/// </summary>
public sealed class LeftInfoPanel : BaseInputHandler, ICardInfoPanel, IPaymentDockResources, IKeyHandler
{
    public const float SlideTime = 0.1f;

    /// <summary>How far left of the screen's edge the closed panel rests.</summary>
    public const float HiddenOffset = 580f;

    public const string WrongContextMessage = "Trying to access a card in left panel in the wrong context. Card of type TimedCard is expected";

    private readonly Action _refreshEmissions;
    private readonly Action _refreshResource;
    private readonly Action _infoClicked;
    private GameManager? _gameManager;
    private BoardController? _boardController;
    private CardBase? _card;
    private ResourceCard? _refreshedResource;
    private Vector3 _hiddenPosition;
    private Vector3 _finalPosition;
    private bool _open;
    private bool _gameOver;

    public LeftInfoPanel()
    {
        _refreshEmissions = RefreshEmissions;
        _refreshResource = RefreshResource;
        _infoClicked = InfoClicked;
    }

    [Wired]
    public TextLabel NameText { get; set; } = null!;

    [Wired]
    public TextLabel FlavorText { get; set; } = null!;

    [Wired]
    public TimerDock TimerDock { get; set; } = null!;

    [Wired]
    public PayResourcesDock PayResourcesDock { get; set; } = null!;

    [Wired]
    public CardUpgradeDock CardUpgradeDock { get; set; } = null!;

    [Wired]
    public UpgradingDock UpgradingDock { get; set; } = null!;

    [Wired]
    public EventEffectsDock EventEffectsDock { get; set; } = null!;

    [Wired]
    public BoxCollider2D BoxCollider { get; set; } = null!;

    [Wired]
    public ButtonWithDownState InfoButton { get; set; } = null!;

    [Wired]
    public Camera HudCamera { get; set; } = null!;

    public GameEvent OnOpenEvent { get; } = new();

    public GameEvent OnHideEvent { get; } = new();

    public bool IsOpen => _open;

    /// <summary>Whether 1, 2, 3 and Enter are the payment dock's now; the board's keys give way to them.</summary>
    public bool PaymentKeysActive => _open && PayResourcesDock is { IsOpen: true } && _gameManager is not { KeysTaken: true };

    public bool IsGameOver => _gameOver;

    /// <summary>The card shown last; it stays after the panel closes.</summary>
    public CardBase? Card => _card;

    /// <summary>The panel's card as a timed card; none (with an error) for a card of another kind.</summary>
    public TimedCard? TimedCard
    {
        get
        {
            if (_card is TimedCard timed)
            {
                return timed;
            }

            if (_card is not null)
            {
                Log.Error(WrongContextMessage);
            }

            return null;
        }
    }

    public void Init(GameManager gameManager)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        _gameManager = gameManager;
        _boardController = gameManager.BoardController;
        TimerDock.Init(this);
        PayResourcesDock.Init(gameManager);
        if (CardUpgradeDock is not null && PayResourcesDock is not null)
        {
            CardUpgradeDock.Init(gameManager, PayResourcesDock);
        }

        UpgradingDock.Init(gameManager);
        EventEffectsDock.Init(gameManager);
        _finalPosition = Transform.LocalPosition;
        _hiddenPosition = _finalPosition with { X = -HiddenOffset };
        Transform.LocalPosition = _hiddenPosition;
        InfoButton.GameObject.SetActive(false);
    }

    public void Open(CardBase card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (_gameOver)
        {
            return;
        }

        _open = true;
        Transform.DoKill();
        Transform.DoLocalMove(_finalPosition, SlideTime);
        OnOpenEvent.Invoke();

        _card = card;
        if (NameText is not null)
        {
            NameText.Text = card.GetName() ?? string.Empty;
        }

        // The docks close first: what lay in the payment dock goes back to the pool, and a resource card's text
        // counts the pool.
        StopRefreshing();
        TimerDock.Close();
        PayResourcesDock.Close();
        CardUpgradeDock.Close();
        UpgradingDock.Close();
        EventEffectsDock.Close();
        if (FlavorText is not null)
        {
            FlavorText.Text = card.ToString() ?? string.Empty;
        }

        GameSounds.Play(EAudioClip.I_Select_field_or_card);

        switch (card)
        {
            case EventCard eventCard:
                ShowInfoButton(null);
                if (eventCard.Data is not null)
                {
                    EventEffectsDock.Open(eventCard.Data);
                }

                PayResourcesDock.Open(eventCard.GetSolutionCost());
                TimerDock.Open(default);
                break;
            case SectorCard sector:
                ShowInfoButton(null);
                CardUpgradeDock.Open(sector.GetPossibleUpgrades().ToArray(), false, sector);
                if (sector.SectorActive)
                {
                    TimerDock.Open(default);
                }

                break;
            case UpgradeCard upgrade:
                ShowInfoButton(upgrade);
                OpenFor(upgrade);
                break;
            case EmissionsCard emissions:
                // The emissions and resource cards have no encyclopedia page: a button there would do nothing.
                ShowInfoButton(null);
                emissions.OnEmissionChange.RemoveListener(_refreshEmissions);
                emissions.OnEmissionChange.AddListener(_refreshEmissions);
                break;
            case ResourceCard resource:
                // The amount in the text follows the pool while the panel shows it (rounds, payments, events).
                ShowInfoButton(null);
                _refreshedResource = resource;
                resource.OnValueChange.AddListener(_refreshResource);
                break;
            default:
                ShowInfoButton(null);
                break;
        }
    }

    public void Close()
    {
        _open = false;
        StopRefreshing();
        CardUpgradeDock.Close();
        UpgradingDock.Close();
        PayResourcesDock.Close();
        TimerDock.Close();
        EventEffectsDock.Close();
        OnHideEvent.Invoke();
        Transform.DoKill();
        Transform.DoLocalMove(_hiddenPosition, SlideTime);
        _boardController?.DeselectCurrentCard();
        InfoButton.GameObject.SetActive(false);
    }

    /// <summary>Closes the panel when it shows that card: the card is leaving or its state no longer fits the docks.</summary>
    public void CloseFor(CardBase card)
    {
        if (ReferenceEquals(_card, card))
        {
            Close();
        }
    }

    public void SetGameOver()
    {
        _gameOver = true;
        Close();
    }

    /// <summary>Consumes a touch that begins or moves inside the open panel, so it never reaches the board.</summary>
    public override bool HandleInput(Vector2 inputPos, Vector3 inputHUD, Vector3 inputWorld, bool begun, bool moved, bool ended)
    {
        if (!_open || !(begun || moved) || BoxCollider is null)
        {
            return false;
        }

        return BoxCollider.Contains(inputHUD);
    }

    /// <summary>What lies in the payment dock; it still counts as the player's.</summary>
    public Resources GetCurrentResources() => PayResourcesDock.GetCurrentResources();

    /// <summary>Takes resources out of the payment dock without giving them back to the pool.</summary>
    public bool RemoveResources(EResource type, int amount, Transform? origin)
    {
        _ = origin;
        return PayResourcesDock is not null && PayResourcesDock.RemoveResource(type, amount);
    }

    /// <summary>
    /// Escape closes the open panel (the next Escape, the game's, pauses). While the payment dock is open the keys
    /// 1, 2 and 3 ask for a unit of Production, People and Science, and Enter pays: the panel takes that Enter, so
    /// the board under it does not open a card with it. The Enter that opened the panel from the board came
    /// before the panel was open and is the board's.
    /// </summary>
    void IKeyHandler.HandleKeys(KeyFrame keys)
    {
        if (!_open)
        {
            return;
        }

        var dock = PayResourcesDock;
        if (dock is not null && dock.IsOpen)
        {
            if (keys.TakeReleased(KeyAction.PayProduction))
            {
                dock.TapCoin(EResource.Production);
            }

            if (keys.TakeReleased(KeyAction.PayPeople))
            {
                dock.TapCoin(EResource.People);
            }

            if (keys.TakeReleased(KeyAction.PayScience))
            {
                dock.TapCoin(EResource.Science);
            }

            if (keys.TakeReleased(KeyAction.PayNeeded))
            {
                dock.TapNeeded();
            }

            if (keys.TakeReleased(KeyAction.Confirm))
            {
                dock.Confirm();
            }
        }

        // Paying may have closed the panel already; then the Escape is the game's.
        if (_open && keys.TakeReleased(KeyAction.Back))
        {
            Close();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        KeyDispatcher.For(Host).Register(this, KeyPriority.Panel);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        KeyDispatcher.For(Host).Remove(this);
    }

    bool IPaymentDockResources.TakeResources(EResource type, int amount) => RemoveResources(type, amount, null);

    private void OpenFor(UpgradeCard upgrade)
    {
        if (!upgrade.TimerOn)
        {
            CardUpgradeDock.Open(upgrade.GetPossibleUpgrades(), upgrade.Data.ReplacedByUpgrade, upgrade);
            return;
        }

        var target = upgrade.GetUpgradingTo();
        if (target is null)
        {
            TimerDock.Open(default);
            return;
        }

        var scheme = _gameManager?.ColorSchemes?.GetScheme(target.SectorType, target.ColorSchemeIndex, ERarity.Common);
        TimerDock.Open(scheme?.PrimaryColor ?? default);
        UpgradingDock.Open(target, upgrade.Data.ReplacedByUpgrade);
    }

    /// <summary>
    /// The info button opens the encyclopedia page of an upgrade card. Until the game has the encyclopedia the
    /// button stays hidden, so it never shows a button that does nothing.
    /// </summary>
    private void ShowInfoButton(UpgradeCard? card)
    {
        if (InfoButton is null)
        {
            return;
        }

        var show = card is not null && _gameManager is not null && _gameManager.HasEncyclopedia;
        InfoButton.GameObject.SetActive(show);
        if (show)
        {
            InfoButton.OnSelect.RemoveAllListeners();
            InfoButton.OnSelect.AddListener(_infoClicked);
        }
    }

    private void InfoClicked()
    {
        if (_card is UpgradeCard upgrade)
        {
            _gameManager?.OpenEncyclopediaAt(upgrade.Data.Id);
        }
    }

    private void RefreshEmissions()
    {
        if (FlavorText is not null && _card is EmissionsCard emissions)
        {
            FlavorText.Text = emissions.ToString();
        }
    }

    private void RefreshResource()
    {
        if (FlavorText is not null && _open && _card is ResourceCard resource && ReferenceEquals(resource, _refreshedResource))
        {
            FlavorText.Text = resource.ToString();
        }
    }

    // Only the panel's own listeners go: the scene's emissions figure listens to the same event.
    private void StopRefreshing()
    {
        _gameManager?.EmissionCard?.OnEmissionChange.RemoveListener(_refreshEmissions);
        _refreshedResource?.OnValueChange.RemoveListener(_refreshResource);
        _refreshedResource = null;
    }
}
