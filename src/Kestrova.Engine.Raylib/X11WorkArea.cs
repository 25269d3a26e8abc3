using System.Runtime.InteropServices;
using Kestrova.Engine.Hosting;

namespace Kestrova.Engine.Raylib;

/// <summary>
/// The part of an X11 desktop left to windows, as its window manager publishes it (<c>_NET_WORKAREA</c> of the
/// root window, for the current desktop: the screen less panels and docks). The window library does not tell it.
/// Null where there is no X display, no X library, or a window manager that publishes none (a bare virtual
/// display, some Wayland sessions); the caller then makes its own allowance.
/// </summary>
internal static unsafe class X11WorkArea
{
    private const int Success = 0;

    public static WindowBounds? Read()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            return null;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
                || !NativeLibrary.TryGetExport(x11, "XDefaultRootWindow", out var root) || !NativeLibrary.TryGetExport(x11, "XInternAtom", out var intern)
                || !NativeLibrary.TryGetExport(x11, "XGetWindowProperty", out var property) || !NativeLibrary.TryGetExport(x11, "XFree", out var free))
            {
                return null;
            }

            var display = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
            if (display == 0)
            {
                return null;
            }

            try
            {
                var window = ((delegate* unmanaged[Cdecl]<nint, nuint>)root)(display);
                var desktop = ReadLongs(display, window, "_NET_CURRENT_DESKTOP", 1, intern, property, free);
                var index = desktop is [var d] && d is >= 0 and < 64 ? (int)d : 0;
                var area = ReadLongs(display, window, "_NET_WORKAREA", 4 * (index + 1), intern, property, free);
                if (area is null || area.Length < 4 * (index + 1))
                {
                    return null;
                }

                var b = new WindowBounds((int)area[4 * index], (int)area[(4 * index) + 1], (int)area[(4 * index) + 2], (int)area[(4 * index) + 3]);
                return b.Width > 0 && b.Height > 0 ? b : null;
            }
            finally
            {
                _ = ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    /// <summary>The part of <paramref name="monitor"/> inside the desktop's work area; the monitor itself where they do not meet.</summary>
    public static WindowBounds Within(WindowBounds monitor, WindowBounds workArea)
    {
        var x = Math.Max(monitor.X, workArea.X);
        var y = Math.Max(monitor.Y, workArea.Y);
        var right = Math.Min(monitor.Right, workArea.Right);
        var bottom = Math.Min(monitor.Bottom, workArea.Bottom);
        return right > x && bottom > y ? new WindowBounds(x, y, (int)(right - x), (int)(bottom - y)) : monitor;
    }

    // A property of 32-bit format comes back as C longs, whatever their width.
    private static long[]? ReadLongs(nint display, nuint window, string name, int count, nint intern, nint property, nint free)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        nuint atom;
        fixed (byte* p = bytes)
        {
            atom = ((delegate* unmanaged[Cdecl]<nint, byte*, int, nuint>)intern)(display, p, 1);
        }

        if (atom == 0)
        {
            return null;
        }

        nuint type;
        int format;
        nuint items;
        nuint after;
        byte* data;
        var status = ((delegate* unmanaged[Cdecl]<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)property)(
            display, window, atom, 0, count, 0, 0, &type, &format, &items, &after, &data);
        if (status != Success || data == null)
        {
            return null;
        }

        try
        {
            if (format != 32 || items == 0)
            {
                return null;
            }

            var n = (int)Math.Min(items, (nuint)count);
            var values = new long[n];
            for (var i = 0; i < n; i++)
            {
                values[i] = ((nint*)data)[i];
            }

            return values;
        }
        finally
        {
            _ = ((delegate* unmanaged[Cdecl]<void*, int>)free)(data);
        }
    }
}
