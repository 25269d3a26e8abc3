using System.Diagnostics.CodeAnalysis;
namespace Kestrova.Engine.Diagnostics;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Diagnostics for whoever works on the game: kept only while <see cref="Log.KeepDebug"/> is set.</summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>One line written to the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The one log of the process. Lines go to standard error (and any extra sink), and to every
/// capture opened on the current async flow, so parallel tests each see only their own lines.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static readonly object Gate = new();
    private static readonly HashSet<string> OnceKeys = new(StringComparer.Ordinal);
    private static bool _sinkFailed;

    /// <summary>Extra sink (the app writes a log file through it). Null for none.</summary>
    public static Action<LogEntry>? Sink { get; set; }

    /// <summary>When false, lines are not echoed to standard error (benchmarks, noisy tests).</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>
    /// When set, debug lines go to standard error and the extra sink (the log file) like any other; off by default,
    /// so a player's log holds what happened rather than how the screens measured themselves. Captures always see them.
    /// </summary>
    public static bool KeepDebug { get; set; }

    /// <summary>A diagnostic line; see <see cref="KeepDebug"/>.</summary>
    public static void Debug(string message)
    {
        if (KeepDebug)
        {
            Write(LogLevel.Debug, message);
            return;
        }

        CurrentCapture.Value?.Add(new LogEntry(LogLevel.Debug, message));
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a warning only the first time this key is seen in the process.</summary>
    public static void WarningOnce(string key, string message)
    {
        lock (Gate)
        {
            if (!OnceKeys.Add(key) && CurrentCapture.Value is null)
            {
                return;
            }
        }

        Write(LogLevel.Warning, message);
    }

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        CurrentCapture.Value?.Add(entry);
        WriteToSink(entry);
        if (EchoToConsole)
        {
            lock (Gate)
            {
                Console.Error.WriteLine(level switch
                {
                    LogLevel.Warning => "[warn] ",
                    LogLevel.Error => "[error] ",
                    LogLevel.Debug => "[debug] ",
                    _ => "[info] ",
                } + message);
            }
        }
    }

    // A log that throws would take down the game it reports on: a failing sink loses the line, said once.
    [SuppressMessage("Design", "CA1031", Justification = "Whatever the extra sink throws, logging must never end the game")]
    private static void WriteToSink(LogEntry entry)
    {
        try
        {
            Sink?.Invoke(entry);
        }
        catch (Exception ex)
        {
            if (!_sinkFailed)
            {
                _sinkFailed = true;
                Console.Error.WriteLine("[warn] A log line could not be written (" + ex.Message + "); such lines are dropped");
            }
        }
    }

    /// <summary>Starts collecting the lines logged on this async flow until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (ReferenceEquals(CurrentCapture.Value, capture))
        {
            CurrentCapture.Value = capture.Previous;
        }
    }
}
