using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Kestrova.Import;

/// <summary>
/// The letters the game's baked fonts can draw: the glyphs listed in each face's atlas metadata (content/fonts/NAME.json).
/// A text is drawable when every face has every letter of it, since a label may be set in any of them.
/// </summary>
public sealed class FontCoverage
{
    public const string FontsFolder = "fonts";

    /// <summary>A language's undrawable letters are named up to this many; the rest are counted.</summary>
    public const int NamedLetters = 12;

    private readonly List<(string Face, HashSet<int> Glyphs)> _faces;

    private FontCoverage(List<(string Face, HashSet<int> Glyphs)> faces) => _faces = faces;

    /// <summary>Null, with the reason in <paramref name="error"/>, when there is no face or one cannot be read.</summary>
    public static FontCoverage? Read(string contentRoot, out string? error)
    {
        error = null;
        var folder = Path.Combine(contentRoot, FontsFolder);
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        if (files.Length == 0)
        {
            error = FontsFolder + "/ holds no baked font (NAME.json beside its atlas): run tools/Kestrova.FontBake";
            return null;
        }

        Array.Sort(files, StringComparer.Ordinal);
        var faces = new List<(string, HashSet<int>)>();
        foreach (var file in files)
        {
            var name = FontsFolder + "/" + Path.GetFileName(file);
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
                var glyphs = new HashSet<int>();
                foreach (var glyph in doc.RootElement.GetProperty("glyphs").EnumerateArray())
                {
                    glyphs.Add(glyph.GetProperty("c").GetInt32());
                }

                faces.Add((name, glyphs));
            }
            catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                error = name + " cannot be read as a baked font: " + ex.Message;
                return null;
            }
        }

        return new FontCoverage(faces);
    }

    /// <summary>The letters of <paramref name="text"/> some face lacks, added to <paramref name="missing"/> with the face that lacks each.</summary>
    public void Collect(string text, SortedDictionary<int, string> missing)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(missing);
        foreach (var rune in text.EnumerateRunes())
        {
            // Line breaks and tabs are layout, not letters to draw.
            if (Rune.IsControl(rune) || missing.ContainsKey(rune.Value))
            {
                continue;
            }

            foreach (var (face, glyphs) in _faces)
            {
                if (!glyphs.Contains(rune.Value))
                {
                    missing[rune.Value] = face;
                    break;
                }
            }
        }
    }

    /// <summary>Each language whose texts (or own name) hold a letter some face cannot draw.</summary>
    public List<string> Problems(TermsTable terms)
    {
        ArgumentNullException.ThrowIfNull(terms);
        var problems = new List<string>();
        for (var i = 0; i < terms.Languages.Count; i++)
        {
            var missing = new SortedDictionary<int, string>();
            Collect(terms.Languages[i].Name, missing);
            foreach (var key in terms.Keys)
            {
                Collect(terms.Text(key, i), missing);
            }

            if (missing.Count == 0)
            {
                continue;
            }

            var named = new StringBuilder();
            var n = 0;
            foreach (var (codepoint, face) in missing)
            {
                if (n++ == NamedLetters)
                {
                    named.Append(" and ").Append(missing.Count - NamedLetters).Append(" more");
                    break;
                }

                named.Append(n > 1 ? ", " : string.Empty).Append('\'').Append(char.ConvertFromUtf32(codepoint)).Append("' U+")
                    .Append(codepoint.ToString("X4", CultureInfo.InvariantCulture));
            }

            var faces = new SortedSet<string>(missing.Values, StringComparer.Ordinal);
            problems.Add("language " + terms.Describe(i) + " uses letters the baked fonts cannot draw: " + named
                + " (missing from " + string.Join(", ", faces) + "); bake them with tools/Kestrova.FontBake");
        }

        return problems;
    }
}
