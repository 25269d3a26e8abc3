using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Menus;

/// <summary>
/// Scrolls a world-space object vertically between local y 0 (its top in view) and <c>_maxY</c>, by pointer
/// drags and by the mouse wheel. The range is the part of <see cref="VSize"/> that does not fit the camera.
/// </summary>
public sealed class EncScroller : Component
{
    /// <summary>World units the wheel moves the content per second while it turns.</summary>
    public const float WheelSpeed = 12000f;

    /// <summary>Wheel movements this small are noise.</summary>
    public const float WheelDeadZone = 0.05f;

    private readonly Action _press;
    private readonly Action _drag;
    private float _maxY;
    private float _dragStartMouseY;
    private float _dragStartY;
    private float _startX;
    private bool _started;
    private bool _rangeSet;

    public EncScroller()
    {
        _press = Press;
        _drag = Drag;
    }

    /// <summary>Screen area (pixels, bottom-left origin) whose presses and drags reach the scroller directly.</summary>
    public Rect HitArea { get; set; }

    /// <summary>The interface element that also feeds presses and drags.</summary>
    public DragListener? DragListener { get; set; }

    /// <summary>The camera through which pointer positions become world positions.</summary>
    public Camera? Cam { get; set; }

    /// <summary>Screen area where the wheel belongs to something else (the entry list), or empty.</summary>
    public Rect WheelExcluded { get; set; }

    /// <summary>Height of the scrolled content in world units.</summary>
    public float VSize { get; set; } = 1500f;

    public float MaxY => _maxY;

    protected override void Awake() => _startX = Transform.LocalPosition.X;

    protected override void Update()
    {
        // The camera's view is final only once every object has had its first frame.
        if (!_started)
        {
            _started = true;
            return;
        }

        if (!_rangeSet)
        {
            _rangeSet = true;
            SetRangeOnce();
        }

        var input = Host.Input;
        var wheel = input.MouseScrollDelta.Y;
        if (MathF.Abs(wheel) > WheelDeadZone && !(WheelExcluded.Width > 0f && WheelExcluded.Contains(input.MousePosition)))
        {
            var step = WheelSpeed * Host.Time.DeltaTime;
            var y = Transform.LocalPosition.Y + (wheel > 0f ? -step : step);
            MoveTo(y);
        }
    }

    /// <summary>Recomputes the range from <see cref="VSize"/> and returns to the top.</summary>
    public void Init()
    {
        _maxY = Range();
        Transform.LocalPosition = new Vector3(_startX, 0f, 0f);
    }

    /// <summary>Recomputes the range after the view or the content's scale changed, keeping the place within it.</summary>
    public void Refit()
    {
        _maxY = Range();
        MoveTo(Transform.LocalPosition.Y);
    }

    /// <summary>Back to the top, keeping the range.</summary>
    public void ToTop() => Transform.LocalPosition = new Vector3(_startX, 0f, 0f);

    public void Press()
    {
        _dragStartMouseY = PointerWorldY();
        _dragStartY = Transform.LocalPosition.Y;
    }

    public void Drag() => MoveTo(_dragStartY + PointerWorldY() - _dragStartMouseY);

    private void SetRangeOnce()
    {
        _maxY = Range();

        // Listened to even while the page fits: a longer one shown later scrolls by drags as well.
        if (DragListener is not null)
        {
            DragListener.OnMouseDownEvent.AddListener(_press);
            DragListener.OnDragEvent.AddListener(_drag);
        }
    }

    private void MoveTo(float y) => Transform.LocalPosition = new Vector3(_startX, Math.Clamp(y, 0f, _maxY), 0f);

    /// <summary>
    /// How far the content scrolls: the part of its height, at the scale it is drawn at, that the view does not show.
    /// A content that fits does not move, so a short page cannot be pushed up past its title.
    /// </summary>
    private float Range() => MathF.Max(0f, (VSize * Transform.LocalScale.Y) - VisibleHeight());

    /// <summary>The height the camera shows, from the bottom edge of its view to the top.</summary>
    private float VisibleHeight() => Cam is null
        ? 0f
        : Cam.ViewportToWorldPoint(new Vector3(1f, 1f, 0f)).Y - Cam.ViewportToWorldPoint(new Vector3(0f, 0f, 0f)).Y;

    private float PointerWorldY()
    {
        if (Cam is null)
        {
            return 0f;
        }

        var depth = Cam.WorldToScreenPoint(Transform.Position).Z;
        var p = Host.Input.MousePosition;
        return Cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, depth)).Y;
    }
}
