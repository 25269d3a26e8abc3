namespace Kestrova.Engine.Core;

/// <summary>Size of the window (or of the headless screen) in pixels, and its safe area.</summary>
public sealed class ScreenInfo
{
    public int Width { get; internal set; } = 1920;

    public int Height { get; internal set; } = 1080;

    /// <summary>The part of the screen free of notches and system bars; the whole screen on the desktop.</summary>
    public Rect SafeArea => new(0, 0, Width, Height);

    public float Aspect => Height == 0 ? 1f : Width / (float)Height;
}
