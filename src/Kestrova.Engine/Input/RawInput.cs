using System.Numerics;

namespace Kestrova.Engine.Input;

/// <summary>
/// What a backend reports for one frame: the pointer (top-left origin, as windows report it),
/// the wheel, which keys are held, and any real or injected touches.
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
}

/// <summary>A finger reported by a backend, top-left origin.</summary>
public record struct RawTouch(int FingerId, Vector2 Position, bool Down);
