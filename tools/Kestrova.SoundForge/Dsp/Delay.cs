/*
 * Adds echoes by circulating samples through ring buffers as long as the delay. Both methods
 * return only the repeats, as long as the input, so the caller mixes in the dry sound and pads the
 * input if the tail must ring out. Keep feedback below 1 or the repeats do not die away.
 */
namespace Kestrova.SoundForge.Dsp;

/// <summary>Feedback echo with a gentle low-pass in the loop, so repeats get darker as they fade.</summary>
internal static class Delay
{
    public static float[] Echo(float[] input, double seconds, double feedback, double cutoff)
    {
        var length = Math.Max(1, (int)(seconds * Signal.Rate));
        var line = new float[length];
        var index = 0;
        var tone = new Svf(cutoff, 0.6);
        var output = new float[input.Length];
        for (var i = 0; i < input.Length; i++)
        {
            // Reading the slot before overwriting it makes the delay exactly length samples.
            var delayed = line[index];
            output[i] = delayed;
            line[index] = (float)(input[i] + tone.LowPass(delayed) * feedback);
            index = (index + 1) % length;
        }

        return output;
    }

    /// <summary>Echoes that alternate left and right: the left gets odd repeats, the right even ones.</summary>
    public static (float[] Left, float[] Right) PingPong(float[] input, double seconds, double feedback, double cutoff)
    {
        var length = Math.Max(1, (int)(seconds * Signal.Rate));
        var lineL = new float[length];
        var lineR = new float[length];
        var index = 0;
        var toneL = new Svf(cutoff, 0.6);
        var toneR = new Svf(cutoff, 0.6);
        var left = new float[input.Length];
        var right = new float[input.Length];
        for (var i = 0; i < input.Length; i++)
        {
            var dl = lineL[index];
            var dr = lineR[index];
            left[i] = dl;
            right[i] = dr;
            // Input enters the left line only, and feedback applies once per round trip: with 0.5,
            // left repeats 1 and 3 have gains 1 and 0.5, as do right repeats 2 and 4, before
            // filtering.
            lineL[index] = (float)(input[i] + toneR.LowPass(dr) * feedback);
            lineR[index] = toneL.LowPass(dl);
            index = (index + 1) % length;
        }

        return (left, right);
    }
}
