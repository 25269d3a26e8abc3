namespace Kestrova.Rasterize;

/// <summary>
/// Deterministic value noise that tiles with a period of <c>basePeriod</c> lattice cells: the same seed always
/// gives the same picture, on any machine, so regenerated PNGs do not churn in the repository.
/// </summary>
public sealed class TileNoise(uint seed, int basePeriod)
{
    /// <summary>Fractal sum at (u, v) in [0, 1) tile coordinates; result in [0, 1].</summary>
    public float Fbm(float u, float v, int octaves, float persistence = 0.5f)
    {
        float sum = 0, norm = 0, amp = 1;
        var period = basePeriod;
        for (var o = 0; o < octaves; o++)
        {
            sum += amp * Value(u * period, v * period, period, (uint)o);
            norm += amp;
            amp *= persistence;
            period *= 2;
        }

        return sum / norm;
    }

    private float Value(float x, float y, int period, uint octave)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = Fade(x - ix);
        var fy = Fade(y - iy);
        var a = Lattice(ix, iy, period, octave);
        var b = Lattice(ix + 1, iy, period, octave);
        var c = Lattice(ix, iy + 1, period, octave);
        var d = Lattice(ix + 1, iy + 1, period, octave);
        var top = a + ((b - a) * fx);
        var bottom = c + ((d - c) * fx);
        return top + ((bottom - top) * fy);
    }

    private float Lattice(int x, int y, int period, uint octave)
    {
        var px = (uint)(((x % period) + period) % period);
        var py = (uint)(((y % period) + period) % period);
        var h = (px * 374761393u) + (py * 668265263u) + (seed * 2246822519u) + (octave * 3266489917u);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static float Fade(float t) => t * t * t * ((t * ((t * 6) - 15)) + 10);
}
