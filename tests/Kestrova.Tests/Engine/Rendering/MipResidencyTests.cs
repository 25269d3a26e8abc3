using System.Numerics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Tests.Engine.Rendering;

/// <summary>
/// How finely a drawn quad reads its picture, and when a picture's finest levels leave the graphics card and come back.
/// A level given up too eagerly draws a picture soft (or, drawn into a kept picture, soft for good); one kept needlessly
/// costs memory; one swapped every frame stalls them.
/// </summary>
public sealed class MipResidencyTests
{
    /// <summary>A flat camera over a 1000 x 1000 viewport, a world unit a pixel.</summary>
    private static readonly Matrix4x4 Flat = Matrix4x4.CreateOrthographic(1000f, 1000f, 0.1f, 100f);

    /// <summary>
    /// A camera with perspective as the board's (clip w is the distance ahead), over a 1000 x 1000 viewport: a world unit
    /// a pixel at distance 500, half a pixel at 1000.
    /// </summary>
    private static readonly Matrix4x4 Deep = new(
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 1f, 1f,
        0f, 0f, -1f, 0f);

    private static int FlatLevel(float width, float height, float texelsU, float texelsV, float turn = 0f, float margin = MipFootprint.Margin)
    {
        var gauge = new MipGauge(Flat, 1000, 1000, margin);
        var rotate = Matrix4x4.CreateRotationZ(turn);
        var a = Vector3.Transform(Vector3.Zero, rotate);
        var b = Vector3.Transform(new Vector3(width, 0f, 0f), rotate);
        var c = Vector3.Transform(new Vector3(width, height, 0f), rotate);
        var d = Vector3.Transform(new Vector3(0f, height, 0f), rotate);
        return gauge.Level(a, b, c, d, texelsU, texelsV);
    }

    [Theory]
    [InlineData("drawn at its size", 512f, 512f, 512f, 512f, 0)]
    [InlineData("magnified", 900f, 900f, 512f, 512f, 0)]
    [InlineData("at 300 px: GL reads level 1, level 0 is near enough to keep", 300f, 300f, 512f, 512f, 0)]
    [InlineData("at half its size", 256f, 256f, 512f, 512f, 1)]
    [InlineData("a card picture at 130 px", 130f, 130f, 512f, 512f, 1)]
    [InlineData("a card picture at 90 px", 90f, 90f, 512f, 512f, 2)]
    [InlineData("at a quarter", 128f, 128f, 512f, 512f, 2)]
    [InlineData("a frame at 121 x 192", 121f, 192f, 644f, 1024f, 2)]
    [InlineData("squashed flat in one direction", 512f, 64f, 512f, 512f, 3)]
    [InlineData("a glyph of 40 texels at 14 px", 14f, 14f, 40f, 40f, 1)]
    [InlineData("mirrored", 128f, 128f, -512f, 512f, 2)]
    [InlineData("at a 64th", 8f, 8f, 512f, 512f, 6)]
    [InlineData("of no width: draws nothing", 0f, 100f, 512f, 512f, MipFootprint.Nothing)]
    public void A_flat_quad_is_credited_the_level_its_size_reads_less_half_a_level(string what, float width, float height, float texelsU, float texelsV, int level)
    {
        Assert.True(FlatLevel(width, height, texelsU, texelsV) == level, what);
    }

