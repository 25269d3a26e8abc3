using System.Numerics;

namespace Kestrova.Engine.Input;

/// <summary>
/// What a backend reports for one frame: the pointer (top-left origin, as windows report it),
/// the wheel, which keys are held, any real or injected touches, and the first gamepad.
/// </summary>
public sealed class RawInput
{
    public const int MaxTouches = 10;

    public Vector2 MousePosition { get; set; }

    public bool MouseDown { get; set; }

    public bool MousePresent { get; set; } = true;

    public Vector2 Wheel { get; set; }

    /// <summary>Keys held down this frame, indexed by <see cref="Key"/>.</summary>
    public bool[] KeysDown { get; } = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Touches reported directly (injected by tests or a touch screen); overrides the mouse when any.</summary>
    public RawTouch[] Touches { get; } = new RawTouch[MaxTouches];

    public int TouchCount { get; set; }

    /// <summary>Whether a gamepad is plugged in; the pad's buttons and axes count only then.</summary>
    public bool PadConnected { get; set; }

    /// <summary>The pad's name as the system gives it; the backend sets it when the pad comes, not every frame.</summary>
    public string PadName { get; set; } = string.Empty;

    /// <summary>
    /// The pad's buttons held this frame, indexed by <see cref="PadButton"/>; the backend fills the real buttons
    /// (up to the D-pad), the engine reads the sticks' and triggers' from <see cref="PadAxes"/>.
    /// </summary>
    public bool[] PadButtonsDown { get; } = new bool[Enum.GetValues<PadButton>().Length];

    /// <summary>The pad's axes this frame, indexed by <see cref="PadAxis"/>.</summary>
    public float[] PadAxes { get; } = new float[Enum.GetValues<PadAxis>().Length];
}

/// <summary>A finger reported by a backend, top-left origin.</summary>
public record struct RawTouch(int FingerId, Vector2 Position, bool Down);
