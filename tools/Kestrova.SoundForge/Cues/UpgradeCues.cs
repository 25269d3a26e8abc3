/*
 * Builds four upgrade sounds, each by layering voices from Voices into an SfxMix at chosen start
 * times and gains. The special flag picks a longer mix and adds layers on top of the plain design;
 * in three of the four it also extends the opening run of notes. One Rng feeds the noise, the
 * string bursts and the random pitches in call order, so adding or moving a random layer alters
 * the ones after it.
 */
using Kestrova.SoundForge.Dsp;

namespace Kestrova.SoundForge.Cues;

/// <summary>
/// An upgrade starts, one voice per sector so the player hears which sector grew: Industry metal, People wood,
/// Ecosystems strings and birds, Science glass. The special versions are longer and end on a chord.
/// </summary>
internal static class UpgradeCues
{
    private static double N(double midi) => Osc.Midi(midi);

    public static float[] Industry(Rng rng, bool special)
    {
        var mix = new SfxMix(special ? 1.7 : 1.0)
            .Add(Voices.Bell(N(50), 0.8, 2.76, 2.5, 0.22), 0, 0.55)
            .Add(Voices.Kick(0.25, 140, 70), 0, 0.3);
        for (var i = 0; i < 4; i++)
        {
            // Four ticks 55 ms apart, from 0.12 s to 0.285 s, each centred 250 Hz higher, finish
            // before the first mallet at 0.36 s.
            mix.Add(Voices.NoiseHit(rng, 0.04, 1600 + i * 250, 3, 0.006), 0.12 + i * 0.055, 0.35);
        }

        mix.Add(Voices.Mallet(N(62), 0.5, 0.15, 0.6), 0.36, 0.45)
            .Add(Voices.Mallet(N(69), 0.6, 0.2, 0.6), 0.45, 0.5);
        if (special)
        {
            foreach (var note in new double[] { 62, 69, 74, 76 })
            {
                mix.Add(Voices.Bell(N(note), 1.1, 2.76, 1.2, 0.4), 0.62, 0.22);
            }

            mix.Add(Voices.Whoosh(rng, 0.8, 500, 4000, 1.2, 0.8), 0.1, 0.2);
        }

        return mix.Finish(0.18, 0.5, special ? 0.4 : 0.2);
    }

    public static float[] People(Rng rng, bool special)
    {
        double[] notes = special ? [62, 65, 69, 72, 74, 77] : [62, 65, 69];
        var step = special ? 0.085 : 0.1;
        var mix = new SfxMix(special ? 1.6 : 0.95);
        for (var i = 0; i < notes.Length; i++)
        {
            mix.Add(Voices.Mallet(N(notes[i]), 0.6, 0.22, 0.55), i * step, 0.6);
        }

        if (special)
        {
            // Follows the run: six notes at 0.085 s steps start their last at 0.425 s, and the
            // chord lands at 0.56 s. Changing the notes or the step moves it along.
            var chordAt = notes.Length * step + 0.05;
            foreach (var note in new double[] { 62, 69, 74, 76 })
            {
                mix.Add(Voices.Mallet(N(note), 0.9, 0.4, 0.35), chordAt, 0.3);
            }

            mix.Add(Voices.Pluck(N(86), 0.9, rng, 0.4, 0.4), chordAt, 0.25);
        }
        else
        {
            // Falls on the next 0.1 s step after the mallets at 0, 0.1 and 0.2 s, so the pluck
            // sounds as a fourth note.
            mix.Add(Voices.Pluck(N(81), 0.6, rng, 0.5, 0.4), 0.3, 0.25);
        }

        return mix.Finish(0.16, 0.45, special ? 0.4 : 0.2);
    }

    public static float[] Ecosystems(Rng rng, bool special)
    {
        double[] notes = special ? [67, 69, 74, 76, 81] : [67, 69, 74];
        var mix = new SfxMix(special ? 1.7 : 1.0)
            .Add(Voices.Whoosh(rng, 0.9, 600, 2400, 0.7, 0.5), 0, 0.18);
        for (var i = 0; i < notes.Length; i++)
        {
            mix.Add(Voices.Pluck(N(notes[i]), 0.8, rng, 0.3, 0.45), i * 0.09, 0.55);
        }

        var chirps = special ? 4 : 2;
        for (var i = 0; i < chirps; i++)
        {
            // A fresh start pitch per chirp, 2400 to 2800 Hz, keeps them from sounding identical;
            // 2600 Hz would rise to 3510 Hz.
            var from = 2600 + rng.Range(-200, 200);
            mix.Add(Voices.Glide(from, from * 1.35, 0.09, 0.06, 0.03), 0.35 + i * 0.12, 0.18);
        }

        if (special)
        {
            mix.Add(Voices.Bell(N(86), 1.0, 2.0, 0.8, 0.4), 0.6, 0.25);
        }

        return mix.Finish(0.2, 0.5, special ? 0.4 : 0.2);
    }

    public static float[] Science(Rng rng, bool special)
    {
        double[] notes = special ? [69, 76, 81, 88, 93] : [69, 76, 81];
        var mix = new SfxMix(special ? 1.6 : 0.95);
        for (var i = 0; i < notes.Length; i++)
        {
            mix.Add(Voices.Bell(N(notes[i]), 0.7, 3.5, 1.6, 0.22), i * 0.07, 0.45);
            // A 60 ms sine an octave above, with no glide because both ends match, sharpens each
            // bell's onset.
            mix.Add(Voices.Glide(N(notes[i] + 12), N(notes[i] + 12), 0.06, 0.01, 0.015), i * 0.07, 0.12);
        }

        if (special)
        {
            for (var i = 0; i < 8; i++)
            {
                // Below(3) gives 0, 1 or 2, so each sparkle is note 96, 101 or 106.
                mix.Add(Voices.Bell(N(96 + rng.Below(3) * 5), 0.3, 3.5, 0.8, 0.08), 0.35 + i * 0.06, 0.1);
            }

            // Pad adds its release to the length: 0.5 s plus 0.6 s, so it runs from 0.3 s to 1.4 s
            // within the 1.6 s mix.
            mix.Add(Voices.Pad([N(69), N(76), N(81)], 0.5, 0.2, 0.6, 2500, rng), 0.3, 0.5);
        }

        return mix.Finish(0.2, 0.5, special ? 0.4 : 0.2);
    }
}
