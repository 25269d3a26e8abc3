using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;

namespace Kestrova.Tests.Game.Scenes;

/// <summary>
/// The layout rule of every screen, checked on its real objects: each touchable control and each text under the
/// given roots lies inside the screen, and no two controls share a point. A veil that takes every touch (a collider
/// as large as the screen) is no control; a control inside another that holds it (a panel's box round its buttons)
/// is part of it. A camera drawing into part of the screen (a scrolled list) shows what lies inside its part: there
/// only the controls and texts wholly in view are held to the rule, and the part itself must lie on the screen.
/// </summary>
internal static class ScreenLayout
{
    public static void AssertHoldsTogether(Camera camera, int width, int height, string what, params GameObject[] roots) =>
        AssertHoldsTogether(camera, width, height, what, true, roots);

    /// <returns>How many controls were held to the rule.</returns>
    public static int AssertHoldsTogether(Camera camera, int width, int height, string what, bool requireControls, params GameObject[] roots)
    {
        var screen = new Rect(-1f, -1f, width + 2f, height + 2f);
        var v = camera.Viewport;
        var part = new Rect(v.X * width, v.Y * height, v.Width * width, v.Height * height);
        var scrolls = v.Width < 1f || v.Height < 1f;
        Assert.True(Inside(screen, part), what + ": the view leaves the screen: " + part);
        var inView = new Rect(part.X - 1f, part.Y - 1f, part.Width + 2f, part.Height + 2f);
        var controls = new List<(BoxCollider2D Box, Rect Rect)>();
        var texts = new List<(TextLabel Label, Rect Rect)>();
        foreach (var root in roots)
        {
            foreach (var box in root.GetComponentsInChildren<BoxCollider2D>())
            {
                var b = box.Bounds;
                if (!box.IsActiveAndEnabled || b.Width <= 0f || b.Height <= 0f || (camera.CullingMask & (1 << box.GameObject.Layer)) == 0)
                {
                    continue;
                }

                var rect = Span(camera, new Vector3(b.X, b.Y, box.Transform.Position.Z), new Vector3(b.XMax, b.YMax, box.Transform.Position.Z));
                if ((rect.Width >= width && rect.Height >= height) || (scrolls && !Inside(inView, rect)))
                {
                    continue;
                }

                controls.Add((box, rect));
            }

            foreach (var label in root.GetComponentsInChildren<TextLabel>())
            {
                if (!label.IsActiveAndEnabled || label.Text.Length == 0 || label.Color.A <= 0f || (camera.CullingMask & (1 << label.GameObject.Layer)) == 0)
                {
                    continue;
                }

                var w = label.WorldTextBounds;
                if (w.Width <= 0f || w.Height <= 0f)
                {
                    continue;
                }

                var rect = Span(camera, new Vector3(w.X, w.Y, label.Transform.Position.Z), new Vector3(w.XMax, w.YMax, label.Transform.Position.Z));
                if (!scrolls || Inside(inView, rect))
                {
                    texts.Add((label, rect));
                }
            }
        }

        Assert.True(!requireControls || controls.Count > 0, what + ": no control found");
        foreach (var (box, rect) in controls)
        {
            Assert.True(Inside(screen, rect), what + ": the control " + Path(box.Transform) + " leaves the " + width + "x" + height + " screen: " + rect);
        }

        foreach (var (label, rect) in texts)
        {
            Assert.True(Inside(screen, rect), what + ": the text '" + label.Text + "' (" + Path(label.Transform) + ") leaves the " + width + "x" + height + " screen: " + rect);
        }

        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, ra) = controls[i];
                var (b, rb) = controls[j];
                if (IsPartOf(a.Transform, b.Transform) || IsPartOf(b.Transform, a.Transform))
                {
                    continue;
                }

                Assert.False(Overlap(ra, rb), what + ": " + Path(a.Transform) + " and " + Path(b.Transform) + " overlap: " + ra + " " + rb);
            }
        }

        return controls.Count;
    }

    private static string Path(Transform t) => t.Parent is { } p ? p.GameObject.Name + "/" + t.GameObject.Name : t.GameObject.Name;

    private static bool IsPartOf(Transform part, Transform whole)
    {
        for (var t = part; t is not null; t = t.Parent)
        {
            if (t == whole)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Inside(Rect outer, Rect inner) => inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    // Touching edges are not an overlap: a tap on a shared edge goes to one of the two.
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static Rect Span(Camera cam, Vector3 a, Vector3 b)
    {
        var sa = cam.WorldToScreenPoint(a);
        var sb = cam.WorldToScreenPoint(b);
        return Rect.MinMax(new Vector2(MathF.Min(sa.X, sb.X), MathF.Min(sa.Y, sb.Y)), new Vector2(MathF.Max(sa.X, sb.X), MathF.Max(sa.Y, sb.Y)));
    }
}
