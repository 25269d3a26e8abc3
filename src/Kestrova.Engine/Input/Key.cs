namespace Kestrova.Engine.Input;

/// <summary>Keys the game reads.</summary>
public enum Key
{
    None,
    Space,
    Escape,
    Enter,
    F11,
    F12,
    Left,
    Right,
    Up,
    Down,
    Backspace,
    Tab,
    Digit1,
    Digit2,
    Digit3,
    W,
    A,
    S,
    D,
    F,
    N,

    /// <summary>The key with = and + on it.</summary>
    Equal,
    Minus,
    KeypadAdd,
    KeypadSubtract,
    PageUp,
    PageDown,
    M,
}
