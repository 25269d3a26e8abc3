namespace Kestrova.Engine.Diagnostics;

/// <summary>
/// The log of a run written to a file. It never takes the game down: a line that cannot be written (a full
/// disk, a removed drive) is dropped, and the first such failure is reported once on standard error, which is
/// the only place left to report it.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Action<string> _report;
    private bool _failed;
    private bool _closed;

    private LogFile(string path, StreamWriter writer, Action<string> report)
    {
        Path = path;
        _writer = writer;
        _report = report;
    }

    public string Path { get; }

    /// <summary>Lines that could not be written.</summary>
    public int Dropped { get; private set; }

    /// <summary>The logs of this many earlier runs the game keeps beside the current one (see <see cref="Open"/>).</summary>
    public const int KeptRuns = 5;

    /// <summary>
    /// Opens a fresh file, the logs of up to <paramref name="keep"/> earlier runs kept beside it ("kestrova.log" moves
    /// on to "kestrova.1.log", that one to "kestrova.2.log", and so on; the oldest goes): the log of a run that
    /// crashed is still there when the player starts again. Null with one line on standard error when the file
    /// cannot be made. <paramref name="report"/> takes that line, one for an earlier log that could not be moved
    /// on, and the one of a later failed write (standard error by default).
    /// </summary>
    public static LogFile? Open(string path, Action<string>? report = null, int keep = 0)
    {
        report ??= static line => Console.Error.WriteLine(line);
        try
        {
            var folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            KeepEarlier(path, keep, report);

            return new LogFile(path, new StreamWriter(path, false) { AutoFlush = true }, report);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            report("[warn] No log file " + path + ": " + ex.Message + "; the game goes on without one");
            return null;
        }
    }

    /// <summary>Where the log of the run <paramref name="runsBack"/> runs before the current one is kept (0: the current one).</summary>
    public static string EarlierPath(string path, int runsBack)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (runsBack <= 0)
        {
            return path;
        }

        var extension = System.IO.Path.GetExtension(path);
        return path[..^extension.Length] + "." + runsBack.ToString(System.Globalization.CultureInfo.InvariantCulture) + extension;
    }

    // Oldest first, so that no move lands on a file still to be moved; a log that cannot be moved on is left where
    // it is (the fresh log then starts over it), said once, and never keeps the game from starting.
    private static void KeepEarlier(string path, int keep, Action<string> report)
    {
        if (keep <= 0)
        {
            return;
        }

        for (var i = keep - 1; i >= 0; i--)
        {
            var from = EarlierPath(path, i);

            try
            {
                // Only plain ".log" files move on: a log pointed at a device or through a link is written where it points.
                if (!File.Exists(from) || (File.GetAttributes(from) & (FileAttributes.Device | FileAttributes.ReparsePoint)) != 0
                    || !System.IO.Path.GetExtension(from).Equals(".log", StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }

                File.Move(from, EarlierPath(path, i + 1), true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                report("[warn] The earlier log " + from + " could not be kept (" + ex.Message + ")");
            }
        }
    }

    public void Write(LogEntry entry)
    {
        lock (_writer)
        {
            if (_closed)
            {
                // The last lines of a run, logged after the file was closed at its end, go to standard error only.
                return;
            }

            try
            {
                _writer.WriteLine(entry.Level + ": " + entry.Message);
            }
            catch (IOException ex)
            {
                Dropped++;
                if (!_failed)
                {
                    _failed = true;
                    _report("[warn] The log file " + Path + " could not be written (" + ex.Message
                        + "); lines that cannot be written are dropped and the game goes on");
                }
            }
        }
    }

    public void Dispose()
    {
        try
        {
            lock (_writer)
            {
                _closed = true;
                _writer.Dispose();
            }
        }
        catch (IOException)
        {
            // The last lines were already reported as dropped; closing changes nothing for the player.
        }
    }
}
