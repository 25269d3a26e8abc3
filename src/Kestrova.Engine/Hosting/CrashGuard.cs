using System.Diagnostics.CodeAnalysis;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Files;

namespace Kestrova.Engine.Hosting;

/// <summary>
/// What a run does with a fault nobody caught: on the main loop, on a worker thread or in a task that nobody
/// waited for. The fault goes to the log with its stack, the game in progress is saved the way quitting saves it
/// (every component hears <see cref="Component.OnApplicationQuit"/> on the main thread, so the save takes the one
/// safe path of a normal quit), and a small file in the data folder tells the next start that this run crashed
/// (<see cref="TakePending"/>). A worker's fault is saved by the main loop, which owns the game's state, at its
/// next <see cref="SaveIfAsked"/>; the worker waits for that a few seconds before the runtime ends the process.
/// </summary>
public sealed class CrashGuard : IDisposable
{
    /// <summary>Left in the data folder by a run that crashed; the next start takes it.</summary>
    public const string PendingFileName = "crash.pending";

    /// <summary>How long a crashed worker waits for the main loop to save before the process ends.</summary>
    public static readonly TimeSpan WorkerWait = TimeSpan.FromSeconds(5);

    private readonly DataFolder _data;
    private readonly int _mainThread;
    private readonly ManualResetEventSlim _saved = new();
    private readonly bool _installed;
    private int _reported;
    private volatile bool _saveAsked;

    /// <param name="data">Where the next start finds the word that this run crashed.</param>
    /// <param name="install">Listens to the process's unhandled and unobserved faults (the app; tests drive the guard by hand).</param>
    public CrashGuard(DataFolder data, bool install = true)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        _mainThread = Environment.CurrentManagedThreadId;
        if (install)
        {
            _installed = true;
            AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
            TaskScheduler.UnobservedTaskException += OnUnobserved;
        }
    }

    /// <summary>The host whose game is saved after a fault; null before it exists (nothing to save yet).</summary>
    public GameHost? Host { get; set; }

    /// <summary>True once a fault was reported in this run.</summary>
    public bool Crashed => Volatile.Read(ref _reported) != 0;

    /// <summary>Runs the main loop; a fault escaping it is reported and the game saved, and the result is false.</summary>
    [SuppressMessage("Design", "CA1031", Justification = "Every fault of the main loop is reported and the game saved before the run ends")]
    public bool Run(Action loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        try
        {
            loop();
            return true;
        }
        catch (Exception ex)
        {
            Report(ex, "the main loop");
            SaveGame();
            return false;
        }
    }

    /// <summary>
    /// Called by the main loop between frames: when a worker crashed, saves the game here and returns true (the run
    /// then ends: the process is about to). False, and nothing done, otherwise.
    /// </summary>
    public bool SaveIfAsked()
    {
        if (!_saveAsked)
        {
            return false;
        }

        SaveGame();
        _saved.Set();
        return true;
    }

    /// <summary>Reports a fault of thread <paramref name="where"/>, and has the game saved (here on the main thread, else by the main loop).</summary>
    public void Fault(Exception? fault, string where)
    {
        Report(fault, where);
        if (Environment.CurrentManagedThreadId == _mainThread)
        {
            SaveGame();
            return;
        }

        _saveAsked = true;
        if (!_saved.Wait(WorkerWait))
        {
            Log.Error("The game was not saved after the fault: the main loop did not answer within " + WorkerWait.TotalSeconds + " s");
        }
    }

    /// <summary>
    /// At a start: when the run before crashed, the file it left is removed and the place of its report returned
    /// (<paramref name="reportPath"/>, the log that run wrote, now kept as the earlier one), with a line in the log.
    /// Null when the run before ended normally.
    /// </summary>
    public static string? TakePending(DataFolder data, string reportPath)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!data.Exists(PendingFileName))
        {
            return null;
        }

        data.Delete(PendingFileName);
        Log.Warning("The last run stopped on an error; its report is " + reportPath);
        return reportPath;
    }

    public void Dispose()
    {
        if (_installed)
        {
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
            TaskScheduler.UnobservedTaskException -= OnUnobserved;
        }

        _saved.Dispose();
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e) =>
        Fault(e.ExceptionObject as Exception, "the thread \"" + (Thread.CurrentThread.Name ?? "#" + Environment.CurrentManagedThreadId) + "\"");

    // A faulted task nobody waited for does not end the process; it is a fault all the same and is said as one.
    private static void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        Log.Error("A background task failed and nobody waited for it: " + e.Exception);
        e.SetObserved();
    }

    private void Report(Exception? fault, string where)
    {
        var text = fault?.ToString() ?? "(no exception object)";
        if (Interlocked.Exchange(ref _reported, 1) != 0)
        {
            Log.Error("A further fault in " + where + ": " + text);
            return;
        }

        Log.Error("The game stopped on a fault in " + where + ": " + text);
        _data.WriteText(PendingFileName, where + "\n" + text + "\n");
    }

    // Quitting is how the game saves as it leaves: the same save, through the same path, as closing the window.
    [SuppressMessage("Design", "CA1031", Justification = "A save that fails after a fault is logged; the run is ending anyway")]
    private void SaveGame()
    {
        var host = Host;
        if (host is null || host.IsQuitting)
        {
            return;
        }

        try
        {
            host.Quit();
        }
        catch (Exception ex)
        {
            Log.Error("The game could not be saved after the fault: " + ex);
        }
    }
}
