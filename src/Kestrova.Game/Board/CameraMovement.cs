using System.Collections;
using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Tweening;
using Kestrova.Game.Controls;
using Kestrova.Game.Settings;

namespace Kestrova.Game.Board;

/// <summary>
/// Moves the perspective world camera (on the same object) over the board: one finger pans in x and y, a
/// pinch or the mouse wheel moves it along z (the wheel about the board point under the pointer), the
/// keyboard pans and zooms through <see cref="PanByKeys"/> and <see cref="ZoomByKeys"/>, and the position
/// always stays inside fixed bounds. The keys and the wheel go at the player's pan and zoom speeds
/// (<see cref="GameSettings.PanSpeed"/>, <see cref="GameSettings.ZoomSpeed"/>); a drag and a pinch follow the
/// fingers as they are.
/// After a pinch one finger does not pan until every finger has been lifted. A 3-second fly-to takes the
/// player's control away while it runs.
/// <para>The default values suit the 1920 x 1080 reference screen with a 50° vertical field of view: from
/// the start position the four sector cards and their areas fill the view with a margin on each side.</para>
/// </summary>
public sealed class CameraMovement : BaseInputHandler
{
    /// <summary>Vertical field of view the bounds and the start position below are chosen for.</summary>
    public const float DefaultFieldOfView = 50f;

    /// <summary>Board lookup distance of a wheel notch: the wheel's scroll is multiplied by this.</summary>
    private const float WheelFactor = 150f;

    private const float WheelDeadZone = 0.0001f;

    private const float FlyToSeconds = 3f;

    /// <summary>Seconds the camera takes to bring a placed card into view.</summary>
    public const float RevealSeconds = 0.6f;

    /// <summary>Board units kept round a card the camera brings into view.</summary>
    private const float RevealMargin = 40f;

    /// <summary>
    /// Where the camera starts: over the middle of the twelve columns of the four sector areas (x −6 to 5,
    /// from −2243 to 1896), a little below the sector cards' rows, far enough back to show all of them.
    /// </summary>
    public static readonly Vector3 DefaultStartPosition = new(-175f, -250f, -3000f);

    private readonly Action _clipToBounds;
    private Camera? _camera;
    private Vector3 _lastInputPosition;
    private bool _hasPanAnchor;
    private float _lastZoomDistance;
    private bool _wasZoomingLastFrame;
    private bool _canMove = true;
    private bool _multipleActiveFingers;
    private Routine? _flyTo;
    private GameSettings? _settings;
    private Tween _reveal;
    private bool _revealPending;
    private Vector2 _revealMin;
    private Vector2 _revealMax;
    private float _revealLeft;
    private bool _panelMoved;
    private Vector3 _panelFrom;
    private int _framesRun;

    public CameraMovement() => _clipToBounds = ClipToBounds;

    /// <summary>Scale of zoom steps: camera z moves by frame seconds × offset × this.</summary>
    public float ZoomSpeed { get; set; } = 80f;

    /// <summary>Allowed camera x (min, max): the sector areas' columns with half a card to spare.</summary>
    public Vector2 CameraBoundsX { get; set; } = new(-2400f, 2050f);

    /// <summary>Allowed camera y (min, max): from the lowest row a fully grown area reaches to the sector cards.</summary>
    public Vector2 CameraBoundsY { get; set; } = new(-2900f, 600f);

    /// <summary>Allowed camera z (min, max); the max is the closest to the board (most zoomed in).</summary>
    public Vector2 ZoomBounds { get; set; } = new(-6000f, -1200f);

    /// <summary>Share of the view's height along the top that the HUD covers at interface size 100 %.</summary>
    public float TopHudShare { get; set; }

    /// <summary>Share of the view's height along the bottom that the HUD covers at interface size 100 %.</summary>
    public float BottomHudShare { get; set; }

    /// <summary>Whether the HUD's bands grow with the player's interface size (the game's board).</summary>
    public bool FollowsInterfaceScale { get; set; }

    /// <summary>
    /// Share of the view's width along the left that stays covered whatever the camera does (the resource cards
    /// pinned to the screen there); already measured on the screen, so it does not grow with the interface size.
    /// </summary>
    public float LeftHudShare { get; set; }

    /// <summary>Whether player input moves the camera (false while a fly-to runs).</summary>
    public bool CanMove => _canMove;

