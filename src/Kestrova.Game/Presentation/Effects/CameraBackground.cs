using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Presentation.Effects;

/// <summary>Tints the background (its camera's clear colour and a pattern) by the emissions level.</summary>
public sealed class CameraBackground : Component
{
    private Camera? _camera;

    /// <summary>Colour over the emissions level 0 to 1.</summary>
    public Gradient Colors { get; set; } = new();

    /// <summary>Takes the colour, keeping its own alpha; may be absent.</summary>
    public SpriteRenderer? FadePattern { get; set; }

    /// <summary>Shows the colour of the level <paramref name="percent"/> (current ÷ maximum emissions).</summary>
    public void SetValue(float percent)
    {
        var color = Colors.Evaluate(percent);
        _camera ??= GetComponent<Camera>();
        if (_camera is not null)
        {
            _camera.BackgroundColor = color;
        }

        if (FadePattern is not null)
        {
            FadePattern.Color = color with { A = FadePattern.Color.A };
        }
    }

    protected override void Awake() => _camera = GetComponent<Camera>();
}
