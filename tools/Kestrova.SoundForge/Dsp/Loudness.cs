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

    private static double[] KWeight(float[] x)
    {
        var rate = (double)Signal.Rate;

        // Head: high shelf, +4 dB above about 1.7 kHz.
        var g = 3.999843853973347;
        var f0 = 1681.974450955533;
        var q = 0.7071752369554196;
        var a = Math.Pow(10, g / 40);
        var w0 = 2 * Math.PI * f0 / rate;
        var alpha = Math.Sin(w0) / (2 * q);
        var cos = Math.Cos(w0);
        var sa = 2 * Math.Sqrt(a) * alpha;
        var shelf = new Biquad(
            a * ((a + 1) + ((a - 1) * cos) + sa), -2 * a * ((a - 1) + ((a + 1) * cos)), a * ((a + 1) + ((a - 1) * cos) - sa),
            (a + 1) - ((a - 1) * cos) + sa, 2 * ((a - 1) - ((a + 1) * cos)), (a + 1) - ((a - 1) * cos) - sa);

        // Ear: high-pass at about 38 Hz.
        f0 = 38.13547087602444;
        q = 0.5003270373238773;
        w0 = 2 * Math.PI * f0 / rate;
        alpha = Math.Sin(w0) / (2 * q);
        cos = Math.Cos(w0);
        var highPass = new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);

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
