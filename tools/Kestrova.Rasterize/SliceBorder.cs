namespace Kestrova.Rasterize;

/// <summary>Slicing border in pixels, in the engine's order: left, bottom, right, top; hollow when the middle is
/// wholly transparent (an outline), so the engine need not draw it.</summary>
public readonly record struct SliceBorder(int Left, int Bottom, int Right, int Top, bool Hollow = false)
{
    public static SliceBorder All(int px) => new(px, px, px, px);
}
