using Kestrova.SoundForge.Cues;
using Kestrova.SoundForge.Dsp;

namespace Kestrova.SoundForge.Music;

/// <summary>
/// The two music loops. They are played together and cross-faded by the emissions level, so they share tempo, length
/// and harmony bar for bar: at any mix the chords agree. The calm one is pads, a soft bass and sparse plucks; the
/// intense one keeps the pads darker and adds a pulsing bass, a sixteenth arpeggio and light percussion.
/// </summary>
internal static class MusicComposer
{
    public const double Tempo = 80;
    public const double Beat = 60 / Tempo;
    public const double Bar = 4 * Beat;

    /// <summary>Integrated loudness both loops are set to (LUFS): about 4 LU under the effects.</summary>
    public const double LoudnessLufs = -17.0;

    /// <summary>Highest peak allowed.</summary>
    public const double CeilingDb = -3.0;

    /// <summary>Sixteen bars in D dorian; the closing A major leans back into the opening D minor across the loop.</summary>
    private static readonly Chord[] Progression =
    [
        new(0, 2, 38, [50, 53, 57, 60, 64], [62, 65, 69, 72, 76]),
        new(2, 2, 34, [46, 50, 53, 57, 60], [65, 69, 70, 74, 77]),
        new(4, 2, 41, [48, 53, 57, 60, 64], [65, 69, 72, 76, 79]),
        new(6, 2, 40, [48, 52, 55, 62, 64], [67, 72, 74, 76, 79]),
        new(8, 2, 43, [46, 50, 55, 57, 62], [67, 70, 74, 77, 81]),
        new(10, 2, 34, [46, 50, 53, 57, 64], [65, 69, 70, 74, 76]),
        new(12, 2, 33, [48, 52, 55, 60, 64], [64, 67, 69, 72, 76]),
        new(14, 1, 33, [50, 52, 57, 62, 64], [64, 69, 74, 76, 81]),
        new(15, 1, 33, [49, 52, 57, 61, 64], [64, 69, 73, 76, 81]),
    ];

    private static double N(double midi) => Osc.Midi(midi);

    /// <summary>The chords of a loop of the given bars: the progression repeated, cut to the length.</summary>
    private static List<(double At, double Seconds, Chord Chord)> Chords(int bars)
    {
        var result = new List<(double, double, Chord)>();
        for (var start = 0; start < bars; start += 16)
        {
            foreach (var chord in Progression)
            {
                var bar = start + chord.StartBar;
                if (bar >= bars)
                {
                    break;
                }

                var length = Math.Min(chord.Bars, bars - bar);
                result.Add((bar * Bar, length * Bar, chord));
            }
        }

        return result;
    }

    public static (float[] Left, float[] Right) Chill(int bars, Rng rng)
    {
        var bus = new StereoBus(Signal.Samples(bars * Bar));
        var plucks = new StereoBus(bus.Period);
        var chords = Chords(bars);
        foreach (var (at, seconds, chord) in chords)
        {
            var pad = chord.Pad.Select(n => N(n)).ToArray();
            var left = Voices.Pad(pad, seconds - 0.2, 1.6, 2.4, 2200, rng);
            var right = Voices.Pad(pad, seconds - 0.2, 1.6, 2.4, 2200, rng);
            bus.PlaceSides(left, right, at, 0.55);
            bus.Place(Voices.SubBass(N(chord.Bass + 12), seconds - 0.3, 0.4, 1.0), at, 0.2);
            bus.Place(Voices.Bell(N(chord.Arp[^1] + 12), 2.5, 2.0, 0.6, 0.9), at + 0.02, 0.05, 0.3);
        }

        AddMelody(plucks, chords, rng, bars);
        var (echoL, echoR) = Delay.PingPong(Sum(plucks.Left, plucks.Right), Beat * 0.75, 0.4, 2500);
        plucks.Mix(echoL, echoR, 0.35);
        bus.Mix(plucks.Left, plucks.Right, 1.0);
        AddAir(bus, rng, 0.045);
        AddRoom(bus, 0.85, 0.32);
        return Finish(bus);
    }

