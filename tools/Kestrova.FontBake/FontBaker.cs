using Raylib_cs;

namespace Kestrova.FontBake;

/// <summary>
/// Rasterises each glyph large with raylib, turns it into a distance field at atlas scale and packs
/// the fields into one atlas. Metrics come from the font's own tables, in em units.
/// </summary>
internal static unsafe class FontBaker
{
    /// <summary>Raylib's size of the baked face in atlas pixels (ascent minus descent).</summary>
    public const int BaseSize = 64;

    /// <summary>How much larger glyphs are rasterised before the distance transform.</summary>
    public const int Oversample = 8;

    /// <summary>Distance in atlas pixels from the edge to where the field reaches 0 or 1.</summary>
    public const float Spread = 6f;

    /// <summary>
    /// Fixed; only the height grows with the glyphs.
    /// </summary>
    public const int AtlasWidth = 1024;

    /// <summary>The codepoints of <paramref name="wanted"/> the face has no glyph for (and so leaves out of its atlas).</summary>
    public static List<int> Lacking(byte[] ttf, List<int> wanted)
    {
        var font = new TrueTypeFont(ttf);
        return wanted.FindAll(c => !font.HasGlyph(c));
    }

    public static BakedFont Bake(byte[] ttf, string name, List<int> wanted)
    {
        var font = new TrueTypeFont(ttf);
        var codepoints = new List<int>();
        foreach (var c in wanted)
        {
            if (font.HasGlyph(c))
            {
                codepoints.Add(c);
            }
        }

        var hiSize = BaseSize * Oversample;
        var emHeight = font.Ascent - font.Descent;
        // Raylib's size spans ascent to descent, not the em. With ascent 900, descent -300 and
        // 1000 units per em, 512 pixels cover 1200 units, so one em is about 426.67 raster pixels.
        var pixelsPerEmHi = hiSize * (float)font.UnitsPerEm / emHeight;
        // The baseline's row below the top of the line, from which OffsetY also counts: 384 in the
        // same example.
        var ascentHi = (int)(font.Ascent * (hiSize / (float)emHeight));
        var padHi = (int)(Spread * Oversample);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var cps = codepoints.ToArray();
        GlyphInfo* infos;
        // Both arrays stay pinned while raylib reads them through raw pointers.
        fixed (byte* data = ttf)
        fixed (int* cp = cps)
        {
            infos = Raylib.LoadFontData(data, ttf.Length, hiSize, cp, cps.Length, FontType.Default);
        }

        if (infos == null)
        {
            throw new InvalidDataException("raylib could not rasterise " + name);
        }

        var glyphs = new List<BakedGlyph>();
        try
        {
            for (var i = 0; i < cps.Length; i++)
            {
                // Raylib's results are matched to codepoints by index, so cps must keep its order.
                glyphs.Add(BakeGlyph(infos[i], cps[i], font, padHi, ascentHi, pixelsPerEmHi));
            }
        }
        finally
        {
            // Frees raylib's glyph images even when baking one of them throws.
            Raylib.UnloadFontData(infos, cps.Length);
        }

        var atlasHeight = Pack(glyphs);
        var atlas = new byte[AtlasWidth * atlasHeight];
        foreach (var g in glyphs)
        {
            // Blank glyphs have H 0, so their missing Field is never touched.
            for (var y = 0; y < g.H; y++)
            {
                Array.Copy(g.Field!, y * g.W, atlas, ((g.Y + y) * AtlasWidth) + g.X, g.W);
            }
        }

        var kerning = font.PairKerning(codepoints);
        // Divided by Oversample to go from raster to atlas scale: 426.67 becomes 53.33.
        return new BakedFont(name, font, pixelsPerEmHi / Oversample, glyphs, kerning, atlas, AtlasWidth, atlasHeight);
    }

