using System.Formats.Nrbf;
using Kestrova.Game.Vocabulary;
using Names = Kestrova.Game.Persistence.Nrbf.SaveRecordNames;

namespace Kestrova.Game.Persistence.Nrbf;

/// <summary>
/// Reads save records from MS-NRBF streams through the safe decoder, which never creates the types a
/// file names: records are matched to the game's classes by their bare class names (any library),
/// and members by name, so any record form the format allows reads the same. Anything that does not
/// fit throws <see cref="InvalidDataException"/> (or the decoder's own exception) with a readable reason.
/// </summary>
internal static class SaveRecordReader
{
    // The game's lists hold a few hundred entries at most; a larger declared capacity is a damaged
    // or hostile file, and refusing it keeps a tiny file from asking for a huge allocation.
    private const int MaxListCapacity = 1 << 20;

    // A save of a full board is a few kilobytes; a file far beyond that was not written by the game (or was
    // written over another file), and refusing it up front keeps the decode short whatever it holds.
    private const int MaxFileLength = 1 << 20;

    public static SaveFile ReadSaveFile(byte[] bytes)
    {
        var root = RequireClass(Decode(bytes), Names.SaveFile, "the root");
        return new SaveFile
        {
            Resources = ReadResources(RequireClass(Member(root, "Resources"), Names.Resources, "SaveFile.Resources")),
            Events = ReadClassList(root, "Events", Names.EventSaveData, ReadEvent),
            Cards = ReadClassList(root, "Cards", Names.CardSaveData, ReadCard),
            Sectors = ReadClassList(root, "Sectors", Names.SectorSaveData, ReadSector),
            UpgradeCardPriceIncreases = ReadClassList(root, "UpgradeCardPriceIncreases", Names.UpgradeCardPriceIncrease, ReadPriceIncrease),
            Emissions = Int32(root, "Emissions"),
            Secs = Single(root, "Secs"),
            LastTippingPoint = Int32(root, "LastTippingPoint"),
        };
    }

    public static ProfileSaveFile ReadProfile(byte[] bytes)
    {
        var root = RequireClass(Decode(bytes), Names.ProfileSaveFile, "the root");
        var cards = ReadInt32List(root, "DiscoveredCards");
        var tippingPoint = Int32(root, "TippingPointReached");
        var seenRecord = Member(root, "SeenTutorial");
        TutorialEvents? seen = null;
        if (seenRecord is not null)
        {
            var c = RequireClass(seenRecord, Names.TutorialEvents, "ProfileSaveFile.SeenTutorial");
            seen = new TutorialEvents
            {
                IntroPart = Boolean(c, "IntroPart"),
                Event = Boolean(c, "Event"),
                People = Boolean(c, "People"),
                Destroy = Boolean(c, "Destroy"),
                Win = Boolean(c, "Win"),
            };
        }

        return new ProfileSaveFile(cards, tippingPoint, seen);
    }

