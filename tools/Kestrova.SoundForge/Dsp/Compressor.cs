namespace Kestrova.SoundForge.Dsp;

/// <summary>
/// Stereo-linked feed-forward compressor. It evens out the kicks of the intense music so that, at the same loudness
/// as the calm track, it still keeps its peaks under the ceiling.
/// </summary>
internal static class Compressor
{
    public static void Process(float[] left, float[] right, double thresholdDb, double ratio, double attack, double release)
    {
        var attackCoef = Math.Exp(-1.0 / (attack * Signal.Rate));
        var releaseCoef = Math.Exp(-1.0 / (release * Signal.Rate));
        double envelope = 0;
        for (var i = 0; i < left.Length; i++)
        {
            var level = Math.Max(Math.Abs(left[i]), Math.Abs(right[i]));
            var coef = level > envelope ? attackCoef : releaseCoef;
            envelope = level + coef * (envelope - level);
            var db = 20 * Math.Log10(Math.Max(envelope, 1e-9));
            var over = db - thresholdDb;
            if (over <= 0)
            {
                continue;
            }

            var gain = Signal.FromDb(-over * (1 - 1 / ratio));
            left[i] = (float)(left[i] * gain);
            right[i] = (float)(right[i] * gain);
        }
    }
}
