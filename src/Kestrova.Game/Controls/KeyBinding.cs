using Kestrova.Engine.Input;

namespace Kestrova.Game.Controls;

/// <summary>One line of a <see cref="KeyMap"/>: this key gives that action.</summary>
public readonly record struct KeyBinding(Key Key, KeyAction Action)
{
    /// <summary>What the player presses for this line, as the screens name it in the current language.</summary>
    public string Text() => KeyNames.Text(Key);
}
