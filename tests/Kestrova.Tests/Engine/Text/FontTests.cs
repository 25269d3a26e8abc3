/*
 * Checks how fonts are found, read, shared and replaced when something is missing. A FontLibrary
 * is attached to a host with Use and fetched with For, and labels get their faces from it. Some
 * tests use the baked fonts through TextFixture.Host; others attach a library over a temporary
 * folder, or one given faces read ahead by ReadFaces. Failures are expected to end in a logged
 * message and a fallback, so those tests announce the text with StrictLog.Expect first and then
 * look at the captured log.
 */
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Text;

namespace Kestrova.Tests.Engine.Text;

public sealed class FontTests
{
    private const string Czech = "Průmysl, Lidé, Ekosystémy, Věda, ěščřžýáíéůúňťďó ĚŠČŘŽÝÁÍÉŮÚŇŤĎÓ";

    [Theory]
    [InlineData("Nunito-Regular")]
    [InlineData("Nunito-Bold")]
    [InlineData("Nunito-ExtraBold")]
    public void Every_baked_face_has_a_glyph_for_English_and_Czech_text(string name)
    {
        using var t = TextFixture.Host();
        using var log = Log.Capture();
        var font = FontLibrary.For(t.Host).Get(name);
        Assert.Equal(name, font.Name);
        Assert.NotNull(font.Texture);
        // Besides letters, this takes in typographic quotes, dashes, the ellipsis and the bullet,
        // which lie beyond the Latin ranges walked below.
        foreach (var c in Czech + "The quick brown fox: “quotes” – dashes — … • 0123456789 ?!&%")
        {
            Assert.True(font.HasGlyph(c), name + " lacks " + c + " (U+" + ((int)c).ToString("X4") + ")");
        }

        // Latin-1 and Latin Extended-A whole, but for the Dutch ij ligature and the long s, which Nunito lacks.
        for (var c = 0xA1; c <= 0x17F; c++)
        {
            // The word "or" joins two patterns under "is", so a character passes if it has a glyph
            // or is one of the two exceptions.
            Assert.True(font.HasGlyph(c) || c is 0x133 or 0x17F, name + " lacks U+" + c.ToString("X4"));
        }

        // The glyph's source rectangle must end inside the atlas, or it would sample pixels that
        // are not there.
        Assert.True(font.TryGetGlyph('Ř', out var r) && r.HasInk && r.Source.XMax <= font.Texture!.Width && r.Source.YMax <= font.Texture.Height);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Bold_spans_use_the_bold_face()
    {
        using var t = TextFixture.Host();
        var label = TextFixture.Label(t, "a<b>a</b>");
        Assert.Equal("Nunito-Bold", label.BoldFont!.Name);
        t.Frame();
        var quads = t.Platform.HeadlessGraphics.LastFrameQuads;
        // Quads come in text order, so index 0 is the regular a and index 1 the bold one; each
        // face draws from its own texture, named after it.
        Assert.Equal("Nunito-Regular", quads[0].Texture!.Name);
        Assert.Equal("Nunito-Bold", quads[1].Texture!.Name);
    }

    [Fact]
    public void A_missing_font_logs_once_and_falls_back_to_the_default_face()
    {
        StrictLog.Expect("Font NoSuchFont not found");
        using var t = TextFixture.Host();
        using var log = Log.Capture();
        var a = TextFixture.Label(t, "x", l => l.FontName = "NoSuchFont");
        var b = TextFixture.Label(t, "y", l => l.FontName = "NoSuchFont");
        Assert.Equal(FontLibrary.DefaultFontName, a.Font!.Name);
        // Both labels ask the same library for the missing name. They must share one fallback
        // font, and the second request must not log the error again.
        Assert.Same(a.Font, b.Font);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Faces_read_ahead_lay_out_as_faces_read_when_first_used_and_each_host_has_its_own_atlas()
    {
        // ReadFaces takes only a folder, no graphics device, so its result can be handed to
        // several hosts. Each library then makes its own textures from it.
        var read = FontLibrary.ReadFaces(TextFixture.FontsFolder);
        Assert.Contains(FontLibrary.DefaultFontName, read.Keys);
        using var plain = TextFixture.Host();
        using var a = new TestHost();
        using var b = new TestHost();
        FontLibrary.Use(a.Host, new FontLibrary(a.Host.Graphics, TextFixture.FontsFolder, read));
        FontLibrary.Use(b.Host, new FontLibrary(b.Host.Graphics, TextFixture.FontsFolder, read));
        // The plain host's library reads the files itself, while a and b use the faces read ahead.
        // Equal widths mean that both routes give the same metrics and kerning.
        var widths = new[] { plain, a, b }.Select(t => TextFixture.Label(t, "Průmysl AVA 24s").PreferredWidth).ToArray();
        Assert.All(widths, w => Assert.Equal(widths[0], w, 0.0001f));

        var fa = FontLibrary.For(a.Host).Default;
        var fb = FontLibrary.For(b.Host).Default;
        Assert.NotSame(fa, fb);
        Assert.NotNull(fa.Texture);
        Assert.NotSame(fa.Texture, fb.Texture);
        // Use by two hosts must leave the shared faces without a texture, since a texture belongs
        // to one host's graphics device.
        Assert.Null(read[FontLibrary.DefaultFontName].Texture);
    }

    [Fact]
    public void A_broken_face_is_left_out_of_the_faces_read_ahead_and_said_when_first_used()
    {
        StrictLog.Expect("Font Nunito-Bold could not be read");
        using var t = new TestHost();
        var folder = Path.Combine(t.Host.DataFolder.Path, "fonts");
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.EnumerateFiles(TextFixture.FontsFolder, "Nunito-Regular.*"))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        // The JSON breaks off inside the glyph array, so the file is found but cannot be parsed.
        File.WriteAllText(Path.Combine(folder, "Nunito-Bold.json"), "{ \"name\": \"Nunito-Bold\", \"glyphs\": [");
        var read = FontLibrary.ReadFaces(folder);
        // The broken face is missing from the result while the intact one is kept. Its error is
        // counted only after Get asks for it by name, and that call returns the default face.
        Assert.Equal(new[] { FontLibrary.DefaultFontName }, read.Keys);
        FontLibrary.Use(t.Host, new FontLibrary(t.Host.Graphics, folder, read));
        using var log = Log.Capture();
        Assert.Equal(FontLibrary.DefaultFontName, FontLibrary.For(t.Host).Get("Nunito-Bold").Name);
        Assert.Equal(1, log.Count(LogLevel.Error));
        // A folder that does not exist gives an empty set of faces, not an exception.
        Assert.Empty(FontLibrary.ReadFaces(Path.Combine(folder, "none")));
    }

    [Fact]
    public void With_no_font_files_labels_lay_out_with_fixed_metrics_and_draw_nothing()
    {
        // Two messages are expected: one for a font file that is not found, and one for the folder
        // from which nothing could be loaded.
        StrictLog.Expect(" not found at ", "No font could be loaded from ");
        using var t = new TestHost();
        var empty = Path.Combine(t.Host.DataFolder.Path, "nofonts");
        Directory.CreateDirectory(empty);
        FontLibrary.Use(t.Host, new FontLibrary(t.Host.Graphics, empty));
        using var log = Log.Capture();
        var label = TextFixture.Label(t, "abcd efgh", l =>
        {
            l.FontSize = 10;
            l.WordWrap = false;
        });
        t.Frame();
        Assert.True(label.Font!.IsFallback);
        // At size 10 each of the eight letters advances 5 units, or half an em, and the space 2.5,
        // so the line is 42.5 wide.
        Assert.Equal((8 * 5f) + 2.5f, label.PreferredWidth, 0.001f);
        Assert.Empty(t.Platform.HeadlessGraphics.LastFrameQuads);
        Assert.True(log.Count(LogLevel.Error) >= 1);
    }

    [Fact]
    public void A_missing_glyph_draws_the_question_mark_and_warns()
    {
        using var t = TextFixture.Host();
        using var log = Log.Capture();
        // The middle character, U+4E2D, has no glyph in the baked face. It must still take up a
        // quad, so the count stays 3 and index 1 shows the question mark's source rectangle.
        var label = TextFixture.Label(t, "a\u4E2Db");
        t.Frame();
        Assert.Equal(3, t.Platform.HeadlessGraphics.LastFrameQuads.Count);
        label.Font!.TryGetGlyph('?', out var question);
        Assert.Equal(question.Source, t.Platform.HeadlessGraphics.LastFrameQuads[1].Source);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("U+4E2D", StringComparison.Ordinal));
    }
}
