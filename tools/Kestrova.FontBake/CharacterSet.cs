using System.Text;
using Kestrova.Engine.Localization;

namespace Kestrova.FontBake;

/// <summary>
/// The characters the fonts are baked with: Basic Latin, Latin-1 and Latin Extended-A and the typographic marks the
/// game's texts may hold, and beyond them every letter the languages of the term table use.
/// </summary>
internal static class CharacterSet
{
    public static List<int> Base()
    {
        var list = new List<int>();
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0xFF);
        AddRange(list, 0x100, 0x17F);
        int[] extra =
        [
            0x2010, 0x2011, 0x2012, 0x2013, 0x2014, 0x2015, // hyphens and dashes
            0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, // quotes, Czech and German low quotes included
            0x2020, 0x2021, 0x2022, 0x2026, 0x2030, 0x2032, 0x2033, 0x2039, 0x203A,
            0x2009, 0x200A, 0x202F, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2248, 0x2260, 0x2264, 0x2265,
            0x00B7, 0x2116, 0x2103,
        ];
        foreach (var c in extra)
        {
            if (!list.Contains(c))
            {
                list.Add(c);
            }
        }

        return list;
    }

    /// <summary>
    /// <see cref="Base"/>, then the letters of the term table's language columns (texts and own names) that it lacks, in
    /// ascending order: a table whose languages need nothing more bakes exactly the base set, so the atlases stay as
    /// they are.
    /// </summary>
    public static List<int> ForTerms(string termsCsv)
    {
        var list = Base();
        var known = new HashSet<int>(list);
        foreach (var c in UsedBy(termsCsv))
        {
            if (!known.Contains(c))
            {
                list.Add(c);
            }
        }

        return list;
    }

    /// <summary>Every letter the term table's language columns use (texts and own names), in ascending order.</summary>
    public static SortedSet<int> UsedBy(string termsCsv)
    {
        ArgumentNullException.ThrowIfNull(termsCsv);
        var used = new SortedSet<int>();
        var rows = CsvReader.Parse(termsCsv);
        for (var r = 0; r < rows.Count; r++)
        {
            for (var c = 1; c < rows[r].Count; c++)
            {
                var text = r == 0 ? Language.FromHeader(rows[r][c]).Name : rows[r][c];
                foreach (var rune in text.EnumerateRunes())
                {
                    if (!Rune.IsControl(rune))
                    {
                        used.Add(rune.Value);
                    }
                }
            }
        }

        return used;
    }

    private static void AddRange(List<int> list, int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }
}
