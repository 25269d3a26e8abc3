namespace Kestrova.FontBake;

/// <summary>The characters English and Czech texts use, plus the typographic marks the game's texts may hold.</summary>
internal static class CharacterSet
{
    public static List<int> EnglishAndCzech()
    {
        var list = new List<int>();
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0xFF);
        AddRange(list, 0x100, 0x17F);
        int[] extra =
        [
            0x2010, 0x2011, 0x2012, 0x2013, 0x2014, 0x2015, // hyphens and dashes
            0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, // quotes, Czech low quotes included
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

    private static void AddRange(List<int> list, int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }
}
