/*
 * Builds the winning and losing stingers by layering voices into an SfxMix at times in seconds,
 * then calling Finish for reverb, fades and level. Both play a short run of notes and derive
 * chordAt from its length, so adding a note moves the layers tied to it. Layers that take rng
 * share one generator, so their order matters.
 */
using Kestrova.SoundForge.Dsp;

namespace Kestrova.SoundForge.Cues;

/// <summary>The end of the game: the music has faded out over three seconds, so these stand alone.</summary>
internal static class StingerCues
{
    private static double N(double midi) => Osc.Midi(midi);

    public static float[] Win(Rng rng)
    {
        var mix = new SfxMix(4.2);
        double[] run = [62, 66, 69, 74, 78, 81];
        for (var i = 0; i < run.Length; i++)
        {
            mix.Add(Voices.Mallet(N(run[i]), 0.8, 0.3, 0.45), i * 0.11, 0.5);
            mix.Add(Voices.Bell(N(run[i] + 12), 0.8, 2.0, 0.8, 0.25), i * 0.11, 0.15);
        }

        // One step after the last note: six notes 0.11 apart put the chord at 0.66.
        var chordAt = run.Length * 0.11;
        mix.Add(Voices.Pad([N(50), N(57), N(62), N(66), N(69), N(76)], 2.0, 0.35, 1.4, 2600, rng), chordAt, 0.9)
            .Add(Voices.SubBass(N(38), 2.0, 0.05, 1.2), chordAt, 0.45)
            .Add(Voices.Bell(N(86), 2.5, 2.0, 1.0, 0.8), chordAt, 0.35)
            .Add(Voices.Whoosh(rng, 1.2, 1500, 8000, 1.0, 0.4), chordAt - 0.2, 0.12);
        // Ten small bells from 0.86 to 2.39 seconds, over the held chord.
        for (var i = 0; i < 10; i++)
        {
            var note = 93 + 5 * rng.Below(3);
            mix.Add(Voices.Bell(N(note), 0.4, 3.0, 0.7, 0.1), chordAt + 0.2 + i * 0.17, 0.12);
        }

        return mix.Finish(0.3, 0.75, 1.0);
    }

    public static float[] Lose(Rng rng)
    {
        var mix = new SfxMix(4.4);
        double[] line = [69, 67, 65, 64];
        for (var i = 0; i < line.Length; i++)
        {
            mix.Add(Voices.Mallet(N(line[i]), 1.0, 0.45, 0.3), i * 0.42, 0.55);
        }

        // Four notes 0.42 apart give 1.68. The pad ignores this and enters at 0.6, beneath the
        // falling line.
        var chordAt = line.Length * 0.42;
        mix.Add(Voices.Pad([N(38), N(50), N(53), N(57), N(62)], 1.6, 0.5, 1.6, 1100, rng), 0.6, 0.9)
            .Add(Voices.SubBass(N(38), 2.0, 0.4, 1.4), chordAt - 0.4, 0.5)
            .Add(Voices.Mallet(N(62), 1.8, 0.8, 0.25), chordAt, 0.55)
            .Add(Voices.Bell(N(62), 2.2, 1.41, 1.5, 0.9), chordAt, 0.18);
        return mix.Finish(0.35, 0.8, 1.0);
    }
}
