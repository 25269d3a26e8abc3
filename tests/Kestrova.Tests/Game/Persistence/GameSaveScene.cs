using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Localization;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Persistence;
using Kestrova.Game.Settings;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Cards;

namespace Kestrova.Tests.Game.Persistence;

/// <summary>
/// One run of the game for the save tests: the scene of <see cref="GameSceneFixture"/> with the board parts of
/// <see cref="GameSceneParts.AddBoard"/> (the four sectors as the game builds them, their areas on row -1: Industry
/// x -6..-4, People -3..-1, Ecosystems 0..2, Science 3..5; the event row, bare card and event templates, the card
/// burn and the emissions meter), over a database made afresh for every run, as a restarted
/// application loads it. A run can start from the files another run left in its data folder (a restart of the
/// application) and continue the saved game. Time runs at normal speed, also after the focus is lost; a tick is <see cref="Tick"/> game seconds.
/// </summary>
internal sealed class GameSaveScene : IDisposable
{
    public const float Tick = 6f;

    /// <summary>Events: 901 threatens card 101, 902 plain, 950 the tipping point at 10 emissions, 960 one at 5000.</summary>
    public const int StormId = 901;
    public const int FloodId = 902;
    public const int TippingId = 950;

    private readonly IDisposable _terms;
    private readonly string? _carriedFrom;
    private readonly bool _introSeen;
    private readonly bool _continueGame;

    /// <param name="carriedFrom">A data folder whose save and profile files this run finds in its own.</param>
    /// <param name="continueGame">The player chose to continue the saved game.</param>
    /// <param name="introSeen">Mark the intro as seen before the set-up (a run carrying a profile reads it instead).</param>
    /// <param name="tick">Game seconds of one tick.</param>
    public GameSaveScene(string? carriedFrom = null, bool continueGame = false, bool introSeen = true, float tick = Tick)
    {
        _terms = Localization.BeginScope(new LocalizationContext(TermTable.Parse(SectorCardTestScene.Terms), null));
        _carriedFrom = carriedFrom;
        _introSeen = introSeen;
        _continueGame = continueGame;
        var settings = new InitSO
        {
            OneTimerTick = tick,
            FastForwardSpeedup = 3f,
            CostMultiplicator = 1.5f,
            MaxEmissions = 3000,
            StartingResources = new Resources(20, 20, 20),
        };
        Game = new GameSceneFixture(settings: settings, build: Build);

        // A run is compared frame by frame with its continuation after it lost the focus: its clock runs on.
        var player = new GameSettings(null);
        player.SetPauseOnFocusLoss(false);
        GameSettings.Use(Game.Host.Host, player);
    }

    public GameSceneFixture Game { get; }

    public GameManager Manager => Game.Manager;

    public CardDataManagerSO Database { get; } = MakeDatabase();

    public BoardController Board { get; private set; } = null!;

    public EmissionsCard Meter { get; private set; } = null!;

    public FakePaymentDock Dock => Game.Dock;

    public string DataFolder => Game.Host.Host.DataFolder.Path;

    public string SavePath => Path.Combine(DataFolder, SaveManager.SaveFileName);

    public string ProfilePath => Path.Combine(DataFolder, SaveManager.ProfileSaveFileName);

    public IEnumerable<UpgradeCard> Cards => Manager.UpgradeCards.OfType<UpgradeCard>();

    public IEnumerable<EventCard> Events => Manager.EventCards.OfType<EventCard>();

    public SectorCard Sector(ESectorType type) => Manager.GetSectorByType(type)!;

    public UpgradeCardSO Definition(int id) => Database.Cards.First(c => c.Id == id);

    public GridCoords PlaceOf(UpgradeCard card) => Board.GetCardGridPosition(card);

    /// <summary>A card created the way a purchase creates it, put straight on its place.</summary>
    public UpgradeCard Spawn(int id) => Manager.SpawnUpgradeCard(id, ESpawnType.None, Vector3.Zero)!;

    /// <summary>Drops the card on a place as the end of a drag does.</summary>
    public void Drop(UpgradeCard card, int x, int y)
    {
        Game.Host.Host.Tweens.Kill(card.Transform, true);
        card.Transform.Position = Board.AddToGrid(card, BoardController.GetPos(x, y));
    }

