using System.Runtime.CompilerServices;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation.Effects;
using Kestrova.Game.Scenes;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Bench;

/// <summary>
/// The real game scene "Cards", built from the checkout's content on a headless host the way the app starts it,
/// then filled the way play fills it: every sector area bought up to its largest size, upgrade cards created by
/// the controller (the first ones of each sector land in its area and work there; once the area is full they land
/// under it, outside, and decay), event cards spawned into the event row, and emission puffs launched from the
/// sector cards at the meter.
/// <para>
/// Measured frames run with <see cref="SteadyDelta"/> real seconds: the same work per frame as at 60 frames a
/// second, but short enough that across a whole benchmark run no production round, decay, event round or season
/// completes and no puff arrives, so every measured frame is the same steady frame. <see cref="DescribeChanges"/>
/// says whether that held.
/// </para>
/// </summary>
internal sealed class GameLoopScene : IDisposable
{
    /// <summary>Real seconds of a measured frame.</summary>
    public const float SteadyDelta = 1e-8f;

    private const float SettleDelta = 1f / 60f;
    private const int SettleFrames = 150;

    private readonly GameStartup _startup;
    private readonly LogCapture _log;
    private int _startTicks;
    private int _startEmissions;
    private Resources _startResources;
    private int _startCards;
    private int _startEvents;
    private int _startParticles;
    private float[] _startSectorTimes = [];

    public GameLoopScene(int upgradeCards, int events, bool particles)
    {
        Log.EchoToConsole = false;
        _log = Log.Capture();
        var root = ContentLocator.FindContentRoot(SourceFolder()) ?? throw new InvalidOperationException("the checkout's content folder was not found");
        _startup = GameStartup.Load(root) ?? throw new InvalidOperationException("the content did not load");
        var content = _startup.Content;

        Test = new TestHost();
        Test.Host.RecordDraws = false;
        Test.Audio.Recording = false;
        var host = Test.Host;
        _startup.Start(host, SceneNames.Cards);
        Manager = host.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("the scene has no game controller");
        Particles = Manager.EmissionCard?.Particles ?? throw new InvalidOperationException("the scene has no emission particles");

        // Time stands still while the board is filled, so the set-up itself ends no round and no season.
        var time = Manager.TimeManager!;
        time.StopTimer();
        EnlargeAreas();
        SpawnUpgradeCards(content.Database, upgradeCards);
        SpawnEvents(content.Database, events);
        Settle();
        if (particles)
        {
            LaunchParticles();
        }

        time.StartTimer();
        for (var i = 0; i < 10; i++)
        {
            Test.Frame(SteadyDelta);
        }

        RecordStart();
    }

    public TestHost Test { get; }

    public GameManager Manager { get; }

    public EmissionParticles Particles { get; }

    /// <summary>Upgrade cards working in their sector's area.</summary>
    public int ActiveCards
    {
        get
        {
            var n = 0;
            foreach (var sector in Manager.Sectors)
            {
                n += sector is SectorCard s ? s.CurrentUpgradeCards.Count : 0;
            }

            return n;
        }
    }

    /// <summary>What the scene holds, for the benchmark's log.</summary>
    public string Describe() =>
        "scene: " + Manager.UpgradeCards.Count + " upgrade cards (" + ActiveCards + " active in their sectors, "
        + (Manager.UpgradeCards.Count - ActiveCards) + " outside and decaying), " + Manager.EventCards.Count + " event cards, "
        + Particles.ActiveCount + " emission puffs in flight; area places per sector " + AreaSizes() + "; set-up log: "
        + _log.Count(LogLevel.Warning) + " warnings, " + _log.Count(LogLevel.Error) + " errors" + FirstProblem();

    /// <summary>Whether anything completed since the measured frames began; a steady run changes nothing discrete.</summary>
    public string DescribeChanges()
    {
        var changes = new List<string>();
        if (Manager.ElapsedTicks != _startTicks)
        {
            changes.Add("seasons " + _startTicks + " -> " + Manager.ElapsedTicks);
        }

        if (Manager.GetCurrentEmissions() != _startEmissions)
        {
            changes.Add("emissions " + _startEmissions + " -> " + Manager.GetCurrentEmissions());
        }

        if (Manager.Resources!.GetCurrentResources() != _startResources)
        {
            changes.Add("resources " + _startResources + " -> " + Manager.Resources.GetCurrentResources());
        }

        if (Manager.UpgradeCards.Count != _startCards || Manager.EventCards.Count != _startEvents)
        {
            changes.Add("cards " + _startCards + "/" + _startEvents + " -> " + Manager.UpgradeCards.Count + "/" + Manager.EventCards.Count);
        }

        if (Particles.ActiveCount != _startParticles)
        {
            changes.Add("puffs " + _startParticles + " -> " + Particles.ActiveCount);
        }

        for (var i = 0; i < _startSectorTimes.Length; i++)
        {
            if (Manager.Sectors[i].CurrentTime < _startSectorTimes[i])
            {
                changes.Add("sector " + i + " ended a round");
            }
        }

        return changes.Count == 0
            ? "steady: nothing completed during the run (game clock at " + Manager.CurrentTime + " s)"
            : "NOT steady: " + string.Join(", ", changes);
    }

