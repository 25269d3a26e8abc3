/*
 * Plays a tutorial's steps one after another as a routine and cleans up behind them. For each step
 * Sequence moves the mask and camera, shows the text, keeps it on the screen, sets the bee beside
 * it and then waits for a click. It shares its state with the input side of the class: _step and
 * TutorialOn tell the handlers what is showing, _clicked ends the wait, and _pauseTutorials holds
 * the routine between steps. HideAll and its helpers put away the objects of other layers when the
 * tutorial's own object is disabled.
 */
using System.Collections;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Text;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Presentation.Sound;

namespace Kestrova.Game.Menus;

public sealed partial class TutorialManager
{
    /// <summary>Where the bee sits for a text at <paramref name="p"/> (in the bee's layer) of the given width and alignment.</summary>
    public static Vector3 BeePlace(Vector3 p, float preferredWidth, TextAlignment alignment, bool inHud)
    {
        // The distance from p to the right end of the text: a left-aligned text runs its full
        // width to the right of p, a right-aligned one ends at p, and a centred one reaches half
        // its width.
        var w = alignment switch
        {
            TextAlignment.Left => preferredWidth,
            TextAlignment.Right => 0f,
            _ => preferredWidth / 2f,
        };
        // The bee overlaps the end of the text a little. A centred HUD text 200 wide at X 50 gives
        // 50 + 100 - 30 = 120.
        var x = p.X + w - (inHud ? 30f : 10f);
        return new Vector3(x, p.Y + 10f, p.Z);
    }

    /// <summary>The width a wrapped text takes: its unwrapped width, at most its box.</summary>
    private static float PreferredWidth(TextLabel label) =>
        label.WordWrap ? MathF.Min(label.PreferredWidth, label.BoxSize.X) : label.PreferredWidth;

    /// <summary>Share of the screen's height a bubble keeps from its edges when it has to be moved in.</summary>
    private const float ScreenMargin = 0.02f;

    /// <summary>
    /// Moves a bubble in from the screen's edges where its place, chosen for a 16:9 screen at the interface size
    /// 100 %, would cut it off (a tall screen, a large interface size or larger text): by the least it must, in
    /// the units of its own layer.
    /// </summary>
    private void KeepOnScreen(TutorialText text, Camera? camera)
    {
        var screen = Host.Screen;
        if (camera is null || text.Collider is not { } box || screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }

        var b = box.Bounds;
        // The flat camera measures at the text's own depth; the perspective one at z 0, as its
        // shift is later measured on the board plane.
        var z = camera.Orthographic ? text.Transform.Position.Z : 0f;
        var a = camera.WorldToScreenPoint(new Vector3(b.X, b.Y, z));
        var c = camera.WorldToScreenPoint(new Vector3(b.XMax, b.YMax, z));
        // Sorted on each axis, because Inward needs lo below hi whichever way the corners project.
        var lo = new Vector2(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y));
        var hi = new Vector2(MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
        var margin = screen.Height * ScreenMargin;
        // In pixels. On a screen 1000 high the margin is 20 on all four sides, so a bubble whose
        // left edge is at 5 gets a shift of 15 to the right; one already inside gets zero.
        var shift = new Vector2(Inward(lo.X, hi.X, margin, screen.Width - margin), Inward(lo.Y, hi.Y, margin, screen.Height - margin));
        if (shift == Vector2.Zero)
        {
            return;
        }

        // The pixel shift becomes a world shift by projecting two points back, the bubble's middle
        // and the same point shifted, and taking their difference. If either misses the board
        // plane, the bubble stays where it is.
        var from = (lo + hi) / 2f;
        Vector3 w0;
        Vector3 w1;
        if (camera.Orthographic)
        {
            w0 = camera.ScreenToWorldPoint(new Vector3(from, 1f));
            w1 = camera.ScreenToWorldPoint(new Vector3(from + shift, 1f));
        }
        else if (!camera.ScreenToBoardPlane(from, out w0) || !camera.ScreenToBoardPlane(from + shift, out w1))
        {
            return;
        }

        text.Transform.Position += new Vector3(w1.X - w0.X, w1.Y - w0.Y, 0f);
    }

