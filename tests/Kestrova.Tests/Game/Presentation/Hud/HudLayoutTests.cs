/*
 * Checks where the HUD ends up for given window sizes, both in the full card scene and in small
 * scenes made for one component. AssertLaidOut carries the shared rules: it takes the screen edges
 * from the HUD camera, compares scale and anchored positions with them, then uses Boxes to collect
 * the touchable widgets and Within to excuse nested ones from the overlap check. Layout is done by
 * the host's frames, so a frame must pass after a load, a resize or a camera change before
 * anything is asserted.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Controls;
using Kestrova.Game.Presentation.Hud;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Presentation.Hud;

/// <summary>The HUD of the game scene laid out on screens of every common shape, and again when the window is resized.</summary>
public sealed class HudLayoutTests
{
    /// <summary>
    /// Width, height and expected HUD scale. The scale is the width the screen would have at a
    /// height of 1080, divided by 1920 and capped at 1: 1440x1080 gives 1440 / 1920 = 0.75,
    /// 1280x1024 gives 1350 / 1920, about 0.703, and 2560x1080 stays at 1.
    /// </summary>
    public static TheoryData<int, int, float> Screens => new()
    {
        { 1920, 1080, 1f },
        { 1440, 1080, 0.75f },
        { 2400, 1080, 1f },
        { 1280, 720, 1f },
        { 1366, 768, 1f },
        { 1280, 1024, 1080f / 1024f * (1280f / 1920f) },
        { 2560, 1080, 1f },
        { 3840, 2160, 1f },
    };

    /// <summary>
    /// The layout is checked twice because opening a panel adds widgets that could cover others or
    /// run off a narrow screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_HUD_scales_for_narrow_screens_and_its_corners_keep_to_the_edges(int width, int height, float scale)
    {
        using var s = new CardsSceneFixture(width, height);
        s.Test.Frames(2);

        AssertLaidOut(s, width, height, scale);

        // With the info panel open beside the board as well.
        s.Test.Tap(s.ScreenOf(s.Sector(Kestrova.Game.Vocabulary.ESectorType.Industry).Transform.Position));
        // The panel needs time to come in. Boxes leaves out whatever is wholly off the screen, so
        // finding the panel by name proves that it has arrived.
        s.Test.Advance(1f);
        Assert.Contains(Boxes(s, width, height), b => b.Name == "Left info panel");
        AssertLaidOut(s, width, height, scale);
    }

    /// <summary>
    /// The fixture starts at its default size, so the expected values can only come from a new
    /// layout. For 1000x900 the width at a height of 1080 is 1200, and 1200 / 1920 = 0.625.
    /// </summary>
    [Theory]
    [InlineData(1440, 1080, 0.75f)]
    [InlineData(2560, 1080, 1f)]
    [InlineData(1000, 900, 1080f / 900f * (1000f / 1920f))]
    public void Resizing_the_window_lays_the_HUD_and_the_background_out_again(int width, int height, float scale)
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);

        // A window dragged by hand passes through sizes on the way.
        s.Test.Platform.Resize(1700, 1000);
        s.Test.Frame();
        s.Test.Platform.Resize(width, height);
        s.Test.Frame();

        AssertLaidOut(s, width, height, scale);
    }

    /// <summary>
    /// The scale on 1440x1080 is 0.75, so a width of 300 takes up 300 * 0.75 = 225 world units, and
    /// that is how far the container's origin must stay from the right edge.
    /// </summary>
    [Fact]
    public void A_right_aligned_container_300_wide_on_a_4_to_3_screen_sits_225_units_left_of_the_edge()
    {
        using var t = new TestHost(1440, 1080);
        HudAlignContainer? container = null;
        Camera? camera = null;
        t.Host.Scenes.Register("S", scene =>
        {
            camera = scene.CreateObject("HUD camera", null, new Vector3(0, 0, -100)).AddComponent<Camera>();
            camera.Orthographic = true;
            var root = scene.CreateObject("HUD");
            root.AddComponent<HUDScaler>().Camera = camera;
            var box = scene.CreateObject("Box", root.Transform);
            // The box stays inactive for the whole test, so the assertions also require that a
            // container is placed and given its camera while it is hidden.
            box.SetActive(false);
            container = box.AddComponent<HudAlignContainer>();
            container.Width = 300;
        });
        t.Load("S");
        t.Frame();

        // The x of screen pixel 1440 in world units is the right edge as the HUD camera sees it.
        var edge = camera!.ScreenToWorldPoint(new Vector3(1440, 0, 1)).X;
        Assert.Equal(225f, edge - container!.Transform.Position.X, 3);
        Assert.Same(camera, container.Camera);
        Assert.Equal(540f, camera.OrthographicSize);

        // A zoomed HUD camera scales the HUD with it.
        camera.OrthographicSize = 810;
        t.Frame();
        // 810 / 540 = 1.5 is expected on the HUD root, with no factor of 0.75 for the narrow
        // screen in the figure.
        Assert.Equal(1.5f, container.Transform.Parent!.LocalScale.X, 4);
    }

    /// <summary>
    /// The mobile flag governs position and scale but not visibility. With it on, position changes
    /// only if its own switch is set, while scale becomes 2; with it off, the widget keeps (5, 6,
    /// 7) and scale 1 yet is still hidden in the third case.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void The_touch_screen_overrides_move_scale_and_hide_only_what_they_are_set_to(bool forMobile, bool position, bool hide)
    {
        using var t = new TestHost();
        MobileTransformOverride? moved = null;
        LayoutGroup? group = null;
        t.Host.Scenes.Register("S", scene =>
        {
            var go = scene.CreateObject("Widget", null, new Vector3(5, 6, 7));
            moved = go.AddComponent<MobileTransformOverride>();
            moved.OverrideForMobile = forMobile;
            moved.OverridePosition = position;
            moved.PositionOverride = new Vector3(1, 2, 3);
            moved.OverrideScale = true;
            moved.ScaleOverride = new Vector3(2, 2, 2);
            go.AddComponent<MobileVisibilityOverride>().HideOnMobile = hide;
            var row = scene.CreateObject("Row");
            scene.CreateObject("A", row.Transform, new Vector3(10, 0, 0));
            scene.CreateObject("B", row.Transform, new Vector3(-40, 0, 0));
            group = row.AddComponent<LayoutGroup>();
            group.Direction = LayoutGroupType.Horizontal;
        });
        t.Load("S");
        t.Frame();

        var tr = moved!.Transform;
        Assert.Equal(forMobile && position ? new Vector3(1, 2, 3) : new Vector3(5, 6, 7), tr.LocalPosition);
        Assert.Equal(forMobile ? new Vector3(2, 2, 2) : Vector3.One, tr.LocalScale);
        Assert.Equal(!hide, moved.GameObject.ActiveSelf);

        // The layout group collects its children and leaves them where they are.
        group!.Align();
        Assert.Equal(2, group.Children.Count);
        Assert.Equal(new Vector3(-40, 0, 0), group.Children[1].LocalPosition);
    }

    /// <summary>
    /// Every touchable HUD widget on the screen (a closed panel waits wholly off it), which must lie wholly on it:
    /// their rectangles in screen pixels.
    /// </summary>
    private static List<(string Name, Rect Screen, Transform Where)> Boxes(CardsSceneFixture s, int width, int height)
    {
        // Widgets are seen through the HUD camera, so the corners of their colliders must be
        // projected with that camera to give screen pixels.
        var hud = s.Test.Host.FindObjectOfType<InputManager>()!.HUDCamera!;
        var boxes = new List<(string Name, Rect Screen, Transform Where)>();
        foreach (var box in s.Test.Host.FindObjectsOfType<BoxCollider2D>())
        {
            if (box.GameObject.Layer != Layers.Hud)
            {
                continue;
            }

            var b = box.Bounds;
            var min = hud.WorldToScreenPoint(new Vector3(b.Min, 0));
            var max = hud.WorldToScreenPoint(new Vector3(b.Max, 0));
            var r = Rect.MinMax(new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
            // A box that only touches an edge from outside counts as off the screen. On a width of
            // 1920, one starting at x = 1920 is skipped, while one from 1900 to 1960 is kept and
            // fails the next check.
            var offScreen = r.XMax <= 0 || r.X >= width || r.YMax <= 0 || r.Y >= height;
            if (offScreen)
            {
                continue;
            }

            // The assertion sits inside the collecting loop, so calling this helper is itself a
            // test. Half a pixel of slack absorbs rounding in the projection.
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, box.GameObject.Name + " is cut off: " + r);
            boxes.Add((box.GameObject.Name, r, box.Transform));
        }

        return boxes;
    }

    /// <summary>
    /// Climbs from the parent of inner up to the root, so a transform is not within itself, and any
    /// depth of nesting counts.
    /// </summary>
    private static bool Within(Transform inner, Transform outer)
    {
        for (var t = inner.Parent; t is not null; t = t.Parent)
        {
            if (t == outer)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Call it only after a frame has run at the given size. The scale is the expected one, used
    /// both to check the scaler and to work out the offsets of the containers.
    /// </summary>
    private static void AssertLaidOut(CardsSceneFixture s, int width, int height, float scale)
    {
        var host = s.Test.Host;
        var hud = host.FindObjectOfType<InputManager>()!.HUDCamera!;
        var scaler = host.FindObjectOfType<HUDScaler>()!;
        Assert.Equal(scale, scaler.Transform.LocalScale.X, 4);
        Assert.Equal(scale, scaler.Transform.LocalScale.Y, 4);

        // Edges are derived from the camera at the time of the call, so a camera that has moved or
        // zoomed is accounted for.
        var left = hud.ScreenToWorldPoint(new Vector3(0, 0, 1)).X;
        var right = hud.ScreenToWorldPoint(new Vector3(width, 0, 1)).X;
        var top = hud.ViewportToWorldPoint(new Vector3(0, 1, 1)).Y;
        // Passing true brings in containers on inactive objects too, so closed panels must also be
        // anchored correctly.
        foreach (var c in host.FindObjectsOfType<HudAlignContainer>(true))
        {
            // The origin of a container is its left side: a left-aligned one sits on the left
            // edge, and any other is moved in from the right edge by its scaled width.
            var expected = c.Align == EAlign.AlignLeft ? left : right - (scale * c.Width);
            Assert.Equal(expected, c.Transform.Position.X, 2);
        }

        foreach (var v in host.FindObjectsOfType<HudAlignVertical>(true))
        {
            if (v.Align == EAlign.AlignTop)
            {
                Assert.Equal(top - (scale * v.Height), v.Transform.Position.Y, 2);
            }
        }

        var boxes = Boxes(s, width, height);
        // Without a minimum, the loop below would pass on an empty list.
        Assert.True(boxes.Count >= 5, "the HUD lost its widgets");
        for (var i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 compares each pair once and keeps a box from being compared with
            // itself.
            for (var j = i + 1; j < boxes.Count; j++)
            {
                // A widget inside a panel lies on the panel by design.
                if (Within(boxes[i].Where, boxes[j].Where) || Within(boxes[j].Where, boxes[i].Where))
                {
                    continue;
                }

                var (a, b) = (boxes[i].Screen, boxes[j].Screen);
                // Boxes overlap when they share more than half a pixel on both axes. Spans of 0 to
                // 100 and 100 to 200 merely touch: 100 < 99.5 is false, so they pass.
                var overlap = a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
                Assert.False(overlap, boxes[i].Name + " covers " + boxes[j].Name);
            }
        }

        // The stretched backdrop covers the backdrop camera's whole view, edge to edge.
        foreach (var bg in host.FindObjectsOfType<StrechBackground>())
        {
            Assert.Equal(StrechBackground.ScaleFor(width, height), bg.Transform.LocalScale);
            var size = bg.GetComponent<SpriteRenderer>()!.Size * new Vector2(bg.Transform.LocalScale.X, bg.Transform.LocalScale.Y);
            // The view is 1080 units high, and its width follows the aspect ratio: 1280x1024 needs
            // 1080 * 1280 / 1024 = 1350 units.
            Assert.Equal(1080f * width / height, size.X, 1);
            Assert.Equal(1080f, size.Y, 1);
        }
    }
}
