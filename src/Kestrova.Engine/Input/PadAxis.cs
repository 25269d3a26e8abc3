namespace Kestrova.Engine.Input;

/// <summary>Axes of a standard gamepad: sticks from -1 to 1 (x right, y up), triggers from 0 (free) to 1.</summary>
public enum PadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