    public override bool HandleInput(Vector2 inputPos, Vector3 inputHUD, Vector3 inputWorld, bool begun, bool moved, bool ended)
    {
        if (!_canMove)
        {
            return false;
        }

        var input = Host.Input;
        if (input.TouchCount == 2)
        {
            var d = Vector2.Distance(input.GetTouch(0).Position, input.GetTouch(1).Position);
            if (_wasZoomingLastFrame)
            {
                ZoomCamera(d - _lastZoomDistance);
            }
            else
            {
                // The first frame of a pinch only measures.
                _wasZoomingLastFrame = true;
            }

            _lastZoomDistance = d;
            _multipleActiveFingers = true;
            return true;
        }

        _wasZoomingLastFrame = false;
        var wheel = input.MouseScrollDelta.Y;
        if (MathF.Abs(wheel) > WheelDeadZone)
        {
            ZoomCameraAt(wheel * WheelStep, inputPos);
        }

        if (_multipleActiveFingers)
        {
            return false;
        }

        var camera = GetCamera();
        if (camera is null)
        {
            return false;
        }

        var p = BoardPointUnder(camera, inputPos);
        if (begun)
        {
            _lastInputPosition = p;
            _hasPanAnchor = true;
            return false;
        }

        if (moved)
        {
            // A touch whose beginning went to a handler above has no grab point yet: take it here instead of
            // jumping by the distance from where the last touch ended.
            if (_hasPanAnchor)
            {
                var d = _lastInputPosition - p;
                PanCamera(new Vector2(d.X, d.Y));
            }

            _lastInputPosition = BoardPointUnder(camera, inputPos);
            _hasPanAnchor = true;
            return true;
        }

        if (ended)
        {
            _hasPanAnchor = false;
        }

        return false;
    }

    public override void ResetTouchCount()
    {
        _multipleActiveFingers = false;
        _hasPanAnchor = false;
    }

    /// <summary>Moves the camera by the direction in x and y, then keeps it in bounds.</summary>
    public void PanCamera(Vector2 direction)
    {
        // The player's own move wins over a card being brought into view, and the view is theirs from now on.
        _reveal.Kill();
        _panelMoved = false;
        Transform.Position += new Vector3(direction.X, direction.Y, 0f);
        ClipToBounds();
    }

    /// <summary>
    /// The zoom keys: one frame's worth of zoom, towards the board (positive) or away, about the middle of
    /// the view; <paramref name="steps"/> counts like wheel notches.
    /// </summary>
    public void ZoomByKeys(float steps)
    {
        if (_canMove)
        {
            ZoomCameraAt(steps * WheelStep, ScreenMiddle());
        }
    }

    /// <summary>The pan keys: moves by the direction, at the player's pan speed, unless a fly-to has the camera.</summary>
    public void PanByKeys(Vector2 direction)
    {
        if (_canMove)
        {
            PanCamera(direction * PlayerSettings.PanSpeed);
        }
    }

    /// <summary>
    /// Brings a board rectangle (a placed card, a new row) into the part of the view the HUD leaves free: the
    /// camera pans the least it must, and backs off only where its bounds stop the pan, never further than its
    /// zoom range. Nothing moves when the rectangle is in view already or a fly-to has the camera.
    /// </summary>
    /// <param name="centre">Middle of the rectangle on the board plane.</param>
    /// <param name="halfSize">Half its width and height.</param>
    public void Reveal(Vector3 centre, Vector2 halfSize) => Reveal(centre, halfSize, 0f);

    /// <summary>
    /// Like <see cref="Reveal(Vector3, Vector2)"/>, with a further share of the view's width along the left kept
    /// clear (the open info panel, beside which the card it describes must show).
    /// </summary>
    public void Reveal(Vector3 centre, Vector2 halfSize, float leftShare)
    {
        // Placements of one frame (a card and the cards it pushes, a new row) are brought in together, in the
        // next frame, once the view has been fitted to the screen.
        var lo = new Vector2(centre.X, centre.Y) - halfSize;
        var hi = new Vector2(centre.X, centre.Y) + halfSize;
        if (_revealPending)
        {
            lo = Vector2.Min(lo, _revealMin);
            hi = Vector2.Max(hi, _revealMax);
        }

        _revealLeft = _revealPending ? MathF.Max(_revealLeft, leftShare) : leftShare;
        _revealMin = lo;
        _revealMax = hi;
        _revealPending = true;
    }

    /// <summary>Where <see cref="Reveal(Vector3, Vector2)"/> takes a camera at <paramref name="from"/>; none when the rectangle is in view.</summary>
    public Vector3? RevealTarget(Vector3 from, float fieldOfView, float aspect, Vector3 centre, Vector2 halfSize) =>
        RevealTarget(from, fieldOfView, aspect, centre, halfSize, 0f);

