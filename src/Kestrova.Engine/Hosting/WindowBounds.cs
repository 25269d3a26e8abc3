namespace Kestrova.Engine.Hosting;

/// <summary>A rectangle of the desktop in screen pixels: a window's inside, a monitor or its work area.</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height)
{
    // In 64 bits: a place edited by hand near the ends of the range must not wrap round onto the screen.
    public long Right => (long)X + Width;

    public long Bottom => (long)Y + Height;

    /// <summary>Width and height of the part both rectangles share (0 where they do not meet).</summary>
    public (int Width, int Height) Overlap(WindowBounds other) =>
        ((int)Math.Clamp(Math.Min(Right, other.Right) - Math.Max(X, other.X), 0, int.MaxValue),
         (int)Math.Clamp(Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y), 0, int.MaxValue));
}
