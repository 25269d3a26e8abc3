/*
 * Checks how a gradient turns a time into a colour, in blended and in fixed mode. Most cases
 * evaluate the gradient from ThreeKeys, whose colour and alpha keys sit at different times, so a
 * mix-up between the two tracks shows in the result.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Tests.Engine.Rendering;

public sealed class GradientTests
{
    /// <summary>
    /// Sorted, the colours run red at 0, green at 0.5 and blue at 1, while alpha falls from 1 at
    /// 0.2 to 0 at 0.8.
    /// </summary>
    private static Gradient ThreeKeys(GradientMode mode = GradientMode.Blend)
    {
        var g = new Gradient { Mode = mode };

        // Given out of order on purpose: the gradient sorts its keys.
        g.SetKeys(
            [new GradientColorKey(new Color(0f, 0f, 1f), 1f), new GradientColorKey(new Color(1f, 0f, 0f), 0f), new GradientColorKey(new Color(0f, 1f, 0f), 0.5f)],
            [new GradientAlphaKey(1f, 0.2f), new GradientAlphaKey(0f, 0.8f)]);
        return g;
    }

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.2f, 0.6f, 0.4f, 0f, 1f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0.5f)]
    [InlineData(0.65f, 0f, 0.7f, 0.3f, 0.25f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(7f, 0f, 0f, 1f, 0f)]
    public void Blend_interpolates_colour_and_alpha_keys_separately_and_clamps_time(float t, float r, float g, float b, float a)
    {
        // At 0.65 colour is 0.15 / 0.5 = 0.3 of the way from green to blue, and alpha is 0.45 /
        // 0.6 = 0.75 of the way down, so 0.25.
        var c = ThreeKeys().Evaluate(t);

        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
        Assert.Equal(a, c.A, 3);
    }

    [Theory]
    [InlineData(0.49f, 1f, 0f)]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(0.99f, 0f, 1f)]
    public void Fixed_holds_each_key_until_the_next(float t, float r, float g)
    {
        // A key takes over exactly at its own time: 0.5 is already green, and 0.99 is still green
        // because blue starts at 1.
        var c = ThreeKeys(GradientMode.Fixed).Evaluate(t);

        Assert.Equal(r, c.R);
        Assert.Equal(g, c.G);
    }

    [Fact]
    public void An_empty_gradient_is_opaque_white_and_nan_reads_the_start()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), ThreeKeys().Evaluate(float.NaN));
    }

    [Fact]
    public void Two_colour_gradient_carries_alpha_from_the_colours()
    {
        var g = new Gradient(new Color(1f, 1f, 1f, 1f), new Color(0f, 0f, 0f, 0f));

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), g.Evaluate(0.5f));
    }
}
