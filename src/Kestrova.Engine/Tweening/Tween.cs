namespace Kestrova.Engine.Tweening;

/// <summary>
/// Handle to a running value animation (or sequence), for fluent setup:
/// <c>host.Tweens.Move(t, to, 0.3f).SetEase(Ease.OutBack).SetDelay(0.1f).OnComplete(done)</c>.
/// The animation object is pooled; once it has finished or been killed the handle goes inert
/// (every call does nothing, <see cref="IsActive"/> is false), so keeping an old handle is safe.
/// <c>default(Tween)</c> is an inert handle. Setup calls take effect when made before the tween begins
/// (before its first step), except <see cref="OnComplete"/>, <see cref="OnUpdate"/> and <see cref="Kill"/>.
/// </summary>
public readonly record struct Tween
{
    private readonly int _version;

    internal Tween(TweenBase core)
        : this(core, core.Version)
    {
    }

    internal Tween(TweenBase core, int version)
    {
        Core = core;
        _version = version;
    }

    internal TweenBase? Core { get; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live is { IsDead: false };

    /// <summary>Seconds of one cycle.</summary>
    public float Duration => Live?.Duration ?? 0f;

    private TweenBase? Live => Core is not null && Core.Version == _version ? Core : null;

    /// <summary>Sets the easing curve (value tweens; the default is <see cref="Ease.OutQuad"/>).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is ValueTween v)
        {
            v.Ease = ease;
        }

        return this;
    }

    /// <summary>Waits this many seconds before reading start values and moving.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { Started: false } t)
        {
            t.Delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1 for endless; 0 counts as 1).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } t)
        {
            // Inside a sequence a tween cannot run for ever: the sequence would never reach its end.
            t.Loops = loops < 0 && t.Parent is null ? -1 : Math.Max(1, loops);
            t.LoopType = type;
        }

        return this;
    }

    /// <summary>With true, runs on real frame time, unaffected by the engine's time scale.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Live is { } t)
        {
            t.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is ValueTween v)
        {
            v.Relative = relative;
        }

        return this;
    }

    /// <summary>Plays backwards: from the given end value to the value found when the tween begins.</summary>
    public Tween From()
    {
        if (Live is ValueTween v)
        {
            v.IsFrom = true;
        }

        return this;
    }

    /// <summary>Sets what <see cref="TweenManager.Kill"/> matches (tweens through getters and setters have none).
    /// A scene object, transform or component as target also stops the tween when it is destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        Live?.SetTarget(target);
        return this;
    }

    /// <summary>Runs once when the tween completes (also when killed with complete), never when killed without.</summary>
    public Tween OnComplete(Action? action)
    {
        if (Live is { } t)
        {
            t.CompleteAction = action;
        }

        return this;
    }

    /// <summary>Runs after every step that changed the value.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Live is { } t)
        {
            t.UpdateAction = action;
        }

        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } t)
        {
            TweenManager.KillOne(t, complete);
        }
    }

    /// <summary>Jumps to the end and completes (the same as <c>Kill(true)</c>).</summary>
    public void Complete() => Kill(true);
}
