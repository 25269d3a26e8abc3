namespace Kestrova.Engine.Input;

/// <summary>What the player last played with, for prompts that name the right buttons.</summary>
public enum InputDevice
{
    KeyboardAndMouse,
    Gamepad,
}
