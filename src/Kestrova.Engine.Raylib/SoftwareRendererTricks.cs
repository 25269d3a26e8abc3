using System.Runtime.InteropServices;
using Kestrova.Engine.Diagnostics;

namespace Kestrova.Engine.Raylib;

/// <summary>
/// Whether the window's drawing takes the forms that a renderer running on the processor (Mesa's llvmpipe, as under
/// a virtual X server) does fastest, decided once when the window opens and never changed after. On, it:
/// <list type="bullet">
/// <item>samples mipmapped pictures within the one level nearest their size instead of blending two (half the texels
/// read a pixel; the edges of a minified picture may differ by a few levels of brightness);</item>
/// <item>copies a kept picture to the screen through a shader that only reads it, which such a renderer turns into a
/// plain copy of memory (the default shader multiplies by white: the same pixels);</item>
/// <item>sends no quad blended at no strength without a material, which leaves every pixel as it was.</item>
/// </list>
/// A graphics card does each of these about as fast either way, and off it samples mipmaps as smoothly as it can.
/// The window takes all of them or none; a test may take them one by one (with <c>init</c>) to show which change
/// pixels.
/// </summary>
public sealed class SoftwareRendererTricks
{
    /// <summary>The environment variable that forces the choice for automation: "on" or "off".</summary>
    public const string Variable = "KESTROVA_SOFTWARE_RENDERER";

    // Words that name a renderer drawing on the processor in OpenGL's renderer string.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "gdi generic"];

    /// <summary>Every form on (<paramref name="on"/>) or off, for the reason given.</summary>
    public SoftwareRendererTricks(bool on, string reason)
    {
        Reason = reason;
        SamplesOneMipLevel = on;
        CopiesThroughCopyShader = on;
        SkipsInvisibleQuads = on;
    }

    /// <summary>True when draws take the software renderer's forms (all of them, as the window decides).</summary>
    public bool On => SamplesOneMipLevel && CopiesThroughCopyShader && SkipsInvisibleQuads;

    /// <summary>What decided it, for the log.</summary>
    public string Reason { get; }

    /// <summary>Mipmapped pictures read one level, not a blend of two. The only form that changes pixels.</summary>
    public bool SamplesOneMipLevel { get; init; }

    /// <summary>A kept picture goes to the screen through the copying shader rather than the default one.</summary>
    public bool CopiesThroughCopyShader { get; init; }

    /// <summary>A quad of no strength without a material is left out of the batch.</summary>
    public bool SkipsInvisibleQuads { get; init; }

    /// <summary>
    /// Decides for the window whose OpenGL context is current: <paramref name="given"/> when there is one (a test's or
    /// a tool's), else the <see cref="Variable"/> environment variable, else the context's renderer string. The choice
    /// is logged once.
    /// </summary>
    public static SoftwareRendererTricks Detect(SoftwareRendererTricks? given)
    {
        var tricks = given ?? Decide(Environment.GetEnvironmentVariable(Variable), RendererName);
        Log.Info("Software renderer's drawing forms " + (tricks.On ? "on" : Off(tricks) ? "off" : "in part") + " (" + tricks.Reason + ")");
        return tricks;
    }

    /// <summary>The decision itself: the variable's value ("on" or "off"; another value is warned about and passed
    /// over), then whether the renderer <paramref name="renderer"/> names (asked only then) draws on the processor.</summary>
    public static SoftwareRendererTricks Decide(string? setting, Func<string?> renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var word = setting?.Trim();
        if (string.Equals(word, "on", StringComparison.OrdinalIgnoreCase))
        {
            return new SoftwareRendererTricks(true, Variable + "=on");
        }

        if (string.Equals(word, "off", StringComparison.OrdinalIgnoreCase))
        {
            return new SoftwareRendererTricks(false, Variable + "=off");
        }

        if (!string.IsNullOrEmpty(word))
        {
            Log.Warning(Variable + " is \"" + setting + "\", neither \"on\" nor \"off\"; deciding from the renderer");
        }

        var name = renderer();
        if (string.IsNullOrWhiteSpace(name))
        {
            return new SoftwareRendererTricks(false, "the renderer is not known");
        }

        foreach (var software in SoftwareNames)
        {
            if (name.Contains(software, StringComparison.OrdinalIgnoreCase))
            {
                return new SoftwareRendererTricks(true, "renderer \"" + name + "\"");
            }
        }

        return new SoftwareRendererTricks(false, "renderer \"" + name + "\"");
    }

    private const uint GlRenderer = 0x1F01;

    /// <summary>OpenGL's name of the current context's renderer, from the system's own OpenGL library; null where that
    /// cannot be asked.</summary>
    private static bool Off(SoftwareRendererTricks tricks) =>
        !tricks.SamplesOneMipLevel && !tricks.CopiesThroughCopyShader && !tricks.SkipsInvisibleQuads;

    private static unsafe string? RendererName()
    {
        var library = OperatingSystem.IsLinux() ? "libGL.so.1" : OperatingSystem.IsWindows() ? "opengl32.dll" : null;
        if (library is null || !NativeLibrary.TryLoad(library, out var gl))
        {
            return null;
        }

        // The library stays loaded: the window's context came from it, and unloading OpenGL libraries misbehaves.
        if (!NativeLibrary.TryGetExport(gl, "glGetString", out var getString))
        {
            return null;
        }

        var text = ((delegate* unmanaged<uint, byte*>)getString)(GlRenderer);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }
}
