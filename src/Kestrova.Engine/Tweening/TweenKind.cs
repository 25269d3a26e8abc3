/*
 * Tags a pooled value tween with what it animates; Callback just waits out its duration before the
 * completion action runs.
 */
namespace Kestrova.Engine.Tweening;

/// <summary>What a value tween writes to.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    Scale,
    Rotation,
    LocalRotation,
    RendererColor,
    RendererAlpha,
    Float,
    Vector2,
    Vector3,
    Color,
    Int,
    Callback,
    ShakePosition,
    ShakeScale,
    ShakeRotation,
    PunchPosition,
    PunchScale,
    PunchRotation,
}
