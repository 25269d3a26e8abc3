/*
 * Feeds SaveRecordReader streams built by hand with NrbfTestStream instead of the writer's output.
 * Records and values are appended in stream order, and the ids given to Class, Ref and the array
 * calls tie them together. Accepted streams are compared through SaveSamples.Describe; refused
 * ones are rows of Refused, judged by a fragment of the exception message. SaveRoot writes the
 * shared SaveFile root, and its caller must append the records it refers to before End.
 */
using Kestrova.Game.Persistence.Nrbf;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Persistence;

/// <summary>Record forms other writers may use, and shapes the reader must refuse.</summary>
public class SaveRecordReaderTests
{
    private const string IntList = "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";
    private const string EventList = "System.Collections.Generic.List`1[[EventSaveData, " + NrbfTestStream.OtherLibrary + "]]";
    /// <summary>
    /// Also serves as the wrong list type for Events in one of the refused rows.
    /// </summary>
    private const string SectorList = "System.Collections.Generic.List`1[[SectorSaveData, " + NrbfTestStream.OtherLibrary + "]]";

    [Fact]
    public void Profile_with_nested_records_object_array_and_reordered_members_reads()
    {
        // Values follow the declared member order, so the flags are Win, IntroPart, Event, People,
        // Destroy = true, true, false, false, true, which Describe prints from IntroPart on as
        // True False False True True. The object array holds 5, 9 and null; _size is 2, so the
        // null lies outside the list.
        var bytes = NrbfTestStream.Start()
            .Class(1, "ProfileSaveFile", "SeenTutorial class:TutorialEvents", "TippingPointReached i32", "DiscoveredCards sys:" + IntList)
            .Class(3, "TutorialEvents", "Win bool", "IntroPart bool", "Event bool", "People bool", "Destroy bool")
            .Bool(true).Bool(true).Bool(false).Bool(false).Bool(true)
            .Int32(3)
            .SystemClass(4, IntList, "_items obj[]", "_size i32", "_version i32")
            .ObjectArray(5, 3).TypedInt32(5).TypedInt32(9).Null()
            .Int32(2).Int32(17)
            .End();

        var profile = SaveRecordReader.ReadProfile(bytes);

        Assert.Equal("[5,9] TP 3 seen True False False True True", SaveSamples.Describe(profile));
    }

    [Fact]
    public void Profile_with_a_general_int_array_and_a_forward_reference_reads()
    {
        // The root refers to ids 3 and 4, and the list to id 5, before those records appear. Two
        // of the four array slots count because _size is 2; the repeated 100 and the negative
        // tipping point must both survive.
        var bytes = NrbfTestStream.Start()
            .Class(1, "ProfileSaveFile", "DiscoveredCards sys:" + IntList, "TippingPointReached i32", "SeenTutorial class:TutorialEvents")
            .Ref(3).Int32(-2).Ref(4)
            .SystemClass(3, IntList, "_items i32[]", "_size i32", "_version i32")
            .Ref(5).Int32(2).Int32(0)
            .Class(4, "TutorialEvents", "IntroPart bool", "Event bool", "People bool", "Destroy bool", "Win bool")
            .Bool(false).Bool(true).Bool(false).Bool(false).Bool(false)
            .GeneralInt32Array(5, 4).Int32(100).Int32(100).Int32(0).Int32(0)
            .End();

        Assert.Equal("[100,100] TP -2 seen False True False False False", SaveSamples.Describe(SaveRecordReader.ReadProfile(bytes)));
    }

    [Fact]
    public void Save_with_shared_metadata_shared_objects_null_runs_and_a_plain_enum_reads()
    {
        // Array 11 has eight slots: 12, null, 12, 13 and a run of four nulls. With _size 4 the
        // events read are 901, 901 and 999; record 13 borrows its member layout from record 12.
        // SectorType is a bare Int32 here, where the writer stores a record with value__. The null
        // Cards and UpgradeCardPriceIncreases read as empty lists, so no C or U lines appear.
        var bytes = SaveRoot(
                events: s => s.Ref(10),
                sectors: s => s.Ref(20))
            .SystemClass(10, EventList, "_items class:EventSaveData[]", "_size i32", "_version i32")
            .Ref(11).Int32(4).Int32(0)
            .ClassArray(11, 8, "EventSaveData").Ref(12).Null().Ref(12).Ref(13).NullMultiple(4)
            .Class(12, "EventSaveData", "CardId i32", "Timer f32").Int32(901).Single(2.5f)
            .ClassWithId(13, 12).Int32(999).Single(-1f)
            .SystemClass(20, SectorList, "_items class:SectorSaveData[]", "_size i32", "_version i32")
            .Ref(21).Int32(1).Int32(0)
            .ClassArray(21, 1, "SectorSaveData").Ref(22)
            .Class(22, "SectorSaveData", "SectorType i32", "NumAreaUpgrades i32", "AccumEmissions f32", "FirstCardGenerated bool")
            .Int32((int)ESectorType.Ecosystems).Int32(1).Single(0.5f).Bool(true)
            .End();

        var file = SaveRecordReader.ReadSaveFile(bytes);

        // The null entry inside the size is dropped; the shared record reads as two equal entries.
        Assert.Equal(
            "R 1 -2 3\nE 901 2.5\nE 901 2.5\nE 999 -1\nS 3 1 0.5 True\nEm 40 Secs 12.5 TP 2",
            SaveSamples.Describe(file));
    }

