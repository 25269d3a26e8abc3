using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.Tweening;

/// <summary>
/// Runs the value animations of a host, once per frame after the frame routines, on the host's scaled
/// frame time (unscaled for tweens set so). Tweens begin on the next step after they are made, read
/// their start values when their delay is over, and use <see cref="Ease.OutQuad"/> unless told otherwise.
/// Tween objects are pooled: a running game allocates nothing per frame. Tweens made or killed while
/// tweens step (in callbacks) join or leave the running list at the end of the step.
/// A tween whose target object is destroyed stops silently.
/// </summary>
public sealed class TweenManager
{
    private readonly List<TweenBase> _running = new();
    private readonly List<TweenBase> _added = new();
    private readonly Stack<ValueTween> _valuePool = new();
    private readonly Stack<SequenceTween> _sequencePool = new();
    private bool _stepping;

    internal TweenManager()
    {
    }

    /// <summary>Tweens and sequences driven by the manager (children of sequences not counted).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _running.Count; i++)
            {
                n += IsLiveTop(_running[i]) ? 1 : 0;
            }

            for (var i = 0; i < _added.Count; i++)
            {
                n += IsLiveTop(_added[i]) ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public Tween Move(Transform transform, Vector3 end, float duration) => OnTransform(TweenKind.Position, transform, new Vector4(end, 0f), duration, -1);

    /// <summary>Moves one world axis (0 = x, 1 = y, 2 = z).</summary>
    public Tween MoveAxis(Transform transform, int axis, float end, float duration) =>
        OnTransform(TweenKind.Position, transform, new Vector4(end, 0f, 0f, 0f), duration, Math.Clamp(axis, 0, 2));

    public Tween LocalMove(Transform transform, Vector3 end, float duration) => OnTransform(TweenKind.LocalPosition, transform, new Vector4(end, 0f), duration, -1);

    /// <summary>Moves one local axis (0 = x, 1 = y, 2 = z).</summary>
    public Tween LocalMoveAxis(Transform transform, int axis, float end, float duration) =>
        OnTransform(TweenKind.LocalPosition, transform, new Vector4(end, 0f, 0f, 0f), duration, Math.Clamp(axis, 0, 2));

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public Tween Scale(Transform transform, Vector3 end, float duration) => OnTransform(TweenKind.Scale, transform, new Vector4(end, 0f), duration, -1);

    /// <summary>Turns the world rotation to <paramref name="endEuler"/> degrees, component by component (0 to 360 spins once).</summary>
    public Tween Rotate(Transform transform, Vector3 endEuler, float duration) => OnTransform(TweenKind.Rotation, transform, new Vector4(endEuler, 0f), duration, -1);

    public Tween LocalRotate(Transform transform, Vector3 endEuler, float duration) => OnTransform(TweenKind.LocalRotation, transform, new Vector4(endEuler, 0f), duration, -1);

    /// <summary>Animates a renderer's colour (all four channels).</summary>
    public Tween Color(Renderer renderer, Color end, float duration) =>
        OnRenderer(TweenKind.RendererColor, renderer, new Vector4(end.R, end.G, end.B, end.A), duration);

    /// <summary>Animates a renderer's alpha only.</summary>
    public Tween Fade(Renderer renderer, float endAlpha, float duration) =>
        OnRenderer(TweenKind.RendererAlpha, renderer, new Vector4(endAlpha, 0f, 0f, 0f), duration);

    /// <summary>Animates a float from what <paramref name="getter"/> returns when the tween begins.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        if (getter is null || setter is null)
        {
            return Refuse("a float tween needs a getter and a setter");
        }

        var t = NewValue(TweenKind.Float, new Vector4(end, 0f, 0f, 0f), duration);
        t.FloatGetter = getter;
        t.FloatSetter = setter;
        return new Tween(t);
    }

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    {
        if (getter is null || setter is null)
        {
            return Refuse("a vector tween needs a getter and a setter");
        }

        var t = NewValue(TweenKind.Vector2, new Vector4(end, 0f, 0f), duration);
        t.Vector2Getter = getter;
        t.Vector2Setter = setter;
        return new Tween(t);
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        if (getter is null || setter is null)
        {
            return Refuse("a vector tween needs a getter and a setter");
        }

        var t = NewValue(TweenKind.Vector3, new Vector4(end, 0f), duration);
        t.Vector3Getter = getter;
        t.Vector3Setter = setter;
        return new Tween(t);
    }

