using Kestrova.Engine.Input;

namespace Kestrova.Game.Controls;

/// <summary>One line of a <see cref="KeyMap"/>: this key gives that action.</summary>
public readonly record struct KeyBinding(Key Key, KeyAction Action);
