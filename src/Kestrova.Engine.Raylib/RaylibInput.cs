using Kestrova.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kestrova.Engine.Raylib;

/// <summary>
/// Reads the window's mouse, wheel and keys (and real touches where the system reports several fingers;
/// a desktop's single "touch" is the mouse, which the engine already treats as one finger).
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private readonly System.Numerics.Vector2[] _lastPositions = new System.Numerics.Vector2[RawInput.MaxTouches];
    private int _lastCount;

    public void Poll(RawInput into)
    {
        into.MousePosition = RL.GetMousePosition();

        // A click that starts and ends between two frames still counts as held for one frame.
        into.MouseDown = RL.IsMouseButtonDown(MouseButton.Left) || RL.IsMouseButtonPressed(MouseButton.Left);
        into.MousePresent = true;
        into.Wheel = RL.GetMouseWheelMoveV();
        var keys = into.KeysDown;
        for (var i = 1; i < KeyMap.Length && i < keys.Length; i++)
        {
            var k = KeyMap[i];
            keys[i] = k != KeyboardKey.Null && (RL.IsKeyDown(k) || RL.IsKeyPressed(k));
        }

        PollTouches(into);
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.F11] = KeyboardKey.F11;
        map[(int)Key.F12] = KeyboardKey.F12;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Digit1] = KeyboardKey.One;
        map[(int)Key.Digit2] = KeyboardKey.Two;
        map[(int)Key.Digit3] = KeyboardKey.Three;
        map[(int)Key.W] = KeyboardKey.W;
        map[(int)Key.A] = KeyboardKey.A;
        map[(int)Key.S] = KeyboardKey.S;
        map[(int)Key.D] = KeyboardKey.D;
        map[(int)Key.F] = KeyboardKey.F;
        map[(int)Key.N] = KeyboardKey.N;
        map[(int)Key.L] = KeyboardKey.L;
        map[(int)Key.Equal] = KeyboardKey.Equal;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.KeypadAdd] = KeyboardKey.KpAdd;
        map[(int)Key.KeypadSubtract] = KeyboardKey.KpSubtract;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        return map;
    }

    private void PollTouches(RawInput into)
    {
        var count = Math.Min(RL.GetTouchPointCount(), RawInput.MaxTouches);
        if (count < 2)
        {
            count = 0;
        }

        var n = 0;
        for (var i = 0; i < count; i++)
        {
            into.Touches[n++] = new RawTouch(i, RL.GetTouchPosition(i), true);
        }

        // Fingers that were down and are gone now are reported lifted once, so their touches end.
        for (var i = count; i < _lastCount && n < RawInput.MaxTouches; i++)
        {
            into.Touches[n++] = new RawTouch(i, _lastPositions[i], false);
        }

        for (var i = 0; i < count; i++)
        {
            _lastPositions[i] = into.Touches[i].Position;
        }

        _lastCount = count;
        into.TouchCount = n;
    }
}
