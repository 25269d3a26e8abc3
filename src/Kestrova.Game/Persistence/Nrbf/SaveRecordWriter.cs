/*
 * Serialises a saved game or a player profile to a byte array by driving one NrbfGraphWriter per
 * call. The shape fields declare each record's member names and types, and the methods then emit
 * bare values, so the order of the write calls alone ties a value to its member. Both Write
 * overloads open the root record, pass nested data to helpers and return what Finish gives. Value
 * types are written on the spot under a new id, while lists, their arrays and class objects go
 * through Defer, which supplies the id that the parent's slot refers to. The shapes are shared and
 * read-only; no other state outlives a call.
 */
using Kestrova.Game.Vocabulary;
using static Kestrova.Game.Persistence.Nrbf.NrbfMemberType;
using Names = Kestrova.Game.Persistence.Nrbf.SaveRecordNames;

namespace Kestrova.Game.Persistence.Nrbf;

/// <summary>
/// Turns the save records into MS-NRBF streams, in the shape the reference implementation gives
/// them: lists as the system list class with a capacity-length "_items" array, "_size" and
/// "_version"; enumerations as a class with "value__"; value types inline; everything else referenced.
/// </summary>
internal static class SaveRecordWriter
{
    /// <summary>
    /// The two arrays run in parallel: the type at an index describes the name at that index.
    /// WriteResources must emit its values in this same order.
    /// </summary>
    private static readonly NrbfClassShape ResourcesShape = new(
        Names.Resources, false, ["Production", "People", "Science"], [Int32Member, Int32Member, Int32Member]);

    /// <summary>
    /// An enumeration is a record with a single Int32 member, so a sector's type takes a nested
    /// record and not a bare number.
    /// </summary>
    private static readonly NrbfClassShape SectorTypeShape = new(
        Names.SectorType, false, [Names.EnumValueMember], [Int32Member]);

    private static readonly NrbfClassShape EventShape = new(
        Names.EventSaveData, false, ["Timer", "CardId"], [SingleMember, Int32Member]);

    private static readonly NrbfClassShape CardShape = new(
        Names.CardSaveData,
        false,
        ["CardId", "GridX", "GridY", "Timer", "TimerRunning", "UpgradingID", "IncubatorIndex"],
        [Int32Member, Int32Member, Int32Member, SingleMember, BooleanMember, Int32Member, Int32Member]);

    private static readonly NrbfClassShape SectorShape = new(
        Names.SectorSaveData,
        false,
        ["SectorType", "NumAreaUpgrades", "AccumEmissions", "FirstCardGenerated"],
        [ClassMember(Names.SectorType), Int32Member, SingleMember, BooleanMember]);

    private static readonly NrbfClassShape PriceIncreaseShape = new(
        Names.UpgradeCardPriceIncrease, false, ["CardId", "MultipleCount"], [Int32Member, Int32Member]);

    private static readonly NrbfClassShape TutorialShape = new(
        Names.TutorialEvents, false, ["IntroPart", "Event", "People", "Destroy", "Win"], [BooleanMember, BooleanMember, BooleanMember, BooleanMember, BooleanMember]);

    /// <summary>
    /// Static fields initialise from top to bottom, so the list shapes must stay above
    /// SaveFileShape and ProfileShape, which read their Name; moved below, they would still be null
    /// there.
    /// </summary>
    private static readonly NrbfClassShape EventListShape = GameListShape(Names.EventSaveData);
    private static readonly NrbfClassShape CardListShape = GameListShape(Names.CardSaveData);
    private static readonly NrbfClassShape SectorListShape = GameListShape(Names.SectorSaveData);
    private static readonly NrbfClassShape PriceIncreaseListShape = GameListShape(Names.UpgradeCardPriceIncrease);

    /// <summary>
    /// The items are a primitive Int32 array, so this shape bypasses GameListShape, which would
    /// declare an array of a game class.
    /// </summary>
    private static readonly NrbfClassShape Int32ListShape = ListShape(Names.ListOf(Names.Int32Class, Names.SystemLibrary), Int32ArrayMember);

