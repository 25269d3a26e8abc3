using System.Numerics;

namespace Kestrova.Engine.Input;

/// <summary>
/// Input that tests and scripts set by hand. Positions are bottom-left-origin pixels, like the game
/// sees them. Key taps are held for one frame and released on the next.
/// </summary>
public sealed class ManualInput : IInputSource
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly List<Key> _tapped = new();
    private readonly List<RawTouch> _touches = new();
    private Vector2 _wheel;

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
}
