using System.Diagnostics.CodeAnalysis;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;

namespace Kestrova.Engine.Tweening;

/// <summary>
/// The pooled state shared by value tweens and sequences. Time runs in cycles of <see cref="Duration"/>
/// seconds after <see cref="Delay"/>; <see cref="Render"/> shows one moment of one cycle.
/// A recycled object bumps <see cref="Version"/>, so stale handles go inert.
/// </summary>
internal abstract class TweenBase
{
    /// <summary>Slack for frame sums that land a hair short of the end (60 × 1/60 is not exactly 1 in floats).</summary>
    internal const float Epsilon = 1e-5f;

    private float _delay;
    private float _delayLeft;
    private float _inLoop;
    private int _loop;

    internal TweenManager Manager { get; set; } = null!;

    internal int Version { get; private set; }

    internal bool IsDead { get; private set; }

    internal bool Started { get; private set; }

    /// <summary>The sequence that drives this tween, or null when the manager does.</summary>
    internal SequenceTween? Parent { get; set; }

    internal float Delay
    {
        get => _delay;
        set
        {
            _delay = value;
            if (!Started)
            {
                _delayLeft = value;
            }
        }
    }

    internal float Duration { get; set; }

    /// <summary>Number of cycles; -1 for endless.</summary>
    internal int Loops { get; set; } = 1;

    internal LoopType LoopType { get; set; }

    internal bool Unscaled { get; set; }

    /// <summary>What <see cref="TweenManager.Kill"/> matches: a transform, component, object or anything.</summary>
    internal object? Target { get; private set; }

    /// <summary>The scene object behind <see cref="Target"/>, if any; destroying it kills the tween.</summary>
    internal GameObject? TargetObject { get; private set; }

    internal Action? CompleteAction { get; set; }

    internal Action? UpdateAction { get; set; }

    /// <summary>Start time inside the parent sequence.</summary>
    internal float SequenceStart { get; set; }

    /// <summary>Reached its end in the parent's current cycle.</summary>
    internal bool DoneThisCycle { get; set; }

    /// <summary>Delay plus every cycle (endless counts one cycle).</summary>
    internal float Span => Delay + (Math.Max(0f, Duration) * Math.Max(1, Loops));

    internal bool TargetAlive
    {
        get
        {
            if (TargetObject is not null && TargetObject.IsDestroyed)
            {
                return false;
            }

            return Target is not Component c || !c.IsDestroyed;
        }
    }

    internal void SetTarget(object? target)
    {
        Target = target;
        TargetObject = target switch
        {
            GameObject go => go,
            Transform t => t.GameObject,
            Component c => c.GameObject,
            _ => null,
        };
    }

    /// <summary>Advances a manager-driven tween by <paramref name="dt"/> seconds.</summary>
    internal void Advance(float dt)
    {
        if (!Started)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }

            dt = -_delayLeft;
            Begin();
        }

        if (Duration <= Epsilon)
        {
            Render(_loop, Math.Max(0f, Duration));
            if (Loops >= 0)
            {
                Finish();
            }
            else
            {
                _loop++;
                UpdateAction?.Invoke();
            }

            return;
        }

        _inLoop += dt;
        while (_inLoop >= Duration - Epsilon)
        {
            Render(_loop, Duration);
            if (IsDead)
            {
                return;
            }

            if (Loops >= 0 && _loop + 1 >= Loops)
            {
                UpdateAction?.Invoke();
                Finish();
                return;
            }

            _inLoop = Math.Max(0f, _inLoop - Duration);
            _loop++;
        }

        Render(_loop, _inLoop);
        UpdateAction?.Invoke();
    }

    /// <summary>
    /// Shows the moment <paramref name="time"/> seconds after this tween's start inside a sequence.
    /// True once the tween has reached its end.
    /// </summary>
    internal bool GotoTime(float time)
    {
        if (time < Delay)
        {
            return false;
        }

        if (!Started)
        {
            Begin();
        }

        var x = time - Delay;
        var loops = Math.Max(1, Loops);
        bool done;
        if (Duration <= Epsilon || x >= (Duration * loops) - Epsilon)
        {
            Render(loops - 1, Math.Max(0f, Duration));
            done = true;
        }
        else
        {
            var loop = Math.Min((int)(x / Duration), loops - 1);
            Render(loop, x - (loop * Duration));
            done = false;
        }

        UpdateAction?.Invoke();
        return done;
    }

    /// <summary>Jumps to the end of the current cycle (the last one when finite) and completes.</summary>
    internal void CompleteNow()
    {
        if (IsDead)
        {
            return;
        }

        if (!Started)
        {
            Begin();
        }

        var loop = Loops >= 0 ? Math.Max(0, Loops - 1) : _loop;
        Render(loop, Math.Max(0f, Duration));
        Finish();
    }

    /// <summary>Stops without touching values or calling anything.</summary>
    internal void Die() => IsDead = true;

    /// <summary>Puts back the values this tween found when it began (sequence restarts).</summary>
    internal virtual void Rewind()
    {
        if (Started && !IsDead)
        {
            Render(0, 0f);
        }
    }

    /// <summary>Fires the completion action once, guarded so a throwing action cannot break the frame.</summary>
    [SuppressMessage("Design", "CA1031", Justification = "A failing completion action is logged; the tween ends all the same")]
    internal void InvokeComplete()
    {
        var action = CompleteAction;
        CompleteAction = null;
        if (action is null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error("Tween completion action failed: " + ex);
        }
    }

    internal virtual void Reset()
    {
        Version++;
        IsDead = false;
        Started = false;
        Parent = null;
        _delay = 0f;
        Duration = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        Target = null;
        TargetObject = null;
        CompleteAction = null;
        UpdateAction = null;
        SequenceStart = 0f;
        DoneThisCycle = false;
        _delayLeft = 0f;
        _inLoop = 0f;
        _loop = 0;
    }

    /// <summary>Reads the values the tween starts from.</summary>
    protected abstract void OnBegin();

    /// <summary>Shows moment <paramref name="timeInCycle"/> of cycle <paramref name="cycle"/>.</summary>
    protected abstract void Render(int cycle, float timeInCycle);

    private void Begin()
    {
        Started = true;
        OnBegin();
    }

    private void Finish()
    {
        IsDead = true;
        InvokeComplete();
    }
}