    public static (float[] Left, float[] Right) Intense(int bars, Rng rng)
    {
        var bus = new StereoBus(Signal.Samples(bars * Bar));
        var ducked = new StereoBus(bus.Period);
        var arp = new StereoBus(bus.Period);
        var drums = new StereoBus(bus.Period);
        var chords = Chords(bars);
        foreach (var (at, seconds, chord) in chords)
        {
            var pad = chord.Pad.Select(n => N(n)).ToArray();
            var left = Voices.Pad(pad, seconds - 0.2, 0.9, 1.8, 1400, rng);
            var right = Voices.Pad(pad, seconds - 0.2, 0.9, 1.8, 1400, rng);
            ducked.PlaceSides(left, right, at, 0.5);

            // Eighth-note pulse on the root, jumping an octave on the last eighth of each bar.
            var eighths = (int)Math.Round(seconds / (Beat / 2));
            for (var e = 0; e < eighths; e++)
            {
                var note = chord.Bass + (e % 8 == 7 ? 12 : 0);
                var accent = e % 2 == 0 ? 1.0 : 0.75;
                ducked.Place(Voices.PulseBass(N(note), Beat / 2 * 0.95, 900), at + e * Beat / 2, 0.26 * accent);
            }

            // Sixteenths up and down the chord; the second half of the loop opens the filter a little.
            var sixteenths = (int)Math.Round(seconds / (Beat / 4));
            int[] pattern = [0, 1, 2, 3, 4, 3, 2, 1];
            for (var s = 0; s < sixteenths; s++)
            {
                var t = at + s * Beat / 4;
                var second = t >= bars * Bar / 2 && bars >= 16;
                var note = chord.Arp[pattern[s % pattern.Length] % chord.Arp.Length];
                var gain = s % 4 == 0 ? 0.22 : 0.15;
                arp.Place(Voices.SynthPluck(N(note), 0.3, second ? 2600 : 1800, 0.11), t, gain, s % 2 == 0 ? -0.35 : 0.35);
            }
        }

        AddDrums(drums, rng, bars);
        Duck(ducked, bars);
        var (echoL, echoR) = Delay.PingPong(Sum(arp.Left, arp.Right), Beat * 0.75, 0.3, 2000);
        arp.Mix(echoL, echoR, 0.3);
        bus.Mix(ducked.Left, ducked.Right, 1.0);
        bus.Mix(arp.Left, arp.Right, 1.0);
        bus.Mix(drums.Left, drums.Right, 1.0);
        AddDrone(bus, chords);
        AddAir(bus, rng, 0.06);
        AddRoom(bus, 0.75, 0.22);

        // Threshold relative to the mix's own peak, so the gain staging above can change freely.
        var peakDb = 20 * Math.Log10(Math.Max(Signal.Peak(bus.Left), Signal.Peak(bus.Right)));
        Compressor.Process(bus.Left, bus.Right, peakDb - 14, 4.0, 0.0008, 0.15);
        return Finish(bus);
    }

    /// <summary>Sparse plucked melody: mostly stepwise through the chord's notes, denser in the second half.</summary>
    private static void AddMelody(StereoBus bus, List<(double At, double Seconds, Chord Chord)> chords, Rng rng, int bars)
    {
        var index = 2;
        foreach (var (at, seconds, chord) in chords)
        {
            var slots = (int)Math.Round(seconds / (Beat / 2));
            for (var s = 0; s < slots; s++)
            {
                var t = at + s * Beat / 2;
                var density = t >= bars * Bar / 2 && bars >= 16 ? 0.42 : 0.24;
                if (s % 2 == 0)
                {
                    density += 0.12;
                }

                // Leave the last eighth before a chord change empty so the change breathes.
                if (s == slots - 1 || !rng.Chance((float)density))
                {
                    continue;
                }

                index = Math.Clamp(index + rng.Below(3) - 1, 0, chord.Arp.Length - 1);
                var note = chord.Arp[index];
                var pluck = Voices.Pluck(N(note), 1.6, rng, 0.35, 0.35);
                bus.Place(pluck, t, 0.38 + rng.Range(0, 0.1f), rng.Range(-0.5f, 0.5f));
            }
        }
    }

    private static void AddDrums(StereoBus bus, Rng rng, int bars)
    {
        var kick = Voices.Kick(0.45, 100, 47);
        var wood = Voices.Mallet(N(84), 0.12, 0.03, 0.8);
        var hatOpen = Voices.NoiseHit(rng, 0.12, 8000, 0.9, 0.025);
        var hatClosed = Voices.NoiseHit(rng, 0.05, 9500, 1.0, 0.007);
        var shaker = Voices.NoiseHit(rng, 0.08, 6000, 1.2, 0.012, 0.01);
        for (var bar = 0; bar < bars; bar++)
        {
            var t0 = bar * Bar;
            bus.Place(kick, t0, 0.45);
            bus.Place(kick, t0 + 2 * Beat, 0.38);
            if (bar % 2 == 1)
            {
                bus.Place(kick, t0 + 3.5 * Beat, 0.22);
            }

            bus.Place(wood, t0 + Beat, 0.16, 0.3);
            bus.Place(wood, t0 + 3 * Beat, 0.16, 0.3);
            for (var s = 0; s < 16; s++)
            {
                var t = t0 + s * Beat / 4;
                if (s % 4 == 2)
                {
                    bus.Place(hatOpen, t, 0.14, -0.25);
                }
                else
                {
                    bus.Place(hatClosed, t, s % 2 == 0 ? 0.09 : 0.06, -0.25);
                }

                bus.Place(shaker, t + 0.01, 0.035 + (s % 2) * 0.02, 0.45);
            }
        }
    }

