/*
 * Turns a baked glyph atlas and its metrics into two files that share a base name. Write makes the
 * folder, then the image through raylib, then the JSON, which names the image without a folder, so
 * the two belong side by side. Glyph metrics are written as they come, while kerning stays in font
 * units and needs unitsPerEm to be scaled.
 */
using System.Text.Json;
using Raylib_cs;

namespace Kestrova.FontBake;

/// <summary>A finished bake: writes NAME.png (white, distance in alpha) and NAME.json (metrics in em).</summary>
internal sealed unsafe class BakedFont(
    string name,
    TrueTypeFont font,
    float pixelsPerEm,
    List<BakedGlyph> glyphs,
    Dictionary<(int Left, int Right), int> kerning,
    byte[] atlas,
    int width,
    int height)
{
    public string Summary => glyphs.Count + " glyphs, " + kerning.Count + " kerning pairs, atlas " + width + "x" + height;

    public void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        WritePng(Path.Combine(folder, name + ".png"));
        File.WriteAllBytes(Path.Combine(folder, name + ".json"), Json());
    }

    private void WritePng(string path)
    {
        var n = width * height;
        // Allocated by raylib because UnloadImage below frees it with raylib's own allocator; four
        // bytes per pixel.
        var pixels = (byte*)Raylib.MemAlloc((uint)(n * 4));
        for (var i = 0; i < n; i++)
        {
            pixels[4 * i] = 255;
            pixels[(4 * i) + 1] = 255;
            pixels[(4 * i) + 2] = 255;
            pixels[(4 * i) + 3] = atlas[i];
        }

        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var ok = Raylib.ExportImage(image, path);
        // Freed before the result is checked, so a failed export doesn't leak the pixels.
        Raylib.UnloadImage(image);
        if (!ok)
        {
            throw new IOException("Could not write " + path);
        }
    }

    private byte[] Json()
    {
        var em = (float)font.UnitsPerEm;
        using var stream = new MemoryStream();
        // The writer buffers its output, so its block must close before the stream is turned into
        // an array.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            w.WriteString("atlas", name + ".png");
            w.WriteNumber("atlasWidth", width);
            w.WriteNumber("atlasHeight", height);
            w.WriteNumber("pixelsPerEm", Round(pixelsPerEm));
            w.WriteNumber("spread", FontBaker.Spread);
            w.WriteNumber("ascent", Round(font.Ascent / em));
            // Descent is negative below the baseline and is written as a positive depth: -200 at
            // 1000 units per em gives 0.2.
            w.WriteNumber("descent", Round(-font.Descent / em));
            // Subtracting the negative descent adds it: (800 + 200 + 100) / 1000 gives 1.1.
            w.WriteNumber("lineHeight", Round((font.Ascent - font.Descent + font.LineGap) / em));
            w.WriteNumber("unitsPerEm", font.UnitsPerEm);
            w.WriteStartArray("glyphs");
            foreach (var g in glyphs)
            {
                stream.Flush();
                w.WriteStartObject();
                w.WriteNumber("c", g.Codepoint);
                w.WriteNumber("x", g.X);
                w.WriteNumber("y", g.Y);
                w.WriteNumber("w", g.W);
                w.WriteNumber("h", g.H);
                w.WriteNumber("left", Round(g.Left));
                w.WriteNumber("top", Round(g.Top));
                w.WriteNumber("advance", Round(g.Advance));
                w.WriteEndObject();
            }

            w.WriteEndArray();

            // Pairs as flat triples: left codepoint, right codepoint, adjustment in font units.
            var pairs = new List<KeyValuePair<(int Left, int Right), int>>(kerning);
            // A dictionary promises no order; sorting by left, then right codepoint gives the same
            // pairs the same output each time.
            pairs.Sort((a, b) => a.Key.CompareTo(b.Key));
            w.WriteStartArray("kerning");
            foreach (var p in pairs)
            {
                w.WriteNumberValue(p.Key.Left);
                w.WriteNumberValue(p.Key.Right);
                w.WriteNumberValue(p.Value);
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return stream.ToArray();
    }

    /// <summary>
    /// Widening a float to double shows its error, 0.1f becoming 0.10000000149; five decimals bring
    /// back 0.1 and keep the JSON short.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 5, MidpointRounding.ToEven);
}