    public Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        if (getter is null || setter is null)
        {
            return Refuse("a colour tween needs a getter and a setter");
        }

        var t = NewValue(TweenKind.Color, new Vector4(end.R, end.G, end.B, end.A), duration);
        t.ColorGetter = getter;
        t.ColorSetter = setter;
        return new Tween(t);
    }

    /// <summary>Counts an integer to <paramref name="end"/>; intermediate values are truncated towards the start.</summary>
    public Tween To(Func<int> getter, Action<int> setter, int end, float duration)
    {
        if (getter is null || setter is null)
        {
            return Refuse("an integer tween needs a getter and a setter");
        }

        var t = NewValue(TweenKind.Int, new Vector4(end, 0f, 0f, 0f), duration);
        t.IntGetter = getter;
        t.IntSetter = setter;
        return new Tween(t);
    }

    /// <summary>
    /// Types a text out: counts the visible characters from 0 to <paramref name="totalVisible"/> at an even
    /// pace (linear), through a setter such as a label's visible-character limit. The label decides what
    /// counts as a character, so markup is never half shown. 0 is set when the tween begins.
    /// </summary>
    public Tween TypeText(Action<int> setVisible, int totalVisible, float duration)
    {
        if (setVisible is null)
        {
            return Refuse("text typing needs a setter");
        }

        var t = NewValue(TweenKind.Int, new Vector4(Math.Max(0, totalVisible), 0f, 0f, 0f), duration);
        t.IntSetter = setVisible;
        t.Ease = Ease.Linear;
        return new Tween(t);
    }

    /// <summary>
    /// Shakes the local position around where it is when the shake begins, ending exactly there.
    /// <paramref name="vibrato"/> is swings per second; each swing turns by up to <paramref name="randomness"/>
    /// degrees from straight back; <paramref name="fadeOut"/> shrinks the swings to nothing; <paramref name="snapping"/>
    /// keeps offsets whole. A zero z strength keeps the shake in the x-y plane.
    /// </summary>
    public Tween ShakePosition(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(TweenKind.ShakePosition, transform, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local position in the x-y plane (a 2D board must not change depth order).</summary>
    public Tween ShakePosition(Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Shake(TweenKind.ShakePosition, transform, duration, new Vector3(strength, strength, 0f), vibrato, randomness, snapping, fadeOut);

    public Tween ShakeScale(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakeScale, transform, duration, strength, vibrato, randomness, false, fadeOut);

    public Tween ShakeScale(Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakeScale, transform, duration, new Vector3(strength), vibrato, randomness, false, fadeOut);

    /// <summary>Shakes the local Euler angles (degrees).</summary>
    public Tween ShakeRotation(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakeRotation, transform, duration, strength, vibrato, randomness, false, fadeOut);

    /// <summary>
    /// Punches the local position: a spring swing whose first excursion adds <paramref name="punch"/>, then
    /// swings back by up to <paramref name="elasticity"/> (0 to 1) of it, <paramref name="vibrato"/> swings per
    /// second, decaying to end exactly where it began.
    /// </summary>
    public Tween PunchPosition(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Punch(TweenKind.PunchPosition, transform, punch, duration, vibrato, elasticity, snapping);

    public Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchScale, transform, punch, duration, vibrato, elasticity, false);

    /// <summary>Punches the local Euler angles (degrees).</summary>
    public Tween PunchRotation(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchRotation, transform, punch, duration, vibrato, elasticity, false);

    /// <summary>A tween that does nothing for <paramref name="seconds"/> and then runs its completion action.</summary>
    public Tween Delay(float seconds, Action? then = null)
    {
        var t = NewValue(TweenKind.Callback, default, seconds);
        t.CompleteAction = then;
        return new Tween(t);
    }

    /// <summary>An empty sequence, to fill with Append, Join, Insert and friends before its first step.</summary>
    public Sequence Sequence()
    {
        var s = _sequencePool.Count > 0 ? _sequencePool.Pop() : new SequenceTween();
        s.Manager = this;
        Track(s);
        return new Sequence(s);
    }

    /// <summary>
    /// Stops every tween on <paramref name="target"/>: tweens made for it or given it with SetTarget.
    /// A <see cref="GameObject"/> also stops the tweens of its transform and components. With
    /// <paramref name="complete"/> each tween jumps to its end values and runs its completion action.
    /// Returns how many stopped.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        if (target is null)
        {
            return 0;
        }

        var n = KillIn(_running, target, complete) + KillIn(_added, target, complete);
        if (!_stepping)
        {
            Compact();
        }

        return n;
    }

    /// <summary>Stops every tween of this manager.</summary>
    public void KillAll(bool complete = false)
    {
        for (var i = 0; i < _running.Count; i++)
        {
            KillOne(_running[i], complete);
        }

        for (var i = 0; i < _added.Count; i++)
        {
            KillOne(_added[i], complete);
        }

        if (!_stepping)
        {
            Compact();
        }
    }

    /// <summary>True while any live tween (or sequence child) targets <paramref name="target"/>.</summary>
    public bool IsTweening(object target) => target is not null && (AnyIn(_running, target) || AnyIn(_added, target));

    [SuppressMessage("Design", "CA1031", Justification = "A tween failing in its step is logged and stopped; the others go on")]
    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        _stepping = true;
        try
        {
            var count = _running.Count;
            for (var i = 0; i < count; i++)
            {
                var t = _running[i];
                if (!IsLiveTop(t))
                {
                    continue;
                }

                if (!t.TargetAlive)
                {
                    t.Die();
                    continue;
                }

                try
                {
                    t.Advance(t.Unscaled ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception ex)
                {
                    Log.Error("Tween stopped after a failure: " + ex);
                    t.Die();
                }
            }
        }
        finally
        {
            _stepping = false;
        }

        Compact();
    }

    internal void KillTarget(object target, bool complete) => Kill(target, complete);

    [SuppressMessage("Design", "CA1031", Justification = "A failing sequence callback is logged; the sequence goes on")]
    internal static void InvokeGuarded(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error("Tween action failed: " + ex);
        }
    }

    internal static void KillOne(TweenBase t, bool complete)
    {
        if (t.IsDead)
        {
            return;
        }

        if (complete)
        {
            t.CompleteNow();
        }
        else
        {
            t.Die();
        }

        if (t is SequenceTween s && !complete)
        {
            var children = s.Children;
            for (var i = 0; i < children.Count; i++)
            {
                children[i].Die();
            }
        }
    }

    private static bool IsLiveTop(TweenBase t) => !t.IsDead && t.Parent is null;

    private static bool Matches(TweenBase t, object target) =>
        ReferenceEquals(t.Target, target) || (target is GameObject go && ReferenceEquals(t.TargetObject, go));

    private static int KillIn(List<TweenBase> list, object target, bool complete)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsDead || t.Parent is not null)
            {
                continue;
            }

            if (Matches(t, target))
            {
                KillOne(t, complete);
                n++;
            }
            else if (t is SequenceTween s)
            {
                n += KillChildren(s, target, complete);
            }
        }

        return n;
    }

    private static int KillChildren(SequenceTween s, object target, bool complete)
    {
        var n = 0;
        var children = s.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.IsDead)
            {
                continue;
            }

            if (Matches(c, target))
            {
                KillOne(c, complete);
                n++;
            }
            else if (c is SequenceTween inner)
            {
                n += KillChildren(inner, target, complete);
            }
        }

        return n;
    }

    private static bool AnyIn(List<TweenBase> list, object target)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsDead || t.Parent is not null)
            {
                continue;
            }

            if (Matches(t, target) || (t is SequenceTween s && AnyChild(s, target)))
            {
                return true;
            }
        }

        return false;
    }

    private static bool AnyChild(SequenceTween s, object target)
    {
        var children = s.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.IsDead && (Matches(c, target) || (c is SequenceTween inner && AnyChild(inner, target))))
            {
                return true;
            }
        }

        return false;
    }

    private Tween OnTransform(TweenKind kind, Transform transform, Vector4 end, float duration, int axis)
    {
        if (transform is null || transform.GameObject.IsDestroyed)
        {
            return Refuse("the transform is missing or destroyed");
        }

        var t = NewValue(kind, end, duration);
        t.Transform = transform;
        t.Axis = axis;
        t.SetTarget(transform);
        return new Tween(t);
    }

    private Tween OnRenderer(TweenKind kind, Renderer renderer, Vector4 end, float duration)
    {
        if (renderer is null || renderer.IsDestroyed)
        {
            return Refuse("the renderer is missing or destroyed");
        }

        var t = NewValue(kind, end, duration);
        t.Renderer = renderer;
        t.SetTarget(renderer);
        return new Tween(t);
    }

    private Tween Shake(TweenKind kind, Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        var h = OnTransform(kind, transform, default, duration, -1);
        if (h.Core is ValueTween t)
        {
            t.Strength = strength;
            t.Vibrato = vibrato;
            t.Randomness = randomness;
            t.Snapping = snapping;
            t.FadeOut = fadeOut;
        }

        return h;
    }

    private Tween Punch(TweenKind kind, Transform transform, Vector3 punch, float duration, int vibrato, float elasticity, bool snapping)
    {
        var h = OnTransform(kind, transform, default, duration, -1);
        if (h.Core is ValueTween t)
        {
            t.Strength = punch;
            t.Vibrato = vibrato;
            t.Elasticity = elasticity;
            t.Snapping = snapping;
        }

        return h;
    }

    private ValueTween NewValue(TweenKind kind, Vector4 end, float duration)
    {
        var t = _valuePool.Count > 0 ? _valuePool.Pop() : new ValueTween();
        t.Manager = this;
        t.Kind = kind;
        t.EndValue = end;
        t.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        Track(t);
        return t;
    }

    private void Track(TweenBase t)
    {
        if (_stepping)
        {
            _added.Add(t);
        }
        else
        {
            _running.Add(t);
        }
    }

    private static Tween Refuse(string why)
    {
        Log.Warning("Tween not started: " + why);
        return default;
    }

    /// <summary>Drops dead and adopted tweens from the running list (in order, in place) and pools the dead.</summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var t = _running[read];
            if (t.Parent is not null)
            {
                continue;
            }

            if (t.IsDead)
            {
                Recycle(t);
                continue;
            }

            _running[write++] = t;
        }

        if (write < _running.Count)
        {
            _running.RemoveRange(write, _running.Count - write);
        }

        for (var i = 0; i < _added.Count; i++)
        {
            var t = _added[i];
            if (t.Parent is not null)
            {
                continue;
            }

            if (t.IsDead)
            {
                Recycle(t);
            }
            else
            {
                _running.Add(t);
            }
        }

        _added.Clear();
    }

    private void Recycle(TweenBase t)
    {
        if (t is SequenceTween s)
        {
            var children = s.Children;
            for (var i = 0; i < children.Count; i++)
            {
                Recycle(children[i]);
            }

            s.Reset();
            _sequencePool.Push(s);
        }
        else if (t is ValueTween v)
        {
            v.Reset();
            _valuePool.Push(v);
        }
    }
}