    /// <summary>
    /// Write(SaveFile) emits one value per entry here, in this order. A member added, removed or
    /// moved needs the same change in both arrays and in that method.
    /// </summary>
    private static readonly NrbfClassShape SaveFileShape = new(
        Names.SaveFile,
        false,
        ["Resources", "Events", "Cards", "Sectors", "UpgradeCardPriceIncreases", "Emissions", "Secs", "LastTippingPoint"],
        [
            ClassMember(Names.Resources),
            SystemClassMember(EventListShape.Name),
            SystemClassMember(CardListShape.Name),
            SystemClassMember(SectorListShape.Name),
            SystemClassMember(PriceIncreaseListShape.Name),
            Int32Member,
            SingleMember,
            Int32Member,
        ]);

    private static readonly NrbfClassShape ProfileShape = new(
        Names.ProfileSaveFile,
        false,
        ["DiscoveredCards", "TippingPointReached", "SeenTutorial"],
        [SystemClassMember(Int32ListShape.Name), Int32Member, ClassMember(Names.TutorialEvents)]);

    public static byte[] Write(SaveFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        using var w = new NrbfGraphWriter(Names.GameLibrary);
        w.WriteClass(SaveFileShape, NrbfGraphWriter.RootId);
        WriteResources(w, file.Resources);
        WriteClassList(w, file.Events, EventListShape, EventShape, WriteEvent);
        WriteClassList(w, file.Cards, CardListShape, CardShape, WriteCard);
        WriteClassList(w, file.Sectors, SectorListShape, SectorShape, WriteSector);
        WritePriceIncreases(w, file.UpgradeCardPriceIncreases);
        w.WriteInt32(file.Emissions);
        w.WriteSingle(file.Secs);
        w.WriteInt32(file.LastTippingPoint);
        return w.Finish();
    }

    public static byte[] Write(ProfileSaveFile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        using var w = new NrbfGraphWriter(Names.GameLibrary);
        w.WriteClass(ProfileShape, NrbfGraphWriter.RootId);
        WriteInt32List(w, profile.DiscoveredCards);
        w.WriteInt32(profile.TippingPointReached);
        // A missing tutorial still has to fill its slot, so a null is written.
        // SaveStore.LoadProfile turns a null back into a fresh TutorialEvents.
        if (profile.SeenTutorial is { } seen)
        {
            w.WriteReference(w.Defer((tw, id) =>
            {
                tw.WriteClass(TutorialShape, id);
                tw.WriteBoolean(seen.IntroPart);
                tw.WriteBoolean(seen.Event);
                tw.WriteBoolean(seen.People);
                tw.WriteBoolean(seen.Destroy);
                tw.WriteBoolean(seen.Win);
            }));
        }
        else
        {
            w.WriteNull();
        }

        return w.Finish();
    }

    /// <summary>
    /// The element class name is used twice: inside the generic list's name and, with "[]"
    /// appended, as the class of the "_items" member.
    /// </summary>
    private static NrbfClassShape GameListShape(string elementClass) =>
        ListShape(Names.ListOf(elementClass, Names.GameLibrary), ClassMember(elementClass + "[]"));

    private static NrbfClassShape ListShape(string name, NrbfMemberType itemsType) =>
        new(name, true, ["_items", "_size", "_version"], [itemsType, Int32Member, Int32Member]);

    private static void WriteResources(NrbfGraphWriter w, Resources resources)
    {
        w.WriteClass(ResourcesShape, w.NewId());
        w.WriteInt32(resources.Production);
        w.WriteInt32(resources.People);
        w.WriteInt32(resources.Science);
    }

    private static void WriteEvent(NrbfGraphWriter w, EventSaveData e)
    {
        w.WriteSingle(e.Timer);
        w.WriteInt32(e.CardId);
    }

    private static void WriteCard(NrbfGraphWriter w, CardSaveData c)
    {
        w.WriteInt32(c.CardId);
        w.WriteInt32(c.GridX);
        w.WriteInt32(c.GridY);
        w.WriteSingle(c.Timer);
        w.WriteBoolean(c.TimerRunning);
        w.WriteInt32(c.UpgradingID);
        w.WriteInt32(c.IncubatorIndex);
    }

