/*
 * Runs stacks of layered sprites through a headless host and checks when a stack is replaced by
 * one flattened picture. Setup builds the scene, each test advances frames, and the results are
 * read from the stack's flag and from the quads and counters the headless graphics recorded. A
 * look has to hold for a while before it is flattened, so the tests let the frames settle before
 * they expect a picture. Changes of colour, visibility, material and camera zoom are then made on
 * the live scene to see whether the layers or the picture get drawn.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;

namespace Kestrova.Tests.Engine.Rendering;

public sealed class FlatLayersTests
{
    /// <summary>
    /// Two frames beyond the stable count, so after this many unchanged frames a stack is expected
    /// to show its picture already.
    /// </summary>
    private const int Settle = FlatLayers.StableFrames + 2;

    [Fact]
    public void Alike_stacks_share_one_picture_drawn_once_in_place_of_their_layers()
    {
        using var t = Setup(out var stacks, 2);
        t.Frames(Settle);

        Assert.Equal(1, t.Platform.HeadlessGraphics.TexturesDrawn);
        Assert.All(stacks, s => Assert.True(s.IsFlattened));
        var quads = t.Platform.HeadlessGraphics.LastFrameQuads;
        // Two stacks of two layers would be four quads; two means one picture quad for each stack.
        Assert.Equal(2, quads.Count);
        Assert.All(quads, q => Assert.IsType<RenderTexture>(q.Texture));

        t.Frames(10);
        Assert.Equal(1, t.Platform.HeadlessGraphics.TexturesDrawn);
    }

    [Fact]
    public void A_changing_layer_is_drawn_as_it_is_until_its_new_look_holds()
    {
        using var t = Setup(out var stacks, 1);
        t.Frames(Settle);
        var stack = stacks[0];

        // A colour tween: a new look every frame is never drawn into a picture.
        for (var i = 0; i < 6; i++)
        {
            // Alpha climbs from 0.1 to 0.6, so no two frames in a row look the same and the look
            // never holds.
            stack.Layers[1].Color = new Color(1f, 0f, 0f, 0.1f * (i + 1));
            t.Frame();
            Assert.False(stack.IsFlattened);
            Assert.Equal(2, t.Platform.HeadlessGraphics.LastFrameQuads.Count);
            // Quad 1 is the top layer, drawn after the bottom one; its alpha has to be this
            // frame's value, not one from an older picture.
            Assert.Equal(0.1f * (i + 1), t.Platform.HeadlessGraphics.LastFrameQuads[1].Color.A, 3);
        }

        t.Frames(Settle);
        Assert.True(stack.IsFlattened);
        // One picture comes from the first settling and one from the last tween colour, so the six
        // frames between added none.
        Assert.Equal(2, t.Platform.HeadlessGraphics.TexturesDrawn);

        // Hiding a layer is a change of look too.
        stack.Layers[1].GameObject.SetActive(false);
        t.Frame();
        Assert.False(stack.IsFlattened);
        Assert.Single(t.Platform.HeadlessGraphics.LastFrameQuads);
    }

    [Fact]
    public void A_material_all_layers_share_goes_on_the_picture_and_mixed_ones_keep_the_layers()
    {
        using var t = Setup(out var stacks, 1);
        var stack = stacks[0];
        var grey = new Material("GrayScale");
        foreach (var layer in stack.Layers)
        {
            layer.Material = grey;
        }

        t.Frames(Settle);
        Assert.True(stack.IsFlattened);
        Assert.Same(grey, Assert.Single(t.Platform.HeadlessGraphics.LastFrameQuads).Material);
        // The shared material moves to the picture's quad, yet the layers still have to report it
        // as their own.
        Assert.All(stack.Layers, l => Assert.Same(grey, l.Material));

        // Only the bottom layer changes, so the two now disagree and no single material could
        // stand for both.
        stack.Layers[0].Material = new Material("Shine");
        t.Frames(Settle);
        Assert.False(stack.IsFlattened);
        Assert.Equal(2, t.Platform.HeadlessGraphics.LastFrameQuads.Count);
    }

    [Fact]
    public void Devices_that_cannot_draw_into_textures_draw_every_layer()
    {
        using var t = Setup(out var stacks, 1, intoTextures: false);
        t.Frames(Settle);

        Assert.False(stacks[0].IsFlattened);
        Assert.Equal(0, t.Platform.HeadlessGraphics.TexturesDrawn);
        Assert.Equal(new[] { "Bottom", "Top" }, t.Host.LastFrameDraws.Select(d => d.Renderer.Name).ToArray());
    }

    [Fact]
    public void A_device_that_fails_to_make_a_picture_is_asked_once_and_every_layer_is_drawn()
    {
        using var t = Setup(out var stacks, 3);
        t.Platform.HeadlessGraphics.RenderTexturesFail = true;
        t.Frames(Settle * 4);

        // Three stacks over four settling spans still make one request, so a refusal counts for
        // all the stacks and is not retried.
        Assert.Equal(1, t.Platform.HeadlessGraphics.RenderTexturesAsked);
        Assert.All(stacks, s => Assert.False(s.IsFlattened));
        // Three stacks of two layers, all drawn singly: 3 x 2 = 6.
        Assert.Equal(6, t.Platform.HeadlessGraphics.LastFrameQuads.Count);
    }

    [Fact]
    public void A_picture_is_drawn_at_the_detail_the_camera_shows_finer_at_once_and_coarser_once_it_lasts()
    {
        using var t = Setup(out var stacks, 1);
        var camera = t.Host.Cameras.Single();
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        // 40 x 60 units at 1.5 pixels a unit are 60 x 90 pixels; seen at a quarter of a pixel a unit they cover
        // 10 x 15, so the picture is drawn two halvings down (with the half level's margin), and full size up close.
        camera.OrthographicSize = 2160f;
        t.Frames(Settle);
        // Halving 60 x 90 twice gives 15 x 22.5, and the odd half is rounded up to 23.
        Assert.Equal((15, 23), PictureSize(t));

        // On a screen 1080 pixels high this shows 1080 / (2 x 540) = 1 pixel a unit, so the stack
        // covers 40 x 60. One halving would leave only 30 x 45, hence the full size.
        camera.OrthographicSize = 540f;
        t.Frames(2);
        Assert.Equal((60, 90), PictureSize(t));

        camera.OrthographicSize = 2160f;
        // Half the span must not be enough to go coarser; the full span that follows takes the
        // wait past it.
        t.Frames(FlatLayers.CoarserFrames / 2);
        Assert.Equal((60, 90), PictureSize(t));
        t.Frames(FlatLayers.CoarserFrames);
        Assert.Equal((15, 23), PictureSize(t));

        // The full-size picture nothing shows any more leaves the graphics card; the small one is drawn again from the cache.
        t.Frames(FlatLayers.CoarserFrames + (2 * FlatLayerCache.UnusedFrames));
        Assert.Equal(1, t.Platform.HeadlessGraphics.TexturesReleased);
        Assert.Equal(2, t.Platform.HeadlessGraphics.TexturesDrawn);
        Assert.True(stacks[0].IsFlattened);
    }

    private static (int Width, int Height) PictureSize(TestHost t)
    {
        // Works only while the last frame holds exactly one quad and that quad shows a picture, so
        // callers need a single, flattened stack.
        var picture = Assert.IsType<RenderTexture>(Assert.Single(t.Platform.HeadlessGraphics.LastFrameQuads).Texture);
        return (picture.Width, picture.Height);
    }

    /// <summary>
    /// Builds a scene with one camera and the given number of alike stacks, each with a bottom and
    /// a top sprite of the same size and texture. Only the stacks' positions differ, which is what
    /// lets them share a picture.
    /// </summary>
    private static TestHost Setup(out List<FlatLayers> stacks, int count, bool intoTextures = true)
    {
        var t = new TestHost();
        t.Platform.Draws = true;
        t.Platform.HeadlessGraphics.DrawsIntoTextures = intoTextures;
        // A lambda cannot capture an out parameter, so the scene callback fills this local list
        // and it is handed out after the load.
        var made = new List<FlatLayers>();
        t.Host.Scenes.Register("S", s =>
        {
            s.CreateObject("Cam").AddComponent<Camera>();
            // 4 x 4 pixels of four bytes each make the 64 bytes.
            var texture = t.Host.Graphics.CreateTexture("layer", 4, 4, new byte[64]);
            for (var i = 0; i < count; i++)
            {
                var root = s.CreateObject("Stack " + i);
                root.Transform.Position = new Vector3(200f * i, 0f, 0f);
                var stack = root.AddComponent<FlatLayers>();
                stack.Size = new Vector2(40f, 60f);
                // The order matters: tests take index 0 as the bottom layer and index 1 as the top
                // one, and expect them drawn in that order.
                foreach (var name in new[] { "Bottom", "Top" })
                {
                    var layer = s.CreateObject(name, root.Transform).AddComponent<SpriteRenderer>();
                    layer.Sprite = Sprite.FromTexture(texture);
                    layer.Size = new Vector2(40f, 60f);
                    stack.Add(layer);
                }

                made.Add(stack);
            }
        });
        t.Load("S");
        stacks = made;
        return t;
    }
}
