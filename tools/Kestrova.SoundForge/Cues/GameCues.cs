using Kestrova.SoundForge.Dsp;

namespace Kestrova.SoundForge.Cues;

/// <summary>Board sounds: resources, cards appearing and burning, the sector area growing and the bee.</summary>
internal static class GameCues
{
    // D minor pentatonic with the E of D dorian: consonant over every chord of the music.
    private static readonly double[] GainRoots = [81, 84, 86, 88, 91];
    private static readonly double[] SpentNotes = [74, 76, 79, 81, 84, 86, 88];

    private static double N(double midi) => Osc.Midi(midi);

    /// <summary>Coin chime; the variants move up the scale so repeated gains do not sound like one sample.</summary>
    public static float[] MoneyGain(Rng rng, int variant)
    {
        var root = GainRoots[(variant - 1) % GainRoots.Length];
        var mix = new SfxMix(0.5)
            .Add(Voices.Bell(N(root), 0.45, 2.0, 1.1, 0.14), 0, 0.55)
            .Add(Voices.Bell(N(root + 5), 0.42, 2.0, 1.0, 0.18), 0.055, 0.6)
            .Add(Voices.NoiseHit(rng, 0.06, 7000, 2, 0.01), 0.055, 0.07);
        return mix.Finish(0.15, 0.35, 0.08);
    }

    /// <summary>A unit dropped into the payment: a woody tock; pitch differs per variant, within the scale.</summary>
    public static float[] MoneySpent(Rng rng, int variant)
    {
        var note = SpentNotes[(variant - 1) % SpentNotes.Length];
        return new SfxMix(0.22)
            .Add(Voices.Mallet(N(note), 0.2, 0.06, 0.3), 0, 0.8)
            .Add(Voices.Glide(N(note - 24), N(note - 26), 0.1, 0.05, 0.02), 0, 0.35)
            .Add(Voices.NoiseHit(rng, 0.04, 3000, 1.5, 0.005), 0, 0.2)
            .Finish(0.08, 0.25, 0.04);
    }

    public static float[] CardPopIn(Rng rng) => new SfxMix(0.45)
        .Add(Voices.Glide(N(62), N(74), 0.18, 0.05, 0.05), 0, 0.7)
        .Add(Voices.NoiseHit(rng, 0.05, 2000, 1.2, 0.006), 0, 0.2)
        .Add(Voices.Mallet(N(86), 0.35, 0.12, 0.3), 0.045, 0.45)
        .Add(Voices.Mallet(N(93), 0.3, 0.1, 0.3), 0.09, 0.25)
        .Finish(0.14, 0.35, 0.08);

    public static float[] CardBurnOut(Rng rng)
    {
        var mix = new SfxMix(1.9)
            .Add(Voices.Whoosh(rng, 1.7, 350, 2600, 0.8, 0.3), 0, 0.6)
            .Add(Voices.Drone([N(38), N(45)], 1.6, 0.15, 1.2, 0.003), 0, 0.35);
        AddCrackles(mix, rng, 0.05, 1.5, 40, 1.6);
        return mix.Finish(0.18, 0.5, 0.3);
    }

    /// <summary>Two seconds of fire that wraps around seamlessly.</summary>
    public static float[] CardBurningLoop(Rng rng)
    {
        const double period = 2.0;
        var n = LoopRender.PeriodSamples(period);
        var mix = new SfxMix(period * 2);
        var rumble = LoopRender.PeriodicNoise(rng, n, 2 * n);
        var low = new Svf(300, 0.7);
        var breath = new Svf(1200, 0.5);
        for (var i = 0; i < rumble.Length; i++)
        {
            // A slow swell with a period that divides the loop, so the wrap point matches too.
            var t = (double)(i % n) / n;
            var swell = 0.75 + 0.25 * Math.Sin(2 * Math.PI * 2 * t);
            var x = rumble[i];
            rumble[i] = (float)(swell * (low.LowPass(x) * 1.5 + breath.BandPass(x) * 0.25));
        }

        mix.Add(rumble, 0, 1.3);
        var events = new SfxMix(period);
        AddCrackles(events, rng, 0, period, 28, 0);
        Signal.Scale(events.Data, 0.6);
        mix.Add(events.Data, 0).Add(events.Data, period);
        var data = mix.Data;
        var wet = new Reverb(0.45, 0.5).Process(data, false);
        for (var i = 0; i < data.Length; i++)
        {
            data[i] += wet[i] * 0.15f;
        }

        var loop = LoopRender.SecondPeriod(data, n);
        SfxMix.Level(loop);
        return loop;
    }

    /// <summary>Random pops; a positive thinning makes them sparser towards the end.</summary>
    private static void AddCrackles(SfxMix mix, Rng rng, double from, double to, int count, double thinning)
    {
        for (var i = 0; i < count; i++)
        {
            var x = rng.Next01();
            var at = from + (to - from) * Math.Pow(x, 1 + thinning);
            var hit = Voices.NoiseHit(rng, 0.03, rng.Range(1800, 5500), rng.Range(2, 5), rng.Range(0.002f, 0.006f), 0.0003);
            mix.Add(hit, at, rng.Range(0.15f, 0.5f));
        }
    }

    public static float[] IncreaseZone(Rng rng)
    {
        var mix = new SfxMix(1.3).Add(Voices.Whoosh(rng, 0.7, 300, 3500, 1.2, 0.75), 0, 0.4);
        double[] notes = [74, 79, 81, 86];
        for (var i = 0; i < notes.Length; i++)
        {
            mix.Add(Voices.Mallet(N(notes[i]), 0.5, 0.18, 0.4), 0.18 + i * 0.09, 0.45 + 0.05 * i);
        }

        mix.Add(Voices.Bell(N(93), 0.7, 3.0, 1.0, 0.3), 0.55, 0.25);
        return mix.Finish(0.2, 0.5, 0.2);
    }

    /// <summary>The tutorial bee: a saw buzz with wing flutter and a pitch contour per variant.</summary>
    public static float[] Bee(Rng rng, int variant)
    {
        double seconds = variant switch { 1 => 0.55, 2 => 0.6, _ => 0.75 };
        var data = Signal.Silence(seconds);
        var body = new Svf(900, 1.4);
        var top = new Svf(3200, 0.7);
        double phase = 0;
        for (var i = 0; i < data.Length; i++)
        {
            var t = (double)i / Signal.Rate;
            var x = t / seconds;
            var contour = variant switch
            {
                1 => 190 + 60 * x,
                2 => 250 - 60 * x,
                _ => 215 + 30 * Math.Sin(2 * Math.PI * 2 * x),
            };
            var f = contour * (1 + 0.02 * Math.Sin(2 * Math.PI * 11 * t));
            var dt = f / Signal.Rate;
            phase += dt;
            var flutter = 0.75 + 0.25 * Math.Sin(2 * Math.PI * 23 * t);
            var swell = Env.Smooth(x / 0.2) * Env.Smooth((1 - x) / 0.35);
            var y = body.BandPass(Osc.Saw(phase, dt)) * 0.8 + top.LowPass(Osc.Saw(phase, dt)) * 0.2;
            data[i] = (float)(y * flutter * swell + rng.NextSigned() * 0.01 * swell);
        }

        return new SfxMix(seconds).Add(data).Finish(0.06, 0.3, 0.05);
    }
}
