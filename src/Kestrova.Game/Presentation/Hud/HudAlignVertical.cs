using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Presentation.Hud;

/// <summary>Keeps a HUD container a set height from the top or bottom of the view.</summary>
public sealed class HudAlignVertical : Component
{
    public int Height { get; set; }

    public Camera? Camera { get; set; }

    /// <summary>The player's interface size the container is drawn at (its HUD scaler sets it); its content reaches that much farther from the edge.</summary>
    public float UserScale { get; set; } = 1f;

    public EAlign Align { get; set; } = EAlign.AlignTop;

    public void Refresh()
    {
        if (Camera is null)
        {
            return;
        }

        var edgeY = Camera.ViewportToWorldPoint(new Vector3(0f, Align == EAlign.AlignTop ? 1f : 0f, 1f)).Y;
        var b = UserScale * HudLayoutMath.NarrowFactor(Host.Screen.SafeArea);
        var p = Transform.Position;
        switch (Align)
        {
            case EAlign.AlignBottom:
                Transform.Position = p with { Y = edgeY + (b * Height) };
                break;
            case EAlign.AlignTop:
                Transform.Position = p with { Y = edgeY - (b * Height) };
                break;
        }
    }
}
