using Kestrova.SoundForge;
using Kestrova.SoundForge.Cues;
using Kestrova.SoundForge.Dsp;

namespace Kestrova.Tests.Tools;

/// <summary>The sound tool's loudness meter against the broadcast standard's own calibration, and the levelling built on it.</summary>
public sealed class LoudnessTests
{
    private static float[] Sine(double hz, double dbfs, double seconds)
    {
        var data = Signal.Silence(seconds);
        var a = Signal.FromDb(dbfs);
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = (float)(a * Math.Sin(2 * Math.PI * hz * i / Signal.Rate));
        }

        return data;
    }

    [Theory]
    // A 997 Hz tone at -20 dBFS on both speakers reads -20 LUFS; the ear's weighting lifts the highs and drops the lows.
    [InlineData(997, -20, -20.0, 0.1)]
    [InlineData(997, -30, -30.0, 0.1)]
    [InlineData(4000, -20, -16.6, 0.5)]
    public void A_steady_tone_reads_as_the_standard_says(double hz, double dbfs, double lufs, double tolerance)
    {
        var tone = Sine(hz, dbfs, 3);

        Assert.InRange(Loudness.Integrated(tone, tone), lufs - tolerance, lufs + tolerance);
        // A mono cue is counted as heard from both speakers.
        Assert.InRange(Loudness.MomentaryMax(tone), lufs - tolerance, lufs + tolerance);
    }

    [Fact]
    public void Silence_around_a_tone_is_gated_out_of_its_integrated_loudness()
    {
        var tone = Sine(997, -20, 2);
        var padded = Signal.Silence(6);
        Signal.Add(padded, tone, 2);

        // Counting the silence would give -24.8; only the blocks that reach partly into it pull a little.
        Assert.InRange(Loudness.Integrated(padded, padded), -20.8, -20.0);
        Assert.True(double.IsNegativeInfinity(Loudness.Integrated(Signal.Silence(2))));
    }

    [Theory]
    [InlineData(-30)]
    [InlineData(-6)]
    public void An_effect_is_levelled_to_the_target_loudness(double dbfs)
    {
        var tone = Sine(997, dbfs, 1);

        SfxMix.Level(tone);

        Assert.InRange(Loudness.MomentaryMax(tone), SfxMix.TargetLufs - 0.05, SfxMix.TargetLufs + 0.05);
    }

    [Fact]
    public void A_click_whose_peak_reaches_the_ceiling_first_stays_quieter_than_the_target()
    {
        var click = Signal.Silence(0.3);
        click[100] = 0.5f;
        click[101] = -0.5f;

        SfxMix.Level(click);

        Assert.Equal(Signal.FromDb(SfxMix.CeilingDb), Signal.Peak(click), 4);
        Assert.True(Loudness.MomentaryMax(click) < SfxMix.TargetLufs);
    }

    [Fact]
    public void A_loop_that_wraps_smoothly_scores_below_one_and_a_cut_one_far_above()
    {
        // Whole periods of 441 Hz (100 samples each) wrap without a jump; a quarter period more wraps at a peak.
        var whole = Sine(441, -10, 176 / 441.0);
        var cut = Sine(441, -10, 176.25 / 441);

        Assert.True(Meter.Measure([whole], true).Seam <= 1.0);
        Assert.True(Meter.Measure([cut], true).Seam > 3.0);
    }
}