    /// <summary>Pulls the pads and bass down under each kick so the low end stays clear.</summary>
    private static void Duck(StereoBus bus, int bars)
    {
        var period = bus.Period;
        var kicks = new List<double>();
        for (var bar = 0; bar < bars; bar++)
        {
            kicks.Add(bar * Bar);
            kicks.Add(bar * Bar + 2 * Beat);
        }

        for (var i = 0; i < bus.Left.Length; i++)
        {
            var t = (double)(i % period) / Signal.Rate;
            var since = double.MaxValue;
            foreach (var k in kicks)
            {
                var d = t - k;
                if (d < 0)
                {
                    d += (double)period / Signal.Rate;
                }

                since = Math.Min(since, d);
            }

            var gain = 1 - 0.35 * Math.Exp(-since / 0.14);
            bus.Left[i] *= (float)gain;
            bus.Right[i] *= (float)gain;
        }
    }

    /// <summary>A low drone on each chord's root with a slow tremolo; adds weight without more notes.</summary>
    private static void AddDrone(StereoBus bus, List<(double At, double Seconds, Chord Chord)> chords)
    {
        foreach (var (at, seconds, chord) in chords)
        {
            var drone = Voices.Drone([N(chord.Bass), N(chord.Bass + 19)], seconds + 0.6, 0.5, 0.7, 0.002);
            bus.Place(drone, at, 0.12);
        }
    }

    /// <summary>A breath of filtered noise whose swell repeats every two bars, so it also loops.</summary>
    private static void AddAir(StereoBus bus, Rng rng, double gain)
    {
        var n = bus.Period;
        var noiseL = LoopRender.PeriodicNoise(rng, n, 2 * n);
        var noiseR = LoopRender.PeriodicNoise(rng, n, 2 * n);
        var fl = new Svf(700, 0.5);
        var fr = new Svf(700, 0.5);
        var cycle = Signal.Samples(2 * Bar);
        for (var i = 0; i < 2 * n; i++)
        {
            var phase = (double)(i % n % cycle) / cycle;
            var swell = 0.6 + 0.4 * Math.Sin(2 * Math.PI * phase);
            bus.Left[i] += (float)(gain * swell * fl.BandPass(noiseL[i]));
            bus.Right[i] += (float)(gain * swell * fr.BandPass(noiseR[i]));
        }
    }

    private static void AddRoom(StereoBus bus, double size, double mix)
    {
        var input = Sum(bus.Left, bus.Right);
        var reverb = new Reverb(size, 0.45);
        var wetL = reverb.Process(input, false);
        var wetR = reverb.Process(input, true);
        bus.Mix(wetL, wetR, mix);
    }

    private static float[] Sum(float[] left, float[] right)
    {
        var sum = new float[left.Length];
        for (var i = 0; i < sum.Length; i++)
        {
            sum[i] = 0.5f * (left[i] + right[i]);
        }

        return sum;
    }

    /// <summary>
    /// Both loops are set to the same loudness, so a cross-fade changes the mood and not the volume; the ceiling
    /// only pulls a track down when its peaks would pass it.
    /// </summary>
    private static (float[] Left, float[] Right) Finish(StereoBus bus)
    {
        var (left, right) = bus.Loop();
        // A DC filter here would start from rest and put a step at the seam; subtracting the loop's mean removes the
        // offset and leaves the wrap point untouched.
        RemoveMean(left);
        RemoveMean(right);
        var gain = Signal.FromDb(LoudnessLufs - Loudness.Integrated(left, right));
        var peak = Math.Max(Signal.Peak(left), Signal.Peak(right)) * gain;
        if (peak > Signal.FromDb(CeilingDb))
        {
            gain *= Signal.FromDb(CeilingDb) / peak;
        }

        Signal.Scale(left, gain);
        Signal.Scale(right, gain);
        return (left, right);
    }

    private static void RemoveMean(float[] data)
    {
        double sum = 0;
        foreach (var s in data)
        {
            sum += s;
        }

        var mean = (float)(sum / data.Length);
        for (var i = 0; i < data.Length; i++)
        {
            data[i] -= mean;
        }
    }
}
