namespace Kestrova.SoundForge.Dsp;

/// <summary>
/// A small Schroeder-Moorer room (eight damped combs and four allpasses per side, the right side offset a little for
/// width). Returns only the wet signal; callers mix it under the dry one.
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassLengths = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    private readonly double _feedback;
    private readonly double _damp;

    public Reverb(double roomSize, double damping)
    {
        _feedback = 0.7 + 0.28 * Math.Clamp(roomSize, 0, 1);
        _damp = Math.Clamp(damping, 0, 1) * 0.4;
    }

    public float[] Process(float[] input, bool right)
    {
        var spread = right ? StereoSpread : 0;
        var combs = new float[CombLengths.Length][];
        var combIndex = new int[CombLengths.Length];
        var combStore = new double[CombLengths.Length];
        for (var c = 0; c < combs.Length; c++)
        {
            combs[c] = new float[Scale(CombLengths[c] + spread)];
        }

        var allpasses = new float[AllpassLengths.Length][];
        var allpassIndex = new int[AllpassLengths.Length];
        for (var a = 0; a < allpasses.Length; a++)
        {
            allpasses[a] = new float[Scale(AllpassLengths[a] + spread)];
        }

        var output = new float[input.Length];
        for (var i = 0; i < input.Length; i++)
        {
            var x = input[i] * 0.015;
            double sum = 0;
            for (var c = 0; c < combs.Length; c++)
            {
                var buffer = combs[c];
                var y = buffer[combIndex[c]];
                combStore[c] = y * (1 - _damp) + combStore[c] * _damp;
                buffer[combIndex[c]] = (float)(x + combStore[c] * _feedback);
                combIndex[c] = (combIndex[c] + 1) % buffer.Length;
                sum += y;
            }

            for (var a = 0; a < allpasses.Length; a++)
            {
                var buffer = allpasses[a];
                var delayed = buffer[allpassIndex[a]];
                buffer[allpassIndex[a]] = (float)(sum + delayed * 0.5);
                sum = delayed - sum;
                allpassIndex[a] = (allpassIndex[a] + 1) % buffer.Length;
            }

            output[i] = (float)sum;
        }

        return output;
    }

    // The classic lengths are for 44.1 kHz, which is our rate; kept as a hook if the rate ever changes.
    private static int Scale(int samples) => samples * Signal.Rate / 44100;
}
