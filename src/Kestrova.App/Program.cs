/*
 * Takes one run of the game from its command line to its exit code. Main passes a row of checks
 * (options, data folder, folder lock, display, content folder) and ends early at the first that
 * fails. It then loads the content on a background task while the window opens, waits for both,
 * builds the host around them and loads the first scene. Run steps that host frame by frame, under
 * the crash guard, until the window closes, the script asks to quit or a limit is reached. Main's
 * exit code is 0 for a normal end, 1 for a failed start, 2 for bad options or script, and 3 after
 * a crash.
 */
using Kestrova.App.Automation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Files;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Input;
using Kestrova.Engine.Raylib;
using Kestrova.Engine.Rendering;
using Kestrova.Game;
using Kestrova.Game.Data;
using Kestrova.Game.Menus;
using Kestrova.Game.Scenes;
using Kestrova.Game.Settings;
using Kestrova.Game.Vocabulary;

namespace Kestrova.App;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = AppOptions.Parse(args);
        if (options is null)
        {
            return 2;
        }

        if (options.ShowVersion)
        {
            Console.WriteLine(GameInfo.TitleAndVersion);
            return 0;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        // The system's default folder is asked for only when --data is absent, so a machine
        // without one can still play with --data.
        if (options.DataFolder is null && DataFolder.DefaultPathOfSystem(out var noFolder) is null)
        {
            Console.Error.WriteLine("Kestrova: the game has no data folder for its saves: " + noFolder + ". Set HOME or XDG_DATA_HOME to an absolute folder, or give one with --data DIR.");
            return 1;
        }

        // Before anything is written to the data folder (the logs move on when it opens): a second copy of the
        // game on the same folder would write over the first one's saves, profile, settings and log.
        var data = new DataFolder(options.DataFolder);
        // Declared before the other using variables, so it is disposed last: the folder stays
        // locked until the host is disposed and the log file is closed.
        using var folderLock = DataFolderLock.Take(data.Path);
        if (folderLock.Outcome == DataFolderLockOutcome.HeldByAnother)
        {
            Console.Error.WriteLine("Kestrova: another copy of the game is already running on the data folder " + data.Path
                + "; close it first, or start this one with --data DIR on another folder.");
            return 1;
        }

        // Probed before the log opens, so a start without a display does not move the earlier logs
        // on.
        if (DisplayProbe.WhyNoWindow() is string noWindow)
        {
            Console.Error.WriteLine(NoWindowLine(noWindow));
            return 1;
        }

        // What ran before this call (options, lock, display probe) is counted in the summary's
        // "runtime" part, which reaches back to the process's own start.
        var clock = StartClock.Begin();
        var contentRoot = ContentLocator.FindContentRoot();
        if (contentRoot is null)
        {
            Log.Error("The game's content folder (content/ with data/settings.json) was not found next to the game or above it");
            return 1;
        }

        if (options.Seed is int seed)
        {
            GameRandom.Seed(seed);
        }

        var logPath = data.PathOf(LogFileName);
        using var logFile = LogFile.Open(logPath, keep: LogFile.KeptRuns);
        if (logFile is not null)
        {
            Log.Sink = logFile.Write;
        }

        Log.KeepDebug = options.DebugLog;

        // Only a lock held by another copy stops the start. This warning waits until the sink is
        // set, so that it goes to this run's log file.
        if (folderLock.Outcome == DataFolderLockOutcome.Unavailable)
        {
            Log.Warning("The data folder " + data.Path + " could not be locked for this game (" + folderLock.Problem
                + "); nothing stops a second copy from using it at the same time");
        }

        using var crashes = new CrashGuard(data);
        // Opening the log has already moved the last run's file on by one, so the log that belongs
        // to a pending crash is now the first earlier one. Taking it before LogFile.Open would
        // pair the crash with the wrong file.
        var previousCrash = CrashGuard.TakePending(data, LogFile.EarlierPath(logPath, 1));
        var settings = new GameSettings(data);
        // Has to come before the window is made: the Place callback reads the kept bounds and
        // fullscreen state from these settings.
        settings.Load();

        // The content loads, and the pictures every screen opens with are read, while the window opens: each takes a
        // good part of the start, and none needs the others.
        PictureReadAhead.Start(GameStartup.FirstPictures(contentRoot));
        var loading = Task.Run(() => LoadContent(contentRoot, data, options.Language));
        RaylibPlatform window;
        try
        {
            window = new RaylibPlatform(new RaylibPlatformOptions
            {
                Width = options.Width,
                Height = options.Height,
                Fullscreen = options.Fullscreen,
                Place = monitors => Placement(options, settings, monitors),
                Capped = !options.Uncapped,
                ContentDirectory = contentRoot,
                Msaa = options.Msaa,
                MeasureSound = options.MeasureSound,
                IconFiles = GameStartup.IconFiles(contentRoot),
            });
        }
        catch (InvalidOperationException ex)
        {
            // The loading task is still running or done when the window fails, so its result is
            // waited for and disposed here; it is null when the content failed too.
            loading.GetAwaiter().GetResult()?.Dispose();
            Console.Error.WriteLine(NoWindowLine(ex.Message));
            return 1;
        }

        clock.Mark("window");
        // Declared before the host, so it is disposed after it.
        using var startup = loading.GetAwaiter().GetResult();
        if (startup is null)
        {
            window.Dispose();
            Log.Error("The game's content could not be loaded; see the lines above");
            return 1;
        }

        // Counts only the wait left once the window was up: with the window ready at 400 ms and
        // the content at 600 ms, the summary shows 400 ms and 200 ms.
        clock.Mark("rest of the content");
        var script = options.ScriptFile is null ? InputScript.Empty : InputScript.Load(options.ScriptFile);
        if (script is null)
        {
            // Gone or unreadable since the options were checked: the run would play nothing and never end.
            window.Dispose();
            Console.Error.WriteLine("Kestrova: --script " + options.ScriptFile + " could not be read. Try --help.");
            return 2;
        }

        var scripted = new ScriptedInput(window.Input, new ManualInput()) { OwnsPointer = options.ScriptFile is not null };
        using var host = new GameHost(new ScriptedPlatform(window, scripted), data) { PreviousCrashReport = previousCrash };
        GameSettings.Use(host, settings);
        // The guard exists before there is a host, so it is given one here, ahead of the guarded
        // run.
        crashes.Host = host;
        var saves = startup.Prepare(host);
        if (options.NoTutorial)
        {
            TutorialToggle.Switch(saves, true);
        }

        if (host.Scenes.LoadNow(options.Scene ?? SceneNames.MainMenu, false) is null)
        {
            return 1;
        }

        clock.Mark("scene");
        Log.Info(GameInfo.Title + " started: " + window.ScreenWidth + "x" + window.ScreenHeight + ", data in " + data.Path);
        var ran = crashes.Run(() => Run(host, options, script, scripted, RaylibPlatform.SetWindowSize, clock, crashes));
        // Taken before Main returns and the host is disposed, while the run's textures can still
        // be counted.
        Log.Info(MemoryReport.Line("at the end", window.RaylibGraphics));
        if (!options.WindowGiven)
        {
            settings.SetWindow(window.WindowedBounds, window.IsFullscreen);
        }

        return ran && !crashes.Crashed ? 0 : CrashedExitCode;
    }

    private const string LogFileName = "kestrova.log";

    /// <summary>The exit code of a run that stopped on a fault (after it was logged and the game saved).</summary>
    private const int CrashedExitCode = 3;

    // The window's size and place given on the command line are for this run: they neither follow the kept
    // window nor are kept for the next run.
    private static WindowStart Placement(AppOptions options, GameSettings settings, IReadOnlyList<MonitorArea> monitors)
    {
        if (!options.WindowGiven)
        {
            return WindowPlacement.Place(monitors, settings.Window, settings.Fullscreen);
        }

        var size = new WindowBounds(0, 0, options.Width, options.Height);
        if (monitors.Count == 0)
        {
            return new WindowStart(size, options.Fullscreen);
        }

        var work = monitors[0].WorkArea;
        // Centres the window on the first monitor's work area: 1280 wide on an area 1920 wide
        // starting at 100 gives 100 + 320 = 420. A window larger than the area would give a
        // negative offset, so Max keeps it at the area's left or top edge.
        return new WindowStart(size with { X = work.X + Math.Max(0, (work.Width - size.Width) / 2), Y = work.Y + Math.Max(0, (work.Height - size.Height) / 2) }, options.Fullscreen);
    }

    /// <summary>
    /// Runs on a pool thread while Main opens the window. A null startup passes through to Main,
    /// which reports it; an unknown language only logs a warning, and the content is still
    /// returned.
    /// </summary>
    private static GameStartup? LoadContent(string contentRoot, DataFolder data, string? language)
    {
        var startup = GameStartup.Load(contentRoot, data);
        var terms = startup?.AppTerms;
        if (terms is not null && language is not null && !terms.SetLanguage(language))
        {
            var codes = new List<string>();
            foreach (var known in terms.Table.Languages)
            {
                codes.Add(known.Code);
            }

            Log.Warning("Language \"" + language + "\" is not known (the terms have " + string.Join(", ", codes) + "); keeping " + terms.CurrentLanguage?.Name);
        }

        return startup;
    }

    private static string NoWindowLine(string why) =>
        "Kestrova: the game window cannot be opened: " + why
        + ". Start the game on a desktop with OpenGL 3.3, or for automation under a virtual display (xvfb-run -a).";

    private static void Run(GameHost host, AppOptions options, InputScript script, ScriptedInput input, Action<int, int> resize, StartClock clock, CrashGuard crashes)
    {
        // Sorted by time so that one index, moving forward only, finds the shots that are due.
        var shots = options.Screenshots.OrderBy(s => s.Time).ToList();
        var next = 0;
        var elapsed = 0f;
        var quit = false;
        while (!quit && !host.IsQuitting)
        {
            if (host.Platform.ShouldClose || crashes.SaveIfAsked())
            {
                // Quit is called again after the loop, so it has to bear being called twice.
                host.Quit();
                break;
            }

            // The script sees the time before this frame, 0 on the first. Its quit callback only
            // sets the flag, so this frame is still stepped and its due shots are saved before the
            // loop ends.
            script.Apply(elapsed, host, input.Script, path => host.Platform.SaveScreenshot(path), () => quit = true, resize);
            var delta = host.Platform.NextFrameDelta();
            host.Step(delta);
            if (host.Time.FrameCount == 1)
            {
                clock.Mark("first frame");
                Log.Info(clock.Summary());
                if (host.Platform.Graphics is RaylibGraphics graphics)
                {
                    Log.Info(MemoryReport.Line("after the first frame", graphics));
                }
            }

            elapsed += delta;
            // A loop, since one long frame can pass several times: with shots at 0.2, 0.5 and 1.0
            // s and a first frame of 0.6 s, the first two are saved now and the third waits.
            while (next < shots.Count && shots[next].Time <= elapsed)
            {
                host.Platform.SaveScreenshot(shots[next++].Path);
            }

            // Checked after the step, so even a limit of 0 runs one frame.
            if ((options.QuitAfterFrames is long frames && host.Time.FrameCount >= frames)
                || (options.QuitAfterSeconds is float seconds && elapsed >= seconds))
            {
                quit = true;
            }
        }

        host.Quit();
        // The floor of 0.001 s avoids dividing by zero when the loop ended before its first frame;
        // 120 frames in 2 s give 60.
        var fps = host.Time.FrameCount / Math.Max(0.001, host.Time.UnscaledTime);
        Log.Info("Ran " + host.Time.FrameCount + " frames in " + host.Time.UnscaledTime.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)
            + " s (" + fps.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " fps)");
    }
}