    [Theory]
    [InlineData(0f, 90f, 3)]
    [InlineData(0f, 128f, 2)]
    [InlineData(1f, 90f, 2)]
    [InlineData(1f, 128f, 1)]
    [InlineData(1f, 256f, 0)]
    public void The_margin_moves_the_level_kept(float margin, float side, int level)
    {
        Assert.Equal(level, FlatLevel(side, side, 512f, 512f, margin: margin));
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.785398f)]
    [InlineData(2f)]
    public void A_turned_quad_is_never_credited_a_coarser_level_than_it_reads(float turn)
    {
        // At 128 px GL reads level 2 whatever the turn (the exact texel step is the same); the largest single step is
        // shorter by up to the square root of two.
        var level = FlatLevel(128f, 128f, 512f, 512f, turn);

        Assert.InRange(level, 1, 2);
    }

    [Theory]
    [InlineData("flat at 500: a unit a pixel", 500f, 500f, 2)]
    [InlineData("flat at 1000: half a pixel a unit", 1000f, 1000f, 3)]
    [InlineData("leaning away: read as finely as its near edge", 500f, 1000f, 2)]
    [InlineData("a corner behind the eye", -10f, 500f, 0)]
    public void A_quad_seen_in_perspective_is_measured_at_its_nearest(string what, float nearZ, float farZ, int level)
    {
        var gauge = new MipGauge(Deep, 1000, 1000);

        // Deep's x and y scale by 1/z and the viewport by 500: a unit is a pixel at 500.
        var a = new Vector3(0f, 0f, nearZ);
        var b = new Vector3(128f, 0f, nearZ);
        var c = new Vector3(128f, 128f, farZ);
        var d = new Vector3(0f, 128f, farZ);

        Assert.True(gauge.Level(a, b, c, d, 512f, 512f) == level, what);
    }

    [Fact]
    public void Without_a_camera_every_quad_needs_the_whole_picture()
    {
        Assert.Equal(0, default(MipGauge).Level(Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY, 512f, 512f));
    }

    /// <summary>Runs sweeps over a picture drawn at the level of <paramref name="drawn"/> in each (none: not drawn).</summary>
    private static List<int> Sweeps(MipResidency mip, params int?[] drawn)
    {
        var shed = new List<int>();
        foreach (var level in drawn)
        {
            if (level is int l)
            {
                mip.Note(l);
            }

            if (mip.Sweep(out var to))
            {
                shed.Add(to);
                mip.Uploaded(to, restored: false);
            }
        }

        return shed;
    }

    [Fact]
    public void Levels_go_only_after_several_sweeps_clear_of_them_and_never_below_the_finest_drawn()
    {
        var mip = new MipResidency(10, 0);

        Assert.Empty(Sweeps(mip, 2, 2, 2));
        Assert.Equal([2], Sweeps(mip, 3));
        Assert.Equal(2, mip.Resident);

        // A zoom that goes out and back within the span leaves the picture as it was.
        Assert.Empty(Sweeps(mip, 5, 5, 2, 5));
        Assert.Equal([4], Sweeps(mip, 4, 5, 4, 4));
    }

    [Fact]
    public void A_picture_not_drawn_keeps_its_levels()
    {
        var mip = new MipResidency(10, 1);

        Assert.Empty(Sweeps(mip, null, null, null, null, null, null, null, null));
        Assert.Equal(1, mip.Resident);
    }

    [Fact]
    public void A_draw_finer_than_the_card_holds_asks_for_them_with_a_level_to_spare_then_for_all()
    {
        var mip = new MipResidency(10, 4);

        Assert.False(mip.Note(4));
        Assert.True(mip.Note(3));
        Assert.Equal(2, mip.RestoreLevel);
        mip.Uploaded(mip.RestoreLevel, restored: true);

        // Still growing in the same window: the whole chain, so it is read twice, not once a level.
        Assert.True(mip.Note(1));
        Assert.Equal(0, mip.RestoreLevel);
        mip.Uploaded(0, restored: true);
        Assert.False(mip.Note(0));
    }

    [Fact]
    public void The_next_window_grants_the_spare_level_again()
    {
        var mip = new MipResidency(10, 6);
        Assert.True(mip.Note(5));
        mip.Uploaded(mip.RestoreLevel, restored: true);
        Assert.False(mip.Sweep(out _));

        Assert.True(mip.Note(3));
        Assert.Equal(2, mip.RestoreLevel);
    }

    [Fact]
    public void A_shed_queued_at_a_sweep_gives_way_to_a_draw_since()
    {
        var mip = new MipResidency(10, 0);
        Sweeps(mip, 3, 3, 3);
        mip.Note(3);
        Assert.True(mip.Sweep(out var planned));

        Assert.Equal(3, mip.ShedLevel(planned));
        mip.Note(1);
        Assert.Equal(1, mip.ShedLevel(planned));
        mip.Note(0);
        Assert.Equal(-1, mip.ShedLevel(planned));
    }

    [Fact]
    public void A_whole_picture_drawn_whole_is_not_measured_again_until_the_next_sweep()
    {
        var mip = new MipResidency(10, 0);
        mip.Note(2);
        Assert.True(mip.Measures);
        mip.Note(0);
        Assert.False(mip.Measures);

        mip.Sweep(out _);
        Assert.True(mip.Measures);

        // With levels off the card every draw counts: one may need them back.
        var shed = new MipResidency(10, 2);
        shed.Note(0);
        Assert.True(shed.Measures);
    }

    [Fact]
    public void A_picture_that_could_not_be_read_again_keeps_what_it_has()
    {
        var mip = new MipResidency(10, 3);
        mip.Fail();

        Assert.False(mip.Note(0));
        Assert.Empty(Sweeps(mip, 6, 6, 6, 6, 6, 6, 6, 6));
        Assert.Equal(3, mip.Resident);
    }
}
