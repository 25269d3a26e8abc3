/*
 * Tests the shake and punch tweens, which add a passing offset to position, scale or rotation and
 * must give back the start value. Tests that involve chance seed GameRandom first, so the same
 * offsets come up in each run. An OnUpdate callback samples the value after each step, because the
 * end value alone cannot show that anything moved. Frame deltas are set finer than the fixture's
 * quarter second so that the swings are sampled.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Tweening;

namespace Kestrova.Tests.Engine.Tweening;

public sealed class ShakePunchTests
{
    /// <summary>
    /// A new name needs its own arm in the switch below, or it falls through to the punch rotation.
    /// It must also contain "scale" or "rotation" if it changes one of those, since the reader is
    /// picked by that word.
    /// </summary>
    public static TheoryData<string> Effects() => new()
    {
        "shake position", "shake position 3d", "shake position snapped", "shake scale", "shake rotation",
        "punch position", "punch scale", "punch rotation",
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Shakes_and_punches_move_and_then_end_exactly_where_they_started(string effect)
    {
        using var seed = GameRandom.Seeded(7);
        using var f = new TweenFixture();
        f.T.FrameDelta = 1f / 60f;
        // Uneven and different on each axis, so a leftover offset or a mixed-up axis shows in the
        // exact comparison at the end.
        var start = new Vector3(3.3f, -1.7f, 0.25f);
        f.Tr.LocalPosition = start;
        f.Tr.LocalScale = start;
        f.Tr.LocalEulerAngles = start;
        var tr = f.Tr;
        var tween = effect switch
        {
            "shake position" => tr.DoShakePosition(0.6f, 7f, 20, 90f, false, false),
            "shake position 3d" => tr.DoShakePosition(0.6f, new Vector3(1, 2, 3), 20),
            "shake position snapped" => tr.DoShakePosition(0.6f, 10f, 24, 90f, true, false),
            "shake scale" => tr.DoShakeScale(1f, 1f, 10, 90f, true).SetEase(Ease.OutQuad),
            "shake rotation" => tr.DoShakeRotation(0.5f, new Vector3(0, 0, 30)),
            "punch position" => tr.DoPunchPosition(new Vector3(5, 5, 0), 0.4f),
            "punch scale" => tr.DoPunchScale(new Vector3(1.12f), 0.4f, 10, 1f),
            _ => tr.DoPunchRotation(new Vector3(0, 0, 45), 0.4f, 10, 0.5f),
        };
        Func<Vector3> read = effect.Contains("scale", StringComparison.Ordinal) ? () => tr.LocalScale
            : effect.Contains("rotation", StringComparison.Ordinal) ? () => tr.LocalEulerAngles
            : () => tr.LocalPosition;

        var farthest = 0f;
        var done = false;
        tween.OnComplete(() => done = true).OnUpdate(() => farthest = MathF.Max(farthest, Vector3.Distance(read(), start)));
        // 70 frames of 1/60 s are about 1.17 s, longer than the longest effect, which takes 1 s.
        f.T.Frames(70);
        Assert.True(done);
        Assert.True(farthest > 0.1f, "the effect never moved the value");
        Assert.Equal(start, read());
    }

    [Fact]
    public void A_planar_shake_stays_on_its_plane_and_a_faded_one_shrinks()
    {
        using var seed = GameRandom.Seeded(3);
        using var f = new TweenFixture();
        f.T.FrameDelta = 1f / 60f;
        var early = 0f;
        var late = 0f;
        var frame = 0;
        f.Tr.DoShakePosition(1f, 10f, 20, 90f, false, true).SetEase(Ease.Linear).OnUpdate(() =>
        {
            frame++;
            Assert.Equal(0f, f.Tr.LocalPosition.Z);
            var d = f.Tr.LocalPosition.Length();
            // Compares the first third of the shake with its last quarter and ignores the frames
            // between, so the fade shows clearly.
            if (frame <= 20)
            {
                early = MathF.Max(early, d);
            }
            else if (frame >= 45)
            {
                late = MathF.Max(late, d);
            }
        });
        f.T.Frames(61);
        Assert.True(early > late * 1.5f, $"early {early}, late {late}");
        // The strength of 10 is the upper limit; the extra 0.001 allows for rounding.
        Assert.InRange(early, 5f, 10.001f);
    }

    [Fact]
    public void A_punch_swings_out_by_its_punch_first()
    {
        using var f = new TweenFixture();
        f.T.FrameDelta = 0.01f;
        var peak = 0f;
        f.Tr.DoPunchScale(new Vector3(1.12f), 0.4f, 10, 1f).SetEase(Ease.Linear).OnUpdate(() => peak = MathF.Max(peak, f.Tr.LocalScale.X));
        f.T.Frames(45);
        // The scale starts at 1 and the punch adds 1.12. Steps of 0.01 s sample the first swing
        // closely enough for two decimals.
        Assert.Equal(2.12f, peak, 2);
        Assert.Equal(Vector3.One, f.Tr.LocalScale);
    }

    [Fact]
    public void An_endless_shake_keeps_returning_to_its_start_and_kill_with_complete_puts_it_back()
    {
        using var seed = GameRandom.Seeded(11);
        using var f = new TweenFixture();
        f.T.FrameDelta = 0.1f;
        f.Tr.LocalPosition = new Vector3(1, 1, 0);
        var t = f.Tr.DoShakePosition(1f, 5f, 10, 90f, false, false).SetLoops(-1);
        // 3.5 s is the middle of the fourth cycle, where the shake is away from its start.
        f.T.Frames(35);
        Assert.True(t.IsActive);
        Assert.NotEqual(new Vector3(1, 1, 0), f.Tr.LocalPosition);
        // The end value of a shake is its start, so completing it restores the position even
        // though it loops endlessly.
        f.Tr.DoKill(true);
        Assert.Equal(new Vector3(1, 1, 0), f.Tr.LocalPosition);
    }
}