    /// <summary>How far [lo, hi] must move to lie inside [min, max]; a span wider than that is centred.</summary>
    private static float Inward(float lo, float hi, float min, float max) =>
        hi - lo > max - min ? ((min + max) / 2f) - ((lo + hi) / 2f) : lo < min ? min - lo : hi > max ? max - hi : 0f;

    /// <summary>
    /// Runs for the introduction and the tips alike. Skip can stop it at any yield, and the closing
    /// lines then don't run, so Skip restores the time panel and menu button itself.
    /// </summary>
    private IEnumerator Sequence(TutorialPart[] parts)
    {
        TimeManager?.HideHamburger();
        TimeManager?.HideTimePanel();
        TimeManager?.StopTimer();
        // Set at the start, whichever parts are played, so a sequence cut short still counts the
        // introduction as seen.
        Seen.IntroPart = true;
        TutorialOn = true;
        foreach (var part in parts)
        {
            part.Text?.GameObject.SetActive(false);
        }

        foreach (var part in parts)
        {
            _step = part;
            if (Mask is not null)
            {
                Mask.LocalScale = Vector3.Zero;
            }

            Transform? mask;
            SpriteRenderer? bee;
            if (part.InHud)
            {
                mask = MaskHud;
                bee = BeeHud;
                HudOverlay?.SetActive(true);
                WorldOverlay?.SetActive(false);
                Bee?.GameObject.SetActive(false);
            }
            else
            {
                mask = part.UseMask2 ? Mask2 : Mask;
                if (part.UseMask2)
                {
                    Mask?.DoScale(Vector3.Zero, MaskSeconds).SetEase(Ease.OutQuad);
                }

                HudOverlay?.SetActive(false);
                WorldOverlay?.SetActive(true);
                bee = Bee;
                BeeHud?.GameObject.SetActive(false);
            }

            // These tweens are not waited for. Without a camera move the text appears after 0.15
            // s, while the mask still travels until 0.4 s; with one it appears after 0.65 s.
            if (mask is not null)
            {
                if (part.TargetMask is { } target)
                {
                    mask.DoMove(target.Position, MaskSeconds).SetEase(Ease.OutQuad);
                }
                else
                {
                    mask.DoLocalMove(part.MaskPos, MaskSeconds).SetEase(Ease.OutQuad);
                }

                mask.DoScale(part.MaskScale1, MaskSeconds).SetEase(Ease.OutQuad);
            }

            if (part.TargetCam is { } cam && CameraMovement is not null)
            {
                CameraMovement.ZoomTo(cam.Position, CameraSeconds);
                yield return _waits.Get(CameraSeconds);
            }

            yield return _waits.Get(SettleSeconds);

            var text = part.Text;
            var label = text?.Label;
            if (text is not null)
            {
                text.Activate();
                // Must come before the bee is placed, since the bee's position is worked out from
                // where the text ends up.
                KeepOnScreen(text, part.InHud ? HudCamera : WorldCamera);
                if (label is not null)
                {
                    label.Color = label.Color with { A = 0f };
                    label.DoFade(1f, FadeSeconds).SetEase(Ease.OutQuad);
                }
            }

            if (bee is not null)
            {
                if (part.OverrideBeePos)
                {
                    bee.Transform.LocalPosition = part.BeePos;
                }
                else if (text is not null && label is not null)
                {
                    // BeePlace works in the bee's layer, so the text's world position is first
                    // turned into the local space of the bee's parent.
                    var parent = bee.Transform.Parent;
                    var p = parent is null ? text.Transform.Position : parent.InverseTransformPoint(text.Transform.Position);
                    bee.Transform.LocalPosition = BeePlace(p, PreferredWidth(label), label.Alignment, part.InHud);
                }

                bee.GameObject.SetActive(true);
                // Ends tweens still running on the bee's transform, so that they don't pull
                // against the new place and shake.
                bee.Transform.DoKill();
                bee.Transform.DoShakePosition(0.8f, 10f, 10, 90f, false, true);
                GameSounds.PlayRandom(EAudioClipGroup.bzz2);
                bee.FlipX = part.FlipBeeX;
                bee.Color = bee.Color with { A = 0f };
                bee.DoFade(1f, FadeSeconds).SetEase(Ease.OutQuad);
            }

            // Still true from the previous step's click; left so, the wait below would end at
            // once.
            _clicked = false;
            text?.OnClick.AddListener(_onTextClick);
            // A step without a text has nothing to wait for and goes straight on to its end event.
            if (text is not null)
            {
                yield return _waitClick;
            }

            text?.OnClick.RemoveListener(_onTextClick);
            // Raised before the pause check, so a listener that calls PauseTutorials holds the
            // sequence at the end of this very step.
            part.OnEnd.Invoke();
            label?.DoFade(0f, FadeSeconds).SetEase(Ease.OutQuad);
            bee?.DoFade(0f, FadeSeconds).SetEase(Ease.OutQuad);
            yield return _waits.Get(FadeSeconds);

            text?.GameObject.SetActive(false);
            if (bee is not null)
            {
                bee.GameObject.SetActive(false);
                bee.FlipX = false;
            }

            if (_pauseTutorials)
            {
                // With TutorialOn false, touches and keys pass through to the game. The loop looks
                // again each frame until ResumeTutorials clears the flag; then the mask closes and
                // input is taken again before the next step.
                while (_pauseTutorials)
                {
                    HudOverlay?.SetActive(false);
                    if (Mask is not null)
                    {
                        Mask.LocalScale = new Vector3(PausedMaskScale);
                    }

                    TutorialOn = false;
                    yield return null;
                }

                if (Mask is not null)
                {
                    Mask.LocalScale = Vector3.Zero;
                }

                TutorialOn = true;
            }
        }

        TimeManager?.ShowTimePanel();
        TimeManager?.ShowHamburger();
        OnEndEvent.Invoke();
        // Checked after OnEndEvent, so a listener may still ask for the clock. The request is used
        // up here, or a later tip would start the clock too.
        if (_startClockAtEnd)
        {
            _startClockAtEnd = false;
            TimeManager?.StartTimer();
        }

        HudOverlay?.SetActive(false);
        // Disabling the object runs OnDisable, which gives the keys back and calls HideAll.
        GameObject.SetActive(false);
    }

