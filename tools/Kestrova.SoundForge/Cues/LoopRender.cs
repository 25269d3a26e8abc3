using Kestrova.SoundForge.Dsp;

namespace Kestrova.SoundForge.Cues;

/// <summary>
/// Makes buffers that loop without a seam. The content is rendered twice in a row into a buffer of two periods and
/// only the second period is kept: its start already holds the tails (reverb, echoes, long notes) of the end of the
/// first, exactly as it will when the player's loop wraps around.
/// </summary>
internal static class LoopRender
{
    public static int PeriodSamples(double seconds) => Signal.Samples(seconds);

    /// <summary>Keeps samples [period, 2 × period) of a two-period render.</summary>
    public static float[] SecondPeriod(float[] twoPeriods, int period)
    {
        var result = new float[period];
        Array.Copy(twoPeriods, period, result, 0, period);
        return result;
    }

    /// <summary>Noise that repeats every period, so filters fed by it settle into the same cycle each time.</summary>
    public static float[] PeriodicNoise(Rng rng, int period, int length)
    {
        var table = new float[period];
        for (var i = 0; i < period; i++)
        {
            table[i] = rng.NextSigned();
        }

        var data = new float[length];
        for (var i = 0; i < length; i++)
        {
            data[i] = table[i % period];
        }

        return data;
    }
}
