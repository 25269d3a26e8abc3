/*
 * Pins down Easing.Evaluate, which turns a curve and a time into a progress value. Two theories
 * draw their curves from AllEases and check the ends, a table fixes known midpoints, and a last
 * test separates curves that leave the range 0 to 1 from two that must not. No state is shared, so
 * the tests can run in any order.
 */
using Kestrova.Engine.Tweening;

namespace Kestrova.Tests.Engine.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Reads the enum at run time, so a newly added Ease member is put through both end checks
    /// without an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_easing_maps_zero_to_zero_and_one_to_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Times outside 0 to 1 are clamped: -0.5 gives exactly 0 and 2 gives exactly 1.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 2f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_easing_is_continuous_near_its_ends(Ease ease)
    {
        // A formula with a wrong constant shows as a jump between the clamped end and its neighbour
        // (the circular curves are steep at one end, hence the very near neighbours).
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    /// <summary>
    /// Values follow from the formulas: InQuint is 0.5^5 = 0.03125, OutQuad is 1 - 0.5^2 = 0.75,
    /// and the InOut curves cross 0.5 by symmetry.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuart, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuint, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Midpoints_have_the_curves_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_and_elastic_overshoot_while_the_plain_curves_stay_inside()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.15f) > 1f);
        // Rounding adds up in t, so the last sample may miss 1 slightly; the exact ends are tested
        // above.
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            Assert.InRange(Easing.Evaluate(Ease.OutBounce, t), 0f, 1f);
            Assert.InRange(Easing.Evaluate(Ease.InOutQuad, t), 0f, 1f);
        }
    }
}
