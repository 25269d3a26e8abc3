using System.Globalization;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// The patterns dashed outlines are drawn with, one for each dash fraction in use: a strip one period long, opaque
/// white for the dash and clear for the gap. Fractions are taken in steps of 1 / <see cref="Steps"/> of a period,
/// so a handful of patterns serves every outline of a host, made once each when first drawn.
/// </summary>
internal sealed class DashPatterns
{
    /// <summary>Texels along one period; a dash end falls on one of them.</summary>
    public const int Steps = 256;

    private readonly Texture?[] _patterns = new Texture?[Steps];

    // Once the device has failed to make one, the outlines draw their dashes as quads: asking again for every outline
    // every frame would only repeat the device's error.
    private bool _gaveUp;

    /// <summary>The step a fraction of dash in a period falls on, keeping at least one step of dash and one of gap.</summary>
    public static int StepOf(float dashFraction) =>
        float.IsFinite(dashFraction) ? Math.Clamp((int)MathF.Round(dashFraction * Steps), 1, Steps - 1) : Steps / 2;

    /// <summary>The pattern for that fraction of dash in a period, or null when the device cannot draw one.</summary>
    public Texture? Get(IGraphicsDevice device, float dashFraction)
    {
        if (_gaveUp)
        {
            return null;
        }

        var step = StepOf(dashFraction);
        var pattern = _patterns[step];
        if (pattern is { IsReleased: false })
        {
            return pattern;
        }

        pattern = Make(device, step);
        if (pattern is null || pattern.IsReleased)
        {
            _gaveUp = true;
            return null;
        }

        _patterns[step] = pattern;
        return pattern;
    }

    private static Texture? Make(IGraphicsDevice device, int step)
    {
        // White throughout, so the tint alone gives the colour and averaging never darkens a dash's ends.
        Span<byte> rgba = stackalloc byte[Steps * 4];
        rgba.Fill(255);
        for (var i = step; i < Steps; i++)
        {
            rgba[(i * 4) + 3] = 0;
        }

        return device.CreatePattern("dash " + step.ToString(CultureInfo.InvariantCulture), Steps, 1, rgba);
    }
}
