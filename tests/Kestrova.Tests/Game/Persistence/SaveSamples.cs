/*
 * Supplies named sample saves and profiles together with the means to check a round trip. Save and
 * Profile build a fresh record for a name, and Describe renders a record as text so that two can
 * be compared as strings. ToPeer and FromPeer copy records member by member to the Peer types and
 * back, with Map carrying list capacity across because the stored form includes spare slots.
 * Describe leaves capacity out, so a difference there has to be checked by other means.
 */
using System.Globalization;
using System.Text;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Persistence.Peer;

namespace Kestrova.Tests.Game.Persistence;

/// <summary>Sample records, their stand-in twins and one text form to compare both by.</summary>
public static class SaveSamples
{
    /// <summary>
    /// A name listed here needs an arm in Save, which throws an ArgumentException for names it does
    /// not know; ProfileNames and Profile are tied in the same way.
    /// </summary>
    public static readonly TheoryData<string> SaveNames = new() { "full", "empty", "spare capacity", "negative", "empty with capacity" };

    public static readonly TheoryData<string> ProfileNames = new() { "seen", "no tutorial", "empty", "spare capacity" };

    /// <summary>
    /// The arms differ in list capacity as well as in values. "full" has no spare slots, "spare
    /// capacity" has for example one card in 300 slots, and "empty with capacity" has slots but no
    /// entries. "negative" adds the extremes int.MinValue and int.MaxValue. SaveRecordFormatTests
    /// relies on the capacities 6, 300 and 5 and on the MultipleCount of 3, so change them
    /// together.
    /// </summary>
    public static SaveFile Save(string name) => name switch
    {
        "full" => new SaveFile
        {
            Resources = new Resources(3, 0, 12),
            Events = AtCapacity(new EventSaveData(901, 4.25f), new EventSaveData(999, 0f)),
            Cards = AtCapacity(
                new CardSaveData { CardId = 100, GridX = -3, GridY = 2, Timer = 1.5f, TimerRunning = true, UpgradingID = 104, IncubatorIndex = 0 },
                new CardSaveData { CardId = 205, GridX = 74, GridY = -75, Timer = 0f, TimerRunning = false, UpgradingID = -98, IncubatorIndex = 2 }),
            Sectors = AllSectors(),
            UpgradeCardPriceIncreases = AtCapacity(new UpgradeCardPriceIncrease(100, 2), new UpgradeCardPriceIncrease(205, 1)),
            Emissions = 417,
            Secs = 432.5f,
            LastTippingPoint = 3,
        },
        "empty" => new SaveFile { Sectors = AllSectors() },
        "spare capacity" => new SaveFile
        {
            Resources = new Resources(1, 2, 3),
            Events = WithCapacity(6, new EventSaveData(930, 12f)),
            Cards = WithCapacity(300, new CardSaveData { CardId = 7, GridX = 1, GridY = 1 }),
            Sectors = WithCapacity(8, AllSectors().ToArray()),
            UpgradeCardPriceIncreases = WithCapacity(5, new UpgradeCardPriceIncrease(7, 3)),
            Secs = 0.1f,
        },
        "negative" => new SaveFile
        {
            Resources = new Resources(-5, -1, int.MinValue),
            Events = AtCapacity(new EventSaveData(-1, -2.5f)),
            Cards = AtCapacity(new CardSaveData { CardId = -99, GridX = -75, GridY = -1, Timer = -0.5f, UpgradingID = -1, IncubatorIndex = -1 }),
            Sectors = AtCapacity(new SectorSaveData { SectorType = ESectorType.Science, NumAreaUpgrades = -2, AccumEmissions = -7.75f }),
            UpgradeCardPriceIncreases = AtCapacity(new UpgradeCardPriceIncrease(int.MaxValue, -4)),
            Emissions = -30,
            Secs = -1f,
            LastTippingPoint = -1,
        },
        "empty with capacity" => new SaveFile
        {
            Events = new List<EventSaveData>(4),
            Cards = new List<CardSaveData>(3),
            Sectors = new List<SectorSaveData>(4),
            UpgradeCardPriceIncreases = new List<UpgradeCardPriceIncrease>(2),
        },
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// In "spare capacity" the first argument of WithCapacity is the capacity, so the ids are 5 and
    /// 100 in 300 slots. "no tutorial" holds a null tutorial, whereas "empty" holds one that is
    /// present with its flags left at their defaults; the two must stay distinguishable after a
    /// round trip.
    /// </summary>
    public static ProfileSaveFile Profile(string name) => name switch
    {
        "seen" => new ProfileSaveFile(
            AtCapacity(100, 7, 12, -3),
            2,
            new TutorialEvents { IntroPart = true, Event = false, People = true, Destroy = false, Win = true }),
        "no tutorial" => new ProfileSaveFile(AtCapacity(100), 0, null),
        "empty" => new ProfileSaveFile(new List<int>(), -1, new TutorialEvents()),
        "spare capacity" => new ProfileSaveFile(WithCapacity(300, 5, 100), 4, new TutorialEvents { Destroy = true }),
        _ => throw new ArgumentException(name),
    };

    /// <summary>One entry for every sector kind, each with different values.</summary>
    public static List<SectorSaveData> AllSectors()
    {
        var sectors = new List<SectorSaveData>();
        // GetValues returns the values in ascending order, and the format tests rely on that when
        // they pick a sector by index.
        foreach (var type in Enum.GetValues<ESectorType>())
        {
            // The values derive from the enum number so that mixed-up sectors show: type 3 gets 6
            // upgrades, 3.25 emissions and true.
            sectors.Add(new SectorSaveData
            {
                SectorType = type,
                NumAreaUpgrades = (int)type * 2,
                AccumEmissions = (int)type + 0.25f,
                FirstCardGenerated = (int)type % 2 == 1,
            });
        }

        // A list that grows by Add usually ends with spare slots, for example capacity 8 for five
        // entries. Trimming it keeps those slots out of the stored array.
        sectors.Capacity = sectors.Count;
        return sectors;
    }

    /// <summary>
    /// Building a list from an array sets the capacity to the number of items, so no spare slots
    /// are stored.
    /// </summary>
    public static List<T> AtCapacity<T>(params T[] items) => new(items);

    /// <summary>
    /// The capacity is a lower limit: if more items are passed than fit, AddRange enlarges the
    /// list.
    /// </summary>
    public static List<T> WithCapacity<T>(int capacity, params T[] items)
    {
        var list = new List<T>(capacity);
        list.AddRange(items);
        return list;
    }

    /// <summary>
    /// Entries appear in list order, one per line, so a reordered, missing or doubled entry changes
    /// the text. Expected strings in the reader tests spell this format out, including the fixed \n
    /// and the lack of a line break at the end.
    /// </summary>
    public static string Describe(SaveFile f)
    {
        var b = new StringBuilder();
        b.Append(CultureInfo.InvariantCulture, $"R {f.Resources.Production} {f.Resources.People} {f.Resources.Science}\n");
        foreach (var e in f.Events)
        {
            b.Append(CultureInfo.InvariantCulture, $"E {e.CardId} {F(e.Timer)}\n");
        }

        foreach (var c in f.Cards)
        {
            b.Append(CultureInfo.InvariantCulture, $"C {c.CardId} {c.GridX} {c.GridY} {F(c.Timer)} {c.TimerRunning} {c.UpgradingID} {c.IncubatorIndex}\n");
        }

        foreach (var s in f.Sectors)
        {
            // The cast prints the sector's number instead of its name, so Ecosystems appears as 3.
            b.Append(CultureInfo.InvariantCulture, $"S {(int)s.SectorType} {s.NumAreaUpgrades} {F(s.AccumEmissions)} {s.FirstCardGenerated}\n");
        }

        foreach (var u in f.UpgradeCardPriceIncreases)
        {
            b.Append(CultureInfo.InvariantCulture, $"U {u.CardId} {u.MultipleCount}\n");
        }

        b.Append(CultureInfo.InvariantCulture, $"Em {f.Emissions} Secs {F(f.Secs)} TP {f.LastTippingPoint}");
        return b.ToString();
    }

    public static string Describe(ProfileSaveFile p)
    {
        // A missing tutorial prints as null, which keeps it apart from a tutorial with five False
        // flags.
        var seen = p.SeenTutorial is { } t ? $"{t.IntroPart} {t.Event} {t.People} {t.Destroy} {t.Win}" : "null";
        return "[" + string.Join(",", p.DiscoveredCards) + "] TP " + p.TippingPointReached + " seen " + seen;
    }

    /// <summary>
    /// A member left out here or in FromPeer would come back with its default value and show up as
    /// a difference in Describe. The sector type is cast by number, so both enums must give the
    /// same number to the same sector.
    /// </summary>
    public static PeerSaveFile ToPeer(SaveFile f) => new()
    {
        Resources = new PeerResources { Production = f.Resources.Production, People = f.Resources.People, Science = f.Resources.Science },
        Events = Map(f.Events, e => new PeerEventSaveData { CardId = e.CardId, Timer = e.Timer }),
        Cards = Map(f.Cards, c => new PeerCardSaveData
        {
            CardId = c.CardId, GridX = c.GridX, GridY = c.GridY, Timer = c.Timer,
            TimerRunning = c.TimerRunning, UpgradingID = c.UpgradingID, IncubatorIndex = c.IncubatorIndex,
        }),
        Sectors = Map(f.Sectors, s => new PeerSectorSaveData
        {
            SectorType = (PeerSectorType)s.SectorType, NumAreaUpgrades = s.NumAreaUpgrades,
            AccumEmissions = s.AccumEmissions, FirstCardGenerated = s.FirstCardGenerated,
        }),
        UpgradeCardPriceIncreases = Map(f.UpgradeCardPriceIncreases, u => new PeerUpgradeCardPriceIncrease { CardId = u.CardId, MultipleCount = u.MultipleCount }),
        Emissions = f.Emissions,
        Secs = f.Secs,
        LastTippingPoint = f.LastTippingPoint,
    };

    /// <summary>
    /// The lists must not be null, because Map reads their capacity first.
    /// </summary>
    public static SaveFile FromPeer(PeerSaveFile p) => new()
    {
        Resources = new Resources(p.Resources.Production, p.Resources.People, p.Resources.Science),
        Events = Map(p.Events, e => new EventSaveData(e.CardId, e.Timer)),
        Cards = Map(p.Cards, c => new CardSaveData
        {
            CardId = c.CardId, GridX = c.GridX, GridY = c.GridY, Timer = c.Timer,
            TimerRunning = c.TimerRunning, UpgradingID = c.UpgradingID, IncubatorIndex = c.IncubatorIndex,
        }),
        Sectors = Map(p.Sectors, s => new SectorSaveData
        {
            SectorType = (ESectorType)s.SectorType, NumAreaUpgrades = s.NumAreaUpgrades,
            AccumEmissions = s.AccumEmissions, FirstCardGenerated = s.FirstCardGenerated,
        }),
        UpgradeCardPriceIncreases = Map(p.UpgradeCardPriceIncreases, u => new UpgradeCardPriceIncrease(u.CardId, u.MultipleCount)),
        Emissions = p.Emissions,
        Secs = p.Secs,
        LastTippingPoint = p.LastTippingPoint,
    };

    /// <summary>
    /// The identity mapping still makes a new list, so the twin shares no list with its source but
    /// keeps the same capacity. A null tutorial stays null.
    /// </summary>
    public static PeerProfileSaveFile ToPeer(ProfileSaveFile p) => new()
    {
        DiscoveredCards = Map(p.DiscoveredCards, id => id),
        TippingPointReached = p.TippingPointReached,
        SeenTutorial = p.SeenTutorial is { } t
            ? new PeerTutorialEvents { IntroPart = t.IntroPart, Event = t.Event, People = t.People, Destroy = t.Destroy, Win = t.Win }
            : null,
    };

    public static ProfileSaveFile FromPeer(PeerProfileSaveFile p) => new(
        Map(p.DiscoveredCards, id => id),
        p.TippingPointReached,
        p.SeenTutorial is { } t
            ? new TutorialEvents { IntroPart = t.IntroPart, Event = t.Event, People = t.People, Destroy = t.Destroy, Win = t.Win }
            : null);

    /// <summary>Maps a list keeping its capacity, so the stream's spare slots are exercised both ways.</summary>
    private static List<TOut> Map<TIn, TOut>(List<TIn> source, Func<TIn, TOut> map)
    {
        // Count would lose the spare slots: one card in 300 slots must give a list of one card in
        // 300 slots.
        var list = new List<TOut>(source.Capacity);
        foreach (var item in source)
        {
            list.Add(map(item));
        }

        return list;
    }

    /// <summary>
    /// The round-trip format prints enough digits to tell neighbouring floats apart, yet 0.1f still
    /// reads 0.1; the invariant culture keeps the decimal point.
    /// </summary>
    private static string F(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
