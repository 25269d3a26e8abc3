using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Text;
using Kestrova.Game.Cards;
using Kestrova.Game.Data;
using Kestrova.Game.Persistence;
using Kestrova.Game.Session;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Core;

/// <summary>
/// The controller of the game scene and the scene's front of the game's <see cref="GameSession"/>. When the scene's
/// objects are created it sets the session up and wires the other controllers to itself; every frame it advances the
/// session's clock and passes the same game-time step to every sector, upgrade and event card. It forwards the
/// queries and commands the cards and panels call to the session, and does what the session asks of the board:
/// spawning and removing cards, the pop-ups, the history.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>The card recorded as discovered at the start of every game.</summary>
    public const int FirstDiscoveredCardId = 100;

    /// <summary>Upgrade cards updated per frame: the length of their snapshot.</summary>
    public const int MaxUpdatedCards = 99;

    /// <summary>Event cards updated per frame: the length of their snapshot.</summary>
    public const int MaxUpdatedEvents = 199;

    // The card lists are typed on the timer base: the walk needs nothing more than UpdateTime, and it stays
    // valid for every kind of timed card that joins the board.
    private readonly List<TimedCard> _cards = new();
    private readonly List<TimedCard> _events = new();
    private readonly TimedCard?[] _cardsCache = new TimedCard?[MaxUpdatedCards];
    private readonly TimedCard?[] _eventsCache = new TimedCard?[MaxUpdatedEvents];

    /// <summary>
    /// Set by the main menu when the player continues a saved game; kept by the save store in use, so it
    /// survives the scene change.
    /// </summary>
    public static bool LoadFromSaveFile
    {
        get => SaveManager.Current.LoadFromSaveFile;
        set => SaveManager.Current.LoadFromSaveFile = value;
    }

    /// <summary>The rules and the state of this game; the controller and the cards are its fronts.</summary>
    public GameSession Session { get; } = new();

    /// <summary>The tutorial of the scene; a game without one plays as if every tutorial had been seen.</summary>
    public IGameTutorial? Tutorial { get; set; }

    [Wired]
    public InitSO? InitData { get; set; }

    /// <summary>
    /// The level this game plays. The scene gives <see cref="InitData"/> and <see cref="CardData"/> the level's
    /// values already; the controller keeps the level for the save and the screens that name it.
    /// </summary>
    public EDifficulty Difficulty { get; set; }

    [Wired]
    public ColorSchemes? ColorSchemes { get; set; }

    [Wired]
    public EventIcons? EventIcons { get; set; }

    [Wired]
    public CardDataManagerSO? CardData { get; set; }

    [Wired]
    public TimeManager? TimeManager { get; set; }

    /// <summary>The resource pool.</summary>
    [Wired]
    public ResourcesController? Resources { get; set; }

    /// <summary>The four sector cards, in the fixed order the saved game relies on.</summary>
    public List<TimedCard> Sectors { get; } = new();

    /// <summary>HUD counter of elapsed ticks.</summary>
    [Wired]
    public TextLabel? TimeSinceStart { get; set; }

    /// <summary>The menu button of the HUD.</summary>
    [Wired]
    public GameObject? HamburgerButton { get; set; }

    /// <summary>Fired each time an upgrade card is created; listeners are attached in the scene.</summary>
    public GameEvent CardBoughtEvent { get; } = new();

    /// <summary>The event pool: the chance of each event definition that can spawn at random.</summary>
    public OrderedDictionary<EventCardSO, float> EventChances => Session.Events.Chances;

    /// <summary>Game seconds accumulated since the last tick.</summary>
    public float CurrentTime => Session.CurrentTime;

    /// <summary>Ticks (seasons) completed since the game began.</summary>
    public int ElapsedTicks => Session.ElapsedTicks;

    /// <summary>Upgrade cards on the board, in order of creation.</summary>
    internal List<TimedCard> UpgradeCards => _cards;

    /// <summary>Event cards on the board, in order of spawning.</summary>
    internal List<TimedCard> EventCards => _events;

    protected override void Awake() => SetUp();

    // Runs when the scene's objects are created, before any of them runs its first frame.
    private void SetUp()
    {
        if (InitData is null || TimeManager is null || Resources is null || CardData is null)
        {
            Log.Error("The game controller is missing its settings, time control, resource pool or card database");
        }

        if (InitData is not null)
        {
            Session.SetUp(InitData, CardData);
        }

        ListenToSession();

        BoardController?.Init(this);
        Resources?.Init(this);
        // The pool takes a lacking part of a payment from the dock of the panel.
        if (Resources is not null && LeftInfoPanel is not null)
        {
            Resources.PaymentDock = LeftInfoPanel;
        }

        LeftInfoPanel?.Init(this);
        if (InitData is not null)
        {
            TimeManager?.Init(InitData);
        }

        InitPanels();
        Saves.AddCard(FirstDiscoveredCardId);
        InitSectors();
        if (InitData is not null && CardData is not null)
        {
            EmissionCard?.Init(this, InitData.MaxEmissions, CardData.GetEmissionEvents());
        }

        Session.ResetPrices();

        BuyStartingCard();
    }

    // The rules tell what the board must do; the controller is what puts cards on it and keeps the history.
    private void ListenToSession()
    {
        Session.IsEventOnBoard = IsEventOnBoard;
        Session.Events.Drawn += OnEventDrawn;
        Session.SeasonEnding += OnSeasonEnding;
        Session.Produced += OnProduced;
        Session.Hunger += OnHunger;
        Session.EventAsked += OnEventAsked;
        Session.CardAsked += OnCardAsked;
        Session.CardsRemovalAsked += RemoveAllCardsWithID;
        Session.Emissions.Passed += ShowTippingPoint;
    }

    private void OnSeasonEnding(int tick) => History?.RecordSeason(tick);

    private void OnEventDrawn(EventCardSO data) => SpawnEventCard(data, false);

    private void OnProduced(EResource type, int amount) => History?.AddProduced(type, amount);

    // The pool spawns it only while it is not on the board already.
    private void OnHunger() => SpawnEventCard(Utility.HungerEventID);

    private void OnEventAsked(int id) => SpawnEventCard(id);

    private void OnCardAsked(int id, Vector3 at) => SpawnUpgradeCard(id, ESpawnType.Upgrade, at);
}