    /// <summary>Runs frames of 0.1 s of real time (0.15 s of game time) until about <paramref name="gameSeconds"/> have passed.</summary>
    public void RunGameSeconds(float gameSeconds)
    {
        var frames = (int)MathF.Round(gameSeconds / (0.1f * GameManager.GameTimeFactor));
        for (var i = 0; i < frames; i++)
        {
            Game.Frame(0.1f);
        }
    }

    /// <summary>The player switches to another window: one frame that reports the lost focus and advances nothing.</summary>
    public void LoseFocus()
    {
        Game.Host.Platform.IsFocused = false;
        Game.Frame(0f);
    }

    public void Dispose()
    {
        Game.Dispose();
        _terms.Dispose();
    }

    /// <summary>
    /// Cards: 100 the Industry starting card, upgrading into 101 or 102; 101 (base cost (3, 0, 2)) and 102 Industry
    /// cards; 200, 300 and 400 the starting cards of People, Ecosystems and Science. None of the events can spawn
    /// at random, so a run goes the same way every time.
    /// </summary>
    private static CardDataManagerSO MakeDatabase()
    {
        var db = new CardDataManagerSO
        {
            Cards =
            [
                Card(100, ESectorType.Industry, new Resources(1, 0, 0), [101, 102]),
                Card(101, ESectorType.Industry, new Resources(3, 0, 2)),
                Card(102, ESectorType.Industry, new Resources(2, 1, 0)),
                Card(200, ESectorType.People, new Resources(0, 1, 0)),
                Card(300, ESectorType.Ecosystems, new Resources(1, 1, 0)),
                Card(400, ESectorType.Science, new Resources(0, 0, 1)),
            ],
            Events =
            [
                Event(StormId, 20, 0, new CardSpecialEffect { Type = EEffectType.RemoveCard, TargetCardID = [101] }),
                Event(FloodId, 30, 0, null),
                Event(TippingId, 25, 10, null),
                Event(960, 25, 5000, null),
            ],
        };
        db.Sectors =
        [
            SectorData(db, ESectorType.Industry, 100, new Resources(3, 0, 1)),
            SectorData(db, ESectorType.People, 200, new Resources(0, 3, 0)),
            SectorData(db, ESectorType.Ecosystems, 300, new Resources(2, 2, 0)),
            SectorData(db, ESectorType.Science, 400, new Resources(0, 1, 3)),
        ];
        return db;
    }

    private static UpgradeCardSO Card(int id, ESectorType sector, Resources cost, int[]? upgradesTo = null) => new()
    {
        Id = id,
        NameLocKey = "card_name/c" + id,
        SectorType = sector,
        Speed = 1f,
        Emissions = 1,
        UpgradeCostBase = cost,
        UpgradeCostCurrent = cost,
        UpgradesTo = upgradesTo ?? [],
        UpgradeTime = 30,
    };

    private static EventCardSO Event(int id, int duration, int threshold, CardSpecialEffect? insolvency) => new()
    {
        Id = id,
        NameLocKey = "card_name/e" + id,
        Duration = duration,
        Repetition = 0,
        EmissionThreshold = threshold,
        EmissionsMax = 100000,
        EffectInsolvency = insolvency ?? new CardSpecialEffect(),
    };

    private static SectorCardSO SectorData(CardDataManagerSO db, ESectorType type, int startingId, Resources zoneCost) => new()
    {
        Type = type,
        StartingCard = db.GetCardData(startingId),
        StartingZoneIncreaseCost = zoneCost,
        CardData = db,
    };

    private void Build(Scene scene)
    {
        // The files of the earlier run are in the data folder before anything of this run reads it.
        if (_carriedFrom is not null)
        {
            Directory.CreateDirectory(scene.Host.DataFolder.Path);
            foreach (var name in new[] { SaveManager.SaveFileName, SaveManager.ProfileSaveFileName })
            {
                var from = Path.Combine(_carriedFrom, name);
                if (File.Exists(from))
                {
                    File.Copy(from, scene.Host.DataFolder.PathOf(name), true);
                }
            }
        }

        GameManager.LoadFromSaveFile = _continueGame;
        var manager = GameSceneParts.FindManager(scene);
        manager.CardData = Database;
        if (_introSeen)
        {
            SaveManager.LoadProfileIfNeeded();
            SaveManager.SeenTutorial.IntroPart = true;
        }

        var parts = GameSceneParts.AddBoard(scene, manager, Database);
        Board = parts.Board;
        Meter = parts.Meter;
    }
}
