/*
 * Filters one sample at a time, yielding low, band and high outputs from the same two integrator
 * states. Set computes the coefficients and leaves those states alone, so a sweep can call it
 * between samples without a reset. The static overloads run a fresh filter over a whole buffer in
 * place.
 */
namespace Kestrova.SoundForge.Dsp;

/// <summary>
/// State-variable filter (trapezoidal form): stays stable while its cutoff moves every sample, which the sweeps and
/// filter envelopes rely on.
/// </summary>
internal sealed class Svf
{
    private double _ic1;
    private double _ic2;
    private double _g;
    private double _k;
    private double _a1;
    private double _a2;
    private double _a3;

    public Svf(double cutoff, double q)
    {
        Set(cutoff, q);
    }

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    public void Set(double cutoff, double q)
    {
        // The tangent below blows up at half the sample rate, so the cutoff stops at 19845 Hz. q
        // is not clamped and must be above zero.
        cutoff = Math.Clamp(cutoff, 10, Signal.Rate * 0.45);
        _g = Math.Tan(Math.PI * cutoff / Signal.Rate);
        _k = 1 / q;
        _a1 = 1 / (1 + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    /// <summary>
    /// Advances the state, so call it, or one of the wrappers, once per sample and read the other
    /// outputs from the properties.
    /// </summary>
    public void Process(double x)
    {
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
    }

    public float LowPass(double x)
    {
        Process(x);
        return (float)Low;
    }

    public float HighPass(double x)
    {
        Process(x);
        return (float)High;
    }

    /// <summary>
    /// The gain at the centre equals q, so a narrower band also comes out louder there.
    /// </summary>
    public float BandPass(double x)
    {
        Process(x);
        return (float)Band;
    }

    public static void LowPass(float[] data, double cutoff, double q = 0.707)
    {
        var f = new Svf(cutoff, q);
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = f.LowPass(data[i]);
        }
    }

    public static void HighPass(float[] data, double cutoff, double q = 0.707)
    {
        var f = new Svf(cutoff, q);
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = f.HighPass(data[i]);
        }
    }
}
