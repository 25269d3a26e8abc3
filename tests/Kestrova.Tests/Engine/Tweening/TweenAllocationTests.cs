/*
 * Guards the rule that running and restarting tweens creates no garbage. Both tests first let the
 * engine reach a steady state, then repeat the work inside AllocationProbe.Measure and demand
 * exactly zero.
 */
using Kestrova.Engine.Tweening;

namespace Kestrova.Tests.Engine.Tweening;

public sealed class TweenAllocationTests
{
    [Fact]
    public void A_steady_frame_with_running_tweens_allocates_nothing()
    {
        using var f = new TweenFixture();
        f.T.FrameDelta = 1f / 60f;
        var sink = 0f;
        Action<float> set = x => sink = x;
        Func<float> get = () => sink;
        for (var i = 0; i < 50; i++)
        {
            var tr = f.Scene.CreateObject("o" + i).Transform;
            tr.DoLocalMoveX(10f, 0.5f + (i * 0.01f)).SetLoops(-1, LoopType.Yoyo);
            tr.DoScale(2f, 0.7f).SetEase(Ease.OutElastic).SetLoops(-1);
            tr.DoShakePosition(0.4f, 3f, 20).SetLoops(-1);
            f.Tweens.To(get, set, 1f, 0.3f).SetLoops(-1, LoopType.Incremental);
        }

        var seq = f.Tweens.Sequence()
            .Append(f.Tr.DoLocalMoveY(1f, 0.2f))
            .AppendInterval(0.1f)
            .Append(f.Tr.DoPunchScale(new System.Numerics.Vector3(0.5f), 0.3f))
            .SetLoops(-1);
        // 50 objects with 4 tweens each, plus the sequence; its children are not counted
        // separately.
        Assert.Equal(201, f.Tweens.Count);

        // Two seconds of warm-up take even the longest tween, 0.99 s, through a loop restart, so
        // first-time costs fall outside the measurement.
        f.T.Frames(120);
        var allocated = AllocationProbe.Measure(() =>
        {
            for (var i = 0; i < 600; i++)
            {
                f.T.Host.Step(1f / 60f);
            }
        });
        Assert.Equal(0, allocated);
        Assert.True(seq.IsActive);
    }

    [Fact]
    public void Finished_tweens_are_reused_rather_than_allocated_again()
    {
        using var f = new TweenFixture();
        f.T.FrameDelta = 1f / 60f;
        for (var i = 0; i < 20; i++)
        {
            f.Tr.DoLocalMoveX(i, 0.05f);
        }

        // Ten frames are about 0.17 s, enough for the 0.05 s tweens to finish and become reusable.
        // The measured batch is the same size, so it needs no more than these.
        f.T.Frames(10);
        Assert.Equal(0, AllocationProbe.Measure(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                f.Tr.DoLocalMoveX(i, 0.05f);
            }

            f.T.Frames(10);
        }));
    }
}
