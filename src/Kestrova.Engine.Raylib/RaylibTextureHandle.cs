using Kestrova.Engine.Rendering;
using Raylib_cs;

namespace Kestrova.Engine.Raylib;

/// <summary>The GPU side of an engine texture: a plain texture, or the colour texture of a render target.</summary>
internal sealed class RaylibTextureHandle
{
    public RaylibTextureHandle(Texture2D texture) => Texture = texture;

    public RaylibTextureHandle(RenderTexture2D target)
    {
        Target = target;
        Texture = target.Texture;
        IsRenderTarget = true;
    }

    public Texture2D Texture { get; private set; }

    public RenderTexture2D Target { get; }

    /// <summary>The picture file this texture was read from (none for made and render textures), to read it again.</summary>
    public PendingPicture? Source { get; init; }

    /// <summary>Which levels of a baked picture's chain are on the card (none for the rest, which keep every level).</summary>
    public MipResidency? Residency { get; init; }

    /// <summary>The device's frame count when this texture was last drawn.</summary>
    public long LastDrawnFrame { get; set; }

    /// <summary>Takes the picture's new texture (the same picture with other levels) in place of the one it had.</summary>
    public void Replace(Texture2D texture) => Texture = texture;

    /// <summary>Builds the colour texture's mipmaps on the card and samples them from now on.</summary>
    public void BuildMipmaps(SoftwareRendererTricks tricks)
    {
        var texture = Texture;
        Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
        SampleMipmaps(texture, tricks);
        Texture = texture;
    }

    /// <summary>
    /// Filters a texture with mipmaps bilinearly within each level, and across the two levels nearest the picture's
    /// size on screen (trilinear) unless the software renderer's forms are on: then within the one nearest level only.
    /// Mipmaps keep pictures smooth when the board is zoomed far out; blending two levels reads twice the texels, which
    /// a software renderer pays for on every pixel: a busy board took 15 % more processor time a frame. The one level
    /// shows at the edges of pictures drawn smaller than they are: a few in a hundred pixels of the board, most by a
    /// few levels of brightness, the thin strokes of small text by more.
    /// </summary>
    public static void SampleMipmaps(Texture2D texture, SoftwareRendererTricks tricks)
    {
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

        // A mipmapped filter on a texture of one level would leave it incomplete, drawn black.
        if (texture.Mipmaps > 1)
        {
            var filter = tricks.SamplesOneMipLevel ? Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST : Rlgl.TEXTURE_FILTER_MIP_LINEAR;
            Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIN_FILTER, filter);
        }
    }

    /// <summary>Render targets hold their picture bottom row first, so drawing them flips v.</summary>
    public bool IsRenderTarget { get; }
}