    private static BakedGlyph BakeGlyph(GlyphInfo info, int codepoint, TrueTypeFont font, int padHi, int ascentHi, float pixelsPerEmHi)
    {
        var advance = font.Advance(codepoint) / (float)font.UnitsPerEm;
        var img = info.Image;
        var coverage = ReadCoverage(img);
        if (coverage is null)
        {
            return new BakedGlyph(codepoint, advance);
        }

        var s = Oversample;
        // The padded box is widened to whole atlas pixels. With OffsetX 5, width 20 and padding
        // 48, the raster span -43 to 73 becomes atlas columns -6 to 10, so w is 16.
        var x0 = FloorDiv(info.OffsetX - padHi, s);
        var x1 = CeilDiv(info.OffsetX + img.Width + padHi, s);
        var y0 = FloorDiv(info.OffsetY - padHi, s);
        var y1 = CeilDiv(info.OffsetY + img.Height + padHi, s);
        int w = x1 - x0, h = y1 - y0;
        var cw = w * s;
        var mask = new bool[cw * h * s];
        for (var y = 0; y < img.Height; y++)
        {
            // Moves the image into the box's own coordinates; in the example above, image column 0
            // lands in mask column 5 + 48 = 53.
            var my = y + info.OffsetY - (y0 * s);
            for (var x = 0; x < img.Width; x++)
            {
                mask[(my * cw) + x + info.OffsetX - (x0 * s)] = coverage[(y * img.Width) + x] >= 128;
            }
        }

        // The metrics use the snapped box, not the ink, so the quad drawn matches the field: x0 of
        // -6 gives Left -48 / 426.67, about -0.1125 em.
        return new BakedGlyph(codepoint, advance)
        {
            W = w,
            H = h,
            Left = x0 * s / pixelsPerEmHi,
            Top = (ascentHi - (y0 * s)) / pixelsPerEmHi,
            Field = DistanceField.Build(mask, w, h, s, Spread),
        };
    }

    /// <summary>Coverage bytes of a glyph image, or null when it has no ink (spaces).</summary>
    private static byte[]? ReadCoverage(Image img)
    {
        if (img.Data == null || img.Width <= 0 || img.Height <= 0)
        {
            return null;
        }

        var n = img.Width * img.Height;
        var result = new byte[n];
        var src = (byte*)img.Data;
        var any = false;
        for (var i = 0; i < n; i++)
        {
            // Picks the byte that carries coverage in each format; any other format counts as
            // blank.
            result[i] = img.Format switch
            {
                PixelFormat.UncompressedGrayscale => src[i],
                PixelFormat.UncompressedGrayAlpha => src[(2 * i) + 1],
                PixelFormat.UncompressedR8G8B8A8 => src[(4 * i) + 3],
                _ => 0,
            };
            // The same threshold as the mask in BakeGlyph, so a non-null result has at least one
            // inside pixel.
            any |= result[i] >= 128;
        }

        return any ? result : null;
    }

    /// <summary>Shelf packing, tallest first; returns the atlas height (a power of two).</summary>
    private static int Pack(List<BakedGlyph> glyphs)
    {
        var order = new List<BakedGlyph>();
        foreach (var g in glyphs)
        {
            if (g.Field is not null)
            {
                order.Add(g);
            }
        }

        // The sort is not stable, so equal heights are ordered by codepoint to keep the layout
        // repeatable.
        order.Sort((a, b) => b.H != a.H ? b.H.CompareTo(a.H) : a.Codepoint.CompareTo(b.Codepoint));
        int x = 1, y = 1, shelf = 0;
        foreach (var g in order)
        {
            // One empty pixel separates neighbours and borders. At x 1000 a field 30 wide would
            // need 1031, so it starts a new shelf.
            if (x + g.W + 1 > AtlasWidth)
            {
                x = 1;
                y += shelf + 1;
                shelf = 0;
            }

            g.X = x;
            g.Y = y;
            x += g.W + 1;
            shelf = Math.Max(shelf, g.H);
        }

        var used = y + shelf + 1;
        var height = 64;
        // Doubles from 64 until the shelves fit: 700 used rows give 1024, and no fields at all
        // give 64.
        while (height < used)
        {
            height *= 2;
        }

        return height;
    }

    /// <summary>
    /// Integer division rounds toward zero and would turn -43 / 8 into -5, cutting into the
    /// padding; this gives -6.
    /// </summary>
    private static int FloorDiv(int a, int b) => (int)Math.Floor(a / (double)b);

    private static int CeilDiv(int a, int b) => (int)Math.Ceiling(a / (double)b);
}
