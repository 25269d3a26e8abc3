using System.Diagnostics;
using System.Globalization;

namespace Kestrova.App;

/// <summary>
/// Where the start went, from the process's own start to its first frame, one stage after another: a line in the
/// log that tells a slow start on a player's machine apart (content, window, scene or first frame).
/// </summary>
internal sealed class StartClock
{
    private readonly List<(string Stage, double Ms)> _stages = [];
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly double _beforeMain;
    private double _last;

    private StartClock(double beforeMain) => _beforeMain = beforeMain;

    public static StartClock Begin()
    {
        double beforeMain;
        try
        {
            using var self = Process.GetCurrentProcess();
#pragma warning disable RS0030 // the process's start is known only as a wall-clock time, and this is no game time
            beforeMain = Math.Max(0, (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds);
#pragma warning restore RS0030
        }
        catch (InvalidOperationException)
        {
            beforeMain = double.NaN;
        }

        return new StartClock(beforeMain);
    }

    public void Mark(string stage)
    {
        var now = _watch.Elapsed.TotalMilliseconds;
        _stages.Add((stage, now - _last));
        _last = now;
    }

    public string Summary()
    {
        var inv = CultureInfo.InvariantCulture;
        var parts = new List<string>(_stages.Count + 1);
        if (!double.IsNaN(_beforeMain))
        {
            parts.Add(string.Create(inv, $"runtime {_beforeMain:F0} ms"));
        }

        foreach (var (stage, ms) in _stages)
        {
            parts.Add(string.Create(inv, $"{stage} {ms:F0} ms"));
        }

        var total = double.IsNaN(_beforeMain)
            ? string.Create(inv, $"{_last:F0} ms after the runtime")
            : string.Create(inv, $"{_beforeMain + _last:F0} ms");
        return "Start to first frame: " + total + " (" + string.Join(", ", parts) + ")";
    }
}
