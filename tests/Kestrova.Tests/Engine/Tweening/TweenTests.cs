/*
 * Tests single tweens from start to end: values on the way, easing, delays, loops, relative and
 * reversed targets, time scale, and failures. Each test builds a TweenFixture, starts tweens
 * through the transform and renderer helpers or through Tweens.To with a getter and setter, then
 * steps time and reads the result. Quarter-second steps are exact in binary, which is why many
 * checks can compare floats without a tolerance. Tests that check a midpoint mostly set linear
 * easing, as the default is not linear.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Tweening;

namespace Kestrova.Tests.Engine.Tweening;

public sealed class TweenTests
{
    [Fact]
    public void Move_scale_and_colour_pass_their_midpoints_and_land_on_their_targets()
    {
        using var f = new TweenFixture();
        var r = f.Go.AddComponent<SpriteRenderer>();
        r.Color = Color.Black;
        f.Tr.DoMove(new Vector3(10, 20, 0), 1f).SetEase(Ease.Linear);
        f.Tr.DoScale(3f, 1f).SetEase(Ease.Linear);
        r.DoColor(new Color(1, 0.5f, 0, 0), 1f).SetEase(Ease.Linear);

        f.Run(0.5f);
        Assert.Equal(new Vector3(5, 10, 0), f.Tr.Position);
        Assert.Equal(new Vector3(2, 2, 2), f.Tr.LocalScale);
        // Black starts with alpha 1, so halfway to alpha 0 it stands at 0.5, just as red has
        // climbed from 0 to 0.5.
        Assert.Equal(new Color(0.5f, 0.25f, 0, 0.5f), r.Color);

        f.Run(0.5f);
        Assert.Equal(new Vector3(10, 20, 0), f.Tr.Position);
        Assert.Equal(new Vector3(3, 3, 3), f.Tr.LocalScale);
        Assert.Equal(new Color(1, 0.5f, 0, 0), r.Color);
        Assert.Equal(0, f.Tweens.Count);
    }

    [Fact]
    public void Sixty_frames_of_a_sixtieth_finish_a_one_second_tween_exactly()
    {
        using var f = new TweenFixture();
        f.T.FrameDelta = 1f / 60f;
        var done = 0;
        f.Tr.DoLocalMoveY(7f, 1f).OnComplete(() => done++);
        // Adding 1/60 sixty times in floats need not give exactly 1, yet the tween must finish on
        // this frame and not one later.
        f.T.Frames(60);
        Assert.Equal(7f, f.Tr.LocalPosition.Y);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_default_easing_is_out_quad()
    {
        using var f = new TweenFixture();
        var v = 0f;
        f.Tweens.To(() => v, x => v = x, 1f, 1f);
        f.Run(0.5f);
        // Out-quad at half time is 1 - (1 - 0.5)^2 = 0.75; linear easing would give 0.5.
        Assert.Equal(0.75f, v, 5);
    }

    [Fact]
    public void Single_axis_moves_and_alpha_fades_leave_the_other_components_alone()
    {
        using var f = new TweenFixture();
        var r = f.Go.AddComponent<SpriteRenderer>();
        r.Color = new Color(0.2f, 0.3f, 0.4f, 1f);
        f.Tr.LocalPosition = new Vector3(1, 2, 3);
        f.Tr.DoLocalMoveY(10f, 0.5f);
        r.DoFade(0f, 0.5f);
        f.Run(0.5f);
        Assert.Equal(new Vector3(1, 10, 3), f.Tr.LocalPosition);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0f), r.Color);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_its_start_values_are_read_when_it_ends()
    {
        using var f = new TweenFixture();
        f.Tr.DoLocalMoveX(10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        f.Run(0.25f);
        // Moved while the delay is still running. The tween must start from this 2 and not from
        // the 0 it had when created, so halfway it stands at 6.
        f.Tr.LocalPosition = new Vector3(2, 0, 0);
        f.Run(0.25f);
        Assert.Equal(2f, f.Tr.LocalPosition.X);
        f.Run(0.5f);
        Assert.Equal(6f, f.Tr.LocalPosition.X);
        f.Run(0.5f);
        Assert.Equal(10f, f.Tr.LocalPosition.X);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Loops_of_count_n_run_n_cycles_and_complete_once(int loops)
    {
        using var f = new TweenFixture();
        var v = 0f;
        var done = 0;
        var restarts = 0;
        var last = 0f;
        f.Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops)
            .OnUpdate(() =>
            {
                // The value only rises within a cycle, so a drop marks a jump back to the start.
                // Three loops have two such jumps, one loop has none.
                if (v < last)
                {
                    restarts++;
                }

                last = v;
            })
            .OnComplete(() => done++);
        // Stops halfway through the last cycle: at 0.5 s for one loop, at 2.5 s for three. Nothing
        // may have completed by then.
        f.Run(loops - 0.5f);
        Assert.Equal(0.5f, v);
        Assert.Equal(0, done);
        f.Run(2f);
        Assert.Equal(1f, v);
        Assert.Equal(1, done);
        Assert.Equal(loops - 1, restarts);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        using var f = new TweenFixture();
        var done = 0;
        var tween = f.Tr.DoLocalMoveX(1f, 0.5f).SetLoops(-1).OnComplete(() => done++);
        f.Run(100f);
        Assert.True(tween.IsActive);
        Assert.Equal(0, done);
    }

    [Fact]
    public void Yoyo_plays_back_and_incremental_keeps_adding()
    {
        using var f = new TweenFixture();
        var yoyo = 0f;
        var inc = 0f;
        f.Tweens.To(() => yoyo, x => yoyo = x, 4f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        f.Tweens.To(() => inc, x => inc = x, 4f, 1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental);
        // Yoyo is halfway back from 4 to 0, at 2. Incremental has added one full 4 and half of the
        // next, at 6.
        f.Run(1.5f);
        Assert.Equal(2f, yoyo);
        Assert.Equal(6f, inc);
        f.Run(1.5f);
        Assert.Equal(0f, yoyo);
        // Three cycles of 4 add up to 12, while the yoyo ended at 2 s, back where it began.
        Assert.Equal(12f, inc);
    }

    [Fact]
    public void Relative_and_from_tweens_use_the_value_found_at_the_start()
    {
        using var f = new TweenFixture();
        var a = 10f;
        var b = 10f;
        // Relative makes 5 a distance, so the tween ends at 10 + 5 = 15.
        f.Tweens.To(() => a, x => a = x, 5f, 1f).SetRelative();
        // From swaps the ends: b jumps to 0 and climbs back to the 10 it held. One quarter-second
        // frame brings it to 2.5.
        f.Tweens.To(() => b, x => b = x, 0f, 1f).From().SetEase(Ease.Linear).OnUpdate(() => Assert.True(b >= 0f));
        f.T.Frame();
        Assert.InRange(b, 2f, 3f);
        f.Run(1f);
        Assert.Equal(15f, a);
        Assert.Equal(10f, b);
    }

    [Fact]
    public void Text_typing_counts_visible_characters_up_to_the_total()
    {
        using var f = new TweenFixture();
        var seen = new List<int>();
        f.Tweens.TypeText(seen.Add, 8, 1f);
        f.Run(1f);
        // Equal steps of 2 show that typing runs linearly; the default out-quad would already
        // reach 3.5 of 8 after the first quarter.
        Assert.Equal(new[] { 2, 4, 6, 8 }, seen);
    }

    [Fact]
    public void A_zero_duration_tween_lands_at_its_end_on_the_next_step_and_completes()
    {
        using var f = new TweenFixture();
        var done = 0;
        f.Tr.DoScale(new Vector3(2, 3, 4), 0f).OnComplete(() => done++);
        var count = 0;
        // Endless loops of zero length could fit any number of cycles into one frame. The frame
        // must still return, with the full count shown.
        f.Tweens.TypeText(n => count = n, 5, 0f).SetLoops(-1);
        f.T.Frame();
        Assert.Equal(new Vector3(2, 3, 4), f.Tr.LocalScale);
        Assert.Equal(1, done);
        Assert.Equal(5, count);
    }

    [Fact]
    public void Scaled_tweens_follow_the_time_scale_and_unscaled_ones_do_not()
    {
        using var f = new TweenFixture();
        // One real second counts as three scaled ones, so the 3 s tween finishes, while the one
        // with SetUpdate(true) has done a third.
        f.T.Host.Time.TimeScale = 3f;
        var scaled = 0f;
        var real = 0f;
        f.Tweens.To(() => scaled, x => scaled = x, 1f, 3f).SetEase(Ease.Linear);
        f.Tweens.To(() => real, x => real = x, 1f, 3f).SetEase(Ease.Linear).SetUpdate(true);
        f.Run(1f);
        Assert.Equal(1f, scaled);
        Assert.Equal(1f / 3f, real, 5);
    }

    [Fact]
    public void Rotation_tweens_turn_by_euler_degrees()
    {
        using var f = new TweenFixture();
        // A full turn ends in the same orientation it began in, so only interpolating the angles
        // themselves passes through 180. The end stays 360 and is not wrapped to 0.
        f.Tr.DoLocalRotate(new Vector3(0, 0, 360), 1f).SetEase(Ease.Linear);
        f.Run(0.5f);
        Assert.Equal(180f, f.Tr.LocalEulerAngles.Z);
        f.Run(0.5f);
        Assert.Equal(360f, f.Tr.LocalEulerAngles.Z);
    }

    [Fact]
    public void Bad_arguments_give_an_inert_handle_and_a_warning()
    {
        using var f = new TweenFixture();
        using var log = Log.Capture();
        // The missing getter yields a handle that is not active but can still be chained and
        // killed, so callers need no check.
        var t = f.Tweens.To(null!, (float _) => { }, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => { });
        Assert.False(t.IsActive);
        t.Kill(true);
        // Unlike the missing getter, a NaN duration still moves the object: it lands on its target
        // in the next frame, as a zero duration does.
        var nanDuration = f.Tr.DoMove(Vector3.One, float.NaN);
        f.T.Frame();
        Assert.Equal(Vector3.One, f.Tr.Position);
        Assert.False(nanDuration.IsActive);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Tween not started", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_keep_running()
    {
        StrictLog.Expect("Tween stopped after a failure: System.InvalidOperationException: boom");
        using var f = new TweenFixture();
        using var log = Log.Capture();
        var v = 0f;
        // Throws on its first write, which ends this tween alone. The one started after it still
        // reaches 1, and the count of zero shows that the failed tween was removed.
        f.Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        f.Tweens.To(() => v, x => v = x, 1f, 0.5f);
        f.Run(0.5f);
        Assert.Equal(1f, v);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom", StringComparison.Ordinal));
        Assert.Equal(0, f.Tweens.Count);
    }
}
