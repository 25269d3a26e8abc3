namespace Kestrova.FontBake;

/// <summary>
/// Exact Euclidean distance transform (Felzenszwalb and Huttenlocher) of a high-resolution coverage
/// mask, sampled down to a signed distance field. Rasterising large and measuring afterwards keeps
/// edges accurate to a fraction of an output pixel.
/// </summary>
internal static class DistanceField
{
    private const float Inf = 1e20f;

    /// <summary>
    /// Builds an output field of <paramref name="outW"/> x <paramref name="outH"/> pixels from a mask of
    /// (outW * scale) x (outH * scale). Values: 0.5 on the edge, above inside, 0..1 over +-spread output pixels.
    /// </summary>
    public static byte[] Build(bool[] inside, int outW, int outH, int scale, float spread)
    {
        var w = outW * scale;
        var h = outH * scale;
        var toInside = new float[w * h];
        var toOutside = new float[w * h];
        for (var i = 0; i < inside.Length; i++)
        {
            toInside[i] = inside[i] ? 0 : Inf;
            toOutside[i] = inside[i] ? Inf : 0;
        }

        Transform2D(toInside, w, h);
        Transform2D(toOutside, w, h);
        var result = new byte[outW * outH];
        var half = scale / 2;
        for (var y = 0; y < outH; y++)
        {
            for (var x = 0; x < outW; x++)
            {
                var i = ((y * scale) + half) * w + (x * scale) + half;
                // Distances are measured between pixel centres, so a pixel next to the edge is half a pixel from it.
                var d = toOutside[i] > 0 ? MathF.Sqrt(toOutside[i]) - 0.5f : 0.5f - MathF.Sqrt(toInside[i]);
                var v = 0.5f + (d / scale / (2f * spread));
                result[(y * outW) + x] = (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
            }
        }

        return result;
    }

    private static void Transform2D(float[] grid, int w, int h)
    {
        var n = Math.Max(w, h);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                f[y] = grid[(y * w) + x];
            }

            Transform1D(f, h, d, v, z);
            for (var y = 0; y < h; y++)
            {
                grid[(y * w) + x] = d[y];
            }
        }

        for (var y = 0; y < h; y++)
        {
            Array.Copy(grid, y * w, f, 0, w);
            Transform1D(f, w, d, v, z);
            Array.Copy(d, 0, grid, y * w, w);
        }
    }

    private static float Intersect(float[] f, int q, int p) => ((f[q] + (q * q)) - (f[p] + (p * p))) / (2f * (q - p));

    private static void Transform1D(float[] f, int n, float[] d, int[] v, float[] z)
    {
        var k = 0;
        v[0] = 0;
        z[0] = -Inf;
        z[1] = Inf;
        for (var q = 1; q < n; q++)
        {
            var s = Intersect(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Intersect(f, q, v[k]);
            }

            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Inf;
        }

        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q)
            {
                k++;
            }

            var dq = q - v[k];
            d[q] = (dq * dq) + f[v[k]];
        }
    }
}
