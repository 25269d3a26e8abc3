/*
 * Forwards fluent calls to the tween manager of the host that owns the transform's game object.
 * The methods that start a tween take a pooled one with the transform as its target and return a
 * handle for further setup. Start values are read once the tween's delay is over, not at the call.
 * DoKill later finds these tweens by that same target.
 */
using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Tweening;

/// <summary>Shortcuts to the host's <see cref="TweenManager"/> for a transform.</summary>
public static class TransformTweenExtensions
{
    public static Tween DoMove(this Transform t, Vector3 end, float duration) => Tweens(t).Move(t, end, duration);

    /// <summary>
    /// Axis 0 is x, 1 is y and 2 is z; the manager carries the single end value in the first
    /// component of its end vector, whichever axis is chosen.
    /// </summary>
    public static Tween DoMoveX(this Transform t, float end, float duration) => Tweens(t).MoveAxis(t, 0, end, duration);

    public static Tween DoMoveY(this Transform t, float end, float duration) => Tweens(t).MoveAxis(t, 1, end, duration);

    public static Tween DoMoveZ(this Transform t, float end, float duration) => Tweens(t).MoveAxis(t, 2, end, duration);

    public static Tween DoLocalMove(this Transform t, Vector3 end, float duration) => Tweens(t).LocalMove(t, end, duration);

    public static Tween DoLocalMoveX(this Transform t, float end, float duration) => Tweens(t).LocalMoveAxis(t, 0, end, duration);

    public static Tween DoLocalMoveY(this Transform t, float end, float duration) => Tweens(t).LocalMoveAxis(t, 1, end, duration);

    public static Tween DoLocalMoveZ(this Transform t, float end, float duration) => Tweens(t).LocalMoveAxis(t, 2, end, duration);

    public static Tween DoScale(this Transform t, Vector3 end, float duration) => Tweens(t).Scale(t, end, duration);

    /// <summary>
    /// The number fills all three axes, so 2 gives an end scale of (2, 2, 2), not twice the current
    /// scale.
    /// </summary>
    public static Tween DoScale(this Transform t, float end, float duration) => Tweens(t).Scale(t, new Vector3(end), duration);

    public static Tween DoRotate(this Transform t, Vector3 endEuler, float duration) => Tweens(t).Rotate(t, endEuler, duration);

    public static Tween DoLocalRotate(this Transform t, Vector3 endEuler, float duration) => Tweens(t).LocalRotate(t, endEuler, duration);

    /// <summary>
    /// The manager turns a single strength into (strength, strength, 0), so z stays out of the
    /// shake; the Vector3 overload can include it.
    /// </summary>
    public static Tween DoShakePosition(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tweens(t).ShakePosition(t, duration, strength, vibrato, randomness, snapping, fadeOut);

    public static Tween DoShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tweens(t).ShakePosition(t, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Here the single strength fills all three axes, z included, unlike the position shake.
    /// </summary>
    public static Tween DoShakeScale(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens(t).ShakeScale(t, duration, strength, vibrato, randomness, fadeOut);

    public static Tween DoShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens(t).ShakeRotation(t, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// The punch vector comes before the duration, whereas the shakes take the duration first.
    /// </summary>
    public static Tween DoPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Tweens(t).PunchPosition(t, punch, duration, vibrato, elasticity, snapping);

    public static Tween DoPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).PunchScale(t, punch, duration, vibrato, elasticity);

    public static Tween DoPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).PunchRotation(t, punch, duration, vibrato, elasticity);

    /// <summary>Stops the tweens of this transform (not of the object's renderers); see <see cref="TweenManager.Kill"/>.</summary>
    public static int DoKill(this Transform t, bool complete = false) => Tweens(t).Kill(t, complete);

    /// <summary>
    /// The transform must not be null: it is dereferenced here, before the manager's own null check
    /// can run.
    /// </summary>
    private static TweenManager Tweens(Transform t) => t.GameObject.Host.Tweens;
}
