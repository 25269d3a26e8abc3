/*
 * Fills a caller's RawInput with a snapshot of raylib's input state on each Poll. Poll reads the
 * mouse, wheel and keys itself, then passes the same object to PollTouches and PollPad. Two static
 * tables, built once, turn the engine's key and pad button numbers into raylib's, so polling just
 * walks them by index. The instance fields carry the previous poll forward: how many fingers were
 * down and where, so that lifts can be reported, and whether a pad was there, so that its name is
 * fetched only on a change.
 */
using Kestrova.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kestrova.Engine.Raylib;

/// <summary>
/// Reads the window's mouse, wheel and keys (and real touches where the system reports several fingers;
/// a desktop's single "touch" is the mouse, which the engine already treats as one finger), and the first gamepad.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Indexed by the engine's Key value. An entry BuildKeyMap leaves unset is KeyboardKey.Null,
    /// which Poll reports as not held.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly GamepadButton[] PadMap = BuildPadMap();
    /// <summary>
    /// A lifted finger no longer has a position to ask raylib for, so its last one is kept here;
    /// only the first _lastCount entries are current.
    /// </summary>
    private readonly System.Numerics.Vector2[] _lastPositions = new System.Numerics.Vector2[RawInput.MaxTouches];
    /// <summary>
    /// Fingers down at the previous poll: 0 or at least 2, because PollTouches turns a single one
    /// into 0. Lifted ones are not counted.
    /// </summary>
    private int _lastCount;
    private bool _padWasAvailable;
    private string _padName = string.Empty;

    public void Poll(RawInput into)
    {
        into.MousePosition = RL.GetMousePosition();

        // A click that starts and ends between two frames still counts as held for one frame.
        into.MouseDown = RL.IsMouseButtonDown(MouseButton.Left) || RL.IsMouseButtonPressed(MouseButton.Left);
        into.MousePresent = true;
        into.Wheel = RL.GetMouseWheelMoveV();
        var keys = into.KeysDown;
        // Index 0 is skipped and left as the caller had it. Stopping at the shorter of the two
        // arrays keeps both in range if their lengths differ.
        for (var i = 1; i < KeyMap.Length && i < keys.Length; i++)
        {
            var k = KeyMap[i];
            // Testing pressed as well as down keeps a key tapped between two frames from being
            // missed, as with the mouse button. Unmapped keys are written as false, without asking
            // raylib.
            keys[i] = k != KeyboardKey.Null && (RL.IsKeyDown(k) || RL.IsKeyPressed(k));
        }

        PollTouches(into);
        PollPad(into);
    }

    /// <summary>Raylib's names follow where a button sits: the right face's lower button is A, the left face is the D-pad.</summary>
    private static GamepadButton[] BuildPadMap()
    {
        // DPadRight has to stay the highest PadButton mapped here: a larger value would index past
        // the end and make the type's static initialisation throw.
        var map = new GamepadButton[(int)PadButton.DPadRight + 1];
        map[(int)PadButton.A] = GamepadButton.RightFaceDown;
        map[(int)PadButton.B] = GamepadButton.RightFaceRight;
        map[(int)PadButton.X] = GamepadButton.RightFaceLeft;
        map[(int)PadButton.Y] = GamepadButton.RightFaceUp;
        map[(int)PadButton.LeftShoulder] = GamepadButton.LeftTrigger1;
        map[(int)PadButton.RightShoulder] = GamepadButton.RightTrigger1;
        map[(int)PadButton.Back] = GamepadButton.MiddleLeft;
        map[(int)PadButton.Start] = GamepadButton.MiddleRight;
        map[(int)PadButton.LeftStickPress] = GamepadButton.LeftThumb;
        map[(int)PadButton.RightStickPress] = GamepadButton.RightThumb;
        map[(int)PadButton.DPadUp] = GamepadButton.LeftFaceUp;
        map[(int)PadButton.DPadDown] = GamepadButton.LeftFaceDown;
        map[(int)PadButton.DPadLeft] = GamepadButton.LeftFaceLeft;
        map[(int)PadButton.DPadRight] = GamepadButton.LeftFaceRight;
        return map;
    }

    /// <summary>
    /// Raylib's triggers run from -1 (free) to 1 and its sticks' y grows downwards; the engine's triggers run from
    /// 0 and its y grows upwards. A trigger counts from half its travel, so a pad that reports no trigger axis
    /// (0) reads as free; the trigger's own button, where the pad has one, presses it fully.
    /// </summary>
    private void PollPad(RawInput into)
    {
        // Raylib numbers gamepads from 0, and only that first slot is read.
        const int pad = 0;
        var available = RL.IsGamepadAvailable(pad);
        if (available != _padWasAvailable)
        {
            // The name is a new string each time it is asked for: only when the pad comes.
            _padWasAvailable = available;
            _padName = available ? RL.GetGamepadName_(pad) ?? string.Empty : string.Empty;
        }

        into.PadConnected = available;
        into.PadName = _padName;
        // Without a pad only PadConnected and PadName are written; the button and axis arrays keep
        // whatever the caller's RawInput held.
        if (!available)
        {
            return;
        }

        var buttons = into.PadButtonsDown;
        for (var i = 1; i < PadMap.Length; i++)
        {
            buttons[i] = RL.IsGamepadButtonDown(pad, PadMap[i]);
        }

        var axes = into.PadAxes;
        axes[(int)PadAxis.LeftX] = RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        // Negated to turn raylib's downward y upward: a stick pushed fully up reads -1 there and
        // becomes 1 here. The x axes already agree and are copied as they are.
        axes[(int)PadAxis.LeftY] = -RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        axes[(int)PadAxis.RightX] = RL.GetGamepadAxisMovement(pad, GamepadAxis.RightX);
        axes[(int)PadAxis.RightY] = -RL.GetGamepadAxisMovement(pad, GamepadAxis.RightY);
        axes[(int)PadAxis.LeftTrigger] = Trigger(pad, GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger2);
        axes[(int)PadAxis.RightTrigger] = Trigger(pad, GamepadAxis.RightTrigger, GamepadButton.RightTrigger2);
    }

    /// <summary>
    /// The axis is cut off at 0, not rescaled: free (-1) gives 0, half travel (0) gives 0, three
    /// quarters (0.5) gives 0.5 and full (1) gives 1. A pressed trigger button overrides the axis
    /// with 1.
    /// </summary>
    private static float Trigger(int pad, GamepadAxis axis, GamepadButton button) =>
        RL.IsGamepadButtonDown(pad, button) ? 1f : Math.Max(0f, RL.GetGamepadAxisMovement(pad, axis));

    private static KeyboardKey[] BuildKeyMap()
    {
        // Sized by the number of Key members and indexed by their values, so those values must run
        // from 0 without gaps; one at or above the count would throw here. A new Key needs its own
        // line below, or it stays Null and never reads as held.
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
        // Raylib names the number row by words and the keypad with a Kp prefix, so the two sets of
        // digits stay separate keys.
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
        map[(int)Key.B] = KeyboardKey.B;
        map[(int)Key.C] = KeyboardKey.C;
        map[(int)Key.E] = KeyboardKey.E;
        map[(int)Key.G] = KeyboardKey.G;
        map[(int)Key.H] = KeyboardKey.H;
        map[(int)Key.I] = KeyboardKey.I;
        map[(int)Key.J] = KeyboardKey.J;
        map[(int)Key.K] = KeyboardKey.K;
        map[(int)Key.L] = KeyboardKey.L;
        map[(int)Key.M] = KeyboardKey.M;
        map[(int)Key.O] = KeyboardKey.O;
        map[(int)Key.P] = KeyboardKey.P;
        map[(int)Key.Q] = KeyboardKey.Q;
        map[(int)Key.R] = KeyboardKey.R;
        map[(int)Key.T] = KeyboardKey.T;
        map[(int)Key.U] = KeyboardKey.U;
        map[(int)Key.V] = KeyboardKey.V;
        map[(int)Key.X] = KeyboardKey.X;
        map[(int)Key.Y] = KeyboardKey.Y;
        map[(int)Key.Z] = KeyboardKey.Z;
        map[(int)Key.Digit0] = KeyboardKey.Zero;
        map[(int)Key.Digit4] = KeyboardKey.Four;
        map[(int)Key.Digit5] = KeyboardKey.Five;
        map[(int)Key.Digit6] = KeyboardKey.Six;
        map[(int)Key.Digit7] = KeyboardKey.Seven;
        map[(int)Key.Digit8] = KeyboardKey.Eight;
        map[(int)Key.Digit9] = KeyboardKey.Nine;
        map[(int)Key.F1] = KeyboardKey.F1;
        map[(int)Key.F2] = KeyboardKey.F2;
        map[(int)Key.F3] = KeyboardKey.F3;
        map[(int)Key.F4] = KeyboardKey.F4;
        map[(int)Key.F5] = KeyboardKey.F5;
        map[(int)Key.F6] = KeyboardKey.F6;
        map[(int)Key.F7] = KeyboardKey.F7;
        map[(int)Key.F8] = KeyboardKey.F8;
        map[(int)Key.F9] = KeyboardKey.F9;
        map[(int)Key.F10] = KeyboardKey.F10;
        map[(int)Key.Keypad0] = KeyboardKey.Kp0;
        map[(int)Key.Keypad1] = KeyboardKey.Kp1;
        map[(int)Key.Keypad2] = KeyboardKey.Kp2;
        map[(int)Key.Keypad3] = KeyboardKey.Kp3;
        map[(int)Key.Keypad4] = KeyboardKey.Kp4;
        map[(int)Key.Keypad5] = KeyboardKey.Kp5;
        map[(int)Key.Keypad6] = KeyboardKey.Kp6;
        map[(int)Key.Keypad7] = KeyboardKey.Kp7;
        map[(int)Key.Keypad8] = KeyboardKey.Kp8;
        map[(int)Key.Keypad9] = KeyboardKey.Kp9;
        map[(int)Key.KeypadMultiply] = KeyboardKey.KpMultiply;
        map[(int)Key.KeypadDivide] = KeyboardKey.KpDivide;
        map[(int)Key.KeypadDecimal] = KeyboardKey.KpDecimal;
        map[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        map[(int)Key.Insert] = KeyboardKey.Insert;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        map[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        map[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        map[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        map[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        map[(int)Key.Backslash] = KeyboardKey.Backslash;
        map[(int)Key.Grave] = KeyboardKey.Grave;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }

    private void PollTouches(RawInput into)
    {
        // Capped at MaxTouches, the length of _lastPositions, which is indexed by finger below.
        var count = Math.Min(RL.GetTouchPointCount(), RawInput.MaxTouches);
        // One finger is already covered by the mouse, so it counts as no touches. Going from two
        // fingers to one therefore reports both 0 and 1 as lifted, and the remaining finger goes
        // on as the mouse.
        if (count < 2)
        {
            count = 0;
        }

        var n = 0;
        for (var i = 0; i < count; i++)
        {
            // The touch's id is its index in raylib's list, so the ids of the fingers down run
            // from 0 to count - 1.
            into.Touches[n++] = new RawTouch(i, RL.GetTouchPosition(i), true);
        }

        // Fingers that were down and are gone now are reported lifted once, so their touches end.
        for (var i = count; i < _lastCount && n < RawInput.MaxTouches; i++)
        {
            // With three fingers before and two now, touches 0 and 1 are down and touch 2 is added
            // as lifted at its stored position, making TouchCount 3.
            into.Touches[n++] = new RawTouch(i, _lastPositions[i], false);
        }

        // The fingers still down fill the first count entries of Touches, ahead of the lifted
        // ones, so only live positions are stored.
        for (var i = 0; i < count; i++)
        {
            _lastPositions[i] = into.Touches[i].Position;
        }

        // Storing count and not n leaves the lifted fingers out, so the next poll does not report
        // them again.
        _lastCount = count;
        into.TouchCount = n;
    }
}
