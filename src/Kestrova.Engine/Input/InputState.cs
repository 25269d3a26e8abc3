/*
 * Turns each polled RawInput into press, hold and release answers by comparing it with the state
 * kept from the previous update. Update polls the source, hands the pad's part to GamepadState,
 * shifts the key states, works out the mouse's edges and rebuilds the touch list, from fingers if
 * any are reported and otherwise from the mouse. The getters read what that call left, so it
 * should run once per frame before they are asked: a second run with a key still held turns its
 * press into a plain hold.
 */
using System.Numerics;

namespace Kestrova.Engine.Input;

/// <summary>
/// Input of the current frame as the game reads it. The mouse is one touch (press began, drag moved,
/// still stationary, release ended), its position clamped to the window and flipped to a bottom-left origin.
/// </summary>
public sealed class InputState
{
    private readonly RawInput _raw = new();
    private readonly Touch[] _touches = new Touch[RawInput.MaxTouches];
    /// <summary>
    /// Indexed by clamped finger id, as is _fingerDown, not by place in the touch list, so a finger
    /// keeps its history when the report order changes.
    /// </summary>
    private readonly Vector2[] _lastFinger = new Vector2[RawInput.MaxTouches];
    private readonly bool[] _fingerDown = new bool[RawInput.MaxTouches];
    private readonly bool[] _keys;
    private readonly bool[] _keysBefore;
    private bool _mouseWasDown;
    private Vector2 _lastMouse;

    internal InputState()
    {
        _keys = new bool[_raw.KeysDown.Length];
        _keysBefore = new bool[_raw.KeysDown.Length];
    }

    public int TouchCount { get; private set; }

    /// <summary>
    /// Only indexes below TouchCount belong to this frame; higher slots keep touches of earlier
    /// frames.
    /// </summary>
    public Touch GetTouch(int index) => _touches[index];

    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, TouchCount);

    /// <summary>Wheel movement of this frame; positive y scrolls up.</summary>
    public Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Pointer position in pixels, bottom-left origin, clamped to the window.</summary>
    public Vector2 MousePosition { get; private set; }

    public bool MousePresent { get; private set; }

    /// <summary>The first gamepad; its buttons read as not held while none is plugged in.</summary>
    public GamepadState Pad { get; } = new();

    /// <summary>The device that last pressed something: a pad's button, or a key, the mouse, the wheel or a finger.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.KeyboardAndMouse;

    /// <summary>
    /// Update stores this frame's state in _mouseWasDown as it ends, so between updates the field
    /// means "down now".
    /// </summary>
    public bool GetMouseButton(int button) => button == 0 && _mouseWasDown;

    public bool GetMouseButtonUp(int button) => button == 0 && MouseReleasedThisFrame;

    public bool GetMouseButtonDown(int button) => button == 0 && MousePressedThisFrame;

    public bool GetKey(Key key) => _keys[(int)key];

    public bool GetKeyDown(Key key) => _keys[(int)key] && !_keysBefore[(int)key];

    public bool GetKeyUp(Key key) => !_keys[(int)key] && _keysBefore[(int)key];

    /// <summary>The "Cancel" virtual button: Escape.</summary>
    public bool GetCancelUp() => GetKeyUp(Key.Escape);

    private bool MouseReleasedThisFrame { get; set; }

    private bool MousePressedThisFrame { get; set; }

    internal void Update(IInputSource source, int screenWidth, int screenHeight, float unscaledDelta = 0f)
    {
        // The same RawInput is reused, so these parts are emptied for a source that sets only what
        // is active; pointer position and mouse button carry over unless the source writes them.
        _raw.Wheel = Vector2.Zero;
        _raw.TouchCount = 0;
        Array.Clear(_raw.KeysDown);
        Array.Clear(_raw.PadButtonsDown);
        Array.Clear(_raw.PadAxes);
        source.Poll(_raw);
        Pad.Update(_raw, unscaledDelta);

        // Must come before the new keys are copied in, or no key would ever differ from its
        // previous state.
        Array.Copy(_keys, _keysBefore, _keys.Length);
        Array.Copy(_raw.KeysDown, _keys, _keys.Length);
        MouseScrollDelta = _raw.Wheel;
        MousePresent = _raw.MousePresent;

        var mouse = Flip(_raw.MousePosition, screenWidth, screenHeight);
        MousePosition = mouse;
        MousePressedThisFrame = _raw.MouseDown && !_mouseWasDown;
        MouseReleasedThisFrame = !_raw.MouseDown && _mouseWasDown;

        TouchCount = 0;
        if (_raw.TouchCount > 0)
        {
            UpdateFingers(screenWidth, screenHeight);
        }
        else if (_raw.MouseDown || _mouseWasDown)
        {
            TouchPhase phase;
            if (MousePressedThisFrame)
            {
                phase = TouchPhase.Began;
            }
            else if (MouseReleasedThisFrame)
            {
                phase = TouchPhase.Ended;
            }
            else
            {
                phase = mouse != _lastMouse ? TouchPhase.Moved : TouchPhase.Stationary;
            }

            // The pointer is tracked while the button is up too, so the press frame reports no
            // movement rather than the hover travel before it.
            var delta = MousePressedThisFrame ? Vector2.Zero : mouse - _lastMouse;
            _touches[0] = new Touch(0, mouse, delta, phase);
            TouchCount = 1;
        }

        _mouseWasDown = _raw.MouseDown;
        _lastMouse = mouse;
        UpdateLastDevice();
    }

    private void UpdateLastDevice()
    {
        if (Pad.AnyPressed)
        {
            LastDevice = InputDevice.Gamepad;
            return;
        }

        // Mouse movement alone does not count, and with no press at all the last device stays.
        var other = MousePressedThisFrame || MouseScrollDelta != Vector2.Zero;
        for (var i = 1; i < _keys.Length && !other; i++)
        {
            other = _keys[i] && !_keysBefore[i];
        }

        for (var i = 0; i < TouchCount && !other; i++)
        {
            other = _touches[i].Phase == TouchPhase.Began;
        }

        if (other)
        {
            LastDevice = InputDevice.KeyboardAndMouse;
        }
    }

    private void UpdateFingers(int w, int h)
    {
        for (var i = 0; i < _raw.TouchCount && i < RawInput.MaxTouches; i++)
        {
            var raw = _raw.Touches[i];
            // Ids outside 0 to 9 share the end slots (12 uses slot 9), while the Touch built below
            // keeps the reported id.
            var id = Math.Clamp(raw.FingerId, 0, RawInput.MaxTouches - 1);
            var pos = Flip(raw.Position, w, h);
            var wasDown = _fingerDown[id];
            TouchPhase phase;
            if (raw.Down && !wasDown)
            {
                phase = TouchPhase.Began;
            }
            else if (!raw.Down)
            {
                phase = TouchPhase.Ended;
            }
            else
            {
                phase = pos != _lastFinger[id] ? TouchPhase.Moved : TouchPhase.Stationary;
            }

            var delta = phase == TouchPhase.Began ? Vector2.Zero : pos - _lastFinger[id];
            _touches[TouchCount++] = new Touch(raw.FingerId, pos, delta, phase);
            _fingerDown[id] = raw.Down;
            _lastFinger[id] = pos;
        }
    }

    /// <summary>
    /// With h = 1080, a y of 1000 from the top becomes 80 from the bottom, and 1200 gives -120,
    /// clamped to 0.
    /// </summary>
    private static Vector2 Flip(Vector2 topLeft, int w, int h) =>
        new(Math.Clamp(topLeft.X, 0, w), Math.Clamp(h - topLeft.Y, 0, h));
}
