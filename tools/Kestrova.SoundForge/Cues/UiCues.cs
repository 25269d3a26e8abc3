/*
 * Renders the short sounds for selecting, refusal and time control, each to a new float buffer.
 * Every public method layers voices in an SfxMix, giving each a start in seconds and a gain, and
 * returns what Finish yields. Taps and whooshes draw their noise from the caller's Rng, so
 * changing the order of those calls changes the samples.
 */
using Kestrova.SoundForge.Dsp;

namespace Kestrova.SoundForge.Cues;

/// <summary>Interface taps and the time controls: short, soft and pitched in the music's key (D) so they sit in it.</summary>
internal static class UiCues
{
    private static double N(double midi) => Osc.Midi(midi);

    private static float[] Tap(Rng rng, double center = 2600, double tau = 0.006) =>
        Voices.NoiseHit(rng, 0.05, center, 1.2, tau);

    /// <summary>
    /// Both ends of the glide are note 86, so it is a steady sine blip decaying with a 22 ms time
    /// constant, not a swoop.
    /// </summary>
    public static float[] Select(Rng rng) => new SfxMix(0.09)
        .Add(Tap(rng), 0, 0.5)
        .Add(Voices.Glide(N(86), N(86), 0.09, 0.01, 0.022), 0, 0.6)
        .Finish(0.05, 0.2, 0.01);

    public static float[] SelectTime(Rng rng) => new SfxMix(0.13)
        .Add(Tap(rng, 2000), 0, 0.45)
        .Add(Voices.Mallet(N(81), 0.13, 0.04, 0.3), 0.002, 0.8)
        .Finish(0.06, 0.2, 0.015);

    public static float[] SelectFieldOrCard(Rng rng) => new SfxMix(0.22)
        .Add(Tap(rng, 1800, 0.008), 0, 0.35)
        .Add(Voices.Glide(N(74), N(81), 0.2, 0.05, 0.05), 0, 0.8)
        .Add(Voices.Mallet(N(86), 0.2, 0.06, 0.2), 0.03, 0.3)
        .Finish(0.08, 0.3, 0.03);

    /// <summary>
    /// Two falling steps, 57 to 55 and then 55 to 53. The second starts at 0.12 s, exactly where
    /// the first buffer ends, so they never overlap.
    /// </summary>
    public static float[] Denied(Rng rng) => new SfxMix(0.32)
        .Add(Lowpassed(Voices.Glide(N(57), N(55), 0.12, 0.1, 0.045, 1.0), 1400), 0, 0.8)
        .Add(Lowpassed(Voices.Glide(N(55), N(53), 0.16, 0.12, 0.06, 1.0), 1400), 0.12, 0.8)
        .Add(Tap(rng, 900, 0.01), 0, 0.2)
        .Finish(0.06, 0.3, 0.04);

    public static float[] Stop(Rng rng) => new SfxMix(0.42)
        .Add(Tap(rng, 1500, 0.008), 0, 0.3)
        .Add(Lowpassed(Voices.Glide(N(81), N(62), 0.42, 0.32, 0.16, 0.6), 2500), 0, 0.9)
        .Finish(0.08, 0.3, 0.06);

    public static float[] PlayFromStop(Rng rng) => new SfxMix(0.4)
        .Add(Tap(rng, 2200, 0.006), 0, 0.3)
        .Add(Voices.Mallet(N(81), 0.3, 0.09, 0.35), 0, 0.7)
        .Add(Voices.Mallet(N(86), 0.32, 0.12, 0.35), 0.075, 0.8)
        .Add(Voices.Glide(N(69), N(81), 0.25, 0.12, 0.07), 0, 0.25)
        .Finish(0.1, 0.3, 0.05);

    public static float[] PlayFromFastForward(Rng rng) => new SfxMix(0.42)
        .Add(Tap(rng, 2200, 0.006), 0, 0.3)
        .Add(Voices.Glide(N(93), N(86), 0.35, 0.2, 0.12, 0.3), 0, 0.55)
        .Add(Voices.Mallet(N(86), 0.32, 0.12, 0.35), 0.09, 0.7)
        .Finish(0.1, 0.3, 0.05);

    public static float[] FastForward(Rng rng)
    {
        var mix = new SfxMix(0.34).Add(Tap(rng, 2600, 0.005), 0, 0.3);
        double[] notes = [86, 88, 93];
        for (var i = 0; i < notes.Length; i++)
        {
            // Each note is later, longer and louder: the third (i = 2) starts at 0.1 s with tau
            // 0.09 and gain 0.8, and ends at 0.28 s, inside the 0.34 s mix.
            mix.Add(Voices.Mallet(N(notes[i]), 0.18, 0.05 + i * 0.02, 0.4), i * 0.05, 0.6 + i * 0.1);
        }

        mix.Add(Voices.Whoosh(rng, 0.22, 1500, 6000, 1.5, 0.7), 0, 0.12);
        return mix.Finish(0.1, 0.3, 0.05);
    }

    /// <summary>
    /// Filters in place and returns the same array, so the call can nest inside Add; the unfiltered
    /// buffer is lost.
    /// </summary>
    private static float[] Lowpassed(float[] data, double cutoff)
    {
        Svf.LowPass(data, cutoff);
        return data;
    }
}
