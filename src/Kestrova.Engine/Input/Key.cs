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
}
