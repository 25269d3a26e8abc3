namespace Kestrova.Engine.Input;

/// <summary>
/// Buttons of a standard gamepad, by where they sit (A is the lower face button, B the right one, X the left,
/// Y the upper, whatever is printed on them). The sticks' directions and the triggers read as buttons too, pressed
/// past half their travel, so a table of actions binds them as it binds a key.
/// </summary>
public enum PadButton
{
    None,
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,

    /// <summary>The small button left of the middle (Back, Select, View, Share or minus).</summary>
    Back,

    /// <summary>The small button right of the middle (Start, Menu, Options or plus).</summary>
    Start,
    LeftStickPress,
    RightStickPress,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,

    // The rest are read from the axes, not reported by the pad as buttons.
    LeftStickUp,
    LeftStickDown,
    LeftStickLeft,
    LeftStickRight,
    RightStickUp,
    RightStickDown,
    RightStickLeft,
    RightStickRight,
    LeftTrigger,
    RightTrigger,
}
