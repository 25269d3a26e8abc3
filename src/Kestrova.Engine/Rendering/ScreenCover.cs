using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>Whether a flat quad seen through a camera covers the whole screen.</summary>
internal static class ScreenCover
{
    // A screen corner on the quad's very edge (a backdrop fitted exactly) still counts as held: a thousandth of the
    // screen's half-width, about a pixel.
    private const float EdgeTolerance = 1e-3f;

    /// <summary>
    /// True when the <paramref name="local"/> rectangle through <paramref name="worldViewProjection"/> holds the
    /// screen's four corners in clip space: the quad is convex, so each corner lies on the inner side of all four
    /// edges (either winding).
    /// </summary>
    public static bool Covers(Rect local, in Matrix4x4 worldViewProjection)
    {
        var a = Clip(new Vector3(local.X, local.Y, 0f), worldViewProjection);
        var b = Clip(new Vector3(local.XMax, local.Y, 0f), worldViewProjection);
        var c = Clip(new Vector3(local.XMax, local.YMax, 0f), worldViewProjection);
        var d = Clip(new Vector3(local.X, local.YMax, 0f), worldViewProjection);
        return Holds(a, b, c, d, new Vector2(-1f, -1f)) && Holds(a, b, c, d, new Vector2(1f, -1f))
            && Holds(a, b, c, d, new Vector2(1f, 1f)) && Holds(a, b, c, d, new Vector2(-1f, 1f));
    }

    private static bool Holds(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 p)
    {
        var ab = Side(a, b, p);
        var bc = Side(b, c, p);
        var cd = Side(c, d, p);
        var da = Side(d, a, p);
        return (ab >= -EdgeTolerance && bc >= -EdgeTolerance && cd >= -EdgeTolerance && da >= -EdgeTolerance)
            || (ab <= EdgeTolerance && bc <= EdgeTolerance && cd <= EdgeTolerance && da <= EdgeTolerance);
    }

    // How far p lies to the left of the edge (negative: to its right), in clip units; NaN for an edge of no length.
    private static float Side(Vector2 from, Vector2 to, Vector2 p)
    {
        var edge = to - from;
        return ((edge.X * (p.Y - from.Y)) - (edge.Y * (p.X - from.X))) / edge.Length();
    }

    private static Vector2 Clip(Vector3 point, in Matrix4x4 matrix)
    {
        var p = Vector4.Transform(new Vector4(point, 1f), matrix);
        return p.W > 0f ? new Vector2(p.X / p.W, p.Y / p.W) : new Vector2(float.NaN);
    }
}
