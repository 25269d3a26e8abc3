using System.Runtime.InteropServices;

namespace Kestrova.Engine.Raylib;

/// <summary>
/// Asks, before raylib tries, whether a window can be opened at all. Raylib carries on after its window
/// library failed to start and then crashes in its first OpenGL call, so the game must not ask it for a
/// window where there is no display to put it on.
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>Why no window can be opened here, or null when it looks possible.</summary>
    public static string? WhyNoWindow() =>
        WhyNoWindow(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The same for the given values of the DISPLAY and WAYLAND_DISPLAY variables (Linux only; elsewhere null).</summary>
    public static string? WhyNoWindow(string? display, string? waylandDisplay)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (string.IsNullOrEmpty(display))
        {
            // A Wayland session without X11 is left to the window library to try.
            return string.IsNullOrEmpty(waylandDisplay) ? "there is no display (DISPLAY is not set)" : null;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return "the X11 library (libX11.so.6) is not installed";
        }

        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
            nint connection;
            fixed (byte* n = name)
            {
                connection = open(n);
            }

            if (connection == 0)
            {
                return "the display \"" + display + "\" cannot be opened";
            }

            try
            {
                return HasOpenGl(connection) ? null : "the display \"" + display + "\" has no OpenGL (GLX)";
            }
            finally
            {
                close(connection);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static bool HasOpenGl(nint connection)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            return false;
        }

        // The library stays loaded: the window library loads it again right after, and unloading OpenGL
        // libraries is known to misbehave.
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query))
        {
            return false;
        }

        int error, ev;
        return ((delegate* unmanaged<nint, int*, int*, int>)query)(connection, &error, &ev) != 0;
    }
}
