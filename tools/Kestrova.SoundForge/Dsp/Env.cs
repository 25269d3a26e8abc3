namespace Kestrova.SoundForge.Dsp;

/// <summary>Amplitude envelopes as functions of time in seconds.</summary>
internal static class Env
{
    /// <summary>Linear attack, then exponential decay with time constant tau.</summary>
    public static float Perc(double t, double attack, double tau)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < attack)
        {
            return (float)(t / attack);
        }

        return (float)Math.Exp(-(t - attack) / tau);
    }

    /// <summary>Attack, decay to sustain, release starting at gate seconds; all segments smooth (raised cosine).</summary>
    public static float Adsr(double t, double attack, double decay, double sustain, double gate, double release)
    {
        if (t < 0)
        {
            return 0;
        }

        double level;
        if (t < attack)
        {
            level = Smooth(t / attack);
        }
        else if (t < attack + decay)
        {
            level = 1 - (1 - sustain) * Smooth((t - attack) / decay);
        }
        else
        {
            level = sustain;
        }

        if (t > gate)
        {
            var r = (t - gate) / release;
            if (r >= 1)
            {
                return 0;
            }

            // The level at the gate, so a release that starts mid-attack does not jump.
            var atGate = Adsr(gate, attack, decay, sustain, double.MaxValue, release);
            level = atGate * (1 - Smooth(r));
        }

        return (float)level;
    }

    /// <summary>0 to 1 with zero slope at both ends.</summary>
    public static double Smooth(double x)
    {
        x = Math.Clamp(x, 0, 1);
        return 0.5 - 0.5 * Math.Cos(Math.PI * x);
    }
}
