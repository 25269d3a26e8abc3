/*
 * Checks what becomes of tweens that are cut short: by a kill on a target or a handle, by
 * destroying an object or a component, and from inside a completion callback. TweenFixture
 * supplies a scene with one object and steps time in quarter seconds. The tests start tweens, end
 * some of them early and then look at positions, at the count of live tweens and at counters or a
 * log filled by the completion callbacks, which tell a jump to the end from a silent stop.
 */
using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Tweening;

namespace Kestrova.Tests.Engine.Tweening;

public sealed class KillTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_stops_every_tween_on_the_target_and_jumps_to_the_end_only_when_asked(bool complete)
    {
        using var f = new TweenFixture();
        var done = 0;
        f.Tr.DoLocalMove(new Vector3(4, 0, 0), 1f).OnComplete(() => done++);
        // Loops without end, so only the kill can finish it; when asked to complete, it still has
        // to report completion once.
        f.Tr.DoScale(2f, 1f).SetLoops(-1).OnComplete(() => done++);
        var bystander = f.Scene.CreateObject("bystander").Transform;
        var other = bystander.DoLocalMoveX(9f, 1f);
        f.Run(0.5f);
        var midway = f.Tr.LocalPosition;

        Assert.Equal(2, f.Tweens.Kill(f.Tr, complete));
        // Carries time past the one second length: the bystander arrives at 9, while a killed
        // tween must not move its target on from where the kill left it.
        f.Run(1f);
        Assert.Equal(complete ? new Vector3(4, 0, 0) : midway, f.Tr.LocalPosition);
        Assert.Equal(complete ? 2 : 0, done);
        Assert.Equal(9f, bystander.LocalPosition.X);
        Assert.False(other.IsActive);
        Assert.False(f.Tweens.IsTweening(f.Tr));
    }

    [Fact]
    public void Killing_a_game_object_stops_the_tweens_of_its_transform_and_components()
    {
        using var f = new TweenFixture();
        var r = f.Go.AddComponent<SpriteRenderer>();
        f.Tr.DoLocalMoveX(3f, 1f);
        r.DoFade(0f, 1f);
        var v = 0f;
        f.Tweens.To(() => v, x => v = x, 1f, 1f).SetTarget(f.Go);
        Assert.True(f.Tweens.IsTweening(f.Go));
        // The three are the move on the transform, the fade on the renderer and the free value
        // tween tied to the object itself by SetTarget.
        Assert.Equal(3, f.Tweens.Kill(f.Go, true));
        Assert.Equal(3f, f.Tr.LocalPosition.X);
        Assert.Equal(0f, r.Color.A);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void Kill_on_a_single_handle_and_stale_handles_stay_inert_after_the_object_is_reused()
    {
        using var f = new TweenFixture();
        var done = 0;
        var first = f.Tr.DoLocalMoveX(3f, 1f).OnComplete(() => done++);
        f.Run(0.25f);
        first.Kill(true);
        Assert.Equal(3f, f.Tr.LocalPosition.X);
        Assert.Equal(1, done);
        f.T.Frame();

        // The pooled object now serves a new tween; the old handle must not reach it.
        var second = f.Tr.DoLocalMoveY(5f, 0.5f);
        Assert.False(first.IsActive);
        first.Kill();
        // Had the delay reached the new tween, it would not get to 5 within the half second run
        // below.
        first.SetDelay(10f);
        f.Run(0.5f);
        Assert.Equal(5f, f.Tr.LocalPosition.Y);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void Destroying_the_target_kills_its_tweens_silently_even_inside_a_sequence()
    {
        using var f = new TweenFixture();
        var doomed = f.Scene.CreateObject("doomed");
        var r = doomed.AddComponent<SpriteRenderer>();
        var calls = 0;
        doomed.Transform.DoLocalMoveX(3f, 1f).OnComplete(() => calls++);
        r.DoFade(0f, 1f).OnComplete(() => calls++);
        var seqDone = 0;
        f.Tweens.Sequence()
            .Append(doomed.Transform.DoScale(2f, 1f).OnComplete(() => calls++))
            .Join(f.Tr.DoLocalMoveX(1f, 1f))
            .OnComplete(() => seqDone++);
        f.Run(0.25f);
        f.T.Host.Destroy(doomed);
        f.Run(2f);
        Assert.Equal(0, calls);
        // The sequence outlives its destroyed child: the joined move on the surviving object still
        // runs to its end, and the sequence then completes once.
        Assert.Equal(1, seqDone);
        Assert.Equal(1f, f.Tr.LocalPosition.X);
        Assert.Equal(0, f.Tweens.Count);
    }

    [Fact]
    public void A_tween_given_a_component_target_stops_when_that_component_is_removed()
    {
        using var f = new TweenFixture();
        var r = f.Go.AddComponent<SpriteRenderer>();
        var v = 0f;
        // A tween made from a getter and a setter names no object, so SetTarget is what ties its
        // life to the renderer.
        var t = f.Tweens.To(() => v, x => v = x, 1f, 1f).SetTarget(r);
        f.Run(0.25f);
        f.T.Host.Destroy(r);
        f.Run(1f);
        Assert.False(t.IsActive);
        // The run above was long enough to reach 1, so a lower value shows that removal stops the
        // tween without completing it.
        Assert.True(v < 1f);
    }

    [Fact]
    public void Callbacks_may_kill_tweens_and_start_new_ones()
    {
        using var f = new TweenFixture();
        var other = f.Scene.CreateObject("other").Transform;
        var log = new List<string>();
        var victim = other.DoLocalMoveX(10f, 2f).OnComplete(() => log.Add("victim"));
        f.Tr.DoLocalMoveX(1f, 0.5f).OnComplete(() =>
        {
            log.Add("first");
            // The tween whose callback this is has the same target. Completing that target's
            // tweens here must not call the callback again, so "first" appears once in the log.
            f.Tweens.Kill(f.Tr, true);
            // Completes the victim on the spot, which puts its log entry before that of the tween
            // started next.
            victim.Kill(true);
            f.Tr.DoLocalMoveY(2f, 0.5f).OnComplete(() =>
            {
                log.Add("second");
                f.Tr.DoKill();
            });
        });
        f.Run(0.5f);
        Assert.Equal(new[] { "first", "victim" }, log);
        Assert.Equal(10f, other.LocalPosition.X);
        // The tween started in the callback has not moved yet; its own half second is counted from
        // the next run.
        Assert.Equal(0f, f.Tr.LocalPosition.Y);
        f.Run(0.5f);
        Assert.Equal(new[] { "first", "victim", "second" }, log);
        Assert.Equal(2f, f.Tr.LocalPosition.Y);
        Assert.Equal(0, f.Tweens.Count);
    }

    [Fact]
    public void A_completion_action_that_destroys_its_own_object_is_safe()
    {
        using var f = new TweenFixture();
        var token = f.Scene.CreateObject("token");
        token.Transform.DoMove(new Vector3(5, 0, 0), 0.5f).OnComplete(() => f.T.Host.Destroy(token));
        // Would last 2 seconds, so only the destruction at 0.5 seconds can have removed it by the
        // time the count is read.
        token.Transform.DoScale(0f, 2f);
        f.Run(1f);
        Assert.True(token.IsDestroyed);
        Assert.Equal(0, f.Tweens.Count);
    }
}