    private static SerializationRecord Decode(byte[] bytes)
    {
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes))
        {
            throw new InvalidDataException(bytes.Length == 0 ? "the file is empty" : "the file does not start with an MS-NRBF header");
        }

        if (bytes.Length > MaxFileLength)
        {
            throw new InvalidDataException("the file is " + bytes.Length + " bytes long, more than a save can be");
        }

        using var stream = new MemoryStream(bytes, writable: false);
        return NrbfDecoder.Decode(stream);
    }

    private static Resources ReadResources(ClassRecord c) =>
        new(Int32(c, "Production"), Int32(c, "People"), Int32(c, "Science"));

    private static EventSaveData ReadEvent(ClassRecord c) => new(Int32(c, "CardId"), Single(c, "Timer"));

    private static CardSaveData ReadCard(ClassRecord c) => new()
    {
        CardId = Int32(c, "CardId"),
        GridX = Int32(c, "GridX"),
        GridY = Int32(c, "GridY"),
        Timer = Single(c, "Timer"),
        TimerRunning = Boolean(c, "TimerRunning"),
        UpgradingID = Int32(c, "UpgradingID"),
        IncubatorIndex = Int32(c, "IncubatorIndex"),
    };

    private static SectorSaveData ReadSector(ClassRecord c) => new()
    {
        SectorType = (ESectorType)EnumValue(c, "SectorType", Names.SectorType),
        NumAreaUpgrades = Int32(c, "NumAreaUpgrades"),
        AccumEmissions = Single(c, "AccumEmissions"),
        FirstCardGenerated = Boolean(c, "FirstCardGenerated"),
    };

    private static UpgradeCardPriceIncrease ReadPriceIncrease(ClassRecord c) =>
        new(Int32(c, "CardId"), Int32(c, "MultipleCount"));

    /// <summary>
    /// Reads a list of a game class. A null list reads as empty; null entries are dropped, since no
    /// part of the game can use them.
    /// </summary>
    private static List<T> ReadClassList<T>(ClassRecord owner, string member, string elementClass, Func<ClassRecord, T> read)
    {
        var (items, size) = ListParts(owner, member, elementClass);
        var list = new List<T>(size);
        if (items is null)
        {
            return list;
        }

        var where = Describe(owner) + "." + member;
        var entries = Entries(items, where);
        for (var i = 0; i < size; i++)
        {
            if (entries[i] is null)
            {
                continue;
            }

            list.Add(read(RequireClass(entries[i], elementClass, where + " entry " + i)));
        }

        return list;
    }

    private static List<int> ReadInt32List(ClassRecord owner, string member)
    {
        var (items, size) = ListParts(owner, member, Names.Int32Class);
        var list = new List<int>(size);
        if (items is null)
        {
            return list;
        }

        var where = Describe(owner) + "." + member;
        if (items is SZArrayRecord<int> ints)
        {
            var values = ints.GetArray();
            for (var i = 0; i < size; i++)
            {
                list.Add(values[i]);
            }

            return list;
        }

        // An array of boxed values (an object array, or a general array of Int32 records).
        var entries = Entries(items, where);
        for (var i = 0; i < size; i++)
        {
            list.Add(entries[i] switch
            {
                int value => value,
                PrimitiveTypeRecord<int> record => record.Value,
                var other => throw new InvalidDataException(where + " entry " + i + " is " + DescribeValue(other) + ", not an Int32"),
            });
        }

        return list;
    }

    /// <summary>The "_items" array and "_size" of a stored list; a null list gives (null, 0).</summary>
    private static (ArrayRecord? Items, int Size) ListParts(ClassRecord owner, string member, string elementClass)
    {
        var where = Describe(owner) + "." + member;
        var value = Member(owner, member);
        if (value is null)
        {
            return (null, 0);
        }

        if (value is not ClassRecord list || !IsListOf(list.TypeName, elementClass))
        {
            throw new InvalidDataException(where + " is " + DescribeValue(value) + ", not a list of " + elementClass);
        }

        var size = Int32(list, "_size");
        var itemsValue = Member(list, "_items");
        if (itemsValue is null)
        {
            return size == 0 ? (null, 0) : throw new InvalidDataException(where + " has " + size + " entries but no items");
        }

        if (itemsValue is not ArrayRecord items || items.Rank != 1)
        {
            throw new InvalidDataException(where + "._items is " + DescribeValue(itemsValue) + ", not a one-dimensional array");
        }

        var capacity = items.Lengths[0];
        if (capacity > MaxListCapacity)
        {
            throw new InvalidDataException(where + " claims a capacity of " + capacity);
        }

        if (size < 0 || size > capacity)
        {
            throw new InvalidDataException(where + " has " + size + " entries in a capacity of " + capacity);
        }

        return (items, size);
    }

    /// <summary>The entries of an array of records or boxed values: records, primitive values or null.</summary>
    private static object?[] Entries(ArrayRecord items, string where) => items switch
    {
        SZArrayRecord<SerializationRecord> records => records.GetArray(),
        SZArrayRecord<object> objects => objects.GetArray(),
        _ => throw new InvalidDataException(where + " is stored as " + Describe(items) + ", which holds no records"),
    };

    private static bool IsListOf(System.Reflection.Metadata.TypeName name, string elementClass)
    {
        if (!name.IsConstructedGenericType || name.GetGenericTypeDefinition().FullName != Names.ListClass)
        {
            return false;
        }

        var arguments = name.GetGenericArguments();
        return arguments.Length == 1 && arguments[0].FullName == elementClass;
    }

    private static ClassRecord RequireClass(object? value, string bareName, string where)
    {
        if (value is ClassRecord c && c.TypeName.FullName == bareName)
        {
            return c;
        }

        throw new InvalidDataException(where + " is " + DescribeValue(value) + ", not a " + bareName);
    }

    private static object? Member(ClassRecord c, string member)
    {
        if (!c.HasMember(member))
        {
            throw new InvalidDataException(Describe(c) + " has no member " + member);
        }

        return c.GetRawValue(member);
    }

    private static int Int32(ClassRecord c, string member) => Member(c, member) is int value
        ? value
        : throw WrongType(c, member, "an Int32");

    private static float Single(ClassRecord c, string member) => Member(c, member) is float value
        ? value
        : throw WrongType(c, member, "a Single");

    private static bool Boolean(ClassRecord c, string member) => Member(c, member) is bool value
        ? value
        : throw WrongType(c, member, "a Boolean");

    /// <summary>An enumeration member: a record of the enumeration's class holding "value__", or a bare Int32.</summary>
    private static int EnumValue(ClassRecord c, string member, string enumClass) => Member(c, member) switch
    {
        int value => value,
        ClassRecord e when e.TypeName.FullName == enumClass => Int32(e, Names.EnumValueMember),
        _ => throw WrongType(c, member, "an " + enumClass),
    };

    private static InvalidDataException WrongType(ClassRecord c, string member, string expected) =>
        new(Describe(c) + "." + member + " is " + DescribeValue(c.GetRawValue(member)) + ", not " + expected);

    private static string Describe(SerializationRecord record) => record is ClassRecord c
        ? c.TypeName.FullName
        : record.RecordType.ToString();

    private static string DescribeValue(object? value) => value switch
    {
        null => "null",
        ClassRecord c => "a " + c.TypeName.FullName,
        SerializationRecord r => "a " + r.RecordType + " record",
        _ => "a " + value.GetType().Name,
    };
}
