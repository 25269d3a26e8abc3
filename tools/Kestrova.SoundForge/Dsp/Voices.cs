namespace Kestrova.SoundForge.Dsp;

/// <summary>
/// The instruments: each renders one note or hit to a new mono buffer that starts at its onset and includes its tail.
/// </summary>
internal static class Voices
{
    /// <summary>FM bell: inharmonic ratio gives the glassy chime; the modulation index decays faster than the tone.</summary>
    public static float[] Bell(double freq, double seconds, double ratio = 3.5, double index = 2.0, double tau = 0.5)
    {
        var data = Signal.Silence(seconds);
        for (var i = 0; i < data.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var mod = index * Math.Exp(-t / (tau * 0.4)) * Math.Sin(2 * Math.PI * freq * ratio * t);
            var amp = Env.Perc(t, 0.002, tau);
            data[i] = (float)(amp * Math.Sin(2 * Math.PI * freq * t + mod));
        }

        TaperTail(data);
        return data;
    }

    /// <summary>Marimba-like bar: fundamental with the bar's high partials dying quickly.</summary>
    public static float[] Mallet(double freq, double seconds, double tau = 0.25, double hardness = 0.5)
    {
        var data = Signal.Silence(seconds);
        for (var i = 0; i < data.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var a = Env.Perc(t, 0.0015, tau);
            var p1 = Math.Sin(2 * Math.PI * freq * t);
            var p2 = hardness * 0.5 * Math.Exp(-t / (tau * 0.25)) * Math.Sin(2 * Math.PI * freq * 3.93 * t);
            var p3 = hardness * 0.25 * Math.Exp(-t / (tau * 0.08)) * Math.Sin(2 * Math.PI * freq * 9.54 * t);
            data[i] = (float)(a * (p1 + p2 + p3) / (1 + hardness * 0.75));
        }

        TaperTail(data);
        return data;
    }

    /// <summary>Karplus-Strong string: a noise burst circulating in a damped delay line.</summary>
    public static float[] Pluck(double freq, double seconds, Rng rng, double damping = 0.5, double brightness = 0.5)
    {
        var data = Signal.Silence(seconds);
        var period = Signal.Rate / freq;
        var length = Math.Max(2, (int)period);
        var frac = period - length;
        var line = new double[length + 1];
        var prefilter = new Svf(800 + 9000 * brightness, 0.6);
        for (var i = 0; i < line.Length; i++)
        {
            line[i] = prefilter.LowPass(rng.NextSigned());
        }

        var decay = 0.996 + 0.0035 * (1 - damping);
        var index = 0;
        double last = 0;
        for (var i = 0; i < data.Length; i++)
        {
            var a = line[index];
            var b = line[(index + 1) % line.Length];
            var current = a + (b - a) * frac;
            var next = (current + last) * 0.5 * decay;
            last = current;
            line[index] = next;
            index = (index + 1) % line.Length;
            data[i] = (float)current;
        }

        Signal.FadeEdges(data, 0.001, Math.Min(0.05, seconds * 0.3));
        return data;
    }

    /// <summary>Soft synth pluck: two detuned saws through a low-pass whose cutoff falls with the note.</summary>
    public static float[] SynthPluck(double freq, double seconds, double cutoff = 3000, double tau = 0.2)
    {
        var data = Signal.Silence(seconds);
        var filter = new Svf(cutoff, 0.9);
        double p1 = 0, p2 = 0.3;
        var dt1 = freq / Signal.Rate;
        var dt2 = freq * 1.004 / Signal.Rate;
        for (var i = 0; i < data.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var env = Env.Perc(t, 0.003, tau);
            filter.Set(freq + cutoff * Math.Exp(-t / (tau * 0.6)), 0.9);
            var x = 0.5 * (Osc.Saw(p1, dt1) + Osc.Saw(p2, dt2));
            p1 += dt1;
            p2 += dt2;
            data[i] = (float)(env * filter.LowPass(x));
        }

        TaperTail(data);
        return data;
    }

    /// <summary>
    /// Pad chord: each note three detuned saws, a slow low-pass and a smooth swell. The phases are seeded so left
    /// and right renders differ and the pad sounds wide.
    /// </summary>
    public static float[] Pad(double[] freqs, double seconds, double attack, double release, double cutoff, Rng rng)
    {
        var data = Signal.Silence(seconds + release);
        var gate = seconds;
        var detunes = new[] { -0.006, 0.0, 0.0065 };
        foreach (var freq in freqs)
        {
            foreach (var d in detunes)
            {
                var f = freq * (1 + d + rng.Range(-0.0015f, 0.0015f));
                var dt = f / Signal.Rate;
                double phase = rng.Next01();
                for (var i = 0; i < data.Length; i++)
                {
                    data[i] += Osc.Saw(phase, dt);
                    phase += dt;
                }
            }
        }

        var filter = new Svf(cutoff, 0.6);
        var filter2 = new Svf(cutoff, 0.6);
        var norm = 1.0 / (freqs.Length * detunes.Length);
        for (var i = 0; i < data.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var env = Env.Adsr(t, attack, 0.5, 0.85, gate, release);
            // The filter opens with the swell: dark at the start, warm when held.
            filter.Set(cutoff * (0.45 + 0.55 * env), 0.6);
            filter2.Set(cutoff * (0.45 + 0.55 * env), 0.6);
            data[i] = (float)(env * norm * filter2.LowPass(filter.LowPass(data[i])));
        }

        return data;
    }

