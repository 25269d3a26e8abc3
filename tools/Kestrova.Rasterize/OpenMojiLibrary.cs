using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;
using Svg.Skia;

namespace Kestrova.Rasterize;

/// <summary>
/// The unpacked OpenMoji package: colour SVGs under color/svg and line-only SVGs under black/svg, named by hexcode.
/// </summary>
public sealed partial class OpenMojiLibrary : IDisposable
{
    private readonly string _root;
    private readonly Dictionary<string, SKSvg> _loaded = new(StringComparer.Ordinal);

    public OpenMojiLibrary(string root)
    {
        if (!Directory.Exists(Path.Combine(root, "color", "svg")) || !Directory.Exists(Path.Combine(root, "black", "svg")))
        {
            throw new DirectoryNotFoundException($"'{root}' does not look like the unpacked openmoji package (no color/svg and black/svg)");
        }

        _root = root;
    }

    /// <summary>
    /// The picture of <paramref name="hexcode"/>; <paramref name="lineOnly"/> picks the black line-art variant and
    /// <paramref name="strokeScale"/> widens every stroke (OpenMoji's 2-unit lines are thin for small HUD glyphs).
    /// </summary>
    public SKPicture Get(string hexcode, bool lineOnly, float strokeScale = 1f)
    {
        // Hexcodes are looked up as file names: accept only what OpenMoji names its files with.
        if (hexcode.Length == 0 || !hexcode.All(ch => char.IsAsciiHexDigitUpper(ch) || char.IsAsciiDigit(ch) || ch == '-'))
        {
            throw new FormatException($"'{hexcode}' is not an OpenMoji hexcode");
        }

        var path = Path.Combine(_root, lineOnly ? "black" : "color", "svg", hexcode + ".svg");
        var key = path + "@" + strokeScale.ToString(CultureInfo.InvariantCulture);
        if (!_loaded.TryGetValue(key, out var svg))
        {
            if (!File.Exists(path))
            {
                throw new FileNotFoundException($"OpenMoji has no '{hexcode}'", path);
            }

            var text = File.ReadAllText(path);
            if (strokeScale != 1f)
            {
                text = StrokeWidth().Replace(text, m =>
                    "stroke-width=\"" + (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) * strokeScale).ToString(CultureInfo.InvariantCulture) + "\"");
            }

            svg = SKSvg.CreateFromSvg(text);
            _loaded[key] = svg;
        }

        return svg.Picture ?? throw new InvalidDataException($"'{path}' produced no picture");
    }

    [GeneratedRegex("stroke-width=\"([0-9.]+)\"")]
    private static partial Regex StrokeWidth();

    public void Dispose()
    {
        foreach (var svg in _loaded.Values)
        {
            svg.Dispose();
        }

        _loaded.Clear();
    }
}
