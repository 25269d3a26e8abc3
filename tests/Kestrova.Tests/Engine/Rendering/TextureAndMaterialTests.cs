/*
 * Checks how textures load and fail on the headless device, how materials name their shader files
 * and count changes, and how a sprite set cuts a texture into cells. The loading tests call
 * HeadlessGraphics directly, without a host, and expect a failed load to return null with a single
 * log entry instead of throwing. Tests that write a file use a fresh GUID in its name and delete
 * it in a finally block, so runs cannot collide and a failed assertion leaves nothing behind.
 */
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;

namespace Kestrova.Tests.Engine.Rendering;

public sealed class TextureAndMaterialTests
{
    [Fact]
    public void A_missing_texture_logs_one_line_and_loads_as_null()
    {
        StrictLog.Expect("missing.png not found");
        using var log = Log.Capture();
        var g = new HeadlessGraphics();

        Assert.Null(g.LoadTexture(Path.Combine(Path.GetTempPath(), "kestrova-none", "missing.png")));

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains("missing.png", entry.Message);
    }

    [Fact]
    public void A_file_that_is_not_a_png_logs_one_line_and_loads_as_null()
    {
        StrictLog.Expect("is not a PNG file");
        using var log = Log.Capture();
        var path = Path.Combine(Path.GetTempPath(), "kestrova-not-png-" + Guid.NewGuid().ToString("N") + ".png");
        // The file exists and has the right extension, so only its content can make the load fail.
        File.WriteAllText(path, "this is no picture, only words");
        try
        {
            Assert.Null(new HeadlessGraphics().LoadTexture(path));
            Assert.Single(log.Entries);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_png_header_gives_the_size()
    {
        var path = Path.Combine(Path.GetTempPath(), "kestrova-size-" + Guid.NewGuid().ToString("N") + ".png");
        // PNG stores width and height as big-endian 32-bit numbers: 0, 0, 1, 74 is 1 * 256 + 74 =
        // 330, and 0, 0, 2, 0 is 2 * 256 = 512. The array ends there with no pixel data, so the
        // headless loader has to get the size from the header alone.
        byte[] header = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 1, 74, 0, 0, 2, 0];
        File.WriteAllBytes(path, header);
        try
        {
            var tex = new HeadlessGraphics().LoadTexture(path);
            Assert.NotNull(tex);
            Assert.Equal(330, tex.Width);
            Assert.Equal(512, tex.Height);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Only the part after the last slash or backslash counts, so folders never reach the file
    /// name. A remaining part such as ".." or one with a space gives an empty stem.
    /// </summary>
    [Theory]
    [InlineData("Tolvanix/GrayScale", "GrayScale")]
    [InlineData("GrayScale", "GrayScale")]
    [InlineData("Shaders\\Burn", "Burn")]
    [InlineData("../../etc/passwd", "passwd")]
    [InlineData("..", "")]
    [InlineData("evil name", "")]
    [InlineData("", "")]
    public void Shader_names_map_to_plain_file_stems(string name, string file) =>
        Assert.Equal(file, new Material(name).ShaderFileName);

    [Fact]
    public void Material_version_moves_only_when_a_value_changes()
    {
        var m = new Material("Shine");
        m.SetFloat("_TimeValue", 0.5f);
        var v = m.Version;

        // Writing the value already held must leave the version alone; the different value below
        // must move it by exactly one.
        m.SetFloat("_TimeValue", 0.5f);
        Assert.Equal(v, m.Version);

        m.SetFloat("_TimeValue", 0.6f);
        Assert.Equal(v + 1, m.Version);

        var copy = m.Clone();
        // The clone holds its own values, so changing it leaves 0.6 in the source material.
        copy.SetFloat("_TimeValue", 0.9f);
        Assert.Equal(0.6f, m.GetFloat("_TimeValue"));
    }

    [Fact]
    public void Sprite_sets_cut_a_strip_into_cells_and_refuse_bad_indices()
    {
        var g = new HeadlessGraphics();
        var strip = g.CreateTexture("sprite-set", 1024, 256, default);

        var set = SpriteSet.FromGrid(strip, 256, 256);

        // 1024 / 256 gives four cells in one row, numbered from the left: cell 2 starts at x = 512
        // and cell 3 at 768. Indices 4 and -1 fall just outside the range, and TryGet answers
        // false for them.
        Assert.Equal(4, set.Count);
        Assert.Equal(512f, set[2].Region.X);
        Assert.True(set.TryGet(3, out var last));
        Assert.Equal(768f, last.Region.X);
        Assert.False(set.TryGet(4, out _));
        Assert.False(set.TryGet(-1, out _));
    }
}
