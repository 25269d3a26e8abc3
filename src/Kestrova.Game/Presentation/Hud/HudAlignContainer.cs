using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Presentation.Hud;

/// <summary>Keeps a HUD container against the left or right edge of the screen's safe area.</summary>
public sealed class HudAlignContainer : Component
{
    private Rect _safeArea;

    /// <summary>Width of the container in HUD units (its content extends that far from its origin).</summary>
    public int Width { get; set; }

    public Camera? Camera { get; set; }

    /// <summary>The player's interface size the container is drawn at (its HUD scaler sets it); its content reaches that much farther from the edge.</summary>
    public float UserScale { get; set; } = 1f;

    public EAlign Align { get; set; } = EAlign.AlignRight;

    public void SetValues(HudAlignContainer other)
    {
        Width = other.Width;
        Align = other.Align;
    }

    public void Refresh()
    {
        if (Camera is null)
        {
            return;
        }

        _safeArea = Host.Screen.SafeArea;
        var screenX = Align switch
        {
            EAlign.AlignRight => _safeArea.XMax,
            EAlign.AlignLeft => _safeArea.X,
            _ => 0f,
        };
        var edgeX = Camera.ScreenToWorldPoint(new Vector3(screenX, 0f, 1f)).X;
        var b = UserScale * HudLayoutMath.NarrowFactor(_safeArea);
        var p = Transform.Position;
        switch (Align)
        {
            case EAlign.AlignLeft:
                Transform.Position = p with { X = edgeX };
                break;
            case EAlign.AlignRight:
                Transform.Position = p with { X = edgeX - (b * Width) };
                break;
        }
    }
}
