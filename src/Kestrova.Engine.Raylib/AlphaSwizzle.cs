using System.Runtime.InteropServices;
using Kestrova.Engine.Diagnostics;
using Raylib_cs;

namespace Kestrova.Engine.Raylib;

/// <summary>
/// Makes a one-channel texture read as (1, 1, 1, value): white shapes are kept as their alpha alone. Raylib offers no
/// call for a texture's channel order, so this calls OpenGL's own, from the library the window's context came from.
/// Where that library or call is missing, <see cref="Available"/> turns false (said once) and shapes go up as grey
/// and alpha instead.
/// </summary>
internal static class AlphaSwizzle
{
    private const uint Texture2D = 0x0DE1;
    private const uint SwizzleR = 0x8E42;
    private const uint SwizzleG = 0x8E43;
    private const uint SwizzleB = 0x8E44;
    private const uint SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    public static bool Available { get; private set; } = OperatingSystem.IsLinux();

    public static bool Apply(uint textureId)
    {
        try
        {
            Rlgl.EnableTexture(textureId);
            TexParameter(Texture2D, SwizzleR, One);
            TexParameter(Texture2D, SwizzleG, One);
            TexParameter(Texture2D, SwizzleB, One);
            TexParameter(Texture2D, SwizzleA, Red);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Available = false;
            Log.Warning("Textures cannot be turned to alpha only here (" + ex.Message + "); white shapes take grey and alpha, twice the memory");
            return false;
        }
        finally
        {
            Rlgl.DisableTexture();
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static extern void TexParameter(uint target, uint name, int value);
}
