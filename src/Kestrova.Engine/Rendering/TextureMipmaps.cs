using System.Runtime.InteropServices;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// Builds the mipmap chain of an RGBA8 picture for backends that upload their own levels. Colours are
/// averaged weighted by alpha, and fully transparent pixels take the colour of their visible neighbours,
/// so the transparent (usually black) surround of a picture never bleeds into its edges as a dark rim
/// when the picture is drawn small or filtered.
/// </summary>
internal static class TextureMipmaps
{
    /// <summary>Number of levels down to 1 x 1, as GL counts them.</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            levels++;
        }

        return levels;
    }

    /// <summary>Every level, largest first, one after another (the layout GL uploads from).</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height, out int levels)
    {
        var chain = new byte[ChainLength(width, height)];
        BuildInto(rgba, width, height, chain, out levels);
        return chain;
    }

    /// <summary>Bytes of the whole chain of a picture of that size.</summary>
    public static int ChainLength(int width, int height)
    {
        var total = 0;
        for (int i = 0, w = width, h = height, levels = LevelCount(width, height); i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 4;
        }

        return total;
    }

    /// <summary>
    /// Bytes a texture of that size takes with its first <paramref name="levels"/> levels (each half the one before,
    /// never below one pixel) at <paramref name="bytesPerPixel"/>: what the graphics card, or a renderer drawing on
    /// the processor in the game's own memory, keeps for it.
    /// </summary>
    public static long LevelsLength(int width, int height, int levels, int bytesPerPixel)
    {
        long total = 0;
        for (int i = 0, w = Math.Max(0, width), h = Math.Max(0, height); i < levels && w > 0 && h > 0; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * bytesPerPixel;
            if (w == 1 && h == 1)
            {
                break;
            }
        }

        return total;
    }

    /// <summary>
    /// Builds the chain into <paramref name="chain"/> (at least <see cref="ChainLength"/> bytes), so a loader can
    /// use one pooled buffer for every picture instead of leaving a chain's worth of garbage per picture.
    /// </summary>
    public static void BuildInto(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> chain, out int levels)
    {
        levels = LevelCount(width, height);
        rgba[..(width * height * 4)].CopyTo(chain);
        FillTransparent(chain[..(width * height * 4)], width, height);
        var offset = 0;
        int pw = width, ph = height;
        for (var level = 1; level < levels; level++)
        {
            var w = Math.Max(1, pw / 2);
            var h = Math.Max(1, ph / 2);
            DownsampleLevel(chain, offset, pw, ph, offset + (pw * ph * 4), w, h);
            FillTransparent(chain.Slice(offset + (pw * ph * 4), w * h * 4), w, h);
            offset += pw * ph * 4;
            pw = w;
            ph = h;
        }

    }

    /// <summary>
    /// Packs an RGBA8 chain in place into the smallest layout that draws the same: alpha only for a white shape,
    /// grey and alpha for a grey picture, else as it is. Returns the layout the chain's first bytes now hold.
    /// </summary>
    public static BakedPixels Pack(Span<byte> chain)
    {
        if (PackAlpha(chain))
        {
            return BakedPixels.Alpha;
        }

        return PackGreyAlpha(chain) ? BakedPixels.GreyAlpha : BakedPixels.Rgba;
    }

    /// <summary>
    /// When every pixel of an RGBA8 chain that shows at all is white, packs it in place into its alpha bytes (the
    /// first quarter of the buffer) and returns true; otherwise leaves it as it is. Drawn as (1, 1, 1, alpha), the
    /// shape gives exactly what RGBA gave wherever it shows; the colour of a pixel that does not show never counts
    /// (the mipmaps give transparent pixels their visible neighbours' colour, so filtering reads white there too).
    /// </summary>
    public static bool PackAlpha(Span<byte> chain)
    {
        for (var i = 0; i + 3 < chain.Length; i += 4)
        {
            if (chain[i + 3] != 0 && (chain[i] != 255 || chain[i + 1] != 255 || chain[i + 2] != 255))
            {
                return false;
            }
        }

        for (int i = 0, o = 0; i + 3 < chain.Length; i += 4, o++)
        {
            chain[o] = chain[i + 3];
        }

        return true;
    }

    /// <summary>
    /// When every pixel of an RGBA8 chain is grey (red, green and blue alike), packs it in place into grey and
    /// alpha pairs (the first half of the buffer) and returns true; otherwise leaves it as it is. The mipmaps of
    /// a grey picture are grey too, so the whole chain is checked and packed in one pass each.
    /// </summary>
    public static bool PackGreyAlpha(Span<byte> chain)
    {
        for (var i = 0; i + 3 < chain.Length; i += 4)
        {
            if (chain[i] != chain[i + 1] || chain[i] != chain[i + 2])
            {
                return false;
            }
        }

        for (int i = 0, o = 0; i + 3 < chain.Length; i += 4, o += 2)
        {
            chain[o] = chain[i];
            chain[o + 1] = chain[i + 3];
        }

        return true;
    }

    /// <summary>Rows per band when a large level is shared out over the processors (start-up time is spent here).</summary>
    private const int BandRows = 32;

    private const int ParallelPixels = 1 << 16;

    private static unsafe void DownsampleLevel(Span<byte> chain, int srcOffset, int sw, int sh, int dstOffset, int dw, int dh)
    {
        fixed (byte* p = chain)
        {
            var basePtr = (nint)p;
            var srcLength = sw * sh * 4;
            var dstLength = dw * dh * 4;
            ForBands(dw * dh, dh, (from, to) =>
                Downsample(new ReadOnlySpan<byte>((byte*)basePtr + srcOffset, srcLength), sw, sh, new Span<byte>((byte*)basePtr + dstOffset, dstLength), dw, from, to));
        }
    }

    /// <summary>Runs <paramref name="band"/> over the rows, in bands on every processor for a large level.</summary>
    private static void ForBands(int pixels, int rows, Action<int, int> band)
    {
        if (pixels < ParallelPixels)
        {
            band(0, rows);
            return;
        }

        var bands = (rows + BandRows - 1) / BandRows;
        Parallel.For(0, bands, i => band(i * BandRows, Math.Min(rows, (i + 1) * BandRows)));
    }

    private static void Downsample(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int fromRow, int toRow)
    {
        for (var y = fromRow; y < toRow; y++)
        {
            var y0 = Math.Min(sh - 1, y * 2);
            var y1 = Math.Min(sh - 1, (y * 2) + 1);
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(sw - 1, x * 2);
                var x1 = Math.Min(sw - 1, (x * 2) + 1);
                int r = 0, g = 0, b = 0, a = 0;
                Accumulate(src, ((y0 * sw) + x0) * 4, ref r, ref g, ref b, ref a);
                Accumulate(src, ((y0 * sw) + x1) * 4, ref r, ref g, ref b, ref a);
                Accumulate(src, ((y1 * sw) + x0) * 4, ref r, ref g, ref b, ref a);
                Accumulate(src, ((y1 * sw) + x1) * 4, ref r, ref g, ref b, ref a);
                var o = ((y * dw) + x) * 4;
                if (a > 0)
                {
                    dst[o] = (byte)(r / a);
                    dst[o + 1] = (byte)(g / a);
                    dst[o + 2] = (byte)(b / a);
                }
                else
                {
                    dst[o] = dst[o + 1] = dst[o + 2] = 0;
                }

                dst[o + 3] = (byte)((a + 2) / 4);
            }
        }
    }

    private static void Accumulate(ReadOnlySpan<byte> p, int i, ref int r, ref int g, ref int b, ref int a)
    {
        var alpha = p[i + 3];
        r += p[i] * alpha;
        g += p[i + 1] * alpha;
        b += p[i + 2] * alpha;
        a += alpha;
    }

    /// <summary>Gives each fully transparent pixel next to visible ones their average colour (one ring).</summary>
    private static void FillTransparent(Span<byte> img, int w, int h)
    {
        // Only the alpha of the original is needed to find the neighbours, and only colours of visible ones:
        // a copy of the level keeps the read side unchanged while the holes are filled.
        var copy = new NativeCopy(img);
        try
        {
            unsafe
            {
                fixed (byte* p = img)
                {
                    var imgPtr = (nint)p;
                    var length = img.Length;
                    ForBands(w * h, h, (from, to) => FillTransparent(new Span<byte>((byte*)imgPtr, length), copy.Span, w, h, from, to));
                }
            }
        }
        finally
        {
            copy.Dispose();
        }
    }

    private static void FillTransparent(Span<byte> img, ReadOnlySpan<byte> source, int w, int h, int fromRow, int toRow)
    {
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var o = ((y * w) + x) * 4;
                if (source[o + 3] != 0)
                {
                    continue;
                }

                int r = 0, g = 0, b = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    var yy = y + dy;
                    if (yy < 0 || yy >= h)
                    {
                        continue;
                    }

                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var xx = x + dx;
                        if (xx < 0 || xx >= w)
                        {
                            continue;
                        }

                        var q = ((yy * w) + xx) * 4;
                        if (source[q + 3] != 0)
                        {
                            r += source[q];
                            g += source[q + 1];
                            b += source[q + 2];
                            n++;
                        }
                    }
                }

                if (n > 0)
                {
                    img[o] = (byte)(r / n);
                    img[o + 1] = (byte)(g / n);
                    img[o + 2] = (byte)(b / n);
                }
            }
        }
    }

    /// <summary>A copy of a level in native memory, freed at once, so building leaves no garbage.</summary>
    private unsafe readonly struct NativeCopy : IDisposable
    {
        private readonly byte* _data;
        private readonly int _length;

        public NativeCopy(ReadOnlySpan<byte> from)
        {
            _length = from.Length;
            _data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, _length));
            from.CopyTo(new Span<byte>(_data, _length));
        }

        public ReadOnlySpan<byte> Span => new(_data, _length);

        public void Dispose() => NativeMemory.Free(_data);
    }
}
