using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Settings;

/// <summary>
/// The focus ring of a list screen drawn round the focused line's plate: a margin out on every side, and never
/// shorter than a height at which the ring's corner pieces still meet cleanly.
/// </summary>
internal static class FocusOutline
{
    public static void Place(SpriteRenderer? highlight, Transform? plate, Vector2 plateSize, float margin, float minHeight)
    {
        if (highlight is null)
        {
            return;
        }

        highlight.Enabled = plate is not null;
        if (plate is null)
        {
            return;
        }

        var size = plateSize + new Vector2(2f * margin, 2f * margin);
        highlight.Size = new Vector2(size.X, MathF.Max(size.Y, minHeight));
        var p = plate.Position;
        highlight.Transform.Position = new Vector3(p.X, p.Y, highlight.Transform.Position.Z);
    }
}
