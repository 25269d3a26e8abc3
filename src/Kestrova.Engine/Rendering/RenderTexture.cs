namespace Kestrova.Engine.Rendering;

/// <summary>A texture that a camera can draw into and whose pixels can be read back.</summary>
public sealed class RenderTexture : Texture
{
    internal RenderTexture(string name, int width, int height, object? handle)
        : base(name, width, height, handle)
    {
    }
}
