namespace Kestrova.Engine.Tweening;

/// <summary>
/// A pooled timeline of child tweens and callbacks. Children are kept in start order; each cycle
/// plays every child once, in that order, so the later child wins when two animate the same value.
/// Restarting a cycle first puts the children's start values back (latest child first).
/// Yoyo and incremental loops of a sequence play as restarts.
/// </summary>
internal sealed class SequenceTween : TweenBase
{
    private readonly List<TweenBase> _children = new();
    private float _cursor;
    private float _lastAppendAt;
    private int _shownCycle = -1;

    internal List<TweenBase> Children => _children;

    /// <summary>Adds a child at <paramref name="at"/> seconds; false when the child cannot join.</summary>
    internal bool Add(TweenBase child, float at, bool advanceCursor)
    {
        if (Started)
        {
            Diagnostics.Log.Warning("Cannot add to a sequence that is already playing");
            return false;
        }

        if (child == this || child.Parent is not null || child.IsDead || child.Started)
        {
            Diagnostics.Log.Warning("Tween not added to the sequence: it is dead, playing, or already in a sequence");
            return false;
        }

        if (child.Loops < 0)
        {
            Diagnostics.Log.Warning("An endless tween inside a sequence plays one cycle");
            child.Loops = 1;
        }

        child.Parent = this;
        child.SequenceStart = Math.Max(0f, at);
        _children.Add(child);
        _lastAppendAt = child.SequenceStart;
        var end = child.SequenceStart + child.Span;
        if (advanceCursor)
        {
            _cursor = end;
        }

        Duration = Math.Max(Duration, end);
        return true;
    }

    internal float Cursor => _cursor;

    internal float LastAppendAt => _lastAppendAt;

    internal void AppendInterval(float seconds)
    {
        _cursor += Math.Max(0f, seconds);
        Duration = Math.Max(Duration, _cursor);
    }

    internal override void Rewind()
    {
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].Rewind();
        }

        _shownCycle = -1;
    }

    internal override void Reset()
    {
        base.Reset();
        _children.Clear();
        _cursor = 0f;
        _lastAppendAt = 0f;
        _shownCycle = -1;
    }

    protected override void OnBegin()
    {
        // Spans may have changed after adding (a delay set late), so the length is taken now;
        // an insertion sort keeps equal starts in the order they were added, without allocating.
        var length = _cursor;
        for (var i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            length = Math.Max(length, c.SequenceStart + c.Span);
            var j = i - 1;
            while (j >= 0 && _children[j].SequenceStart > c.SequenceStart)
            {
                _children[j + 1] = _children[j];
                j--;
            }

            _children[j + 1] = c;
        }

        Duration = length;
    }

    protected override void Render(int cycle, float timeInCycle)
    {
        if (cycle != _shownCycle)
        {
            if (_shownCycle >= 0)
            {
                Rewind();
            }

            _shownCycle = cycle;
            for (var i = 0; i < _children.Count; i++)
            {
                _children[i].DoneThisCycle = false;
            }
        }

        for (var i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (IsDead)
            {
                // A callback killed the whole sequence.
                return;
            }

            if (c.IsDead || c.DoneThisCycle)
            {
                continue;
            }

            var local = timeInCycle - c.SequenceStart;
            if (local < 0f)
            {
                continue;
            }

            if (!c.TargetAlive)
            {
                c.Die();
                continue;
            }

            if (c.GotoTime(local))
            {
                c.DoneThisCycle = true;
                var action = c.CompleteAction;
                if (action is not null)
                {
                    // Children complete every cycle, so the action is kept (unlike a top-level tween's).
                    TweenManager.InvokeGuarded(action);
                }
            }
        }
    }
}
