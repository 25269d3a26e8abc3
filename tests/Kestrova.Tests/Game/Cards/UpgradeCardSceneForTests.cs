using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Localization;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Persistence;
using Kestrova.Game.Presentation;
using Kestrova.Game.Scenes;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Cards;

/// <summary>
/// The game scene of <see cref="GameSceneFixture"/> with the game's board, two sector cards built as the game builds them
/// (Industry with three places at (-6..-4, -1), People with three at (0..2, -1)), the upgrade card template with its
/// face, and no meter, event row or card burn; and a
/// small card set:
/// <list type="bullet">
/// <item>10 Industry, upgrades to 11 or 12 (both cost (2, 0, 0)), and adds the card alongside.</item>
/// <item>20 Industry, random upgrade into 21, 22, 23 (each (1, 1, 0)).</item>
/// <item>30 Industry, replaced by its upgrade 31 ((1, 0, 0)).</item>
/// <item>40 Win; 50 Industry with no upgrades, bonus (1, 2, 3) and event chances on creation and destruction.</item>
/// </list>
/// Time runs at scale 1 and a tick lasts 6 s of game time (4 s of real time).
/// </summary>
internal sealed class UpgradeCardSceneForTests : IDisposable
{
    public const float Tick = 6f;

    public static readonly GridCoords[] IndustryPlaces = [new(-6, -1), new(-5, -1), new(-4, -1)];
    public static readonly GridCoords[] PeoplePlaces = [new(0, -1), new(1, -1), new(2, -1)];

    /// <summary>A place in no sector's area.</summary>
    public static readonly Vector3 Outside = BoardController.GetPos(-2, -4);

    public const string Terms =
        "Key,en:English,cs:Czech\r\n" +
        "card_destroyed,Destroyed soon,Brzy zanikne\r\n" +
        "solve_events,Solve @ first.,Nejdřív vyřešte @.\r\n" +
        "cant_be_upgraded,Cannot be upgraded,Nelze vylepšit\r\n" +
        "random_incubator_card,Random card,Náhodná karta\r\n" +
        "card_name/drought,Drought,Sucho\r\n" +
        "card_name/flood,Flood,Povodeň\r\n" +
        "card_name/card_10,Mill,Mlýn\r\n";

    private readonly IDisposable _terms;

    public UpgradeCardSceneForTests()
    {
        // Every card translates its name when it is set up.
        _terms = Localization.BeginScope(new LocalizationContext(TermTable.Parse(Terms), null));
        var settings = new InitSO { OneTimerTick = Tick, FastForwardSpeedup = 3f, StartingResources = new Resources(2, 3, 4), CostMultiplicator = 1.5f };
        Fixture = new GameSceneFixture(0, settings, Build);

        // The controller may or may not set the board and the sectors up itself; either way they are ready here.
        if (!Board.BoardInteractable)
        {
            Board.Init(new ControllerAsBoardHost(Manager));
        }

        foreach (var sector in new[] { Industry, People })
        {
            if (sector.CurrentMaxTime <= 0f)
            {
                sector.Init(Manager, default);
            }
        }

        Fixture.TimeManager.StartTimer();
    }

    public GameSceneFixture Fixture { get; }

    public GameManager Manager => Fixture.Manager;

    public ResourcesController Pool => Fixture.Pool;

    public FakePaymentDock Dock => Fixture.Dock;

    public CardDataManagerSO CardData => Fixture.CardData;

    public BoardController Board { get; private set; } = null!;

    public SectorCard Industry { get; private set; } = null!;

    public SectorCard People { get; private set; } = null!;

    /// <summary>Cards on the board, in order of creation.</summary>
    public IEnumerable<UpgradeCard> Cards => Manager.UpgradeCards.OfType<UpgradeCard>();

    public static UpgradeCardSO Card(int id, ESectorType sector = ESectorType.Industry, int[]? upgradesTo = null, Resources cost = default, int time = 10) => new()
    {
        Id = id,
        NameLocKey = "card_name/card_" + id,
        SectorType = sector,
        UpgradesTo = upgradesTo ?? [],
        UpgradeCostBase = cost,
        UpgradeCostCurrent = cost,
        UpgradeTime = time,
        Speed = 0.2f,
        Emissions = 1,
    };

    public UpgradeCardSO Data(int id) => CardData.Cards.First(c => c.Id == id);