    public void Dispose()
    {
        Test.Dispose();
        _startup.Dispose();
        _log.Dispose();
    }

    private static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path) ?? ".";

    /// <summary>Buys every zone increase a sector offers, at its current price, as the payment dock would pay it.</summary>
    private void EnlargeAreas()
    {
        foreach (var timed in Manager.Sectors)
        {
            if (timed is not SectorCard sector)
            {
                continue;
            }

            for (var guard = 0; guard < 10 && sector.ActiveArea.MaxCards / 3 < Utility.maxZoneSize; guard++)
            {
                sector.StartUpgrading(sector.CurrentZoneIncreaseCost, TimedCard.FakeZoneIncreaseCardID);
            }
        }
    }

    /// <summary>
    /// Creates cards sector by sector in turn, each sector walking through its own definitions. Winning cards
    /// (which end the game) and cards that add emissions when created (which would move the meter and could pass
    /// a tipping point, stopping time) are left out.
    /// </summary>
    private void SpawnUpgradeCards(CardDataManagerSO database, int count)
    {
        var perSector = new List<List<UpgradeCardSO>>();
        foreach (var timed in Manager.Sectors)
        {
            var list = new List<UpgradeCardSO>();
            var type = ((SectorCard)timed).SectorType;
            foreach (var card in database.Cards)
            {
                if (card.SectorType == type && card.Rarity != ERarity.Win && card.UpgradeBonusEmissions == 0)
                {
                    list.Add(card);
                }
            }

            perSector.Add(list);
        }

        var next = new int[perSector.Count];
        for (var turn = 0; Manager.UpgradeCards.Count < count; turn++)
        {
            var s = turn % perSector.Count;
            var list = perSector[s];
            if (list.Count == 0)
            {
                continue;
            }

            var data = list[next[s]++ % list.Count];
            Manager.SpawnUpgradeCard(data, ESpawnType.None, Manager.Sectors[s].Transform.Position);
        }
    }

    /// <summary>Spawns events in database order, repeating it as needed; events that end the game are left out.</summary>
    private void SpawnEvents(CardDataManagerSO database, int count)
    {
        var events = new List<EventCardSO>();
        foreach (var e in database.Events)
        {
            if (!e.IsGameOver())
            {
                events.Add(e);
            }
        }

        for (var i = 0; i < count; i++)
        {
            Manager.SpawnEventCard(events[i % events.Count], false);
        }
    }

    /// <summary>Real frames with time stopped: the entrances, slides and tokens finish, and the puff pool is made.</summary>
    private void Settle()
    {
        for (var i = 0; i < SettleFrames; i++)
        {
            Test.Frame(SettleDelta);
        }
    }

    /// <summary>
    /// Two full emissions of 200 from the Industry and Science cards at the meter's left end (180 puffs each by
    /// the emitter's spread over 60 frames): the whole pool of 360 in flight.
    /// </summary>
    private void LaunchParticles()
    {
        var meter = Manager.EmissionCard!.Transform.Position;
        var from = Manager.Sectors[0].Transform.Position;
        var from2 = Manager.Sectors[^1].Transform.Position;
        Particles.GameObject.SetActive(true);
        Particles.Emit(from, meter, EmissionParticles.MaxAmount, false);
        Particles.Emit(from2, meter, EmissionParticles.MaxAmount, false);
        for (var i = 0; i < EmissionParticles.MaxSteps + 2; i++)
        {
            Test.Frame(SteadyDelta);
        }

        if (Particles.ActiveCount != EmissionParticles.PoolSize)
        {
            throw new InvalidOperationException("expected the whole pool in flight, found " + Particles.ActiveCount + " puffs");
        }
    }

    internal void RecordStart()
    {
        _startTicks = Manager.ElapsedTicks;
        _startEmissions = Manager.GetCurrentEmissions();
        _startResources = Manager.Resources!.GetCurrentResources();
        _startCards = Manager.UpgradeCards.Count;
        _startEvents = Manager.EventCards.Count;
        _startParticles = Particles.ActiveCount;
        _startSectorTimes = new float[Manager.Sectors.Count];
        for (var i = 0; i < _startSectorTimes.Length; i++)
        {
            _startSectorTimes[i] = Manager.Sectors[i].CurrentTime;
        }
    }

    private string AreaSizes()
    {
        var sizes = new List<string>();
        foreach (var timed in Manager.Sectors)
        {
            if (timed is SectorCard sector)
            {
                sizes.Add(sector.SectorType + " " + sector.ActiveArea.MaxCards);
            }
        }

        return string.Join(", ", sizes);
    }

    private string FirstProblem()
    {
        foreach (var entry in _log.Entries)
        {
            if (entry.Level != LogLevel.Info)
            {
                return " (first: " + entry.Message + ")";
            }
        }

        return string.Empty;
    }
}
