using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Localization;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Cards;

/// <summary>
/// The small game scene of <see cref="GameSceneFixture"/> with the board parts of <see cref="GameSceneParts.AddBoard"/>:
/// the four sector cards built as the game builds them under one parent, their areas on row -1 (Industry x -6..-4,
/// People -3..-1, Ecosystems 0..2, Science 3..5), the event row, a bare upgrade card template, the card burn and the
/// emissions meter, all set up by the game controller. Game time is stopped, so a frame runs only
/// the animations; tests advance sectors by hand.
/// Terms come from a table of its own, never from the user's data folder.
/// </summary>
internal sealed class SectorCardTestScene : IDisposable
{
    public const string Terms =
        "Key,en:English,cs:Czech\r\n" +
        "current_speed,Round:,Kolo:\r\n" +
        "current_emissions,Emissions:,Emise:\r\n" +
        "emissions_per_round,Per round:,Za kolo:\r\n" +
        "generates_resource,Makes,Vyrábí\r\n" +
        "removes_resource,eats,jí\r\n" +
        "sector_zone_increase,Bigger area,Větší oblast\r\n" +
        "Industry,Industry,Průmysl\r\n" +
        "People,People,Lidé\r\n" +
        "Ecosystems,Ecosystems,Ekosystémy\r\n" +
        "Science,Science,Věda\r\n";

    private readonly IDisposable _terms;
    private readonly bool _introSeen;

    /// <param name="introSeen">The profile says the intro was seen, so the game starts with the Industry starting card.</param>
    public SectorCardTestScene(float industrySpeed = 0f, float peopleSpeed = 0f, Resources? startingResources = null, bool introSeen = false)
    {
        _terms = Localization.BeginScope(new LocalizationContext(TermTable.Parse(Terms), null));
        Database = MakeDatabase(industrySpeed, peopleSpeed);
        var settings = new InitSO
        {
            OneTimerTick = 60f,
            FastForwardSpeedup = 3f,
            CostMultiplicator = 1.5f,
            StartingResources = startingResources ?? new Resources(20, 20, 20),
        };
        _introSeen = introSeen;
        Game = new GameSceneFixture(settings: settings, build: Build);
        Manager.TimeManager!.StopTimer();
    }

    public GameSceneFixture Game { get; }

    public GameManager Manager => Game.Manager;

    public CardDataManagerSO Database { get; }

    public BoardController Board { get; private set; } = null!;

    public GameObject SectorsParent { get; private set; } = null!;

    public List<SectorCard> SectorList { get; } = new();

    /// <summary>The emissions meter, without particles or markers.</summary>
    public EmissionsCard Meter { get; private set; } = null!;

    public FakePaymentDock Dock => Game.Dock;

    public SectorCard Industry => Sector(ESectorType.Industry);

    public SectorCard People => Sector(ESectorType.People);

    /// <summary>Place (x, y) in world units.</summary>
    public static Vector3 Place(int x, int y) => BoardController.GetPos(x, y);

    public SectorCard Sector(ESectorType type) => Manager.GetSectorByType(type)!;

    public UpgradeCardSO Definition(int id) => Database.GetCardData(id)!;

    public int Amount(EResource type) => Game.Card(type).CurrentValue;

    /// <summary>A card of the definition spawned the way a purchase does, put straight on its place.</summary>
    public UpgradeCard Spawn(int id) => Manager.SpawnUpgradeCard(id, ESpawnType.None, Vector3.Zero)!;

    /// <summary>A card written to a given place by the placement rule (as a drop there would).</summary>
    public UpgradeCard SpawnAt(int id, int x, int y)
    {
        var card = Spawn(id);
        var at = Board.AddToGrid(card, Place(x, y));
        Game.Host.Host.Tweens.Kill(card.Transform, true);
        card.Transform.Position = at;
        return card;
    }

    public void Frames(int count, float seconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            Game.Frame(seconds);
        }
    }

    public void Dispose()
    {
        Game.Dispose();
        _terms.Dispose();
    }

    /// <summary>
    /// Cards: 100 the Industry starting card (cost 1 Production), 101 and 102 Industry cards, 200 the People starting
    /// card, 201 a People card, 300 an Ecosystems card, 400 a Science card; and the hunger event 999.
    /// </summary>
    private static CardDataManagerSO MakeDatabase(float industrySpeed, float peopleSpeed)
    {
        var db = new CardDataManagerSO
        {
            zoneIncreaseSprite = "pictures/zone.png",
            Events = [new EventCardSO { Id = Utility.HungerEventID, NameLocKey = "card_name/hunger", Duration = 60, Repetition = 1 }],
            Cards =
            [
                Card(100, ESectorType.Industry, 1f, 2, new Resources(1, 0, 0)),
                Card(101, ESectorType.Industry, 1f, 3, new Resources(2, 0, 0)),
                Card(102, ESectorType.Industry, 0.5f, 1, new Resources(2, 1, 0)),
                Card(200, ESectorType.People, 1f, 1, new Resources(0, 1, 0)),
                Card(201, ESectorType.People, 1f, 0, new Resources(0, 2, 0)),
                Card(300, ESectorType.Ecosystems, 1f, -2, new Resources(1, 1, 0)),
                Card(400, ESectorType.Science, 1f, 1, new Resources(0, 0, 1)),
            ],
        };
        db.Sectors =
        [
            SectorData(db, ESectorType.Industry, 100, new Resources(3, 0, 1), industrySpeed),
            SectorData(db, ESectorType.People, 200, new Resources(0, 3, 0), peopleSpeed),
            SectorData(db, ESectorType.Ecosystems, 300, new Resources(2, 2, 0), 0f),
            SectorData(db, ESectorType.Science, 400, new Resources(0, 1, 3), 0f),
        ];
        return db;
    }

    private static UpgradeCardSO Card(int id, ESectorType sector, float speed, int emissions, Resources cost) => new()
    {
        Id = id,
        NameLocKey = "card_name/c" + id,
        SectorType = sector,
        Speed = speed,
        Emissions = emissions,
        UpgradeCostBase = cost,
        UpgradeCostCurrent = cost,
        UpgradeTime = 30,
    };

    private static SectorCardSO SectorData(CardDataManagerSO db, ESectorType type, int startingId, Resources zoneCost, float speed) => new()
    {
        Type = type,
        StartingCard = db.GetCardData(startingId),
        StartingZoneIncreaseCost = zoneCost,
        StartingSpeed = speed,
        CardData = db,
    };

    private void Build(Scene scene)
    {
        var manager = GameSceneParts.FindManager(scene);
        manager.CardData = Database;
        SaveManager.LoadProfileIfNeeded();
        SaveManager.SeenTutorial.IntroPart = _introSeen;

        var parts = GameSceneParts.AddBoard(scene, manager, Database);
        Board = parts.Board;
        Meter = parts.Meter;
        SectorList.AddRange(parts.Sectors);
        SectorsParent = parts.Sectors[0].Transform.Parent!.GameObject;
    }
}
