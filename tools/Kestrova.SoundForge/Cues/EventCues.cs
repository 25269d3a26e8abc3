using Kestrova.SoundForge.Dsp;

namespace Kestrova.SoundForge.Cues;

/// <summary>Events and emissions: calls for attention, warnings, relief, and the ominous tipping-point sounds.</summary>
internal static class EventCues
{
    private static double N(double midi) => Osc.Midi(midi);

    /// <summary>An event arrives. The group is drawn at random for disasters and opportunities alike, so these stay
    /// neutral calls for attention; the variants differ in their two-note call.</summary>
    public static float[] Spawn(Rng rng, int variant)
    {
        (double first, double second) = variant switch
        {
            1 => (69.0, 74.0),
            2 => (74.0, 69.0),
            3 => (72.0, 79.0),
            _ => (76.0, 81.0),
        };
        return new SfxMix(1.2)
            .Add(Voices.Drone([N(50), N(57)], 1.0, 0.12, 0.7, 0.002), 0, 0.45)
            .Add(Voices.Whoosh(rng, 0.35, 400, 1600, 1.0, 0.8), 0, 0.15)
            .Add(Voices.Mallet(N(first), 0.6, 0.22, 0.45), 0.08, 0.6)
            .Add(Voices.Mallet(N(second), 0.8, 0.3, 0.45), 0.26, 0.7)
            .Add(Voices.Bell(N(second + 12), 0.6, 3.0, 0.8, 0.2), 0.26, 0.12)
            .Finish(0.25, 0.55, 0.25);
    }

    /// <summary>The round of an event is about to end. Two seconds that also wrap seamlessly if ever looped.</summary>
    public static float[] AlertLoop(Rng rng)
    {
        const double period = 2.0;
        var n = LoopRender.PeriodSamples(period);
        var mix = new SfxMix(period * 2);
        for (var copy = 0; copy < 2; copy++)
        {
            var t0 = copy * period;
            mix.Add(Voices.Bell(N(88), 0.6, 1.0, 0.9, 0.12), t0, 0.5)
                .Add(Voices.Bell(N(81), 0.7, 1.0, 0.9, 0.16), t0 + 0.22, 0.45)
                .Add(Voices.Drone([N(57)], 0.9, 0.1, 0.5, 0.0), t0, 0.18)
                .Add(Voices.Bell(N(88), 0.6, 1.0, 0.9, 0.12), t0 + 1.0, 0.32)
                .Add(Voices.Bell(N(81), 0.7, 1.0, 0.9, 0.16), t0 + 1.22, 0.28);
        }

        var data = mix.Data;
        var wet = new Reverb(0.4, 0.5).Process(data, false);
        for (var i = 0; i < data.Length; i++)
        {
            data[i] += wet[i] * 0.15f;
        }

        var loop = LoopRender.SecondPeriod(data, n);
        SfxMix.Level(loop);
        _ = rng;
        return loop;
    }

    public static float[] Fail(Rng rng)
    {
        var tone = Voices.Glide(N(62), N(55), 0.9, 0.6, 0.35, 1.0);
        Svf.LowPass(tone, 1200);
        return new SfxMix(1.0)
            .Add(tone, 0, 0.7)
            .Add(Voices.Kick(0.4, 90, 45), 0, 0.55)
            .Add(Voices.Mallet(N(53), 0.7, 0.25, 0.2), 0.05, 0.35)
            .Add(Voices.NoiseHit(rng, 0.3, 500, 0.8, 0.08), 0, 0.25)
            .Finish(0.2, 0.5, 0.2);
    }

    public static float[] Mitigate(Rng rng)
    {
        var mix = new SfxMix(1.4).Add(Voices.Whoosh(rng, 0.5, 800, 5000, 1.0, 0.6), 0, 0.15);
        double[] notes = [74, 78, 81, 86];
        for (var i = 0; i < notes.Length; i++)
        {
            mix.Add(Voices.Bell(N(notes[i]), 0.9, 2.0, 1.0, 0.3), i * 0.08, 0.4);
            mix.Add(Voices.Mallet(N(notes[i]), 0.6, 0.2, 0.3), i * 0.08, 0.35);
        }

        mix.Add(Voices.Bell(N(90), 1.0, 3.0, 0.8, 0.35), 0.34, 0.2);
        return mix.Finish(0.22, 0.55, 0.3);
    }

    /// <summary>Emissions went down: a clean descending air chime that lands on the tonic.</summary>
    public static float[] EmissionsLower(Rng rng)
    {
        var mix = new SfxMix(1.3).Add(Voices.Whoosh(rng, 0.9, 4000, 900, 0.9, 0.3), 0, 0.18);
        double[] notes = [93, 91, 88, 86];
        for (var i = 0; i < notes.Length; i++)
        {
            mix.Add(Voices.Bell(N(notes[i]), 0.8, 2.0, 0.7, 0.25 + 0.05 * i), i * 0.1, 0.35);
        }

        return mix.Finish(0.25, 0.55, 0.3);
    }

    /// <summary>A tipping point is crossed: a swelling low cluster, a toll, and rumble; ominous but not loud.</summary>
    public static float[] EmissionsLimit(Rng rng)
    {
        var pad = Voices.Pad([N(38), N(45), N(50), N(51)], 2.0, 0.6, 0.9, 900, rng);
        var mix = new SfxMix(3.0)
            .Add(pad, 0, 0.7)
            .Add(Voices.Drone([N(26), N(38)], 2.9, 0.8, 1.6, 0.004), 0, 0.5)
            .Add(Voices.Whoosh(rng, 1.6, 150, 700, 0.8, 0.7), 0, 0.35)
            .Add(Voices.Bell(N(50), 2.2, 1.41, 2.5, 0.8), 0.7, 0.45)
            .Add(Voices.Kick(0.9, 70, 32), 0.7, 0.5);
        return mix.Finish(0.35, 0.75, 0.6);
    }

    /// <summary>An event that can end the game: a deep hit, a dissonant drone and a tritone toll.</summary>
    public static float[] SpawnWorst(Rng rng)
    {
        var pad = Voices.Pad([N(38), N(39), N(44), N(50)], 2.4, 0.15, 1.4, 1200, rng);
        var mix = new SfxMix(4.0)
            .Add(Voices.Kick(1.4, 80, 28), 0, 0.9)
            .Add(Voices.NoiseHit(rng, 1.2, 180, 0.7, 0.35), 0, 0.5)
            .Add(pad, 0.05, 0.6)
            .Add(Voices.Drone([N(26), N(27)], 3.9, 0.3, 2.0, 0.003), 0, 0.55)
            .Add(Voices.Bell(N(56), 3.0, 1.41, 3.0, 1.0), 0.1, 0.4)
            .Add(Voices.Bell(N(50), 3.0, 1.41, 3.0, 1.1), 0.9, 0.3);
        return mix.Finish(0.4, 0.8, 1.0);
    }
}
