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

    /// <summary>
    /// Opens (and empties) the file; null with one line on standard error when it cannot be made.
    /// <paramref name="report"/> takes that line and the one of a later failed write (standard error by default).
    /// </summary>
    public static LogFile? Open(string path, Action<string>? report = null)
    {
        report ??= static line => Console.Error.WriteLine(line);
        try
        {
            var folder = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            return new LogFile(path, new StreamWriter(path, false) { AutoFlush = true }, report);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            report("[warn] No log file " + path + ": " + ex.Message + "; the game goes on without one");
            return null;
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
