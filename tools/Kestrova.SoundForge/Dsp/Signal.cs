namespace Kestrova.SoundForge.Dsp;

/// <summary>Helpers on mono sample buffers (floats, full scale ±1) at the one rate the game's sounds use.</summary>
internal static class Signal
{
    public const int Rate = 44100;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static float[] Silence(double seconds) => new float[Samples(seconds)];

    /// <summary>Mixes src into dst starting at a time; whatever falls past the end is dropped.</summary>
    public static void Add(float[] dst, float[] src, double atSeconds, double gain = 1)
    {
        var offset = Samples(atSeconds);
        for (var i = 0; i < src.Length; i++)
        {
            var j = offset + i;
            if (j < 0)
            {
                continue;
            }

            if (j >= dst.Length)
            {
                break;
            }

            dst[j] += (float)(src[i] * gain);
        }
    }

    public static void Scale(float[] data, double gain)
    {
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = (float)(data[i] * gain);
        }
    }

    public static double Peak(float[] data)
    {
        double peak = 0;
        foreach (var s in data)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    public static double Rms(float[] data)
    {
        double sum = 0;
        foreach (var s in data)
        {
            sum += s * (double)s;
        }

        return data.Length == 0 ? 0 : Math.Sqrt(sum / data.Length);
    }

    public static double FromDb(double db) => Math.Pow(10, db / 20);

    /// <summary>Scales the channels together so the loudest sample sits at the given level.</summary>
    public static void NormalizePeak(double dbfs, params float[][] channels)
    {
        double peak = 0;
        foreach (var c in channels)
        {
            peak = Math.Max(peak, Peak(c));
        }

        if (peak <= 0)
        {
            return;
        }

        var gain = FromDb(dbfs) / peak;
        foreach (var c in channels)
        {
            Scale(c, gain);
        }
    }

    /// <summary>
    /// Short raised-cosine ramps at both ends: a buffer that starts or stops on a non-zero sample clicks when played.
    /// </summary>
    public static void FadeEdges(float[] data, double fadeIn, double fadeOut)
    {
        var nIn = Math.Min(data.Length, Samples(fadeIn));
        for (var i = 0; i < nIn; i++)
        {
            data[i] = (float)(data[i] * Env.Smooth((double)i / nIn));
        }

        var nOut = Math.Min(data.Length, Samples(fadeOut));
        for (var i = 0; i < nOut; i++)
        {
            data[data.Length - 1 - i] = (float)(data[data.Length - 1 - i] * Env.Smooth((double)i / nOut));
        }
    }

    /// <summary>Removes a constant offset, which would otherwise waste headroom and thump on start.</summary>
    public static void RemoveDc(float[] data)
    {
        Svf.HighPass(data, 18, 0.6);
    }
}
