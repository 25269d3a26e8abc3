/*
 * Pins the bytes that SaveRecordWriter produces for the records in SaveSamples. The first test
 * reads fixed offsets in the raw array; the others pass the bytes through Decode and walk the
 * records from the root by member name. Class names, member order, list capacity and the form of
 * empty slots are compared as exact values, so a change in the writer's layout, or in the sample
 * numbers used here, fails these tests.
 */
using System.Formats.Nrbf;
using Kestrova.Game.Persistence.Nrbf;

namespace Kestrova.Tests.Game.Persistence;

/// <summary>The stored form the writer produces, seen through the safe decoder.</summary>
public class SaveRecordFormatTests
{
    /// <summary>
    /// Type names in the stream are compared as complete strings, version and token included. This
    /// one has 63 characters, which matters for the length byte checked below.
    /// </summary>
    private const string GameLibrary = "Kestrova, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    private const string SystemLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    [Fact]
    public void Stream_starts_with_the_header_and_the_game_library_and_ends_with_message_end()
    {
        var bytes = SaveRecordWriter.Write(SaveSamples.Save("full"));

        // Header: record 0, root id 1, header id -1, version 1.0.
        Assert.Equal(Convert.FromHexString("0001000000FFFFFFFF0100000000000000"), bytes[..17]);
        // The header takes 17 bytes, one for the record type and four for each of its four
        // integers, so offset 17 holds the next record's type, 0x0C for a library.
        Assert.Equal(0x0C, bytes[17]);
        // Bytes 18 to 21 hold the library id. The length fits in one byte because 63 is below 128;
        // a longer name would need a second byte and push the text off offset 23.
        Assert.Equal(GameLibrary.Length, bytes[22]);
        Assert.Equal(GameLibrary, System.Text.Encoding.UTF8.GetString(bytes, 23, GameLibrary.Length));
        Assert.Equal(0x0B, bytes[^1]);
    }

    [Fact]
    public void Save_file_classes_carry_bare_names_members_in_stored_order_and_system_lists()
    {
        var root = Decode(SaveRecordWriter.Write(SaveSamples.Save("spare capacity")));

        Assert.Equal("SaveFile", root.TypeName.FullName);
        Assert.Equal(GameLibrary, root.TypeName.AssemblyName!.FullName);
        // The comparison is by position, so two swapped members fail here even though lookups by
        // name would still work.
        Assert.Equal(
            ["Resources", "Events", "Cards", "Sectors", "UpgradeCardPriceIncreases", "Emissions", "Secs", "LastTippingPoint"],
            root.MemberNames);
        var resources = root.GetClassRecord("Resources")!;
        Assert.Equal("Resources", resources.TypeName.FullName);
        Assert.Equal(["Production", "People", "Science"], resources.MemberNames);

        foreach (var (member, element) in new[]
        {
            ("Events", "EventSaveData"), ("Cards", "CardSaveData"), ("Sectors", "SectorSaveData"),
            ("UpgradeCardPriceIncreases", "UpgradeCardPriceIncrease"),
        })
        {
            var list = root.GetClassRecord(member)!;
            Assert.Equal("System.Collections.Generic.List`1[[" + element + ", " + GameLibrary + "]]", list.TypeName.FullName);
            Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
        }
    }

    [Fact]
    public void List_items_span_the_capacity_with_empty_slots_null_or_zero()
    {
        var sample = SaveSamples.Save("spare capacity");
        var root = Decode(SaveRecordWriter.Write(sample));

        var events = root.GetClassRecord("Events")!;
        // GetArray expands null runs, so the result has one entry per slot of the backing array,
        // not one per stored record.
        var eventItems = ((SZArrayRecord<SerializationRecord>)events.GetArrayRecord("_items")!).GetArray();
        // _size counts the used entries and the array length is the capacity: one event in six
        // slots leaves five nulls.
        Assert.Equal(1, events.GetInt32("_size"));
        Assert.Equal(6, eventItems.Length);
        Assert.Equal("EventSaveData", eventItems[0]!.TypeName.FullName);
        Assert.All(eventItems[1..], Assert.Null);

        var cards = ((SZArrayRecord<SerializationRecord>)root.GetClassRecord("Cards")!.GetArrayRecord("_items")!).GetArray();
        Assert.Equal(300, cards.Length); // spare slots beyond 255 need the long null-run record
        Assert.All(cards[1..], Assert.Null);

        var increases = root.GetClassRecord("UpgradeCardPriceIncreases")!;
        var increaseItems = ((SZArrayRecord<SerializationRecord>)increases.GetArrayRecord("_items")!).GetArray();
        Assert.Equal(5, increaseItems.Length);
        Assert.Equal(3, ((ClassRecord)increaseItems[0]!).GetInt32("MultipleCount"));
        // Spare slots of this list are full records with zero fields, not nulls, so the four after
        // the first are checked field by field.
        Assert.All(increaseItems[1..], r =>
        {
            var c = Assert.IsAssignableFrom<ClassRecord>(r);
            Assert.Equal("UpgradeCardPriceIncrease", c.TypeName.FullName);
            Assert.Equal(0, c.GetInt32("CardId"));
            Assert.Equal(0, c.GetInt32("MultipleCount"));
        });
    }

    [Fact]
    public void Sector_type_is_an_enumeration_record_with_value()
    {
        var root = Decode(SaveRecordWriter.Write(SaveSamples.Save("full")));
        var sectors = ((SZArrayRecord<SerializationRecord>)root.GetClassRecord("Sectors")!.GetArrayRecord("_items")!).GetArray();

        // AllSectors adds sectors in ascending enum order, so index 4 is expected to be the sector
        // with value 4, which the last assertion confirms.
        var science = (ClassRecord)sectors[4]!;
        Assert.Equal(["SectorType", "NumAreaUpgrades", "AccumEmissions", "FirstCardGenerated"], science.MemberNames);
        var type = science.GetClassRecord("SectorType")!;
        Assert.Equal("ESectorType", type.TypeName.FullName);
        Assert.Equal(["value__"], type.MemberNames);
        Assert.Equal(4, type.GetInt32("value__"));
    }

    [Fact]
    public void Profile_keeps_its_ids_in_a_system_int_list_and_may_hold_no_tutorial()
    {
        var root = Decode(SaveRecordWriter.Write(SaveSamples.Profile("no tutorial")));

        Assert.Equal("ProfileSaveFile", root.TypeName.FullName);
        Assert.Equal(["DiscoveredCards", "TippingPointReached", "SeenTutorial"], root.MemberNames);
        var list = root.GetClassRecord("DiscoveredCards")!;
        Assert.Equal("System.Collections.Generic.List`1[[System.Int32, " + SystemLibrary + "]]", list.TypeName.FullName);
        // The sample list is built at capacity 1, so the backing array holds the one id and no
        // trailing zero.
        Assert.Equal([100], ((SZArrayRecord<int>)list.GetArrayRecord("_items")!).GetArray());
        Assert.Null(root.GetClassRecord("SeenTutorial"));

        var seen = Decode(SaveRecordWriter.Write(SaveSamples.Profile("seen"))).GetClassRecord("SeenTutorial")!;
        Assert.Equal("TutorialEvents", seen.TypeName.FullName);
        Assert.Equal(["IntroPart", "Event", "People", "Destroy", "Win"], seen.MemberNames);
    }

    /// <summary>
    /// The cast makes a root that is not a class record fail the calling test with an
    /// InvalidCastException.
    /// </summary>
    private static ClassRecord Decode(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        return (ClassRecord)NrbfDecoder.Decode(stream);
    }
}
