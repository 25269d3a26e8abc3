/*
 * Parses the picture list into PictureEntry rows, kept in file order because strips are packed
 * from pictures listed before them. Read takes the first meaningful line as the header and checks
 * each later row's cell count, name and size, with ParseSize handling the size cell. The first bad
 * line ends the read with a FormatException. The source, style, backdrop, badge and tint cells are
 * passed on as text without being checked.
 */
using System.Globalization;

namespace Kestrova.Rasterize;

/// <summary>Reads content/art/pictures.csv. Lines starting with '#' and blank lines are skipped.</summary>
public static class PictureListReader
{
    /// <summary>
    /// The header must match these names exactly, in this order and case. Read picks cells by
    /// position, so a change here must be matched by the indexes there.
    /// </summary>
    private static readonly string[] Columns = ["name", "source", "size", "style", "backdrop", "badge", "tint"];

    /// <summary>
    /// A list without any meaningful lines gives an empty result, not an error.
    /// </summary>
    public static List<PictureEntry> Read(string path)
    {
        var result = new List<PictureEntry>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var lines = File.ReadAllLines(path);
        var headerSeen = false;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            // There is no quoting: a comma always starts a new cell, which is why strip sources
            // separate their members with semicolons.
            var cells = line.Split(',');
            for (var c = 0; c < cells.Length; c++)
            {
                cells[c] = cells[c].Trim();
            }

            if (!headerSeen)
            {
                headerSeen = true;
                if (!cells.AsSpan().SequenceEqual(Columns))
                {
                    throw new FormatException($"{path}: the header must be '{string.Join(',', Columns)}'");
                }

                continue;
            }

            if (cells.Length != Columns.Length)
            {
                throw new FormatException($"{path}:{i + 1}: expected {Columns.Length} cells, found {cells.Length}");
            }

            var name = cells[0];
            // Names become file paths: keep them to plain relative segments so a row can never write outside content/pictures.
            if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || name.StartsWith('/') ||
                name.Contains('\\', StringComparison.Ordinal) || !name.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-' or '/'))
            {
                throw new FormatException($"{path}:{i + 1}: '{name}' is not a plain picture name");
            }

            // Names are later used as dictionary keys, where a second entry would replace the
            // first and its bitmap would never be disposed.
            if (!names.Add(name))
            {
                throw new FormatException($"{path}:{i + 1}: '{name}' is listed twice");
            }

            var (width, height) = ParseSize(cells[2], path, i + 1);
            result.Add(new PictureEntry(name, cells[1], width, height, cells[3].Length == 0 ? "color" : cells[3], cells[4], cells[5], cells[6]));
        }

        return result;
    }

    /// <summary>
    /// Accepts "96" for a 96x96 square or "322x512" for width and height, each side from 1 to 4096.
    /// </summary>
    private static (int Width, int Height) ParseSize(string text, string path, int line)
    {
        var parts = text.Split('x');
        // NumberStyles.None allows digits only, so signs and inner spaces fail, as in "64 x 32".
        if (parts.Length is < 1 or > 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
            w is < 1 or > 4096)
        {
            throw new FormatException($"{path}:{line}: bad size '{text}'");
        }

        // A single number leaves the height equal to the width; with two parts, TryParse
        // overwrites it.
        var h = w;
        if (parts.Length == 2 && (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h) || h is < 1 or > 4096))
        {
            throw new FormatException($"{path}:{line}: bad size '{text}'");
        }

        return (w, h);
    }
}
