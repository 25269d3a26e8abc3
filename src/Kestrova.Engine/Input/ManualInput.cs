using System.Numerics;

namespace Kestrova.Engine.Input;

/// <summary>
/// Input that tests and scripts set by hand. Positions are bottom-left-origin pixels, like the game
/// sees them. Key and pad-button taps are held for one frame and released on the next.
/// </summary>
public sealed class ManualInput : IInputSource
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly List<Key> _tapped = new();
    private readonly List<RawTouch> _touches = new();
    private readonly bool[] _padHeld = new bool[Enum.GetValues<PadButton>().Length];
    private readonly List<PadButton> _padTapped = new(8);
    private readonly float[] _axes = new float[Enum.GetValues<PadAxis>().Length];
    private Vector2 _wheel;
    private bool _padArrives;

    /// <summary>Window height, to flip positions into the backend's top-left form.</summary>
    public int ScreenHeight { get; set; } = 1080;

    public Vector2 MousePosition { get; set; }

    public bool MouseDown { get; set; }

    public void PressMouse(Vector2 position)
    {
        MousePosition = position;
        MouseDown = true;
    }

    public void MoveMouse(Vector2 position) => MousePosition = position;

    public void ReleaseMouse() => MouseDown = false;

    public void Scroll(float dy) => _wheel += new Vector2(0, dy);

    public void HoldKey(Key key, bool down) => _held[(int)key] = down;

    /// <summary>Presses the key this frame; it is released the frame after, which is a key-up.</summary>
    public void TapKey(Key key)
    {
        _held[(int)key] = true;
        _tapped.Add(key);
    }

    /// <summary>Whether the injected gamepad is plugged in; holding or tapping one of its buttons plugs it in.</summary>
    public bool PadConnected { get; set; }

    public string PadName { get; set; } = "Injected gamepad";

    /// <summary>Holds or lets go of a pad button; a stick direction or a trigger is held at full travel.</summary>
    public void HoldPadButton(PadButton button, bool down)
    {
        if (button <= PadButton.None || (int)button >= _padHeld.Length)
        {
            return;
        }

        PlugIn(down);
        _padHeld[(int)button] = down;
    }

    /// <summary>Presses the pad button this frame; it is let go the frame after.</summary>
    public void TapPadButton(PadButton button)
    {
        if (button <= PadButton.None || (int)button >= _padHeld.Length)
        {
            return;
        }

        HoldPadButton(button, true);
        _padTapped.Add(button);
    }

    /// <summary>Sets an axis until it is set again (sticks -1 to 1, y up; triggers 0 to 1).</summary>
    public void SetPadAxis(PadAxis axis, float value)
    {
        if (axis < 0 || (int)axis >= _axes.Length)
        {
            return;
        }

        PlugIn(true);
        _axes[(int)axis] = value;
    }

    /// <summary>Replaces the injected fingers (an empty call lifts them all next frame).</summary>
    public void SetTouches(params RawTouch[] touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void Poll(RawInput into)
    {
        into.MousePosition = new Vector2(MousePosition.X, ScreenHeight - MousePosition.Y);
        into.MouseDown = MouseDown;
        into.Wheel = _wheel;
        _wheel = Vector2.Zero;
        Array.Copy(_held, into.KeysDown, _held.Length);
        foreach (var k in _tapped)
        {
            _held[(int)k] = false;
        }

        _tapped.Clear();
        PollPad(into);
        var n = Math.Min(_touches.Count, RawInput.MaxTouches);
        for (var i = 0; i < n; i++)
        {
            var t = _touches[i];
            into.Touches[i] = t with { Position = new Vector2(t.Position.X, ScreenHeight - t.Position.Y) };
        }

        into.TouchCount = n;

        // Fingers reported lifted are gone after the frame that reported them.
        _touches.RemoveAll(static t => !t.Down);
    }

    private void PlugIn(bool used)
    {
        if (used && !PadConnected)
        {
            PadConnected = true;
            _padArrives = true;
        }
    }

    private static void Deflect(RawInput into, bool held, PadAxis axis, float full)
    {
        if (held)
        {
            into.PadAxes[(int)axis] = full;
        }
    }

    private void PollPad(RawInput into)
    {
        into.PadConnected = PadConnected;
        into.PadName = PadConnected ? PadName : string.Empty;

        // A pad plugged in by its first press comes a frame before the press, as a real pad is there before
        // it is used (what a pad holds as it comes counts for nothing).
        var arriving = _padArrives;
        _padArrives = false;
        if (!PadConnected || arriving)
        {
            return;
        }

        for (var i = 1; i <= (int)PadButton.DPadRight; i++)
        {
            into.PadButtonsDown[i] = _padHeld[i];
        }

        Array.Copy(_axes, into.PadAxes, _axes.Length);
        Deflect(into, _padHeld[(int)PadButton.LeftStickRight], PadAxis.LeftX, 1f);
        Deflect(into, _padHeld[(int)PadButton.LeftStickLeft], PadAxis.LeftX, -1f);
        Deflect(into, _padHeld[(int)PadButton.LeftStickUp], PadAxis.LeftY, 1f);
        Deflect(into, _padHeld[(int)PadButton.LeftStickDown], PadAxis.LeftY, -1f);
        Deflect(into, _padHeld[(int)PadButton.RightStickRight], PadAxis.RightX, 1f);
        Deflect(into, _padHeld[(int)PadButton.RightStickLeft], PadAxis.RightX, -1f);
        Deflect(into, _padHeld[(int)PadButton.RightStickUp], PadAxis.RightY, 1f);
        Deflect(into, _padHeld[(int)PadButton.RightStickDown], PadAxis.RightY, -1f);
        Deflect(into, _padHeld[(int)PadButton.LeftTrigger], PadAxis.LeftTrigger, 1f);
        Deflect(into, _padHeld[(int)PadButton.RightTrigger], PadAxis.RightTrigger, 1f);
        foreach (var b in _padTapped)
        {
            _padHeld[(int)b] = false;
        }

        _padTapped.Clear();
    }
}
