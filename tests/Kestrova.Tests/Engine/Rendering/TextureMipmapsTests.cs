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
}