    /// <summary>
    /// Each row holds a case name, a stream and a fragment of the expected message. Size and
    /// capacity are limited separately: _size 2 over one slot is refused, and so is a capacity of
    /// 200,000,000 with _size 0, which a null run states in a few bytes. The element row has the
    /// right list type around a CardSaveData record, while the list row has the wrong list type and
    /// no elements.
    /// </summary>
    public static readonly TheoryData<string, byte[], string> Refused = new()
    {
        {
            "foreign root",
            NrbfTestStream.Start().Class(1, "SomeOtherGame.Settings", "Volume f32").Single(1f).End(),
            "not a SaveFile"
        },
        {
            "namespaced root",
            NrbfTestStream.Start().Class(1, "Kestrova.SaveFile", "Emissions i32").Int32(1).End(),
            "not a SaveFile"
        },
        {
            "missing member",
            NrbfTestStream.Start().Class(1, "SaveFile", "Emissions i32").Int32(1).End(),
            "has no member"
        },
        {
            "wrong member type",
            SaveRoot(emissionsType: "f32").End(),
            "not an Int32"
        },
        {
            "size beyond capacity",
            SaveRoot(events: s => s.Ref(10))
                .SystemClass(10, EventList, "_items class:EventSaveData[]", "_size i32", "_version i32")
                .Ref(11).Int32(2).Int32(0)
                .ClassArray(11, 1, "EventSaveData").Null()
                .End(),
            "2 entries in a capacity of 1"
        },
        {
            "huge capacity",
            SaveRoot(events: s => s.Ref(10))
                .SystemClass(10, EventList, "_items class:EventSaveData[]", "_size i32", "_version i32")
                .Ref(11).Int32(0).Int32(0)
                .ClassArray(11, 200_000_000, "EventSaveData").NullMultiple(200_000_000)
                .End(),
            "capacity of 200000000"
        },
        {
            "element of another class",
            SaveRoot(events: s => s.Ref(10))
                .SystemClass(10, EventList, "_items class:EventSaveData[]", "_size i32", "_version i32")
                .Ref(11).Int32(1).Int32(0)
                .ClassArray(11, 1, "EventSaveData").Ref(12)
                .Class(12, "CardSaveData", "CardId i32").Int32(5)
                .End(),
            "not a EventSaveData"
        },
        {
            "list of another element",
            SaveRoot(events: s => s.Ref(10))
                .SystemClass(10, SectorList, "_items class:SectorSaveData[]", "_size i32", "_version i32")
                .Ref(11).Int32(0).Int32(0)
                .ClassArray(11, 0, "SectorSaveData")
                .End(),
            "not a list of EventSaveData"
        },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Shapes_that_are_not_a_save_are_refused_with_a_reason(string name, byte[] bytes, string reason)
    {
        // ThrowsAny accepts whatever exception type comes, so the message check below is what
        // tells a reasoned refusal from an accidental failure.
        var ex = Assert.ThrowsAny<Exception>(() => SaveRecordReader.ReadSaveFile(bytes));

        Assert.True(ex.Message.Contains(reason, StringComparison.Ordinal), name + ": " + ex.Message);
    }

    /// <summary>
    /// A SaveFile root whose lists are null unless given; the caller appends the referenced records and ends it.
    /// </summary>
    private static NrbfTestStream SaveRoot(
        Func<NrbfTestStream, NrbfTestStream>? events = null,
        Func<NrbfTestStream, NrbfTestStream>? sectors = null,
        string emissionsType = "i32")
    {
        // The values must follow in the order declared here, beginning with Resources as a nested
        // record. Its id 2000 stays clear of the ids 10 to 22 that callers use.
        var s = NrbfTestStream.Start()
            .Class(
                1,
                "SaveFile",
                "Resources class:Resources",
                "Events sys:" + EventList,
                "Cards obj",
                "Sectors sys:" + SectorList,
                "UpgradeCardPriceIncreases obj",
                "Emissions " + emissionsType,
                "Secs f32",
                "LastTippingPoint i32")
            .Class(2000, "Resources", "Production i32", "People i32", "Science i32").Int32(1).Int32(-2).Int32(3);
        // Something must be written for Events even without a callback, or the later values would
        // shift onto the wrong members.
        s = events?.Invoke(s) ?? s.Null();
        s = s.Null();
        s = sectors?.Invoke(s) ?? s.Null();
        s = s.Null();
        // Primitive members carry no type tag of their own, so the value must match the declared
        // type. Both forms take four bytes, which keeps the rest of the stream aligned and leaves
        // the type of Emissions as the one thing wrong.
        s = emissionsType == "f32" ? s.Single(40f) : s.Int32(40);
        return s.Single(12.5f).Int32(2);
    }
}
