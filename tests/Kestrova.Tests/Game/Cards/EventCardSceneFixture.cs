using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation;
using Kestrova.Game.Scenes;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Data;

namespace Kestrova.Tests.Game.Cards;

/// <summary>
/// The small game scene of <see cref="GameSceneFixture"/>, with the checkout's terms in use, and the game's event row
/// (its first slot at <see cref="FirstSlot"/>), event card, card burn and emissions meter with its particles (no spread
/// at the origin), all built by the game scene's builders, and a bare upgrade card template. The database holds the given events
/// and the cards 5, 12 and 40 (or a database of the caller's). Game time runs at normal speed: a frame of <see cref="HalfSecond"/> real seconds is
/// 0.75 s of game time, a step every round length used here is a whole multiple of.
/// </summary>
internal sealed class EventCardSceneFixture : IDisposable
{
    public const float HalfSecond = 0.5f;

    /// <summary>Game seconds one frame of <see cref="HalfSecond"/> runs.</summary>
    public const float GameStep = HalfSecond * GameManager.GameTimeFactor;

    /// <summary>The first slot of the game's event row.</summary>
    public static readonly Vector3 FirstSlot = new(CardsScene.BoardMiddleX - ((CardsScene.EventSlots - 1) / 2f * EventArea.ColumnStep), CardsScene.EventRow * EventArea.RowStep, 0f);

    private readonly IDisposable _terms;

    public EventCardSceneFixture(EventCardSO[]? events = null, Resources? startingResources = null, InitSO? settings = null, CardDataManagerSO? database = null)
    {
        _terms = ContentFixtures.UseTerms();
        Database = database ?? new CardDataManagerSO
        {
            Cards = [Card(5), Card(12), Card(40), Card(100)],
            Events = events ?? [],
        };
        settings ??= new InitSO { OneTimerTick = 60f, FastForwardSpeedup = 3f, EventChanceBias = 0.005f };
        if (startingResources is not null || database is null)
        {
            settings.StartingResources = startingResources ?? new Resources(10, 10, 10);
        }

        Game = new GameSceneFixture(settings: settings, build: Build);
    }

    public GameSceneFixture Game { get; }

    public GameManager Manager => Game.Manager;

    public CardDataManagerSO Database { get; }

    public EventArea Area { get; private set; } = null!;

    public EmissionsCard Meter { get; private set; } = null!;

    public Kestrova.Engine.Hosting.TestHost Host => Game.Host;

    public FakePaymentDock Dock => Game.Dock;

    public static UpgradeCardSO Card(int id) => new() { Id = id, NameLocKey = "card_name/c" + id, SectorType = ESectorType.Industry };

    public int Amount(EResource type) => Game.Card(type).CurrentValue;

    public Resources Pool => Game.Pool.GetCurrentResources();

    /// <summary>Spawns the event as the pool would, without checks.</summary>
    public EventCard Spawn(EventCardSO data) => Manager.SpawnEventCard(data, false)!;

    /// <summary>An upgrade card of that id, created the way the game creates cards.</summary>
    public UpgradeCard SpawnCard(int id) => Manager.SpawnUpgradeCard(id, ESpawnType.None, Vector3.Zero)!;

    /// <summary>Runs game time in steps of <see cref="GameStep"/> until <paramref name="gameSeconds"/> have passed.</summary>
    public void Run(float gameSeconds)
    {
        var frames = (int)MathF.Round(gameSeconds / GameStep);
        for (var i = 0; i < frames; i++)
        {
            Game.Frame(HalfSecond);
        }
    }

    public void Dispose()
    {
        Game.Dispose();
        _terms.Dispose();
    }

    private void Build(Scene scene)
    {
        var kit = new SceneKit(scene, SpriteLibrary.For(scene.Host));
        var manager = GameSceneParts.FindManager(scene);
        manager.CardData = Database;
        manager.EventCardPrefab = EventCardBuilder.Create();
        manager.UpgradeCardPrefab = GameSceneParts.BareUpgradeCard();
        manager.CardSnapshotUtil = CardsScene.BuildCardBurn(kit);
        Area = CardsScene.BuildEventArea(kit);
        manager.EventArea = Area;

        Meter = CardsScene.BuildMeter(kit, null);
        Meter.Particles!.DisableShift = true;
        manager.EmissionCard = Meter;
    }
}
