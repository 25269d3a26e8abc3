/*
 * Turns loaded save and profile files into indented JSON text. Write sends one writer over a
 * memory stream through the dumps; WriteFile opens an object for each, and WriteSave or
 * WriteProfile adds members to that same object, with Single taking the floats that may not be
 * finite. Members are listed by hand in a fixed order, so a new stored member appears only once a
 * line is added for it. Each start call needs its end call.
 */
using System.Text;
using System.Text.Json;
using Kestrova.Game.Persistence;

namespace Kestrova.SaveDump;

/// <summary>
/// Files as JSON, members under their stored names. A float that is not a finite number (only a damaged or
/// hand-made file holds one) is written as a string, since JSON has no number for it.
/// </summary>
public static class JsonDump
{
    /// <summary>
    /// With asArray the result is an array of all dumps, "[]" for an empty list. Without it only
    /// the first dump is written, and an empty list gives an empty string. A null list throws.
    /// </summary>
    public static string Write(IReadOnlyList<SaveDumpFile> dumps, bool asArray)
    {
        ArgumentNullException.ThrowIfNull(dumps);
        using var stream = new MemoryStream();
        // The writer has its own block because it buffers: disposing it flushes the last bytes
        // into the stream before they are read below.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            if (asArray)
            {
                w.WriteStartArray();
            }

            foreach (var dump in dumps)
            {
                WriteFile(w, dump);
                if (!asArray)
                {
                    // JSON text holds a single root value, so a second object outside an array
                    // would make the writer throw.
                    break;
                }
            }

            if (asArray)
            {
                w.WriteEndArray();
            }
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteFile(Utf8JsonWriter w, SaveDumpFile dump)
    {
        w.WriteStartObject();
        w.WriteString("file", dump.Path);
        w.WriteNumber("bytes", dump.Length);
        // A dump with a save is written as one even if it also has a profile. With neither, the
        // object holds just the path and the length.
        if (dump.Save is { } save)
        {
            w.WriteString("kind", "save");
            WriteSave(w, save);
        }
        else if (dump.Profile is { } profile)
        {
            w.WriteString("kind", "profile");
            WriteProfile(w, profile);
        }

        w.WriteEndObject();
    }

    /// <summary>
    /// Starts no object of its own: its members follow "kind" in the object that WriteFile has
    /// opened and will close.
    /// </summary>
    private static void WriteSave(Utf8JsonWriter w, SaveFile f)
    {
        w.WriteStartObject("Resources");
        w.WriteNumber("Production", f.Resources.Production);
        w.WriteNumber("People", f.Resources.People);
        w.WriteNumber("Science", f.Resources.Science);
        w.WriteEndObject();

        w.WriteStartArray("Events");
        foreach (var e in f.Events)
        {
            w.WriteStartObject();
            Single(w, "Timer", e.Timer);
            w.WriteNumber("CardId", e.CardId);
            w.WriteEndObject();
        }

        w.WriteEndArray();

        w.WriteStartArray("Cards");
        foreach (var c in f.Cards)
        {
            w.WriteStartObject();
            w.WriteNumber("CardId", c.CardId);
            w.WriteNumber("GridX", c.GridX);
            w.WriteNumber("GridY", c.GridY);
            Single(w, "Timer", c.Timer);
            w.WriteBoolean("TimerRunning", c.TimerRunning);
            w.WriteNumber("UpgradingID", c.UpgradingID);
            w.WriteNumber("IncubatorIndex", c.IncubatorIndex);
            w.WriteEndObject();
        }

        w.WriteEndArray();

        w.WriteStartArray("Sectors");
        foreach (var s in f.Sectors)
        {
            w.WriteStartObject();
            // Uses the text dump's naming for sector types, so both outputs show the same name.
            w.WriteString("SectorType", TextDump.Sector(s.SectorType));
            w.WriteNumber("NumAreaUpgrades", s.NumAreaUpgrades);
            Single(w, "AccumEmissions", s.AccumEmissions);
            w.WriteBoolean("FirstCardGenerated", s.FirstCardGenerated);
            w.WriteEndObject();
        }

        w.WriteEndArray();

        w.WriteStartArray("UpgradeCardPriceIncreases");
        foreach (var u in f.UpgradeCardPriceIncreases)
        {
            w.WriteStartObject();
            w.WriteNumber("CardId", u.CardId);
            w.WriteNumber("MultipleCount", u.MultipleCount);
            w.WriteEndObject();
        }

        w.WriteEndArray();

        w.WriteNumber("Emissions", f.Emissions);
        Single(w, "Secs", f.Secs);
        w.WriteNumber("LastTippingPoint", f.LastTippingPoint);
    }

    private static void WriteProfile(Utf8JsonWriter w, ProfileSaveFile p)
    {
        w.WriteStartArray("DiscoveredCards");
        foreach (var id in p.DiscoveredCards)
        {
            w.WriteNumberValue(id);
        }

        w.WriteEndArray();
        w.WriteNumber("TippingPointReached", p.TippingPointReached);
        if (p.SeenTutorial is { } t)
        {
            w.WriteStartObject("SeenTutorial");
            w.WriteBoolean("IntroPart", t.IntroPart);
            w.WriteBoolean("Event", t.Event);
            w.WriteBoolean("People", t.People);
            w.WriteBoolean("Destroy", t.Destroy);
            w.WriteBoolean("Win", t.Win);
            w.WriteEndObject();
        }
        else
        {
            // An explicit null keeps the member present, so a reader can tell a missing tutorial
            // record from one whose flags are all false.
            w.WriteNull("SeenTutorial");
        }
    }

    /// <summary>
    /// WriteNumber throws on NaN and the infinities, which would lose the whole dump. So 0.5 is
    /// written as a number and NaN as the string "NaN", in the invariant culture so that the text
    /// does not depend on the machine's settings.
    /// </summary>
    private static void Single(Utf8JsonWriter w, string name, float value)
    {
        if (float.IsFinite(value))
        {
            w.WriteNumber(name, value);
        }
        else
        {
            w.WriteString(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