    /// <summary>Round bass note: sine with a little triangle for presence on small speakers.</summary>
    public static float[] SubBass(double freq, double seconds, double attack, double release)
    {
        var data = Signal.Silence(seconds + release);
        double phase = 0;
        var dt = freq / Signal.Rate;
        for (var i = 0; i < data.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var env = Env.Adsr(t, attack, 0.2, 0.9, seconds, release);
            data[i] = (float)(env * (0.8 * Osc.Sine(phase) + 0.25 * Osc.Triangle(phase * 2)));
            phase += dt;
        }

        return data;
    }

    /// <summary>Pulsing bass note for the intense music: saw through an enveloped low-pass.</summary>
    public static float[] PulseBass(double freq, double seconds, double cutoff)
    {
        var data = Signal.Silence(seconds);
        var filter = new Svf(cutoff, 1.1);
        double phase = 0, sub = 0;
        var dt = freq / Signal.Rate;
        for (var i = 0; i < data.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var env = Env.Adsr(t, 0.004, 0.12, 0.55, seconds * 0.7, seconds * 0.28);
            filter.Set(freq * 1.5 + cutoff * Math.Exp(-t / 0.08), 1.1);
            var x = filter.LowPass(Osc.Saw(phase, dt)) * 0.7 + 0.5 * Osc.Sine(sub);
            data[i] = (float)(env * x);
            phase += dt;
            sub += dt;
        }

        return data;
    }

    /// <summary>Soft kick: a sine falling from a click-free upper pitch to the body pitch.</summary>
    public static float[] Kick(double seconds = 0.45, double top = 110, double body = 48)
    {
        var data = Signal.Silence(seconds);
        double phase = 0;
        for (var i = 0; i < data.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var f = body + (top - body) * Math.Exp(-t / 0.035);
            phase += f / Signal.Rate;
            data[i] = (float)(Env.Perc(t, 0.002, 0.14) * Math.Sin(2 * Math.PI * phase));
        }

        Signal.FadeEdges(data, 0, 0.03);
        return data;
    }

    /// <summary>Noise through a band-pass with an exponential decay: hats, shakers, taps and crackles.</summary>
    public static float[] NoiseHit(Rng rng, double seconds, double center, double q, double tau, double attack = 0.001)
    {
        var data = Signal.Silence(seconds);
        var filter = new Svf(center, q);
        for (var i = 0; i < data.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            data[i] = (float)(Env.Perc(t, attack, tau) * filter.BandPass(rng.NextSigned()));
        }

        Signal.FadeEdges(data, 0, Math.Min(0.01, seconds * 0.2));
        return data;
    }

    /// <summary>Band-passed noise whose centre glides between two frequencies under a smooth swell: whooshes.</summary>
    public static float[] Whoosh(Rng rng, double seconds, double from, double to, double q, double peakAt = 0.5)
    {
        var data = Signal.Silence(seconds);
        var filter = new Svf(from, q);
        for (var i = 0; i < data.Length; i++)
        {
            var x = (double)i / data.Length;
            var f = from * Math.Pow(to / from, x);
            filter.Set(f, q);
            var env = x < peakAt ? Env.Smooth(x / peakAt) : Env.Smooth((1 - x) / (1 - peakAt));
            data[i] = (float)(env * filter.BandPass(rng.NextSigned()));
        }

        return data;
    }

    /// <summary>Sine whose pitch glides exponentially: blips, swoops and the time-control sounds.</summary>
    public static float[] Glide(double from, double to, double seconds, double glideTime, double tau, double harmonics = 0)
    {
        var data = Signal.Silence(seconds);
        double phase = 0;
        for (var i = 0; i < data.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var x = Math.Min(1, t / glideTime);
            var f = from * Math.Pow(to / from, Env.Smooth(x));
            phase += f / Signal.Rate;
            var tone = Osc.Sine(phase) + harmonics * 0.3 * Osc.Sine(phase * 2) + harmonics * 0.12 * Osc.Sine(phase * 3);
            data[i] = (float)(Env.Perc(t, 0.004, tau) * tone);
        }

        TaperTail(data);
        return data;
    }

    /// <summary>Sustained sine cluster with slow beating, for drones and the ominous swells.</summary>
    public static float[] Drone(double[] freqs, double seconds, double attack, double release, double wobble)
    {
        var data = Signal.Silence(seconds);
        for (var n = 0; n < freqs.Length; n++)
        {
            double phase = n * 0.17;
            for (var i = 0; i < data.Length; i++)
            {
                var t = (double)i / Signal.Rate;
                var f = freqs[n] * (1 + wobble * Math.Sin(2 * Math.PI * (0.3 + n * 0.11) * t));
                phase += f / Signal.Rate;
                data[i] += (float)((Osc.Sine(phase) + 0.35 * Osc.Triangle(phase)) / freqs.Length);
            }
        }

        for (var i = 0; i < data.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            data[i] *= Env.Adsr(t, attack, 0.1, 1, seconds - release, release);
        }

        return data;
    }

    /// <summary>
    /// Fades the last quarter of a decaying note: a note cut while still ringing is heard as a click or a thud.
    /// </summary>
    private static void TaperTail(float[] data)
    {
        var n = data.Length / 4;
        for (var i = 0; i < n; i++)
        {
            data[data.Length - 1 - i] = (float)(data[data.Length - 1 - i] * Env.Smooth((double)i / n));
        }
    }
}
