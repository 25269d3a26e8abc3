using System.Globalization;
using System.Text;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;

namespace Kestrova.SaveDump;

/// <summary>A file as readable text, one line per record, with the members under their stored names.</summary>
public static class TextDump
{
    /// <summary>
    /// Save is tested first, so a dump with both Save and Profile set prints only the save. With
    /// neither set the result is an empty string, not an error.
    /// </summary>
    public static string Write(SaveDumpFile dump)
    {
        ArgumentNullException.ThrowIfNull(dump);
        var b = new StringBuilder();
        if (dump.Save is { } save)
        {
            Line(b, "Saved game " + dump.Path + " (" + dump.Length + " bytes)");
            WriteSave(b, save);
        }
        else if (dump.Profile is { } profile)
        {
            Line(b, "Profile " + dump.Path + " (" + dump.Length + " bytes)");
            WriteProfile(b, profile);
        }

        return b.ToString();
    }

    /// <summary>
    /// Records keep the order of their lists. An empty list still prints its heading with a count
    /// of 0, so it stays visible in the output.
    /// </summary>
    private static void WriteSave(StringBuilder b, SaveFile f)
    {
        Line(b, "Resources: Production " + I(f.Resources.Production) + ", People " + I(f.Resources.People) + ", Science " + I(f.Resources.Science));
        Line(b, "Emissions: " + I(f.Emissions));
        Line(b, "LastTippingPoint: " + I(f.LastTippingPoint));
        Line(b, "Secs: " + F(f.Secs));

        Line(b, "Sectors (" + f.Sectors.Count + "):");
        foreach (var s in f.Sectors)
        {
            Line(b, "  " + Sector(s.SectorType) + ": NumAreaUpgrades " + I(s.NumAreaUpgrades) + ", AccumEmissions " + F(s.AccumEmissions)
                + ", FirstCardGenerated " + s.FirstCardGenerated);
        }

        Line(b, "Cards (" + f.Cards.Count + "):");
        foreach (var c in f.Cards)
        {
            Line(b, "  " + I(c.CardId) + " at (" + I(c.GridX) + ", " + I(c.GridY) + "): Timer " + F(c.Timer) + ", TimerRunning " + c.TimerRunning
                + ", UpgradingID " + I(c.UpgradingID) + ", IncubatorIndex " + I(c.IncubatorIndex));
        }

        Line(b, "Events (" + f.Events.Count + "):");
        foreach (var e in f.Events)
        {
            Line(b, "  " + I(e.CardId) + ": Timer " + F(e.Timer));
        }

        Line(b, "UpgradeCardPriceIncreases (" + f.UpgradeCardPriceIncreases.Count + "):");
        foreach (var u in f.UpgradeCardPriceIncreases)
        {
            Line(b, "  " + I(u.CardId) + ": MultipleCount " + I(u.MultipleCount));
        }
    }

    private static void WriteProfile(StringBuilder b, ProfileSaveFile p)
    {
        Line(b, "TippingPointReached: " + I(p.TippingPointReached));
        var ids = new StringBuilder();
        foreach (var id in p.DiscoveredCards)
        {
            ids.Append(ids.Length == 0 ? "" : ", ").Append(I(id));
        }

        Line(b, "DiscoveredCards (" + p.DiscoveredCards.Count + "): " + ids);
        if (p.SeenTutorial is { } t)
        {
            Line(b, "SeenTutorial: IntroPart " + t.IntroPart + ", Event " + t.Event + ", People " + t.People + ", Destroy " + t.Destroy + ", Win " + t.Win);
        }
        else
        {
            Line(b, "SeenTutorial: none (all parts unseen)");
        }
    }

    /// <summary>The sector's name, or its number when the file holds a value no sector has.</summary>
    internal static string Sector(ESectorType type) =>
        Enum.IsDefined(type) ? type.ToString() : I((int)type);

    /// <summary>
    /// The invariant culture keeps the minus sign the same everywhere.
    /// </summary>
    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// "R" gives text that parses back to the same float, and the invariant culture keeps the
    /// point: 0.5 never becomes "0,5", which would blur with the commas between members.
    /// </summary>
    private static string F(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// A fixed '\n' rather than AppendLine, whose line ending depends on the platform.
    /// </summary>
    private static void Line(StringBuilder b, string text) => b.Append(text).Append('\n');
}
