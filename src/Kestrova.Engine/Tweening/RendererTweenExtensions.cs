/*
 * Each shortcut goes through the renderer's own host to its tween manager, which records the
 * renderer as the tween's target; DoKill finds running tweens by that reference.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.Tweening;

/// <summary>Shortcuts to the host's <see cref="TweenManager"/> for a renderer's colour.</summary>
public static class RendererTweenExtensions
{
    public static Tween DoColor(this Renderer r, Color end, float duration) => r.Host.Tweens.Color(r, end, duration);

    public static Tween DoFade(this Renderer r, float endAlpha, float duration) => r.Host.Tweens.Fade(r, endAlpha, duration);

    public static int DoKill(this Renderer r, bool complete = false) => r.Host.Tweens.Kill(r, complete);
}
