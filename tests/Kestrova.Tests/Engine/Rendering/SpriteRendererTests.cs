/*
 * Draws one SpriteRenderer on a headless host and checks the quads recorded for that frame. A test
 * passes Draw a callback that sets up the renderer; Draw runs it while the scene loads, steps one
 * frame and hands back the quads. The assertions then set Local, the place in the box in world
 * units with y up, against Source, the texture pixels read with y down. Most of the tests cut the
 * same 100 x 100 texture with a 10 pixel border, so the numbers carry over from one to the next.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;

namespace Kestrova.Tests.Engine.Rendering;

public sealed class SpriteRendererTests
{
    private static List<QuadRecord> Draw(Action<SpriteRenderer, Texture> setup)
    {
        var t = new TestHost();
        t.Host.Scenes.Register("S", s =>
        {
            s.CreateObject("Cam").AddComponent<Camera>();
            var texture = t.Host.Graphics.CreateTexture("frame", 100, 100, default);
            // The callback runs during the load, so the renderer is fully set up before its first
            // frame is drawn.
            setup(s.CreateObject("box").AddComponent<SpriteRenderer>(), texture);
        });
        t.Load("S");
        t.Frame();
        var quads = t.Platform.HeadlessGraphics.LastFrameQuads.ToList();
        t.Dispose();
        return quads;
    }

    /// <summary>
    /// With null for the rectangle and the pivot the sprite takes the whole texture and centres the
    /// box: a width of 300 runs from -150 to 150.
    /// </summary>
    private static Sprite Bordered(Texture texture) => new(texture, null, 1f, null, new Vector4(10f, 10f, 10f, 10f));

    /// <summary>
    /// Three columns by three rows give 9 quads. At width 20 the two borders of 10 use up the
    /// width, the middle column is empty and 2 x 3 = 6 remain; at 10 x 10 the borders have to
    /// shrink to fit, and just the 4 corners are left.
    /// </summary>
    [Theory]
    [InlineData(300f, 200f, 9)]
    [InlineData(20f, 200f, 6)]
    [InlineData(10f, 10f, 4)]
    public void Sliced_quads_tile_the_box_exactly(float width, float height, int expectedQuads)
    {
        var quads = Draw((r, tex) =>
        {
            r.Sprite = Bordered(tex);
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = new Vector2(width, height);
        });

        Assert.Equal(expectedQuads, quads.Count);
        // The sum finds a gap or an overlap; the extremes below find a box that is shifted or
        // spills over.
        var area = quads.Sum(q => q.Local.Width * q.Local.Height);
        Assert.Equal(width * height, area, 2);
        Assert.Equal(-width / 2f, quads.Min(q => q.Local.X), 3);
        Assert.Equal(width / 2f, quads.Max(q => q.Local.XMax), 3);
        Assert.Equal(-height / 2f, quads.Min(q => q.Local.Y), 3);
        Assert.Equal(height / 2f, quads.Max(q => q.Local.YMax), 3);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_plain_middle_is_a_box_of_the_colour_and_the_border_keeps_its_picture(bool plain, bool flipped)
    {
        var colour = new Color(0.1f, 0.2f, 0.3f, 0.7f);
        var quads = Draw((r, tex) =>
        {
            r.Sprite = Bordered(tex);
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = new Vector2(300f, 200f);
            r.Color = colour;
            r.PlainMiddle = plain;
            r.FlipX = flipped;
        });

        Assert.Equal(9, quads.Count);
        Assert.All(quads, q => Assert.Equal(colour, q.Color));
        // The middle is what the border leaves: it starts at -150 + 10 and -100 + 10 and measures
        // 300 - 20 by 200 - 20.
        var middle = quads.Single(q => q.Local == new Rect(-140f, -90f, 280f, 180f));
        Assert.Equal(plain, middle.Texture is null);
        Assert.All(quads.Where(q => q.Local != middle.Local), q => Assert.NotNull(q.Texture));
    }

    [Theory]
    [InlineData(300f, 200f, false)]
    [InlineData(300f, 200f, true)]
    [InlineData(20f, 200f, false)]
    [InlineData(10f, 10f, true)]
    public void A_hollow_middle_is_left_out_and_the_border_draws_as_a_solid_ones(float width, float height, bool flipped)
    {
        List<QuadRecord> Sliced(bool hollow) => Draw((r, tex) =>
        {
            r.Sprite = new Sprite(tex, null, 1f, null, new Vector4(10f, 10f, 10f, 10f)) { HollowMiddle = hollow };
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = new Vector2(width, height);
            r.FlipX = flipped;
            r.FlipY = flipped;
        });

        // Each draw has a host and a texture of its own: the cells are compared by where they go and what they read.
        var middle = new Rect(-(width / 2f) + 10f, -(height / 2f) + 10f, width - 20f, height - 20f);
        // At 20 x 200 the computed middle has width 0 and at 10 x 10 it has width -10, so no solid
        // quad matches it and the two lists must agree in full. The order counts too, as sequences
        // are compared.
        var solid = Sliced(false).Where(q => q.Local != middle).Select(q => (q.Local, q.Source));
        Assert.Equal(solid, Sliced(true).Select(q => (q.Local, q.Source)));
    }

    [Fact]
    public void Sliced_corners_keep_their_pixels_and_texture_rows_run_down()
    {
        var quads = Draw((r, tex) =>
        {
            r.Sprite = Bordered(tex);
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = new Vector2(300f, 200f);
        });

        // The bottom-left corner of the box shows the bottom-left 10 x 10 pixels (top-left origin: y 90..100).
        var bottomLeft = quads.Single(q => q.Local.X == -150f && q.Local.Y == -100f);
        Assert.Equal(new Rect(-150f, -100f, 10f, 10f), bottomLeft.Local);
        Assert.Equal(new Rect(0f, 90f, 10f, 10f), bottomLeft.Source);
        var topRight = quads.Single(q => q.Local.XMax == 150f && q.Local.YMax == 100f);
        Assert.Equal(new Rect(90f, 0f, 10f, 10f), topRight.Source);
        var middle = quads.Single(q => q.Local.X == -140f && q.Local.Y == -90f);
        Assert.Equal(new Rect(-140f, -90f, 280f, 180f), middle.Local);
        Assert.Equal(new Rect(10f, 10f, 80f, 80f), middle.Source);
    }

    [Fact]
    public void Sliced_mirroring_moves_corners_across_and_flips_their_pictures()
    {
        var quads = Draw((r, tex) =>
        {
            r.Sprite = Bordered(tex);
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = new Vector2(300f, 200f);
            r.FlipX = true;
        });

        // The picture's bottom-left corner now sits at the box's bottom-right, mirrored.
        var bottomRight = quads.Single(q => q.Local.XMax == 150f && q.Local.Y == -100f);
        // A negative width reads the texture backwards, here from x = 10 down to x = 0.
        Assert.Equal(new Rect(10f, 90f, -10f, 10f), bottomRight.Source);
        Assert.Equal(300f * 200f, quads.Sum(q => q.Local.Width * q.Local.Height), 2);
    }

    [Fact]
    public void Simple_sprites_use_their_pixel_size_and_pivot_and_pass_colour_and_material()
    {
        var material = new Material("Tolvanix/GrayScale");
        var quads = Draw((r, tex) =>
        {
            r.Sprite = new Sprite(tex, new Rect(0f, 0f, 50f, 100f), 2f, new Vector2(0f, 0f));
            r.Color = new Color(1f, 0.5f, 0.25f, 0.5f);
            r.Material = material;
        });

        var q = Assert.Single(quads);
        // 50 x 100 pixels at 2 pixels per unit make 25 x 50 units, and the pivot (0, 0) puts the
        // bottom-left corner on the object.
        Assert.Equal(new Rect(0f, 0f, 25f, 50f), q.Local);
        Assert.Equal(new Rect(0f, 0f, 50f, 100f), q.Source);
        Assert.Equal(0.5f, q.Color.A);
        Assert.Same(material, q.Material);
    }
}
