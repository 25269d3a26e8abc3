using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// A colour over 0..1 made of colour keys and alpha keys, kept sorted by time. Before the first key the
/// first value holds, after the last the last. With no keys the colour is white and the alpha 1.
/// Evaluating allocates nothing.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [];
    private GradientAlphaKey[] _alphaKeys = [];

    public Gradient()
    {
    }

    /// <summary>A two-key gradient from <paramref name="from"/> to <paramref name="to"/>, alpha included.</summary>
    public Gradient(Color from, Color to)
    {
        SetKeys(
            [new GradientColorKey(from, 0f), new GradientColorKey(to, 1f)],
            [new GradientAlphaKey(from.A, 0f), new GradientAlphaKey(to.A, 1f)]);
    }

    public GradientMode Mode { get; set; } = GradientMode.Blend;

    public ReadOnlySpan<GradientColorKey> ColorKeys => _colorKeys;

    public ReadOnlySpan<GradientAlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>Replaces the keys; they are copied and sorted by time.</summary>
    public void SetKeys(ReadOnlySpan<GradientColorKey> colorKeys, ReadOnlySpan<GradientAlphaKey> alphaKeys)
    {
        _colorKeys = colorKeys.ToArray();
        _alphaKeys = alphaKeys.ToArray();

        // Insertion sort keeps keys of equal time in the given order, which makes a hard step.
        for (var i = 1; i < _colorKeys.Length; i++)
        {
            var k = _colorKeys[i];
            var j = i - 1;
            for (; j >= 0 && _colorKeys[j].Time > k.Time; j--)
            {
                _colorKeys[j + 1] = _colorKeys[j];
            }

            _colorKeys[j + 1] = k;
        }

        for (var i = 1; i < _alphaKeys.Length; i++)
        {
            var k = _alphaKeys[i];
            var j = i - 1;
            for (; j >= 0 && _alphaKeys[j].Time > k.Time; j--)
            {
                _alphaKeys[j + 1] = _alphaKeys[j];
            }

            _alphaKeys[j + 1] = k;
        }
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to 0..1).</summary>
    public Color Evaluate(float time)
    {
        if (float.IsNaN(time))
        {
            time = 0f;
        }

        time = Math.Clamp(time, 0f, 1f);
        var rgb = EvaluateColor(time);
        return new Color(rgb.R, rgb.G, rgb.B, EvaluateAlpha(time));
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (keys.Length == 0)
        {
            return Color.White;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                if (Mode == GradientMode.Fixed)
                {
                    return t < b.Time ? a.Color : b.Color;
                }

                var span = b.Time - a.Time;
                return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
            }
        }

        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0)
        {
            return 1f;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Alpha;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                if (Mode == GradientMode.Fixed)
                {
                    return t < b.Time ? a.Alpha : b.Alpha;
                }

                var span = b.Time - a.Time;
                return span <= 0f ? b.Alpha : a.Alpha + ((b.Alpha - a.Alpha) * (t - a.Time) / span);
            }
        }

        return keys[^1].Alpha;
    }
}
