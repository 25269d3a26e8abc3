namespace Kestrova.Engine.Diagnostics;

/// <summary>Lines collected by <see cref="Log.Capture"/>. Lines also reach an enclosing capture.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();

    internal LogCapture(LogCapture? previous) => Previous = previous;

    internal LogCapture? Previous { get; }

    public IReadOnlyList<LogEntry> Entries => _entries;

    public bool Contains(LogLevel level, string message)
    {
        foreach (var e in _entries)
        {
            if (e.Level == level && e.Message == message)
            {
                return true;
            }
        }

        return false;
    }

    public int Count(LogLevel level)
    {
        var n = 0;
        foreach (var e in _entries)
        {
            if (e.Level == level)
            {
                n++;
            }
        }

        return n;
    }

    internal void Add(LogEntry entry)
    {
        // A test's own worker tasks log into the capture of the flow they were started from.
        lock (_entries)
        {
            _entries.Add(entry);
        }

        Previous?.Add(entry);
    }

    public void Dispose() => Log.EndCapture(this);
}
