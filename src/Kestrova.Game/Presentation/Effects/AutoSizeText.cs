using System.Collections;
using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Text;

namespace Kestrova.Game.Presentation.Effects;

/// <summary>Fits a text box's width to its text one frame after it starts (the text is laid out by then).</summary>
public sealed class AutoSizeText : Component
{
    public const float FitTime = 0.4f;

    public TextLabel? Text { get; set; }

    protected override void Start() => StartRoutine(Fit());

    private IEnumerator Fit()
    {
        yield return null;
        var label = Text ?? GetComponent<TextLabel>();
        if (label is null || label.IsDestroyed)
        {
            yield break;
        }

        var width = label.TextBounds.Width;
        Log.Info("Text box width " + width.ToString(CultureInfo.InvariantCulture));
        Host.Tweens.To(() => label.BoxSize, v => label.BoxSize = v, new Vector2(width, label.BoxSize.Y), FitTime).SetTarget(label);
    }
}
