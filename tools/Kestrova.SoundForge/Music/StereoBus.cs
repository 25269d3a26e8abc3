using Kestrova.SoundForge.Dsp;

namespace Kestrova.SoundForge.Music;

/// <summary>
/// A stereo buffer of two loop periods. Every note is placed in both periods, so the second period is one full cycle
/// of the loop with the first period's tails already ringing into its start.
/// </summary>
internal sealed class StereoBus
{
    public StereoBus(int periodSamples)
    {
        Period = periodSamples;
        Left = new float[2 * periodSamples];
        Right = new float[2 * periodSamples];
    }

    public int Period { get; }

    public float[] Left { get; }

    public float[] Right { get; }

    public double PeriodSeconds => (double)Period / Signal.Rate;

    /// <summary>Pan -1 is hard left, 1 hard right (constant power).</summary>
    public void Place(float[] note, double at, double gain, double pan = 0)
    {
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        var gl = gain * Math.Cos(angle) * Math.Sqrt(2);
        var gr = gain * Math.Sin(angle) * Math.Sqrt(2);
        PlaceMono(Left, note, at, gl);
        PlaceMono(Right, note, at, gr);
    }

    public void PlaceSides(float[] left, float[] right, double at, double gain)
    {
        PlaceMono(Left, left, at, gain);
        PlaceMono(Right, right, at, gain);
    }

    private void PlaceMono(float[] channel, float[] note, double at, double gain)
    {
        Signal.Add(channel, note, at, gain);
        Signal.Add(channel, note, at + PeriodSeconds, gain);
    }

    /// <summary>Adds another bus (an effect return, a group) into this one.</summary>
    public void Mix(float[] left, float[] right, double gain)
    {
        for (var i = 0; i < Left.Length; i++)
        {
            Left[i] += (float)(left[i] * gain);
            Right[i] += (float)(right[i] * gain);
        }
    }

    public (float[] Left, float[] Right) Loop() =>
        (Cues.LoopRender.SecondPeriod(Left, Period), Cues.LoopRender.SecondPeriod(Right, Period));
}