    /// <summary>Where a reveal that also keeps <paramref name="leftShare"/> of the view's width clear takes the camera.</summary>
    public Vector3? RevealTarget(Vector3 from, float fieldOfView, float aspect, Vector3 centre, Vector2 halfSize, float leftShare)
    {
        var scale = FollowsInterfaceScale ? PlayerSettings.InterfaceScale : 1f;
        var top = Math.Clamp(TopHudShare * scale, 0f, 0.45f);
        var bottom = Math.Clamp(BottomHudShare * scale, 0f, 0.45f);
        var tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var half = halfSize + new Vector2(RevealMargin);
        var lo = new Vector2(centre.X, centre.Y) - half;
        var hi = new Vector2(centre.X, centre.Y) + half;

        var left = Math.Clamp(MathF.Max(LeftHudShare, leftShare), 0f, 0.6f);
        var halfHeight = -from.Z * tan;
        var halfWidth = halfHeight * aspect;
        var dx = Overshoot(lo.X, hi.X, from.X - halfWidth + (2f * halfWidth * left), from.X + halfWidth);
        var dy = Overshoot(lo.Y, hi.Y, from.Y - halfHeight + (2f * halfHeight * bottom), from.Y + halfHeight - (2f * halfHeight * top));
        if (dx == 0f && dy == 0f)
        {
            return null;
        }

        var x = SafeClamp(from.X + dx, CameraBoundsX);
        var y = SafeClamp(from.Y + dy, CameraBoundsY);

        // Where the bounds stop the pan, the camera backs off until the rectangle's far edges are in view.
        var needX = MathF.Max((hi.X - x) / aspect, (x - lo.X) / (aspect * (1f - (2f * left))));
        var needUp = (hi.Y - y) / (1f - (2f * top));
        var needDown = (y - lo.Y) / (1f - (2f * bottom));
        var need = MathF.Max(needX, MathF.Max(needUp, needDown));
        var z = from.Z;
        if (need > halfHeight)
        {
            z = MathF.Max(-need / tan, MathF.Min(ZoomBounds.X, ZoomBounds.Y));
            z = MathF.Min(z, from.Z);
        }

        return new Vector3(x, y, z);
    }

    /// <summary>Flies to the point in 3 seconds, zoomed fully in; <paramref name="onEnd"/> runs once at the end.</summary>
    public void ZoomTo(Vector3 worldPos, Action? onEnd)
    {
        // A newer fly-to replaces a running one, so the older cannot hand control back mid-flight.
        _reveal.Kill();
        _revealPending = false;
        _panelMoved = false;
        StopRoutine(_flyTo);
        _flyTo = StartRoutine(ZoomToCoroutine(worldPos, onEnd));
    }

    /// <summary>Animates the position to <paramref name="worldPos"/> with the default easing, then keeps it in bounds.</summary>
    public void ZoomTo(Vector3 worldPos, float duration)
    {
        _reveal.Kill();
        _revealPending = false;
        _panelMoved = false;
        Transform.DoMove(worldPos, duration).OnComplete(_clipToBounds);
    }

    /// <summary>
    /// The fly-to routine: linear from the current position to (x, y, most zoomed in) over 3 seconds. The
    /// last frame lands just short of t = 1; no step runs at exactly the target.
    /// </summary>
    public IEnumerator ZoomToCoroutine(Vector3 worldPos, Action? onEnd)
    {
        var from = Transform.Position;
        var to = new Vector3(worldPos.X, worldPos.Y, ZoomBounds.Y);
        _canMove = false;
        var time = 0f;
        while (time < FlyToSeconds)
        {
            var t = Math.Clamp(time / FlyToSeconds, 0f, 1f);
            Transform.Position = from + (t * (to - from));
            ClipToBounds();
            time += Time.DeltaTime;
            yield return null;
        }

        _canMove = true;
        onEnd?.Invoke();
    }

    protected override void Start() => _camera = GetComponent<Camera>();

    /// <summary>
    /// A mouse wheel turns without a touch (the pointer is not pressed), so the dispatcher offers it to no
    /// handler; the camera reads it here in those frames, and in frames with a touch through its handler.
    /// </summary>
    protected override void Update()
    {
        if (_framesRun < 2)
        {
            _framesRun++;
        }
        else if (_revealPending)
        {
            _revealPending = false;
            StartReveal();
        }

        var input = Host.Input;
        if (!_canMove || input.TouchCount > 0)
        {
            return;
        }

        var wheel = input.MouseScrollDelta.Y;
        if (MathF.Abs(wheel) > WheelDeadZone)
        {
            ZoomCameraAt(wheel * WheelStep, input.MousePresent ? input.MousePosition : ScreenMiddle());
        }
    }

