namespace Kestrova.Rasterize;

/// <summary>Slicing border in pixels, in the engine's order: left, bottom, right, top.</summary>
public readonly record struct SliceBorder(int Left, int Bottom, int Right, int Top)
{
    public static SliceBorder All(int px) => new(px, px, px, px);
}