    private static void WriteSector(NrbfGraphWriter w, SectorSaveData s)
    {
        // The sector's first member is itself a record, opened in place; its one value follows at
        // once, and the next writes continue with the sector's remaining members.
        w.WriteClass(SectorTypeShape, w.NewId());
        w.WriteInt32((int)s.SectorType);
        w.WriteInt32(s.NumAreaUpgrades);
        w.WriteSingle(s.AccumEmissions);
        w.WriteBoolean(s.FirstCardGenerated);
    }

    // Lists keep their capacity in the stream: "_items" is as long as the backing array, with
    // null from "_size" on, as the reference implementation stores them.
    private static void WriteClassList<T>(NrbfGraphWriter w, List<T>? list, NrbfClassShape listShape, NrbfClassShape elementShape, Action<NrbfGraphWriter, T> writeMembers)
        where T : class
    {
        if (list is null)
        {
            w.WriteNull();
            return;
        }

        w.WriteReference(w.Defer((lw, listId) =>
        {
            lw.WriteClass(listShape, listId);
            lw.WriteReference(lw.Defer((aw, arrayId) =>
            {
                aw.WriteClassArray(arrayId, list.Capacity, elementShape.Name);
                foreach (var item in list)
                {
                    // A null element keeps its slot as a null and still counts in "_size", so
                    // later elements do not shift.
                    if (item is null)
                    {
                        aw.WriteNull();
                        continue;
                    }

                    aw.WriteReference(aw.Defer((ew, elementId) =>
                    {
                        ew.WriteClass(elementShape, elementId);
                        writeMembers(ew, item);
                    }));
                }

                // Fills the array up to its declared length. With Capacity 4 and Count 3, three
                // slots come from the loop and one null from here; a list with no capacity
                // declares length 0 and writes none.
                aw.WriteNulls(list.Capacity - list.Count);
            }));
            lw.WriteInt32(list.Count);
            // "_version" is only the list's change counter, so zero serves for any content.
            lw.WriteInt32(0);
        }));
    }

    // A list of a value type holds its elements inline, and its spare capacity as zero values.
    private static void WritePriceIncreases(NrbfGraphWriter w, List<UpgradeCardPriceIncrease>? list)
    {
        if (list is null)
        {
            w.WriteNull();
            return;
        }

        w.WriteReference(w.Defer((lw, listId) =>
        {
            lw.WriteClass(PriceIncreaseListShape, listId);
            lw.WriteReference(lw.Defer((aw, arrayId) =>
            {
                aw.WriteClassArray(arrayId, list.Capacity, Names.UpgradeCardPriceIncrease);
                for (var i = 0; i < list.Capacity; i++)
                {
                    // Indexing at or past Count would throw, hence the default. With Capacity 4
                    // and Count 1, slot 0 holds the real item and slots 1 to 3 hold CardId 0 and
                    // MultipleCount 0, each as a full record with its own id.
                    var item = i < list.Count ? list[i] : default;
                    aw.WriteClass(PriceIncreaseShape, aw.NewId());
                    aw.WriteInt32(item.CardId);
                    aw.WriteInt32(item.MultipleCount);
                }
            }));
            lw.WriteInt32(list.Count);
            lw.WriteInt32(0);
        }));
    }

    private static void WriteInt32List(NrbfGraphWriter w, List<int>? list)
    {
        if (list is null)
        {
            w.WriteNull();
            return;
        }

        w.WriteReference(w.Defer((lw, listId) =>
        {
            lw.WriteClass(Int32ListShape, listId);
            // The span covers just the Count elements in use, so the capacity is passed separately
            // as the array's length. The span views the list's own storage, so the list must not
            // grow during the call.
            lw.WriteReference(lw.Defer((aw, arrayId) =>
                aw.WriteInt32Array(arrayId, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list), list.Capacity)));
            lw.WriteInt32(list.Count);
            lw.WriteInt32(0);
        }));
    }
}
