namespace Kestrova.Game.Presentation.Sound;

/// <summary>
/// The names group play builds (group name, "_0", digit) and the cues they parse to, worked out once per
/// group and digit so that playing a group in the middle of play builds no text.
/// </summary>
internal static class CueNames
{
    private const int Digits = 10;

    private static readonly Entry[][] Table = BuildTable();

    /// <summary>The cue named by the group and digit; false (with the name) when no cue has that name.</summary>
    public static bool TryGet(EAudioClipGroup group, int n, out EAudioClip clip, out string name)
    {
        var g = (int)group;
        if (g >= 0 && g < Table.Length && n >= 0 && n < Digits)
        {
            var e = Table[g][n];
            clip = e.Clip;
            name = e.Name;
            return e.Known;
        }

        return Parse(group, n, out clip, out name);
    }

    private static Entry[][] BuildTable()
    {
        var groups = Enum.GetValues<EAudioClipGroup>();
        var max = 0;
        foreach (var g in groups)
        {
            max = Math.Max(max, (int)g);
        }

        var table = new Entry[max + 1][];
        for (var g = 0; g <= max; g++)
        {
            table[g] = new Entry[Digits];
            for (var n = 0; n < Digits; n++)
            {
                var known = Parse((EAudioClipGroup)g, n, out var clip, out var name);
                table[g][n] = new Entry(known, clip, name);
            }
        }

        return table;
    }

    private static bool Parse(EAudioClipGroup group, int n, out EAudioClip clip, out string name)
    {
        name = group + "_0" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // Digits alone would parse as a value; only a cue's own name counts.
        return Enum.TryParse(name, false, out clip) && Enum.IsDefined(clip) && !char.IsAsciiDigit(name[0]);
    }

    private readonly record struct Entry(bool Known, EAudioClip Clip, string Name);
}
