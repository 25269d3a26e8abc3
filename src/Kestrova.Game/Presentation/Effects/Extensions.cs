using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Presentation.Effects;

/// <summary>Small presentation helpers shared by cards, panels and the HUD.</summary>
public static class Extensions
{
    private const float ChangeTextPunchTime = 0.2f;
    private const int PunchVibrato = 10;
    private const float PunchElasticity = 1f;

    /// <summary>Shows a new text with a punch; an unchanged text does nothing.</summary>
    public static void ChangeText(this TextLabel text, string str)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (string.Equals(text.Text, str ?? string.Empty, StringComparison.Ordinal))
        {
            return;
        }

        text.Text = str ?? string.Empty;
        PunchScale(text, ChangeTextPunchTime, null);
    }

    /// <summary>
    /// Punches the object's local scale around (1, 1, 1) by <see cref="Utility.PunchFactor"/> on every axis;
    /// the scale ends at (1, 1, 1) and <paramref name="onEnd"/> runs then.
    /// </summary>
    public static void PunchScale(this Component component, float duration, Action? onEnd)
    {
        ArgumentNullException.ThrowIfNull(component);
        var transform = component.Transform;
        transform.LocalScale = Vector3.One;
        transform.DoPunchScale(new Vector3(Utility.PunchFactor), duration, PunchVibrato, PunchElasticity).OnComplete(onEnd);
    }

    /// <summary>Stops the sprite's animations and fades its alpha; <paramref name="onEnd"/> runs when the fade ends.</summary>
    public static void AlphaTo(this SpriteRenderer renderer, float endValue, float duration, Action? onEnd)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        renderer.DoKill();
        renderer.DoFade(endValue, duration).OnComplete(onEnd);
    }

    /// <summary>Fills every slot of the array with the list's element at that index, or the default past its end.</summary>
    public static void CopyListToArray<T>(IReadOnlyList<T>? list, T?[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        var count = list?.Count ?? 0;
        for (var i = 0; i < array.Length; i++)
        {
            array[i] = i < count ? list![i] : default;
        }
    }
}
