/*
 * Compares ways of writing and reading the same fixed save data. Setup builds the save, its peer
 * copy and the profile, and serializes each once, so the in-memory read benchmarks start from
 * ready bytes and measure no writing. The disk benchmarks go through the static SaveManager
 * instead, which Setup points at a temporary folder that Cleanup deletes. WriteSave is the
 * baseline against which the other ratios are reported.
 */
using BenchmarkDotNet.Attributes;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Files;
using Kestrova.Game.Persistence;
using Kestrova.Game.Persistence.Nrbf;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Persistence.Peer;

namespace Kestrova.Bench;

/// <summary>
/// A full board's save (99 cards, 12 events, four sectors, ten raised prices) and a profile of 150 discovered cards:
/// our writer and reader in memory, both files through SaveManager on disk, and BinaryFormatter writing and reading
/// the same graph in stand-in classes, for the ratio.
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    private SaveFile _save = null!;
    private ProfileSaveFile _profile = null!;
    private PeerSaveFile _peerSave = null!;
    private byte[] _saveBytes = null!;
    private byte[] _profileBytes = null!;
    private byte[] _peerSaveBytes = null!;
    private string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;

        // The runner's generated host does not carry the project's switch into its runtime settings.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        // The order matters from here: the peer copy is made from the save, and the byte arrays
        // from the finished objects.
        _save = FullBoard();
        // The ids run from 100 to 249, since the second argument of Range is a count and not an
        // end.
        _profile = new ProfileSaveFile(Enumerable.Range(100, 150).ToList(), 4, new TutorialEvents { IntroPart = true, Event = true });
        _peerSave = ToPeer(_save);
        _saveBytes = SaveRecordWriter.Write(_save);
        _profileBytes = SaveRecordWriter.Write(_profile);
        _peerSaveBytes = PeerFormatter.Serialize(_peerSave);
        // The fresh GUID gives each process its own folder, so runs neither share files nor delete
        // each other's.
        _dir = Path.Combine(Path.GetTempPath(), "kestrova-savebench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        SaveManager.Initialize(new DataFolder(_dir));
        // SaveManager is given the discovered ids one by one, because the disk benchmarks never
        // receive the profile object itself.
        foreach (var id in _profile.DiscoveredCards)
        {
            SaveManager.AddCard(id);
        }

        // Each benchmark runs in a process of its own: the load needs its file.
        SaveManager.Save(_save);
    }

    /// <summary>
    /// The recursive delete also removes the files SaveManager wrote; without that flag a folder
    /// that is not empty would throw.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, true);

    [Benchmark(Baseline = true)]
    public byte[] WriteSave() => SaveRecordWriter.Write(_save);

    [Benchmark]
    public byte[] WriteProfile() => SaveRecordWriter.Write(_profile);

    [Benchmark]
    public SaveFile ReadSave() => SaveRecordReader.ReadSaveFile(_saveBytes);

    [Benchmark]
    public ProfileSaveFile ReadProfile() => SaveRecordReader.ReadProfile(_profileBytes);

    /// <summary>Both files written (temporary file, flush to disk, rename), as a focus loss does.</summary>
    [Benchmark]
    public bool SaveManagerSaveToDisk() => SaveManager.Save(_save);

    [Benchmark]
    public SaveFile? SaveManagerLoadFromDisk() => SaveManager.Load();

    [Benchmark]
    public byte[] BinaryFormatterWriteSave() => PeerFormatter.Serialize(_peerSave);

    [Benchmark]
    public PeerSaveFile BinaryFormatterReadSave() => PeerFormatter.Deserialize<PeerSaveFile>(_peerSaveBytes);

    /// <summary>
    /// Builds the board from index arithmetic alone, without random values, so each benchmark
    /// process measures the same data.
    /// </summary>
    private static SaveFile FullBoard()
    {
        var file = new SaveFile { Resources = new Resources(40, 12, 33), Emissions = 1800, Secs = 4321.5f, LastTippingPoint = 3 };
        for (var i = 0; i < 99; i++)
        {
            // The divisors differ so that the optional fields mix across cards, with -1 where no
            // upgrade or incubator is set. Card 35 gets id 135, grid place (5, -3), timer 12.95
            // and running, upgrading id 175 and incubator index 1; card 36 gets a stopped timer
            // and -1 in both.
            file.Cards.Add(new CardSaveData
            {
                CardId = 100 + (i % 40), GridX = (i % 12) - 6, GridY = -(i / 12) - 1, Timer = i * 0.37f,
                TimerRunning = i % 3 != 0, UpgradingID = i % 5 == 0 ? 140 + i : -1, IncubatorIndex = i % 7 == 0 ? 1 : -1,
            });
        }

        for (var i = 0; i < 12; i++)
        {
            // Ids 901 to 912, with timers from 0 to 16.5.
            file.Events.Add(new EventSaveData(901 + i, i * 1.5f));
        }

        foreach (var type in new[] { ESectorType.Industry, ESectorType.People, ESectorType.Ecosystems, ESectorType.Science })
        {
            file.Sectors.Add(new SectorSaveData { SectorType = type, NumAreaUpgrades = 3, AccumEmissions = 4.5f, FirstCardGenerated = true });
        }

        for (var i = 0; i < 10; i++)
        {
            // Ids 100 to 109, with counts cycling through 1, 2 and 3.
            file.UpgradeCardPriceIncreases.Add(new UpgradeCardPriceIncrease(100 + i, 1 + (i % 3)));
        }

        return file;
    }

    /// <summary>
    /// Copies the save field by field into the peer classes that BinaryFormatter handles. The lists
    /// take the source's capacity and not its count, because BinaryFormatter writes a list's whole
    /// backing array, unused slots included; with other capacities the two graphs would differ in
    /// array length. A field added to the save data has to be copied here too, or the comparison
    /// stops being like for like.
    /// </summary>
    private static PeerSaveFile ToPeer(SaveFile f)
    {
        var peer = new PeerSaveFile
        {
            Resources = new PeerResources { Production = f.Resources.Production, People = f.Resources.People, Science = f.Resources.Science },
            Emissions = f.Emissions,
            Secs = f.Secs,
            LastTippingPoint = f.LastTippingPoint,
            Events = new List<PeerEventSaveData>(f.Events.Capacity),
            Cards = new List<PeerCardSaveData>(f.Cards.Capacity),
            Sectors = new List<PeerSectorSaveData>(f.Sectors.Capacity),
            UpgradeCardPriceIncreases = new List<PeerUpgradeCardPriceIncrease>(f.UpgradeCardPriceIncreases.Capacity),
        };
        foreach (var e in f.Events)
        {
            peer.Events.Add(new PeerEventSaveData { CardId = e.CardId, Timer = e.Timer });
        }

        foreach (var c in f.Cards)
        {
            peer.Cards.Add(new PeerCardSaveData
            {
                CardId = c.CardId, GridX = c.GridX, GridY = c.GridY, Timer = c.Timer,
                TimerRunning = c.TimerRunning, UpgradingID = c.UpgradingID, IncubatorIndex = c.IncubatorIndex,
            });
        }

        foreach (var s in f.Sectors)
        {
            // The cast carries the sector over by number, so both enums must give the same sector
            // the same value.
            peer.Sectors.Add(new PeerSectorSaveData
            {
                SectorType = (PeerSectorType)s.SectorType, NumAreaUpgrades = s.NumAreaUpgrades,
                AccumEmissions = s.AccumEmissions, FirstCardGenerated = s.FirstCardGenerated,
            });
        }

        foreach (var u in f.UpgradeCardPriceIncreases)
        {
            peer.UpgradeCardPriceIncreases.Add(new PeerUpgradeCardPriceIncrease { CardId = u.CardId, MultipleCount = u.MultipleCount });
        }

        return peer;
    }
}
