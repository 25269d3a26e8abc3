namespace Kestrova.Engine.Tweening;

/// <summary>
/// Handle to a timeline of tweens and callbacks. Fill it before its first step: <see cref="Append"/> puts a
/// tween after everything so far, <see cref="Join"/> starts one with the last appended, <see cref="Insert"/>
/// at a time. Sequences loop (restart) like tweens, endlessly with -1. A tween given to a sequence is driven by
/// it and no longer on its own. Like <see cref="Tween"/>, the handle goes inert once the sequence is over.
/// </summary>
public readonly record struct Sequence
{
    private readonly int _version;

    internal Sequence(SequenceTween core)
    {
        Core = core;
        _version = core.Version;
    }

    internal SequenceTween? Core { get; }

    public bool IsActive => Live is { IsDead: false };

    /// <summary>Seconds of one cycle as filled so far.</summary>
    public float Duration => Live?.Duration ?? 0f;

    private SequenceTween? Live => Core is not null && Core.Version == _version ? Core : null;

    public static implicit operator Tween(Sequence s) => s.Core is null ? default : new Tween(s.Core, s._version);

    /// <summary>The plain handle, for calls shared with tweens.</summary>
    public Tween AsTween() => this;

    public Sequence Append(Tween tween)
    {
        if (Live is { } s && Child(tween) is { } c)
        {
            s.Add(c, s.Cursor, true);
        }

        return this;
    }

    public Sequence Join(Tween tween)
    {
        if (Live is { } s && Child(tween) is { } c)
        {
            var at = s.LastAppendAt;
            if (s.Add(c, at, false))
            {
                // A joined tween that runs longer pushes later appends back.
                s.AppendInterval(Math.Max(0f, at + c.Span - s.Cursor));
            }
        }

        return this;
    }

    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (Live is { } s && Child(tween) is { } c)
        {
            s.Add(c, atSeconds, false);
        }

        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Live?.AppendInterval(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (Live is { } s && callback is not null)
        {
            s.Add(s.Manager.Delay(0f, callback).Core!, s.Cursor, true);
        }

        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        if (Live is { } s && callback is not null)
        {
            s.Add(s.Manager.Delay(0f, callback).Core!, atSeconds, false);
        }

        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        AsTween().SetDelay(seconds);
        return this;
    }

    /// <summary>Plays the sequence <paramref name="loops"/> times (-1 endless); every loop restarts.</summary>
    public Sequence SetLoops(int loops)
    {
        AsTween().SetLoops(loops);
        return this;
    }

    public Sequence SetUpdate(bool unscaled)
    {
        AsTween().SetUpdate(unscaled);
        return this;
    }

    public Sequence SetTarget(object? target)
    {
        AsTween().SetTarget(target);
        return this;
    }

    public Sequence OnComplete(Action? action)
    {
        AsTween().OnComplete(action);
        return this;
    }

    public Sequence OnUpdate(Action? action)
    {
        AsTween().OnUpdate(action);
        return this;
    }

    /// <summary>Stops the sequence and its children; with <paramref name="complete"/> it plays to its end at once.</summary>
    public void Kill(bool complete = false) => AsTween().Kill(complete);

    private static TweenBase? Child(Tween t)
    {
        var core = t.Core;
        if (core is null || !t.IsActive)
        {
            Diagnostics.Log.Warning("Tween not added to the sequence: it is no longer active");
            return null;
        }

        return core;
    }
}
