/*
 * Enabling starts a routine that swaps the renderer's sprite between two frames, and disabling
 * stops it, so each enable begins again at the default frame.
 */
using System.Collections;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Routines;

namespace Kestrova.Game.Presentation.Effects;

/// <summary>A two-frame blink: the default frame for a while, the extra frame briefly, for as long as it is enabled.</summary>
public sealed class SimpleAnimator : Component
{
    private Routine? _routine;

    public SpriteRenderer? SpriteRenderer { get; set; }

    public Sprite? DefaultFrame { get; set; }

    public Sprite? ExtraFrame { get; set; }

    public float DefaultTime { get; set; } = 5f;

    public float ExtraFrameTime { get; set; } = 0.3f;

    protected override void OnEnable() => _routine = StartRoutine(Blink());

    protected override void OnDisable()
    {
        // The sprite is left as it was, so a stop during the extra frame keeps that frame showing
        // until the next enable.
        StopRoutine(_routine);
        _routine = null;
    }

    private IEnumerator Blink()
    {
        // Both times are read once per enable; a later change waits for the next one. The defaults
        // give a 5.3 s cycle.
        var showDefault = new WaitForSeconds(DefaultTime);
        var showExtra = new WaitForSeconds(ExtraFrameTime);
        while (true)
        {
            SetFrame(DefaultFrame);
            yield return showDefault;
            SetFrame(ExtraFrame);
            yield return showExtra;
        }
    }

    private void SetFrame(Sprite? frame)
    {
        // Without a renderer the routine keeps cycling and shows nothing; one set later is picked
        // up at the next swap.
        if (SpriteRenderer is not null)
        {
            SpriteRenderer.Sprite = frame;
        }
    }
}
