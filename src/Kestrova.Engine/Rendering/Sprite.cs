using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// A region of a texture to draw, with its pivot, its size in world units per pixel, and (for
/// sliced drawing) the border in pixels that keeps its size while the middle stretches.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? region = null, float pixelsPerUnit = 1f, Vector2? pivot = null, Vector4 border = default)
    {
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        PixelsPerUnit = pixelsPerUnit <= 0 ? 1f : pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
    }

    /// <summary>A sprite of the whole texture, pivot at the centre (a snapshot read back from a render texture, say).</summary>
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 1f) => new(texture, null, pixelsPerUnit);

    /// <summary>A sprite of a pixel region (top-left origin) of a texture, pivot at the centre.</summary>
    public static Sprite FromRegion(Texture texture, Rect region, float pixelsPerUnit = 1f, Vector4 border = default) =>
        new(texture, region, pixelsPerUnit, null, border);

    public string Name => Texture.Name;

    public Texture Texture { get; }

    /// <summary>Pixel region of the texture, top-left origin.</summary>
    public Rect Region { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Pivot in 0..1 of the region, (0.5, 0.5) the centre, y up.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Slicing border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>
    /// True when the middle of the sliced picture is wholly transparent (an outline): sliced drawing then leaves the
    /// middle cell out, as it would shade nothing but cost a software renderer every pixel inside the frame.
    /// </summary>
    public bool HollowMiddle { get; init; }

    /// <summary>Natural size in world units.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);
}
