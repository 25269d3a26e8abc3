/*
 * Tests how a sequence places its children on one timeline and drives them. Append puts a child at
 * the current end, Join starts it together with the one appended before, and the insert call takes
 * an absolute time. The tests step a TweenFixture to chosen moments and compare values with
 * hand-computed ones, or compare a log of callbacks with the expected order. Linear easing is set
 * where a midpoint is checked, since the default curve would bend it.
 */
using System.Numerics;
using Kestrova.Engine.Tweening;

namespace Kestrova.Tests.Engine.Tweening;

public sealed class SequenceTests
{
    [Fact]
    public void Appends_joins_inserts_intervals_and_callbacks_play_in_time_order()
    {
        using var f = new TweenFixture();
        var log = new List<string>();
        var a = 0f;
        var b = 0f;
        var c = 0f;
        var tw = f.Tweens;
        // The timeline is: a from 0 to 1, b from 0 to 0.5, cb@1 at 1, a gap until 1.5, then c
        // until 2. The callback inserted last in code fires first, at 0.25.
        tw.Sequence()
            .Append(tw.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("a")))
            .Join(tw.To(() => b, x => b = x, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("b")))
            .AppendCallback(() => log.Add("cb@1"))
            .AppendInterval(0.5f)
            .Append(tw.To(() => c, x => c = x, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("c")))
            .InsertCallback(0.25f, () => log.Add("cb@0.25"))
            .OnComplete(() => log.Add("done"));

        f.Run(0.5f);
        Assert.Equal(new[] { "cb@0.25", "b" }, log);
        Assert.Equal(0.5f, a);
        f.Run(1f);
        Assert.Equal(new[] { "cb@0.25", "b", "a", "cb@1" }, log);
        // At 1.5 s the gap has just ended, so c is due to start but has not moved.
        Assert.Equal(0f, c);
        f.Run(0.25f);
        Assert.Equal(0.5f, c);
        f.Run(0.25f);
        Assert.Equal(new[] { "cb@0.25", "b", "a", "cb@1", "c", "done" }, log);
        Assert.Equal(0, f.Tweens.Count);
    }

    [Fact]
    public void A_later_child_wins_on_the_same_value_and_an_endless_restart_rewinds_each_cycle()
    {
        using var f = new TweenFixture();
        var cycles = 0;
        var seq = f.Tweens.Sequence()
            .Append(f.Tr.DoLocalMoveX(4f, 0.5f).SetEase(Ease.Linear))
            .Append(f.Tr.DoLocalMoveX(8f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => cycles++)
            .SetLoops(-1);
        f.Run(0.75f);
        // The second child is halfway from 4 to 8. It starts from 4 because the first child had
        // already written its end value.
        Assert.Equal(6f, f.Tr.LocalPosition.X);
        f.Run(0.5f);
        Assert.Equal(1, cycles);
        // At 1.25 s the second cycle is halfway through its first child, 0 to 4. Without the
        // rewind that child would not start from 0 again.
        Assert.Equal(2f, f.Tr.LocalPosition.X);
        f.Run(10f);
        // 11.25 s have passed and a cycle lasts 1 s, which makes 11 full cycles.
        Assert.Equal(11, cycles);
        Assert.True(seq.IsActive);
    }

    [Fact]
    public void A_looped_sequence_completes_once_after_its_cycles()
    {
        using var f = new TweenFixture();
        var done = 0;
        var ticks = 0;
        f.Tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => ticks++).SetLoops(3).OnComplete(() => done++);
        f.Run(5f);
        Assert.Equal(3, ticks);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_sequence_delay_and_nested_sequences_shift_everything()
    {
        using var f = new TweenFixture();
        var tw = f.Tweens;
        var inner = tw.Sequence().Append(f.Tr.DoLocalMoveY(2f, 0.5f).SetEase(Ease.Linear));
        tw.Sequence().Append(inner).SetDelay(0.5f);
        f.Run(0.5f);
        Assert.Equal(0f, f.Tr.LocalPosition.Y);
        // The outer delay uses up the first 0.5 s, so the inner move is only halfway here, at 1 of
        // 2.
        f.Run(0.25f);
        Assert.Equal(1f, f.Tr.LocalPosition.Y);
        f.Run(0.25f);
        Assert.Equal(2f, f.Tr.LocalPosition.Y);
    }

    [Fact]
    public void Killing_a_child_leaves_the_rest_of_the_sequence_running()
    {
        using var f = new TweenFixture();
        var other = f.Scene.CreateObject("other").Transform;
        var done = 0;
        var child = f.Tr.DoLocalMoveX(5f, 1f);
        f.Tweens.Sequence().Append(child).Join(other.DoLocalMoveX(5f, 1f)).OnComplete(() => done++);
        f.Run(0.5f);
        var x = f.Tr.LocalPosition.X;
        child.Kill();
        f.Run(1f);
        // The killed child keeps the value it had, while its sibling plays to the end and the
        // sequence still completes.
        Assert.Equal(x, f.Tr.LocalPosition.X);
        Assert.Equal(5f, other.LocalPosition.X);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_tween_already_in_a_sequence_or_finished_is_not_added_again()
    {
        using var f = new TweenFixture();
        var t = f.Tr.DoLocalMoveX(1f, 0.5f);
        var first = f.Tweens.Sequence().Append(t);
        // The tween already belongs to the first sequence, so this Append is ignored and the
        // second keeps a duration of 0.
        var second = f.Tweens.Sequence().Append(t);
        Assert.Equal(0.5f, first.Duration);
        Assert.Equal(0f, second.Duration);
    }

    [Fact]
    public void Killing_a_sequence_with_complete_plays_its_rest_at_once()
    {
        using var f = new TweenFixture();
        var log = new List<string>();
        var s = f.Tweens.Sequence()
            .Append(f.Tr.DoLocalMove(new Vector3(1, 2, 3), 1f))
            .AppendCallback(() => log.Add("cb"))
            .OnComplete(() => log.Add("done"));
        f.T.Frame();
        // Only 0.25 s has been played. The remaining steps run inside this call in timeline order,
        // so "cb" comes before "done".
        s.Kill(true);
        Assert.Equal(new Vector3(1, 2, 3), f.Tr.LocalPosition);
        Assert.Equal(new[] { "cb", "done" }, log);
        Assert.False(s.IsActive);
    }
}
