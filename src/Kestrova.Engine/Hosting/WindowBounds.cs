namespace Kestrova.Engine.Hosting;

/// <summary>A rectangle of the desktop in screen pixels: a window's inside, a monitor or its work area.</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    /// <summary>Width and height of the part both rectangles share (0 where they do not meet).</summary>
    public (int Width, int Height) Overlap(WindowBounds other) =>
        (Math.Max(0, Math.Min(Right, other.Right) - Math.Max(X, other.X)), Math.Max(0, Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y)));
}
