using System.Globalization;
using System.Runtime;
using Kestrova.Engine.Raylib;

namespace Kestrova.App;

/// <summary>
/// Where the game's memory is, in one log line: what the system counts resident, the managed heap, the textures on the
/// card (with a renderer drawing on the processor they are the game's own memory) and the methods the JIT compiled.
/// Logged after the first frame and at the end of a run, so a player's log tells a growing heap from a picture left on
/// the card, and a start that compiled more than it used to.
/// </summary>
internal static class MemoryReport
{
    private const double Mib = 1024.0 * 1024.0;

    public static string Line(string when, RaylibGraphics graphics)
    {
        var inv = CultureInfo.InvariantCulture;
        var resident = ReadStatus();
        var systemPart = resident is var (now, peak)
            ? string.Create(inv, $"{now / Mib:F0} MiB resident (peak {peak / Mib:F0} MiB)")
            : string.Create(inv, $"{Environment.WorkingSet / Mib:F0} MiB resident");
        var info = GC.GetGCMemoryInfo();
        var textures = graphics.TextureBytes(out var count);
        return string.Create(inv, $"Memory {when}: {systemPart}; managed heap {GC.GetTotalMemory(false) / Mib:F1} MiB")
            + string.Create(inv, $" ({info.TotalCommittedBytes / Mib:F1} MiB committed, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}); ")
            + string.Create(inv, $"{count} textures on the card, {textures / Mib:F1} MiB; ")
            + string.Create(inv, $"{JitInfo.GetCompiledMethodCount():N0} methods compiled by the JIT ({JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms)");
    }

    /// <summary>The resident and peak resident bytes in the text of /proc/self/status (its VmRSS and VmHWM lines, in
    /// kB); null when either is missing or unreadable.</summary>
    public static (long Resident, long Peak)? ParseStatus(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        long? resident = null, peak = null;
        foreach (var line in text.Split('\n'))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0)
            {
                continue;
            }

            var key = line.AsSpan(0, colon);
            if (key is not "VmRSS" and not "VmHWM")
            {
                continue;
            }

            var value = line.AsSpan(colon + 1).Trim();
            if (!value.EndsWith("kB", StringComparison.Ordinal)
                || !long.TryParse(value[..^2].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var kb))
            {
                return null;
            }

            if (key is "VmRSS")
            {
                resident = kb * 1024;
            }
            else
            {
                peak = kb * 1024;
            }
        }

        return resident is long r && peak is long p ? (r, p) : null;
    }

    private static (long Resident, long Peak)? ReadStatus()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            return ParseStatus(File.ReadAllText("/proc/self/status"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
