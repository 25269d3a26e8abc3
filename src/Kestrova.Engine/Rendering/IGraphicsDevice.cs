using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// What the engine asks of a backend's graphics. Geometry comes in the object's local units and a
/// local-to-world matrix; the device applies the current camera. Quads are drawn in call order with
/// alpha blending and no depth test: the render pass has already sorted them.
/// </summary>
public interface IGraphicsDevice
{
    /// <summary>Loads a PNG; null (and one logged line) when it is missing or unreadable.</summary>
    Texture? LoadTexture(string path);

    /// <summary>Creates a texture from RGBA8 pixels, row 0 at the top.</summary>
    Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba);

    RenderTexture CreateRenderTexture(int width, int height);

    /// <summary>Reads a render texture back as RGBA8, row 0 at the top.</summary>
    byte[] ReadPixels(RenderTexture texture);

    /// <summary>Frees the device's copy of a texture; drawing it afterwards draws nothing.</summary>
    void ReleaseTexture(Texture texture);

    void BeginCamera(Camera camera);

    void EndCamera();

    /// <summary>Draws the <paramref name="source"/> region of a texture (pixels, top-left origin) over the local rectangle.
    /// A null texture draws a solid quad. A negative source width or height mirrors the picture.</summary>
    void DrawQuad(Texture? texture, Rect source, in Matrix4x4 model, Rect local, Color color, Material? material);

    /// <summary>True when the device can draw into render textures with <see cref="BeginTexture"/> and sample them
    /// with mipmaps, so flat layers can be drawn once into a picture (<see cref="FlatLayers"/>). A device that
    /// cannot simply gets every layer drawn as it is.</summary>
    bool DrawsIntoTextures => false;

    /// <summary>Starts drawing into <paramref name="target"/>, cleared to transparent <paramref name="clear"/>, with
    /// this view-projection (row vectors, world to clip space); the current camera, if any, is ended first.</summary>
    void BeginTexture(RenderTexture target, in Matrix4x4 viewProjection, Color clear)
    {
    }

    /// <summary>Ends drawing into the texture begun last and builds its mipmaps, so it stays smooth drawn small.</summary>
    void EndTexture(RenderTexture target)
    {
    }

    /// <summary>Puts a render texture the size of the screen onto the whole screen as it is, replacing what lies there:
    /// no blending, no filtering. Used only where <see cref="DrawsIntoTextures"/> is true.</summary>
    void CopyToScreen(RenderTexture picture)
    {
    }

    /// <summary>True when what goes to the screen looks the same drawn into a render texture (see
    /// <see cref="CaptureScreen"/>): not where the screen smooths the edges of shapes by multisampling and textures do
    /// not. Where it is false, only views without such edges are kept as pictures.</summary>
    bool CapturesAsScreen => DrawsIntoTextures;

    /// <summary>Sends what would go to the screen (cameras without a texture of their own, copies to the screen) into
    /// <paramref name="target"/>, a render texture the size of the screen cleared as the screen is at a frame's start,
    /// until called again with null. Used only where <see cref="DrawsIntoTextures"/> is true.</summary>
    void CaptureScreen(RenderTexture? target)
    {
    }

    /// <summary>Gives back the graphics memory of a picture file that is not to be drawn for a while (it is in a kept
    /// picture, see <see cref="Camera.KeepsPicture"/>); its next draw reads the file again. A device that keeps every
    /// picture does nothing.</summary>
    void PutAway(Texture texture)
    {
    }

    /// <summary>Adds <paramref name="red"/>, <paramref name="green"/> and <paramref name="blue"/> (255ths, either sign,
    /// held to 0 and 255) to every pixel of a render texture, its alpha as it was. False when the device cannot, and
    /// the texture is as it was.</summary>
    bool ShiftColours(RenderTexture target, int red, int green, int blue) => false;

    /// <summary>Draws a solid quad through four local corners in order (a triangle when the last two meet).
    /// Outlines, dashes and fills of vector shapes are made of these.</summary>
    void DrawShapeQuad(in Matrix4x4 model, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color);

    /// <summary>Creates a pattern: a texture from RGBA8 pixels (row 0 at the top) that repeats past its edges in both
    /// directions and is sampled texel for texel (the texel under each pixel's middle) however large it is drawn.
    /// Null when the device draws no patterns; a released texture when this one could not be made (logged). Either
    /// way the caller draws its shape another way.</summary>
    Texture? CreatePattern(string name, int width, int height, ReadOnlySpan<byte> rgba);

    /// <summary>Draws a quad through four local corners in order, as <see cref="DrawShapeQuad"/>, filled with a pattern
    /// made by <see cref="CreatePattern"/> at the corners' texture coordinates and tinted by <paramref name="color"/>.</summary>
    void DrawPatternQuad(Texture pattern, in Matrix4x4 model, Vector2 a, Vector2 b, Vector2 c, Vector2 d, in QuadUv uv, Color color);
}
