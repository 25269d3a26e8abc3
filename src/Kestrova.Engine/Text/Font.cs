using System.Text.Json;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.Text;

/// <summary>
/// A baked signed-distance-field font: metrics in em from its JSON, glyph fields in one atlas texture.
/// A font without a texture still lays text out (with its metrics) but draws nothing.
/// </summary>
public sealed class Font
{
    private const int DirectCount = 0x250;
    private readonly FontGlyph[] _glyphs;
    private readonly int[] _direct = new int[DirectCount];
    private readonly Dictionary<int, int> _others = new();
    private readonly Dictionary<int, float> _kerning;
    private readonly int _fallbackGlyph;

    /// <summary>Advance of a character the font cannot show at all (not even as "?"), in em.</summary>
    internal const float MissingAdvance = 0.5f;

    private Font(string name, FontGlyph[] glyphs, Dictionary<int, float> kerning, float ascent, float descent, float lineHeight, Texture? texture)
    {
        Name = name;
        _glyphs = glyphs;
        _kerning = kerning;
        Ascent = ascent;
        Descent = descent;
        LineHeight = lineHeight;
        Texture = texture;
        for (var i = 0; i < glyphs.Length; i++)
        {
            var cp = glyphs[i].Codepoint;
            if (cp >= 0 && cp < DirectCount)
            {
                _direct[cp] = i + 1;
            }
            else
            {
                _others[cp] = i;
            }
        }

        _fallbackGlyph = GlyphIndex('?');
    }

    public string Name { get; }

    /// <summary>The atlas; null when it could not be loaded (the font then draws nothing).</summary>
    public Texture? Texture { get; internal set; }

    /// <summary>Height above the baseline, in em.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline (positive), in em.</summary>
    public float Descent { get; }

    /// <summary>Distance between baselines at line spacing 1, in em.</summary>
    public float LineHeight { get; }

    /// <summary>True for the built-in stand-in used when no font file could be read.</summary>
    public bool IsFallback { get; private init; }

    public int GlyphCount => _glyphs.Length;

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) >= 0;

    /// <summary>The glyph of a character, or false (and the font's "?" glyph) when it has none.</summary>
    public bool TryGetGlyph(int codepoint, out FontGlyph glyph)
    {
        var i = GlyphIndex(codepoint);
        if (i >= 0)
        {
            glyph = _glyphs[i];
            return true;
        }

        glyph = _fallbackGlyph >= 0 ? _glyphs[_fallbackGlyph] : new FontGlyph(codepoint, default, 0, 0, 0, 0, MissingAdvance);
        return false;
    }

    /// <summary>Horizontal adjustment between two characters, in em (0 for most pairs).</summary>
    public float Kerning(int left, int right)
    {
        if (_kerning.Count == 0 || (uint)left > 0xFFFF || (uint)right > 0xFFFF)
        {
            return 0f;
        }

        return _kerning.TryGetValue((left << 16) | right, out var k) ? k : 0f;
    }

    /// <summary>The glyph shown for characters the font lacks ("?"), or -1.</summary>
    internal int FallbackGlyphIndex => _fallbackGlyph;

    internal ref readonly FontGlyph GlyphAt(int index) => ref _glyphs[index];

    internal int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < DirectCount)
        {
            return _direct[codepoint] - 1;
        }

        return _others.TryGetValue(codepoint, out var i) ? i : -1;
    }

    /// <summary>Reads a font from its baked JSON; the atlas is given separately (it may be null).</summary>
    public static Font Parse(string json, Texture? texture)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var name = root.GetProperty("name").GetString() ?? "font";
        var ppe = root.TryGetProperty("pixelsPerEm", out var p) ? p.GetSingle() : 1f;
        var list = root.GetProperty("glyphs");
        var glyphs = new FontGlyph[list.GetArrayLength()];
        var n = 0;
        foreach (var g in list.EnumerateArray())
        {
            var w = g.GetProperty("w").GetInt32();
            var h = g.GetProperty("h").GetInt32();
            glyphs[n++] = new FontGlyph(
                g.GetProperty("c").GetInt32(),
                new Rect(g.GetProperty("x").GetInt32(), g.GetProperty("y").GetInt32(), w, h),
                g.GetProperty("left").GetSingle(),
                g.GetProperty("top").GetSingle(),
                w / ppe,
                h / ppe,
                g.GetProperty("advance").GetSingle());
        }

        var kerning = new Dictionary<int, float>();
        if (root.TryGetProperty("kerning", out var kern) && root.TryGetProperty("unitsPerEm", out var upemProp))
        {
            var upem = (float)upemProp.GetInt32();
            var e = kern.EnumerateArray();
            while (e.MoveNext())
            {
                var l = e.Current.GetInt32();
                if (!e.MoveNext())
                {
                    break;
                }

                var r = e.Current.GetInt32();
                if (!e.MoveNext())
                {
                    break;
                }

                if ((uint)l <= 0xFFFF && (uint)r <= 0xFFFF)
                {
                    kerning[(l << 16) | r] = e.Current.GetInt32() / upem;
                }
            }
        }

        return new Font(
            name,
            glyphs,
            kerning,
            root.GetProperty("ascent").GetSingle(),
            root.GetProperty("descent").GetSingle(),
            root.GetProperty("lineHeight").GetSingle(),
            texture);
    }

    /// <summary>The same face for another host: the glyphs and kerning are shared (neither changes once read), the atlas is its own.</summary>
    internal Font WithTexture(Texture? texture) => new(Name, _glyphs, _kerning, Ascent, Descent, LineHeight, texture);

    /// <summary>
    /// A font with fixed metrics and no glyph pictures: every character is half an em wide (spaces a
    /// quarter), so layouts stay deterministic when no font file could be read.
    /// </summary>
    public static Font CreateFallback()
    {
        var glyphs = new FontGlyph[0x17F - 0x20 + 1];
        for (var c = 0x20; c <= 0x17F; c++)
        {
            glyphs[c - 0x20] = new FontGlyph(c, default, 0, 0, 0, 0, c == ' ' || c == 0xA0 ? 0.25f : 0.5f);
        }

        return new Font("fallback", glyphs, new Dictionary<int, float>(), 0.8f, 0.2f, 1.2f, null) { IsFallback = true };
    }
}
