using SkiaSharp;

namespace Kestrova.Rasterize;

/// <summary>Per-pixel passes over premultiplied RGBA8888 bitmaps.</summary>
public static class PixelOps
{
    public static SKBitmap NewBitmap(int width, int height) =>
        new(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));

    /// <summary>Keeps coverage, turns every colour white: line art that the game can tint freely.</summary>
    public static void ToWhite(SKBitmap bitmap)
    {
        var px = bitmap.GetPixelSpan();
        for (var i = 0; i < px.Length; i += 4)
        {
            var a = px[i + 3];
            px[i] = a;
            px[i + 1] = a;
            px[i + 2] = a;
        }
    }

    /// <summary>
    /// Maps colour to a light grey ramp (lo..hi by luminance), so a tint multiplied in later keeps the
    /// picture's shading without its original hues fighting the card's colour scheme.
    /// </summary>
    public static void ToGreyRamp(SKBitmap bitmap, float lo, float hi)
    {
        var px = bitmap.GetPixelSpan();
        for (var i = 0; i < px.Length; i += 4)
        {
            var a = px[i + 3];
            if (a == 0)
            {
                continue;
            }

            var inv = 255f / a;
            var lum = ((0.299f * px[i]) + (0.587f * px[i + 1]) + (0.114f * px[i + 2])) * inv / 255f;
            var g = (byte)Math.Clamp(MathF.Round((lo + ((hi - lo) * lum)) * a), 0, a);
            px[i] = g;
            px[i + 1] = g;
            px[i + 2] = g;
        }
    }

    /// <summary>Multiplies the colour channels by <paramref name="tint"/> (alpha kept).</summary>
    public static void Multiply(SKBitmap bitmap, SKColor tint)
    {
        var px = bitmap.GetPixelSpan();
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = (byte)((px[i] * tint.Red + 127) / 255);
            px[i + 1] = (byte)((px[i + 1] * tint.Green + 127) / 255);
            px[i + 2] = (byte)((px[i + 2] * tint.Blue + 127) / 255);
        }
    }

    /// <summary>Bounding box of the pixels whose alpha exceeds <paramref name="threshold"/>; empty when there are none.</summary>
    public static SKRectI OpaqueBounds(SKBitmap bitmap, byte threshold)
    {
        var px = bitmap.GetPixelSpan();
        int w = bitmap.Width, h = bitmap.Height;
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (px[(((y * w) + x) * 4) + 3] > threshold)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
        }

        return maxX < 0 ? SKRectI.Empty : new SKRectI(minX, minY, maxX + 1, maxY + 1);
    }

    /// <summary>
    /// Fills every enclosed hole: pixels that cannot be reached from the border through mostly transparent pixels
    /// become opaque white. Turns outline-only glyphs (a drawn triangle) into solid ones.
    /// </summary>
    public static void FillHoles(SKBitmap bitmap)
    {
        int w = bitmap.Width, h = bitmap.Height;
        var alpha = new byte[w * h];
        var src = bitmap.GetPixelSpan();
        for (var i = 0; i < alpha.Length; i++)
        {
            alpha[i] = src[(i * 4) + 3];
        }

        var outside = new bool[w * h];
        var queue = new Queue<int>();
        for (var x = 0; x < w; x++)
        {
            Seed(x, 0);
            Seed(x, h - 1);
        }

        for (var y = 0; y < h; y++)
        {
            Seed(0, y);
            Seed(w - 1, y);
        }

        while (queue.Count > 0)
        {
            var i = queue.Dequeue();
            int x = i % w, y = i / w;
            if (x > 0) Seed(x - 1, y);
            if (x < w - 1) Seed(x + 1, y);
            if (y > 0) Seed(x, y - 1);
            if (y < h - 1) Seed(x, y + 1);
        }

        var pixels = bitmap.GetPixelSpan();
        for (var i = 0; i < outside.Length; i++)
        {
            if (!outside[i] && pixels[(i * 4) + 3] < 128)
            {
                pixels[i * 4] = 255;
                pixels[(i * 4) + 1] = 255;
                pixels[(i * 4) + 2] = 255;
                pixels[(i * 4) + 3] = 255;
            }
        }

        void Seed(int x, int y)
        {
            var i = (y * w) + x;
            if (!outside[i] && alpha[i] < 128)
            {
                outside[i] = true;
                queue.Enqueue(i);
            }
        }
    }

    /// <summary>Removes <paramref name="cutter"/>'s coverage from <paramref name="bitmap"/> (same size).</summary>
    public static void KnockOut(SKBitmap bitmap, SKBitmap cutter)
    {
        var px = bitmap.GetPixelSpan();
        var cut = cutter.GetPixelSpan();
        for (var i = 0; i < px.Length; i += 4)
        {
            var keep = 255 - cut[i + 3];
            px[i] = (byte)((px[i] * keep + 127) / 255);
            px[i + 1] = (byte)((px[i + 1] * keep + 127) / 255);
            px[i + 2] = (byte)((px[i + 2] * keep + 127) / 255);
            px[i + 3] = (byte)((px[i + 3] * keep + 127) / 255);
        }
    }
}
