namespace Kestrova.SoundForge.Dsp;

/// <summary>
/// Loudness as broadcast meters read it (ITU-R BS.1770): the signal K-weighted (a high shelf for the head and a
/// high-pass for the ear's weak bass), mean square over 400 ms blocks stepped by 100 ms, in LUFS. A mono cue is
/// counted as played on both speakers, as the game plays it. Short effects are judged by their loudest block
/// (the momentary maximum, a block as long as the effect when it is shorter than 400 ms); music by the gated
/// integrated loudness of the whole loop.
/// </summary>
internal static class Loudness
{
    private const double BlockSeconds = 0.4;
    private const double StepSeconds = 0.1;
    private const double AbsoluteGate = -70.0;
    private const double RelativeGate = -10.0;

    public static double MomentaryMax(params float[][] channels)
    {
        var blocks = Blocks(channels);
        var max = double.NegativeInfinity;
        foreach (var b in blocks)
        {
            max = Math.Max(max, b);
        }

        return max;
    }

    public static double Integrated(params float[][] channels)
    {
        var blocks = Blocks(channels);
        var sum = 0.0;
        var n = 0;
        foreach (var b in blocks)
        {
            if (b > AbsoluteGate)
            {
                sum += Math.Pow(10, (b + 0.691) / 10);
                n++;
            }
        }

        if (n == 0)
        {
            return double.NegativeInfinity;
        }

        var gate = ToLufs(sum / n) + RelativeGate;
        sum = 0;
        n = 0;
        foreach (var b in blocks)
        {
            if (b > AbsoluteGate && b > gate)
            {
                sum += Math.Pow(10, (b + 0.691) / 10);
                n++;
            }
        }

        return n == 0 ? double.NegativeInfinity : ToLufs(sum / n);
    }

    private static double ToLufs(double meanSquare) => meanSquare <= 0 ? double.NegativeInfinity : -0.691 + (10 * Math.Log10(meanSquare));

    /// <summary>Loudness of every block, in LUFS.</summary>
    private static List<double> Blocks(float[][] channels)
    {
        var weighted = new double[channels.Length][];
        for (var c = 0; c < channels.Length; c++)
        {
            weighted[c] = KWeight(channels[c]);
        }

        // Mono is heard from both speakers.
        var channelWeight = channels.Length == 1 ? 2.0 : 1.0;
        var length = channels[0].Length;
        var block = Math.Min(Signal.Samples(BlockSeconds), length);
        var step = Signal.Samples(StepSeconds);
        var result = new List<double>();
        if (block == 0)
        {
            return result;
        }

        for (var start = 0; start + block <= length; start += step)
        {
            var ms = 0.0;
            foreach (var w in weighted)
            {
                var sum = 0.0;
                for (var i = start; i < start + block; i++)
                {
                    sum += w[i] * w[i];
                }

                ms += channelWeight * sum / block;
            }

            result.Add(ToLufs(ms));
        }

        return result;
    }

    /// <summary>
    /// The two filters of the standard, designed for our rate the way the reference meters do it, so they give
    /// the standard's published coefficients at 48 kHz.
    /// </summary>
    private static double[] KWeight(float[] x)
    {
        var rate = (double)Signal.Rate;

        // Head: high shelf, +4 dB above about 1.7 kHz.
        var f0 = 1681.974450955533;
        var g = 3.999843853973347;
        var q = 0.7071752369554196;
        var k = Math.Tan(Math.PI * f0 / rate);
        var vh = Math.Pow(10, g / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + (k / q) + (k * k);
        var shelf = new Biquad(
            vh + (vb * k / q) + (k * k), 2 * ((k * k) - vh), vh - (vb * k / q) + (k * k),
            a0, 2 * ((k * k) - 1), 1 - (k / q) + (k * k));

        // Ear: high-pass at about 38 Hz.
        f0 = 38.13547087602444;
        q = 0.5003270373238773;
        k = Math.Tan(Math.PI * f0 / rate);
        a0 = 1 + (k / q) + (k * k);
        var highPass = new Biquad(a0, -2 * a0, a0, a0, 2 * ((k * k) - 1), 1 - (k / q) + (k * k));

        var y = new double[x.Length];
        for (var i = 0; i < x.Length; i++)
        {
            y[i] = highPass.Step(shelf.Step(x[i]));
        }

        return y;
    }

    private sealed class Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        private readonly double _b0 = b0 / a0;
        private readonly double _b1 = b1 / a0;
        private readonly double _b2 = b2 / a0;
        private readonly double _a1 = a1 / a0;
        private readonly double _a2 = a2 / a0;
        private double _x1;
        private double _x2;
        private double _y1;
        private double _y2;

        public double Step(double x)
        {
            var y = (_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
