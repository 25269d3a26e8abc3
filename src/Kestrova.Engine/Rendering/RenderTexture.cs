namespace Kestrova.Engine.Rendering;

/// <summary>
/// A texture that a camera can draw into (set it as the camera's target and call
/// <see cref="Camera.Render"/>, or leave the camera enabled) and whose pixels can be read back.
/// It can be drawn like any texture; its picture shows the right way up.
/// </summary>
public sealed class RenderTexture : Texture
{
    internal RenderTexture(string name, int width, int height, object? handle)
        : base(name, width, height, handle)
    {
    }
}
