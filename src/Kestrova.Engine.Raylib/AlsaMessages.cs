using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrova.Engine.Diagnostics;

namespace Kestrova.Engine.Raylib;

/// <summary>
/// Keeps the ALSA library's own messages ("ALSA lib ... cannot find card '0'", a few dozen on a machine without a
/// sound card) out of the console: the sound library tries ALSA while it looks for a device, and ALSA writes every
/// failed probe to standard error unless it is given a handler of its own. The handler here counts them; the one
/// line the game logs says how many there were and the first. Nothing of ours goes through it, so none of the
/// game's own lines is hidden. Where there is no ALSA library, there is nothing to silence.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static int _count;
    private static string? _first;
    private static bool _installed;

    /// <summary>Messages ALSA gave since <see cref="Silence"/>.</summary>
    public static int Count => Volatile.Read(ref _count);

    /// <summary>Points ALSA's messages to the counter; false where this system has no ALSA library.</summary>
    public static bool Silence()
    {
        if (_installed)
        {
            return true;
        }

        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return false;
        }

        // The handler is a C function with variable arguments; the callee ignores those past the format, which is
        // sound on the calling conventions of 64-bit Linux.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)setHandler;
        _installed = set(&OnMessage) == 0;
        return _installed;
    }

    /// <summary>Logs one line when ALSA said anything (what it said goes nowhere else).</summary>
    public static void LogSummary()
    {
        var count = Interlocked.Exchange(ref _count, 0);
        if (count > 0)
        {
            Log.Info("The sound system's ALSA library gave " + count + " messages while looking for a sound device (the first: "
                + (_first ?? "?") + "); they are kept out of the console");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(byte* file, int line, byte* function, int error, byte* format)
    {
        if (Interlocked.Increment(ref _count) == 1)
        {
            _first = Marshal.PtrToStringUTF8((nint)function) + ": " + Marshal.PtrToStringUTF8((nint)format);
        }
    }
}
