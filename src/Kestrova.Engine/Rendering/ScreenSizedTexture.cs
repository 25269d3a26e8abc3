using System.Diagnostics.CodeAnalysis;

namespace Kestrova.Engine.Rendering;

/// <summary>The screen-sized render texture a kept picture draws into, made again when the screen's size changes.</summary>
internal static class ScreenSizedTexture
{
    /// <summary>
    /// Leaves <paramref name="texture"/> a live texture of the size asked, releasing one of another size; false (and
    /// <paramref name="texture"/> null) when the device cannot make one.
    /// </summary>
    public static bool Fit(IGraphicsDevice device, [NotNullWhen(true)] ref RenderTexture? texture, int width, int height)
    {
        if (texture is not null && !texture.IsReleased && texture.Width == width && texture.Height == height)
        {
            return true;
        }

        if (texture is not null)
        {
            device.ReleaseTexture(texture);
        }

        texture = device.CreateRenderTexture(width, height);
        if (texture.IsReleased)
        {
            texture = null;
            return false;
        }

        return true;
    }
}
