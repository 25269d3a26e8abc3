/*
 * Checks text layout through TextLabel: widths, wrapping, line heights, alignment, automatic
 * sizing, tags, inline sprites, links, and when a layout is rebuilt. Tests get a label from
 * TextFixture, change its properties and read measurements straight from it, or run a frame and
 * inspect the recorded quads. Reading a measurement after a change must give the new layout
 * without a frame in between. Measure works out the expected widths from the font itself,
 * independently of the layout code.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;

namespace Kestrova.Tests.Engine.Text;

public sealed class TextLayoutTests
{
    private const float Tolerance = 0.01f;

    /// <summary>
    /// Advance and kerning are stored per unit of font size, so their sum is multiplied by size.
    /// Kerning belongs to the pair of previous and current character; prev starts at -1 so that the
    /// first one gets none.
    /// </summary>
    private static float Measure(Font font, string text, float size)
    {
        var w = 0f;
        var prev = -1;
        foreach (var c in text)
        {
            font.TryGetGlyph(c, out var g);
            w += (g.Advance + (prev < 0 ? 0 : font.Kerning(prev, c))) * size;
            prev = c;
        }

        return w;
    }

    [Fact]
    public void Preferred_width_is_the_unwrapped_advance_sum_with_kerning()
    {
        using var t = TextFixture.Host();
        var label = TextFixture.Label(t, "<#FF0000>AVATAR</color> Tvář<b></b>", l =>
        {
            l.FontSize = 40;
            l.BoxSize = new Vector2(50, 50);
        });

        // The text is measured as two runs, so the sum holds no kerning for the pair of R and
        // space where the colour tag closes. The tags themselves, including the empty bold pair,
        // must add no width.
        var expected = Measure(label.Font!, "AVATAR", 40) + Measure(label.Font!, " Tvář", 40);
        // Without a negative pair in the font, the width check would pass even if layout ignored
        // kerning.
        Assert.True(label.Font!.Kerning('A', 'V') < 0f, "the baked font carries kerning");
        Assert.Equal(expected, label.PreferredWidth, Tolerance);
        Assert.True(label.LineCount > 1, "the narrow box wraps, the preferred width does not");
    }

    [Fact]
    public void Words_wrap_at_spaces_and_only_an_overlong_word_breaks_inside()
    {
        using var t = TextFixture.Host();
        var label = TextFixture.Label(t, "Průmysl Lidé Ekosystémy Věda", l =>
        {
            l.FontSize = 30;
            l.BoxSize = new Vector2(200, 400);
        });

        Assert.True(label.LineCount >= 2);
        foreach (var line in label.Lines)
        {
            Assert.True(line.Width <= 200 + Tolerance, "line of width " + line.Width + " leaves the box");
        }

        // The first line ends at a word boundary: it is exactly the width of its words.
        Assert.Equal(Measure(label.Font!, "Průmysl Lidé", 30), label.Lines[0].Width, Tolerance);

        // One long word without spaces can only break inside. The next read of LineCount must
        // reflect the new text and box at once.
        label.Text = "Ekosystémyekosystémy";
        label.BoxSize = new Vector2(120, 400);
        Assert.True(label.LineCount >= 2);
        foreach (var line in label.Lines)
        {
            Assert.True(line.Width <= 120 + Tolerance);
        }

        label.WordWrap = false;
        // With wrapping off the word runs past the 120 wide box on one line, so its bounds equal
        // the preferred width.
        Assert.Equal(1, label.LineCount);
        Assert.Equal(label.PreferredWidth, label.TextBounds.Width, Tolerance);
    }

    [Fact]
    public void Line_breaks_start_new_lines_and_empty_lines_keep_their_height()
    {
        using var t = TextFixture.Host();
        var label = TextFixture.Label(t, "a\n\nb<br>c", l => l.FontSize = 20);
        // The two line feeds leave an empty second line, which makes the lines a, empty, b and c.
        Assert.Equal(4, label.LineCount);
        var h = label.Font!.LineHeight * 20;
        Assert.Equal(4 * h, label.TextBounds.Height, Tolerance);
        label.LineSpacing = 1.5f;
        // Spacing scales each line's height, the empty one included: 4 * 1.5 = 6 line heights.
        Assert.Equal(6 * h, label.TextBounds.Height, Tolerance);
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft)]
    [InlineData(TextAlignment.Top)]
    [InlineData(TextAlignment.TopRight)]
    [InlineData(TextAlignment.Left)]
    [InlineData(TextAlignment.Center)]
    [InlineData(TextAlignment.Right)]
    [InlineData(TextAlignment.BottomLeft)]
    [InlineData(TextAlignment.Bottom)]
    [InlineData(TextAlignment.BottomRight)]
    public void Alignment_places_the_text_against_the_chosen_box_edges(TextAlignment alignment)
    {
        using var t = TextFixture.Host();
        var label = TextFixture.Label(t, "Věda", l =>
        {
            l.FontSize = 30;
            l.BoxSize = new Vector2(300, 200);
            l.Pivot = new Vector2(0.25f, 0.5f);
            l.Alignment = alignment;
        });

        // The box hangs from its pivot: x starts at -0.25 * 300 = -75 and y at -0.5 * 200 = -100.
        var box = new Rect(-75, -100, 300, 200);
        var b = label.TextBounds;
        // This relies on the enum running row by row from the top left, three to a row.
        // BottomRight, as value 8, gives h = 2 and v = 2; Center, as 4, gives 1 and 1. Reordering
        // the enum would break the test.
        var h = (int)alignment % 3;
        var v = (int)alignment / 3;
        // Only the chosen edge or centre is compared, as a difference that must be zero. The
        // remainder picks left, centre or right; y runs upwards, so the top row compares YMax.
        var x = h switch { 0 => b.X - box.X, 1 => b.Center.X - box.Center.X, _ => b.XMax - box.XMax };
        var y = v switch { 0 => b.YMax - box.YMax, 1 => b.Center.Y - box.Center.Y, _ => b.Y - box.Y };
        Assert.Equal(0f, x, Tolerance);
        Assert.Equal(0f, y, Tolerance);
    }

    [Fact]
    public void Auto_size_shrinks_a_long_name_to_fit_and_keeps_a_short_one_at_the_maximum()
    {
        using var t = TextFixture.Host();
        var label = TextFixture.Label(t, "Věda", l =>
        {
            l.BoxSize = new Vector2(280, 100);
            l.AutoSize = true;
            l.MinFontSize = 10;
            l.MaxFontSize = 40;
            l.Alignment = TextAlignment.Center;
        });
        Assert.Equal(40f, label.EffectiveFontSize);

        label.Text = "Celostátní přečerpávací vodní elektrárna s podzemním zásobníkem";
        var size = label.EffectiveFontSize;
        // The upper bound lies just below the maximum of 40, so the size must really have shrunk.
        Assert.InRange(size, 10f, 39.9f);
        Assert.True(label.TextBounds.Height <= 100 + Tolerance);
        foreach (var line in label.Lines)
        {
            Assert.True(line.Width <= 280 + Tolerance);
        }

        // The next size up would not fit: the search found the largest size, not just any.
        var probe = TextFixture.Label(t, label.Text, l =>
        {
            l.BoxSize = new Vector2(280, 100);
            l.FontSize = size + 1f;
        });
        Assert.True(probe.TextBounds.Height > 100 || probe.LineCount > label.LineCount);

        // Between these two assignments the minimum of 10 lies above the maximum of 5. The size is
        // read only once both are 5, and a range of one value must return that value.
        label.MaxFontSize = 5;
        label.MinFontSize = 5;
        Assert.Equal(5f, label.EffectiveFontSize);
    }

    [Fact]
    public void Size_and_offset_tags_scale_and_raise_glyphs()
    {
        using var t = TextFixture.Host();
        // At font size 20, +20 gives 40, twice the first glyph, and 50% gives 10, half of it. The
        // offset of 0.5em is 0.5 * 20 = 10, the same rise as the plain 10.
        var label = TextFixture.Label(t, "x<size=+20>x</size><size=50%>x</size><voffset=10>x</voffset><voffset=0.5em>x</voffset>", l =>
        {
            l.FontSize = 20;
            // The offset checks compare Y with the first glyph, which works only if all five share
            // a line, so a box of zero size must not wrap them.
            l.BoxSize = new Vector2(0, 0);
        });
        t.Frame();
        var quads = t.Platform.HeadlessGraphics.LastFrameQuads;
        Assert.Equal(5, quads.Count);
        Assert.Equal(quads[0].Local.Height * 2, quads[1].Local.Height, Tolerance);
        Assert.Equal(quads[0].Local.Height / 2, quads[2].Local.Height, Tolerance);
        Assert.Equal(quads[0].Local.Y + 10, quads[3].Local.Y, Tolerance);
        Assert.Equal(quads[0].Local.Y + 10, quads[4].Local.Y, Tolerance);
    }

    [Fact]
    public void Colour_tags_keep_their_colour_under_the_label_alpha_and_sprites_draw_inline()
    {
        using var t = TextFixture.Host();
        var label = TextFixture.Label(t, "a<#FF000080>b</color>3<sprite=2>", l =>
        {
            l.Color = new Color(0, 1, 0, 0.5f);
            l.SpriteSet = TextFixture.Icons(t);
        });
        t.Frame();
        var quads = t.Platform.HeadlessGraphics.LastFrameQuads;
        Assert.Equal(4, quads.Count);
        Assert.Equal(new Color(0, 1, 0, 0.5f), quads[0].Color);
        // The tag replaces the label's green, but its alpha is multiplied by the label's: 128 /
        // 255 * 0.5 is about 0.25.
        Assert.Equal(new Color(1, 0, 0, (128 / 255f) * 0.5f), quads[1].Color);
        Assert.Equal("sdf", quads[0].Material!.ShaderName);
        Assert.Equal("icons", quads[3].Texture!.Name);
        // Sprite 2 is the third cell of 64 pixels, so it starts at x = 128. It is a plain picture
        // and carries no material, unlike the glyphs with their sdf shader.
        Assert.Equal(new Rect(128, 0, 64, 64), quads[3].Source);
        Assert.Null(quads[3].Material);
        Assert.Equal(label.FontSize, quads[3].Local.Height, Tolerance);
        Assert.True(quads[3].Local.X >= quads[2].Local.X);
    }

    [Fact]
    public void Max_visible_characters_counts_glyphs_and_sprites_but_not_tags_or_spaces()
    {
        using var t = TextFixture.Host();
        var label = TextFixture.Label(t, "<#FF0000>ab</color> <link=1>c</link><sprite=0>d", l => l.SpriteSet = TextFixture.Icons(t));
        // Counted are a, b, c, the sprite and d; the space and the tags are not.
        Assert.Equal(5, label.VisibleCharacterCount);
        var graphics = t.Platform.HeadlessGraphics;
        t.Frame();
        Assert.Equal(5, graphics.LastFrameQuads.Count);

        label.MaxVisibleCharacters = 4;
        t.Frame();
        Assert.Equal(4, graphics.LastFrameQuads.Count);
        // With a limit of 4 the sprite is the last thing drawn and d is dropped, so sprites use up
        // the count just like glyphs.
        Assert.Equal("icons", graphics.LastFrameQuads[3].Texture!.Name);

        label.MaxVisibleCharacters = 0;
        t.Frame();
        Assert.Empty(graphics.LastFrameQuads);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_link_under_a_screen_point_is_found_through_the_camera(bool orthographic)
    {
        using var t = TextFixture.Host();
        Camera? camera = null;
        var label = TextFixture.Label(t, "See <link=\"121\">Solar park</link>\nand <link=\"122\">Wind</link>", l =>
        {
            l.FontSize = 30;
            l.BoxSize = new Vector2(600, 200);
            l.Transform.Position = new Vector3(100, 50, 0);
            l.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        });
        camera = t.Host.FindObjectOfType<Camera>()!;
        // The camera changes after the label was set up. GetLinkAt is given the camera, so the hit
        // test has to follow its current projection and position.
        camera.Orthographic = orthographic;
        camera.Transform.Position = new Vector3(0, 0, -1200);

        Assert.Equal(2, label.LinkBoxes.Length);
        foreach (var box in label.LinkBoxes)
        {
            // This makes a round trip: the centre of a link's box goes through the label's
            // transform, with its offset and 1.5 scale, to a screen point. GetLinkAt must lead
            // back from there to the same link.
            var c = box.Local.Center;
            var screen = camera.WorldToScreenPoint(label.Transform.TransformPoint(new Vector3(c, 0)));
            Assert.Equal(label.LinkIds[box.LinkIndex], label.GetLinkAt(new Vector2(screen.X, screen.Y), camera));
        }

        Assert.Equal(new[] { "121", "122" }, label.LinkIds);
        var see = label.Lines[0];
        // Five units in from the left and halfway down the first line is a point on the word See,
        // which belongs to no link. The second point, near a corner of the screen, misses the text
        // altogether.
        var plain = camera.WorldToScreenPoint(label.Transform.TransformPoint(new Vector3(see.Left + 5, see.Top - (see.Height / 2), 0)));
        Assert.Null(label.GetLinkAt(new Vector2(plain.X, plain.Y), camera));
        Assert.Null(label.GetLinkAt(new Vector2(5, 5), camera));
    }

    [Fact]
    public void Layout_runs_only_when_something_it_depends_on_changes()
    {
        using var t = TextFixture.Host();
        var label = TextFixture.Label(t, "Lidé");
        t.Frames(3);
        var builds = label.LayoutBuildCount;
        // The text equals the one already set, and colour and visible count matter only when
        // drawing, so none of the three may cause a rebuild.
        label.Text = "Lidé";
        label.Color = Color.Black;
        label.MaxVisibleCharacters = 2;
        t.Frames(3);
        Assert.Equal(builds, label.LayoutBuildCount);

        label.BoxSize = new Vector2(10, 10);
        t.Frame();
        Assert.Equal(builds + 1, label.LayoutBuildCount);
        label.FontSize = 12;
        // Two changes before one frame must share a single rebuild, which brings the total to
        // builds + 2 and not 3.
        label.Text = "Věda";
        t.Frame();
        Assert.Equal(builds + 2, label.LayoutBuildCount);
    }

    [Fact]
    public void Drawing_an_unchanged_label_allocates_nothing()
    {
        using var t = TextFixture.Host();
        var label = TextFixture.Label(t, "<#FF0000>Průmysl</color> <size=+10>Lidé</size> <link=1>Věda</link> <sprite=1>", l =>
        {
            l.SpriteSet = TextFixture.Icons(t);
            l.OutlineWidth = 0.2f;
        });
        var graphics = t.Platform.HeadlessGraphics;
        // These first passes build the layout and let buffers reach their full size, so that
        // one-time allocations fall outside the measurement.
        for (var i = 0; i < 10; i++)
        {
            graphics.ClearQuads();
            label.Draw(graphics);
            _ = label.PreferredWidth;
            _ = label.TextBounds;
        }

        Assert.Equal(0, AllocationProbe.Measure(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                // Clearing on each pass keeps the recorded quads from piling up, since a growing
                // list would allocate and spoil the zero.
                graphics.ClearQuads();
                label.Draw(graphics);
                _ = label.PreferredWidth;
                _ = label.TextBounds;
            }
        }));
    }
}
