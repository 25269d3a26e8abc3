/*
 * Checks which renderers a frame draws, through which camera and in what order. Each test
 * registers a scene whose callback builds the cameras and renderers, loads it and runs a frame on
 * a TestHost. It then reads the result either from the host's LastFrameDraws, which pairs camera
 * with renderer, or from the quads recorded by the headless graphics device. Register has to come
 * before Load, and a frame must have run before the last-frame lists hold anything to check.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;

namespace Kestrova.Tests.Engine.Rendering;

public sealed class RenderOrderTests
{
    [Fact]
    public void Renderers_draw_by_sorting_order_then_farther_first_then_creation()
    {
        using var t = new TestHost();
        t.Host.Scenes.Register("S", s =>
        {
            s.CreateObject("Cam").AddComponent<Camera>();
            void Add(string name, int order, float z)
            {
                var go = s.CreateObject(name);
                go.Transform.Position = new Vector3(0f, 0f, z);
                go.AddComponent<SpriteRenderer>().SortingOrder = order;
            }

            // Creation order differs from the expected order, so each rule has to do its part.
            // Sorting order puts bottom (-3) first and top (5) last, whatever their z. Within
            // order 0 the larger z is farther and goes first: far (50), then the two at 0, then
            // near (-10). The tie between first and second is settled by creation.
            Add("top", 5, 0f);
            Add("near", 0, -10f);
            Add("first", 0, 0f);
            Add("second", 0, 0f);
            Add("far", 0, 50f);
            Add("bottom", -3, -100f);
        });
        t.Load("S");
        t.Frame();

        var names = t.Host.LastFrameDraws.Select(d => d.Renderer.Name).ToArray();
        Assert.Equal(new[] { "bottom", "far", "first", "second", "near", "top" }, names);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_only_their_layers()
    {
        using var t = new TestHost();
        t.Host.Scenes.Register("S", s =>
        {
            var hud = s.CreateObject("HudCam").AddComponent<Camera>();
            hud.Depth = 1f;
            // CullingMask is a bit set with one bit per layer. This camera sees the Hud layer
            // alone, and the world camera below takes the complement, so each renderer is drawn
            // exactly once. HudCam is created first but has the higher depth, so it must still
            // draw last.
            hud.CullingMask = 1 << Layers.Hud;
            var world = s.CreateObject("WorldCam").AddComponent<Camera>();
            world.CullingMask = ~(1 << Layers.Hud);

            s.CreateObject("board").AddComponent<SpriteRenderer>();
            var button = s.CreateObject("button");
            button.Layer = Layers.Hud;
            button.AddComponent<SpriteRenderer>();
        });
        t.Load("S");
        t.Frame();

        var draws = t.Host.LastFrameDraws.Select(d => d.Camera.Name + ":" + d.Renderer.Name).ToArray();
        Assert.Equal(new[] { "WorldCam:board", "HudCam:button" }, draws);
    }

    [Fact]
    public void Rendering_a_disabled_camera_by_hand_draws_into_its_texture()
    {
        using var t = new TestHost();
        Camera? snap = null;
        t.Host.Scenes.Register("S", s =>
        {
            snap = s.CreateObject("Snap").AddComponent<Camera>();
            snap.Enabled = false;
            snap.TargetTexture = t.Host.Graphics.CreateRenderTexture(330, 512);
            s.CreateObject("card").AddComponent<SpriteRenderer>();
        });
        t.Load("S");
        t.Frame();
        // The frame skips the disabled camera, so the single quad counted further down can only
        // come from the Render call.
        Assert.Empty(t.Platform.HeadlessGraphics.LastFrameQuads);

        snap!.Render();

        Assert.Single(t.Platform.HeadlessGraphics.Quads);
        Assert.Equal(330, snap.PixelWidth);
        Assert.Equal(512, snap.PixelHeight);
        // The read-back holds four bytes per pixel: 330 * 512 * 4 = 675840.
        Assert.Equal(330 * 512 * 4, t.Host.Graphics.ReadPixels(snap.TargetTexture!).Length);
    }

    [Fact]
    public void A_renderer_that_throws_is_logged_and_the_rest_still_draw()
    {
        StrictLog.Expect("Drawing ThrowingRenderer on bad failed: broken");
        using var t = new TestHost();
        using var log = Kestrova.Engine.Diagnostics.Log.Capture();
        t.Host.Scenes.Register("S", s =>
        {
            s.CreateObject("Cam").AddComponent<Camera>();
            s.CreateObject("bad").AddComponent<ThrowingRenderer>();
            // The higher sorting order puts good after bad, so its quad shows that drawing went on
            // past the exception.
            s.CreateObject("good").AddComponent<SpriteRenderer>().SortingOrder = 1;
        });
        t.Load("S");
        t.Frame();

        Assert.Single(t.Platform.HeadlessGraphics.LastFrameQuads);
        Assert.Equal(1, log.Count(Kestrova.Engine.Diagnostics.LogLevel.Error));
    }

    private sealed class ThrowingRenderer : Renderer
    {
        protected internal override void Draw(IGraphicsDevice device) => throw new InvalidOperationException("broken");
    }
}