    private void StartReveal()
    {
        var camera = GetCamera();
        var screen = Host.Screen;
        if (!_canMove || camera is null || camera.Orthographic || screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }

        var centre = (_revealMin + _revealMax) / 2f;
        if (RevealTarget(Transform.Position, camera.FieldOfView, screen.Width / (float)screen.Height, new Vector3(centre, 0f), (_revealMax - _revealMin) / 2f, _revealLeft) is { } target)
        {
            // A move for the info panel remembers where the view stood before the first of them, to go back
            // there when the panel closes; a move for a placed card or a new row makes the view its own.
            if (_revealLeft > 0f)
            {
                if (!_panelMoved)
                {
                    _panelFrom = Transform.Position;
                }

                _panelMoved = true;
            }
            else
            {
                _panelMoved = false;
            }

            _reveal.Kill();
            _reveal = Transform.DoMove(target, RevealSeconds).SetEase(Ease.OutQuad);
        }
    }

    /// <summary>
    /// The info panel has closed: the camera goes back to where it stood before the panel moved the board to show
    /// its card beside it, unless the player has moved the view since or a placed card is about to be shown.
    /// </summary>
    public void ReturnFromPanel()
    {
        if (!_panelMoved)
        {
            return;
        }

        _panelMoved = false;
        if (!_canMove || _revealPending)
        {
            return;
        }

        _reveal.Kill();
        _reveal = Transform.DoMove(_panelFrom, RevealSeconds).SetEase(Ease.OutQuad);
    }

    /// <summary>How far a view span must move for [lo, hi] to lie inside [min, max]: nothing when it does already.</summary>
    private static float Overshoot(float lo, float hi, float min, float max)
    {
        if (hi - lo > max - min)
        {
            // Wider than the view: the middles meet, and the zoom does the rest.
            return ((lo + hi) / 2f) - ((min + max) / 2f);
        }

        return lo < min ? lo - min : hi > max ? hi - max : 0f;
    }

    private static Vector3 BoardPointUnder(Camera camera, Vector2 inputPos) =>
        camera.ScreenToWorldPoint(new Vector3(inputPos, -camera.Transform.Position.Z));

    /// <summary>Clamps into (min, max) without throwing when a scene gives the ends swapped.</summary>
    private static float SafeClamp(float v, Vector2 range) => MathF.Max(MathF.Min(range.X, range.Y), MathF.Min(MathF.Max(range.X, range.Y), v));

    /// <summary>Board lookup distance of a wheel notch or a zoom key's step at the player's zoom speed.</summary>
    private float WheelStep => WheelFactor * PlayerSettings.ZoomSpeed;

    private GameSettings PlayerSettings => _settings ??= GameSettings.For(Host);

    private Camera? GetCamera() => _camera ??= GetComponent<Camera>();

    private Vector2 ScreenMiddle() => new(Host.Screen.Width / 2f, Host.Screen.Height / 2f);

    private void ZoomCamera(float offset)
    {
        _reveal.Kill();
        _panelMoved = false;
        var position = Transform.Position;
        var bounds = ZoomBounds;
        var z = SafeClamp(position.Z + (Time.DeltaTime * offset * ZoomSpeed), bounds);
        Transform.Position = new Vector3(position.X, position.Y, z);
        ClipToBounds();
    }

    /// <summary>
    /// Zooms like <see cref="ZoomCamera"/>, then shifts the camera so that the board point under the screen
    /// point stays under it (as far as the bounds allow): the wheel zooms towards the pointer.
    /// </summary>
    private void ZoomCameraAt(float offset, Vector2 screenPoint)
    {
        var camera = GetCamera();
        if (camera is null || !camera.ScreenToBoardPlane(screenPoint, out var before))
        {
            ZoomCamera(offset);
            return;
        }

        ZoomCamera(offset);
        if (camera.ScreenToBoardPlane(screenPoint, out var after))
        {
            PanCamera(new Vector2(before.X - after.X, before.Y - after.Y));
        }
    }

    private void ClipToBounds()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(SafeClamp(p.X, CameraBoundsX), SafeClamp(p.Y, CameraBoundsY), p.Z);
    }
}