    /// <summary>Creates a card of that id the way a sector's purchase does, straight onto its place.</summary>
    public UpgradeCard Spawn(int id) => Manager.SpawnUpgradeCard(id, ESpawnType.None, Vector3.Zero)!;

    /// <summary>Drops the card at a world point, as the board does at the end of a drag.</summary>
    public void Drop(UpgradeCard card, Vector3 point) => card.Transform.Position = Board.AddToGrid(card, point);

    /// <summary>A card made from the template and restored from a record, then placed as the saved game's loading does.</summary>
    public UpgradeCard Restore(CardSaveData record)
    {
        var go = Fixture.Host.Host.Instantiate(Manager.UpgradeCardPrefab!, BoardController.GetPos(record.GridX, record.GridY), default, Board.Transform);
        var card = go.GetComponent<UpgradeCard>()!;
        Manager.UpgradeCards.Add(card);
        card.Load(Manager, Data(record.CardId), record);
        Drop(card, card.Transform.Position);
        return card;
    }

    /// <summary>Runs frames of 0.1 s of real time (0.15 s of game time) until <paramref name="gameSeconds"/> have passed.</summary>
    public void RunGameSeconds(float gameSeconds)
    {
        var frames = (int)MathF.Ceiling(gameSeconds / (0.1f * GameManager.GameTimeFactor));
        for (var i = 0; i < frames; i++)
        {
            Fixture.Frame(0.1f);
        }
    }

    public void Dispose()
    {
        Fixture.Dispose();
        _terms.Dispose();
    }

    private void Build(Scene scene)
    {
        // Runs inside the fixture's construction: the database is reached through the controller.
        var manager = GameSceneParts.FindManager(scene);
        var cardData = manager.CardData!;
        cardData.Cards =
        [
            Card(10, upgradesTo: [11, 12]),
            Card(11, cost: new Resources(2, 0, 0), time: 30),
            Card(12, cost: new Resources(2, 0, 0), time: 20),
            Card(20, upgradesTo: [21, 22, 23]),
            Card(21, cost: new Resources(1, 1, 0)),
            Card(22, cost: new Resources(1, 1, 0)),
            Card(23, cost: new Resources(1, 1, 0)),
            Card(30, upgradesTo: [31]),
            Card(31, cost: new Resources(1, 0, 0)),
            Card(40),
            Card(50),
        ];
        cardData.Cards.First(c => c.Id == 20).UpgradeRandom = true;
        cardData.Cards.First(c => c.Id == 30).ReplacedByUpgrade = true;
        cardData.Cards.First(c => c.Id == 40).Rarity = ERarity.Win;
        var plain = cardData.Cards.First(c => c.Id == 50);
        plain.UpgradeBonus = new Resources(1, 2, 3);
        plain.EventChancesOnCreated = [new EventChance(905, 0.25f)];
        plain.EventChancesOnDestroyed = [new EventChance(906, 0.5f)];
        cardData.Sectors = [new SectorCardSO { Type = ESectorType.Industry }, new SectorCardSO { Type = ESectorType.People }];

        var kit = new SceneKit(scene, SpriteLibrary.For(scene.Host));
        Board = CardsScene.BuildBoardController(kit, manager.TimeManager!.TimeButtonsPanel!);
        var schemes = GameSceneParts.Schemes();
        var sectors = kit.Empty("Sectors", null, Vector3.Zero, CardsScene.CardsLayer).Transform;
        Industry = CardsScene.BuildSectorCard(kit, sectors, cardData.Sectors[0], schemes, IndustryPlaces[0].X);
        People = CardsScene.BuildSectorCard(kit, sectors, cardData.Sectors[1], schemes, PeoplePlaces[0].X);

        manager.BoardController = Board;
        manager.UpgradeCardPrefab = UpgradeCardTemplate.Create();
        manager.Sectors.Add(Industry);
        manager.Sectors.Add(People);
    }

    /// <summary>The controller as the board asks for it, for a controller that does not offer itself yet.</summary>
    private sealed class ControllerAsBoardHost : IBoardHost
    {
        private readonly GameManager _manager;

        public ControllerAsBoardHost(GameManager manager) => _manager = manager;

        public ICardInfoPanel? InfoPanel => null;

        public CameraMovement? CameraMovement => null;

        public IDestroyTutorial? DestroyTutorial => null;

        public IReadOnlyList<IBoardSector> Sectors => _manager.Sectors.OfType<IBoardSector>().ToList();

        public IBoardSector? GetSectorByType(ESectorType type) => _manager.GetSectorByType(type);
    }
}
