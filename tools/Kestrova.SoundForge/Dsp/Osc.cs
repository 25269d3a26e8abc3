namespace Kestrova.SoundForge.Dsp;

/// <summary>Waveforms of a phase in cycles (0..1 wraps). The saw and square are band-limited with polyBLEP.</summary>
internal static class Osc
{
    public static float Sine(double phase) => (float)Math.Sin(2 * Math.PI * phase);

    public static float Triangle(double phase)
    {
        var p = phase - Math.Floor(phase);
        return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
    }

    /// <summary>Saw with the step smoothed over one sample; dt is frequency / rate.</summary>
    public static float Saw(double phase, double dt)
    {
        var p = phase - Math.Floor(phase);
        return (float)(2 * p - 1 - PolyBlep(p, dt));
    }

    public static float Square(double phase, double dt)
    {
        var p = phase - Math.Floor(phase);
        var value = p < 0.5 ? 1.0 : -1.0;
        value += PolyBlep(p, dt);
        value -= PolyBlep((p + 0.5) % 1.0, dt);
        return (float)value;
    }

    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }

        return 0;
    }

    /// <summary>Equal-tempered frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Midi(double note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);
}
