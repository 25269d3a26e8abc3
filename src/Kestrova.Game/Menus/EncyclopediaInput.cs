using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Game.Controls;

namespace Kestrova.Game.Menus;

/// <summary>
/// Every touch while the encyclopedia is open. It sits above every other handler and consumes each touch, so
/// nothing under the encyclopedia reacts; it hands presses, drags and releases to the list, the detail's
/// scroller and the close and arrow controls by where they fall on the screen.
/// </summary>
public sealed class EncyclopediaInput : BaseInputHandler
{
    /// <summary>Above every handler of the scenes the encyclopedia opens over.</summary>
    public const int EncyclopediaPriority = 1000;

    /// <summary>Pixels a press may wander (at 1080 lines) and still be a tap on an entry rather than a drag of the list.</summary>
    public const float TapSlop = 12f;

    private enum Target
    {
        None,
        List,
        Detail,
        Close,
        Up,
        Down,
    }

    private Target _pressed;
    private Vector2 _pressAt;
    private float _listStart;
    private bool _dragging;

    public EncyclopediaInput() => Priority = EncyclopediaPriority;

    [Wired]
    public EncyclopediaManager? Manager { get; set; }

    [Wired]
    public EncFillContent? List { get; set; }

    [Wired]
    public EncScroller? Scroller { get; set; }

    [Wired]
    public DragListener? DetailDrag { get; set; }

    [Wired]
    public EncyclopediaLayout? Layout { get; set; }

    public override bool HandleInput(Vector2 inputPos, Vector3 inputHUD, Vector3 inputWorld, bool begun, bool moved, bool ended)
    {
        if (Layout is null || Manager is null || Manager.IsClosing)
        {
            return true;
        }

        if (begun)
        {
            Begin(inputPos);
        }
        else if (moved)
        {
            Move(inputPos);
        }

        if (ended)
        {
            End(inputPos);
        }

        return true;
    }

    public override void ResetTouchCount() => _pressed = Target.None;

    private void Begin(Vector2 p)
    {
        _pressAt = p;
        _dragging = false;
        _pressed = Layout!.CloseArea.Contains(p) ? Target.Close
            : Layout.UpArea.Contains(p) ? Target.Up
            : Layout.DownArea.Contains(p) ? Target.Down
            : Layout.ListArea.Contains(p) ? Target.List
            : Layout.DetailArea.Contains(p) ? Target.Detail
            : Target.None;
        if (_pressed == Target.List && List is not null)
        {
            _listStart = List.AnchoredY;
        }
        else if (_pressed == Target.Detail)
        {
            FeedDetail(press: true);
        }
    }

    private void Move(Vector2 p)
    {
        if (_pressed == Target.List && List is not null)
        {
            var units = Layout!.ListUnitsPerPixel;
            if (!_dragging && MathF.Abs(p.Y - _pressAt.Y) * units > TapSlop)
            {
                _dragging = true;
            }

            if (_dragging)
            {
                // Pixels grow upwards: pulling the list up shows the entries further down.
                List.ScrollTo(_listStart + ((p.Y - _pressAt.Y) * units));
            }
        }
        else if (_pressed == Target.Detail)
        {
            FeedDetail(press: false);
        }
    }

    private void End(Vector2 p)
    {
        var pressed = _pressed;
        _pressed = Target.None;
        switch (pressed)
        {
            case Target.Close when Layout!.CloseArea.Contains(p):
                Manager!.Exit();
                break;
            case Target.Up when Layout!.UpArea.Contains(p):
                List?.ScrollUp();
                break;
            case Target.Down when Layout!.DownArea.Contains(p):
                List?.ScrollDown();
                break;
            case Target.List when !_dragging && List is not null:
                var local = Layout!.ListPoint(p, List.AnchoredY);
                if (List.EntryAt(local.X, local.Y)?.Button is { } button)
                {
                    button.Press();
                }

                break;
        }
    }

    /// <summary>
    /// The scroller listens to the drag listener once its content proved taller than the view; until then (and
    /// for contents shown later) its own hit area takes the presses, so each press reaches it exactly once.
    /// </summary>
    private void FeedDetail(bool press)
    {
        if (DetailDrag is not null && DetailDrag.OnMouseDownEvent.ListenerCount > 0)
        {
            if (press)
            {
                DetailDrag.Press();
            }
            else
            {
                DetailDrag.Drag();
            }
        }
        else if (press)
        {
            Scroller?.Press();
        }
        else
        {
            Scroller?.Drag();
        }
    }
}
