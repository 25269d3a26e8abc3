using Kestrova.Engine.Rendering;

namespace Kestrova.Tests.Engine.Rendering;

public sealed class TextureMipmapsTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(512, 512, 10)]
    [InlineData(330, 512, 10)]
    [InlineData(3, 3, 2)]
    public void Levels_run_down_to_one_pixel(int w, int h, int levels)
    {
        Assert.Equal(levels, TextureMipmaps.LevelCount(w, h));

        var chain = TextureMipmaps.Build(new byte[w * h * 4], w, h, out var built);
        Assert.Equal(levels, built);
        var expected = 0;
        for (int i = 0, lw = w, lh = h; i < levels; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2))
        {
            expected += lw * lh * 4;
        }

        Assert.Equal(expected, chain.Length);
    }

    // A render target holds one level, a picture the levels from where its upload began, and a count past the
    // one-pixel level (or a texture with no pixels) adds nothing.
    [Theory]
    [InlineData(1920, 1080, 1, 4, 8294400L)]
    [InlineData(4, 4, 3, 2, (16 + 4 + 1) * 2L)]
    [InlineData(5, 3, 3, 1, 15 + 2 + 1L)]
    [InlineData(2, 2, 9, 4, (4 + 1) * 4L)]
    [InlineData(8, 1, 4, 1, 8 + 4 + 2 + 1L)]
    [InlineData(0, 64, 3, 4, 0L)]
    [InlineData(64, 64, 0, 4, 0L)]
    public void A_texture_takes_the_bytes_of_the_levels_it_holds(int w, int h, int levels, int bytesPerPixel, long bytes)
    {
        Assert.Equal(bytes, TextureMipmaps.LevelsLength(w, h, levels, bytesPerPixel));
    }

    [Theory]
    [InlineData(7, 3)]
    [InlineData(330, 512)]
    public void A_whole_chain_counts_as_long_as_the_chain_built(int w, int h)
    {
        Assert.Equal(TextureMipmaps.ChainLength(w, h), TextureMipmaps.LevelsLength(w, h, TextureMipmaps.LevelCount(w, h), 4));
    }

    [Fact]
    public void Transparent_black_does_not_darken_a_white_edge()
    {
        // 2 x 2: one opaque white pixel, three transparent black ones.
        byte[] pixels = [255, 255, 255, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];

        var chain = TextureMipmaps.Build(pixels, 2, 2, out _);

        // Level 0: the transparent pixels take the white of their visible neighbour, keeping alpha 0.
        Assert.Equal([255, 255, 255, 0], chain[4..8]);

        // Level 1: white at a quarter coverage, not grey.
        Assert.Equal([255, 255, 255, 64], chain[16..20]);
    }

    [Theory]
    [InlineData(new byte[] { 10, 10, 10, 255, 200, 200, 200, 0 }, true, new byte[] { 10, 255, 200, 0 })]
    [InlineData(new byte[] { 10, 10, 10, 255, 200, 201, 200, 0 }, false, new byte[] { 10, 10, 10, 255, 200, 201, 200, 0 })]
    public void Grey_chains_pack_into_grey_and_alpha_and_coloured_ones_stay(byte[] chain, bool packed, byte[] expected)
    {
        Assert.Equal(packed, TextureMipmaps.PackGreyAlpha(chain));
        Assert.Equal(expected, chain[..expected.Length]);
    }

    [Theory]
    // A white shape keeps its alpha alone, whatever colour its invisible pixels hold.
    [InlineData(new byte[] { 255, 255, 255, 200, 0, 0, 0, 0, 255, 255, 255, 255 }, BakedPixels.Alpha, new byte[] { 200, 0, 255 })]
    // One visible pixel off white (the faintest too) makes it grey and alpha.
    [InlineData(new byte[] { 255, 255, 255, 200, 254, 254, 254, 1 }, BakedPixels.GreyAlpha, new byte[] { 255, 200, 254, 1 })]
    [InlineData(new byte[] { 255, 255, 255, 200, 255, 250, 255, 9 }, BakedPixels.Rgba, new byte[] { 255, 255, 255, 200, 255, 250, 255, 9 })]
    public void Chains_pack_into_the_smallest_layout_that_draws_the_same(byte[] chain, BakedPixels layout, byte[] expected)
    {
        Assert.Equal(layout, TextureMipmaps.Pack(chain));
        Assert.Equal(expected, chain[..expected.Length]);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(17, 31)]
    [InlineData(250, 32)]
    [InlineData(299, 33)]
    [InlineData(5, 149)]
    public void Large_levels_built_in_bands_average_each_pixel_from_the_level_above(int x, int y)
    {
        // Large enough to be shared out over the processors in bands of rows, with holes to fill.
        const int w = 600, h = 300;
        var pixels = new byte[w * h * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (byte)((i * 31) + (i / 4 % 7 == 0 ? 0 : 90));
        }

        for (var i = 3; i < pixels.Length; i += 20)
        {
            pixels[i] = 0;
        }

        var chain = TextureMipmaps.Build(pixels, w, h, out _);

        int r = 0, a = 0;
        foreach (var (px, py) in new[] { (2 * x, 2 * y), ((2 * x) + 1, 2 * y), (2 * x, (2 * y) + 1), ((2 * x) + 1, (2 * y) + 1) })
        {
            var o = ((py * w) + px) * 4;
            r += chain[o] * chain[o + 3];
            a += chain[o + 3];
        }

        var level1 = (w * h * 4) + (((y * (w / 2)) + x) * 4);
        Assert.Equal((byte)((a + 2) / 4), chain[level1 + 3]);
        if (a > 0)
        {
            Assert.Equal((byte)(r / a), chain[level1]);
        }
    }
}
