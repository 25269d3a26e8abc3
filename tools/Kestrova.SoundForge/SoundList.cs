/*
 * Loads the sound list in one forward pass and returns its rows as SoundEntry records in file
 * order. A row is split, then its kind, name and uniqueness are checked in turn, and the first
 * failure throws a FormatException, so a caller gets the whole list or nothing.
 */
namespace Kestrova.SoundForge;

/// <summary>Reads the sound list: lines "name,kind,description", a header, and comment lines starting with #.</summary>
internal static class SoundList
{
    public static List<SoundEntry> Read(string path)
    {
        var entries = new List<SoundEntry>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var lineNumber = 0;
        var headerSeen = false;
        foreach (var raw in File.ReadLines(path))
        {
            // Counted before any line is skipped, so the number in an error matches the line in a
            // text editor.
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            if (!headerSeen)
            {
                // The first line that is neither blank nor a comment is dropped as the header,
                // whatever it holds.
                headerSeen = true;
                continue;
            }

            // The limit of three keeps commas inside the description: "hit,cue,short, dry" gives
            // "short, dry". Fields are not trimmed, so "hit, cue" fails the kind check.
            var parts = line.Split(',', 3);
            if (parts.Length < 2 || (parts[1] != "cue" && parts[1] != "music"))
            {
                throw new FormatException(path + ":" + lineNumber + ": expected name,cue|music,description");
            }

            // Names become file names; keep them to the characters the cue names use.
            if (!parts[0].All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            {
                throw new FormatException(path + ":" + lineNumber + ": bad sound name \"" + parts[0] + "\"");
            }

            if (!names.Add(parts[0]))
            {
                throw new FormatException(path + ":" + lineNumber + ": duplicate sound " + parts[0]);
            }

            entries.Add(new SoundEntry(parts[0], parts[1] == "music", parts.Length > 2 ? parts[2] : ""));
        }

        return entries;
    }
}