    /// <summary>Hides what the sequences drive (they belong to other layers, so they do not go with this object).</summary>
    private void HideAll()
    {
        Hide(WorldOverlay);
        Hide(HudOverlay);
        Hide(Bee?.GameObject);
        Hide(BeeHud?.GameObject);
        HideTexts(Parts);
        HideTexts(EventParts);
        HideTexts(PplParts);
        HideTexts(DestroyParts);
        HideTexts(WinParts);
    }

    private static void HideTexts(TutorialPart[] parts)
    {
        foreach (var part in parts)
        {
            Hide(part.Text?.GameObject);
        }
    }

    private static void Hide(GameObject? go)
    {
        // Fails for null as well as for a destroyed object, so steps without a text and objects
        // already gone are passed over.
        if (go is { IsDestroyed: false })
        {
            go.SetActive(false);
        }
    }

    /// <summary>One wait object per duration, made once.</summary>
    private sealed class WaitForSecondsCache
    {
        /// <summary>
        /// Keyed by the exact float. Sequence asks only for the camera, settle and fade constants,
        /// so it adds at most three entries.
        /// </summary>
        private readonly Dictionary<float, WaitForSeconds> _waits = new();

        public WaitForSeconds Get(float seconds)
        {
            if (!_waits.TryGetValue(seconds, out var wait))
            {
                wait = new WaitForSeconds(seconds);
                _waits[seconds] = wait;
            }

            return wait;
        }
    }
}
