using Kestrova.Engine.Input;

namespace Kestrova.Game.Controls;

/// <summary>
/// One line of a <see cref="KeyMap"/>: this key, or this gamepad button, gives that action. A line has one of the
/// two; the other is <c>None</c>.
/// </summary>
public readonly record struct KeyBinding(Key Key, PadButton Pad, KeyAction Action)
{
    public KeyBinding(Key key, KeyAction action)
        : this(key, PadButton.None, action)
    {
    }

    public KeyBinding(PadButton pad, KeyAction action)
        : this(Key.None, pad, action)
    {
    }

    /// <summary>Whether the line is a gamepad button's.</summary>
    public bool IsPad => Pad != PadButton.None;

    /// <summary>The key's or the button's name as the code knows it ("Enter", "A", "LeftTrigger").</summary>
    public string ButtonName => IsPad ? Pad.ToString() : Key.ToString();

    /// <summary>What the player presses for this line, as the screens name it in the current language.</summary>
    public string Text() => IsPad ? KeyNames.Text(Pad) : KeyNames.Text(Key);
}
