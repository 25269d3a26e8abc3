using Kestrova.Engine.Audio;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Input;
using Kestrova.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kestrova.Engine.Raylib;

/// <summary>
/// The desktop backend: a resizable raylib window titled "Kestrova" with its graphics, sound and input.
/// Every key is left to the game, F11 (which asks for <see cref="ToggleFullscreen"/>, borderless) and Escape
/// too (raylib's default of closing the window on Escape is switched off).
/// </summary>
public sealed unsafe class RaylibPlatform : IPlatform
{
    private readonly RaylibGraphics _graphics;
    private readonly IAudioDevice _audio;
    private readonly RaylibInput _input = new();
    private readonly float _maxDelta;
    private bool _inFrame;
    private bool _waitingForEvents;
    private string? _pendingScreenshot;
    private bool _disposed;
    private bool _startupReleased;

    public RaylibPlatform(RaylibPlatformOptions? options = null)
    {
        options ??= new RaylibPlatformOptions();
        KeepLargeBlocksApart();
        _maxDelta = options.MaxFrameDelta > 0f ? options.MaxFrameDelta : 0.1f;
        RL.SetTraceLogLevel(options.VerboseNativeLog ? TraceLogLevel.Info : TraceLogLevel.Warning);

        // Raylib would stop the loop by itself while the window is minimized, before the game has seen that and
        // saved; the game stops it itself once it has (see EndFrame).
        var flags = ConfigFlags.AlwaysRunWindow;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (options.Capped)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.Place is not null)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        // The sound device opens, and the window's icons are read, while the window does: none needs the others, and
        // each can take a while (the icons are PNGs of up to 512 pixels a side).
        var audio = options.Audio ? Task.Run(static () => (IAudioDevice)new RaylibAudio()) : Task.FromResult<IAudioDevice>(new SilentAudio());
        var iconFiles = options.IconFiles;
        var icons = iconFiles.Count == 0 ? Task.FromResult(Array.Empty<Image>()) : Task.Run(() => ReadIcons(iconFiles));
        var width = Math.Max(320, options.Width);
        var height = Math.Max(240, options.Height);
        RL.SetConfigFlags(options.Msaa ? flags | ConfigFlags.Msaa4xHint : flags);
        RL.InitWindow(width, height, options.Title);
        var multisampled = options.Msaa;
        if (!RL.IsWindowReady() && options.Msaa)
        {
            multisampled = false;
            Log.Warning("The window could not open with 4x multisampling; opening it without");
            RL.SetConfigFlags(flags);
            RL.InitWindow(width, height, options.Title);
        }

        if (!RL.IsWindowReady())
        {
            (audio.GetAwaiter().GetResult() as IDisposable)?.Dispose();
            FreeIcons(icons.GetAwaiter().GetResult());
            throw new InvalidOperationException("the window library could not make a window (see its lines above)");
        }

        RL.SetExitKey(KeyboardKey.Null);
        SetIcons(icons.GetAwaiter().GetResult());
        var fullscreen = options.Fullscreen;
        if (options.Place is not null)
        {
            var start = options.Place(Monitors());
            fullscreen |= start.Fullscreen;
            RL.SetWindowSize(Math.Max(1, start.Bounds.Width), Math.Max(1, start.Bounds.Height));
            RL.SetWindowPosition(start.Bounds.X, start.Bounds.Y);
            _windowed = start.Bounds;
            RL.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        SetCapped(options.Capped);
        if (fullscreen)
        {
            ToggleFullscreen();
        }

        ContentDirectory = options.ContentDirectory ?? FindContentDirectory();
        _graphics = new RaylibGraphics(Path.Combine(ContentDirectory, "shaders"), SoftwareRendererTricks.Detect(options.SoftwareRendererTricks)) { Multisampled = multisampled };
        _audio = audio.GetAwaiter().GetResult();
        if (options.MeasureSound && _audio is RaylibAudio { Available: true })
        {
            SoundGapMeter.Attach();
        }
    }

    /// <summary>The content folder in use (shaders are read from its shaders/ folder).</summary>
    public string ContentDirectory { get; }

    public IGraphicsDevice Graphics => _graphics;

    /// <summary>The backend's own graphics, for its counters.</summary>
    public RaylibGraphics RaylibGraphics => _graphics;

    public IAudioDevice Audio => _audio;

    public IInputSource Input => _input;

    public int ScreenWidth => RL.GetScreenWidth();

    public int ScreenHeight => RL.GetScreenHeight();

    public bool IsFocused => RL.IsWindowFocused();

    public bool IsShown => !RL.IsWindowMinimized() && !RL.IsWindowHidden();

    public bool ShouldClose => RL.WindowShouldClose();

    public bool Draws => true;

    /// <summary>Real seconds the last frame took, uncapped (for a frame-time display).</summary>
    public static float LastFrameSeconds => RL.GetFrameTime();

    public float NextFrameDelta()
    {
        var dt = RL.GetFrameTime();
        if (!float.IsFinite(dt) || dt <= 0f)
        {
            return 1f / 60f;
        }

        return Math.Min(dt, _maxDelta);
    }

    public void BeginFrame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        _inFrame = true;
        _graphics.BeginFrame();
    }

    public void EndFrame()
    {
        _graphics.EndFrame();
        if (_pendingScreenshot is not null)
        {
            WriteScreenshot(_pendingScreenshot);
            _pendingScreenshot = null;
        }

        _inFrame = false;

        // The frame that found the window minimized or hidden has told the game (which saved); from now on nothing
        // is drawn for anyone, so the loop waits for the window's next event (a restore) instead of spinning.
        var waiting = !IsShown;
        if (waiting != _waitingForEvents)
        {
            _waitingForEvents = waiting;
            if (waiting)
            {
                RL.EnableEventWaiting();
            }
            else
            {
                RL.DisableEventWaiting();
            }
        }

        RL.EndDrawing();
        if (!_startupReleased)
        {
            _startupReleased = true;
            PictureReadAhead.Discard();
            ReleaseStartupMemory();
        }

        if (++_framesSinceTrim >= TrimEveryFrames)
        {
            _framesSinceTrim = 0;
            TrimHeap();
        }
    }

    /// <summary>
    /// How often the C heap's free pages go back to the system: the heap keeps up to 64 MiB free at its top between
    /// frames (see KeepLargeBlocksApart), and the renderer's blocks freed in its middle stay with it too, about 5 MiB
    /// on a busy board. Giving them back takes well under a millisecond every ten seconds at 60 fps.
    /// </summary>
    private const int TrimEveryFrames = 600;

    private int _framesSinceTrim;

    /// <summary>
    /// Once the first frame is shown, gives back what loading left behind: the managed garbage of reading the
    /// content and building the scene (compacted, the large objects too) and the native heap the decoded
    /// pictures were freed to. None of it is needed again, so the game's memory stays flat from here on.
    /// </summary>
    private static void ReleaseStartupMemory()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimHeap();
    }

    private static bool _canTrim = OperatingSystem.IsLinux();

    private static void TrimHeap()
    {
        if (!_canTrim)
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without malloc_trim keeps its free pages; nothing is lost.
            _canTrim = false;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

    /// <summary>
    /// Pictures pass through large native blocks: the decoded file, its mipmap chain and the driver's copy. The C
    /// library raises its threshold for mapping such blocks on their own each time one is freed, after which the
    /// next ones land in the shared heap, stay there when freed and raise the peak by the size of the biggest
    /// picture's transient copies. Fixing the threshold keeps every block from 128 KiB up in its own mapping, given
    /// back to the system the moment it is freed.
    /// </summary>
    private static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        const int MmapThreshold = -3;
        const int TrimThreshold = -1;
        try
        {
            _ = MallOpt(MmapThreshold, 128 * 1024);

            // Fixing one threshold fixes the other at its default too: the heap would then give back its top whenever
            // 128 KiB lay free there and take it again moments later, a hundred times a frame (the renderer's working
            // blocks come and go every frame), each time faulting the pages in afresh on every thread that touches
            // them. Free space at the top is kept up to this much; what start-up leaves is trimmed once after the
            // first frame (see ReleaseStartupMemory) and large blocks still go back the moment they are freed.
            _ = MallOpt(TrimThreshold, 64 * 1024 * 1024);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library keeps its own policy; only the peak is higher.
        }
    }

    public void ToggleFullscreen()
    {
        // The window's own place is kept across fullscreen, for the settings to remember where it was left.
        if (!IsFullscreen)
        {
            _windowed = CurrentBounds();
        }

        RL.ToggleBorderlessWindowed();
    }

    /// <summary>The window's inside on the desktop as the player left it: now, or before it went fullscreen.</summary>
    public WindowBounds WindowedBounds => IsFullscreen ? _windowed : CurrentBounds();

    /// <summary>Every monitor of the desktop, the one the window is on first. The work area is what the window manager
    /// publishes (on X11), else the monitor less a panel's height: the window library does not tell it.</summary>
    public static IReadOnlyList<MonitorArea> Monitors()
    {
        var desktop = X11WorkArea.Read();
        var count = Math.Max(0, RL.GetMonitorCount());
        var current = Math.Clamp(RL.GetCurrentMonitor(), 0, Math.Max(0, count - 1));
        var list = new List<MonitorArea>(count);
        for (var k = 0; k < count; k++)
        {
            var i = k == 0 ? current : (k <= current ? k - 1 : k);
            var p = RL.GetMonitorPosition(i);
            var bounds = new WindowBounds((int)p.X, (int)p.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i));
            if (bounds.Width <= 0 || bounds.Height <= 0)
            {
                continue;
            }

            var work = desktop is { } area ? X11WorkArea.Within(bounds, area) : bounds with { Height = Math.Max(1, bounds.Height - PanelAllowance) };
            list.Add(new MonitorArea(bounds, work));
        }

        return list;
    }

    /// <summary>Room left at a monitor's edge for the desktop's panel or dock, where its work area is not known.</summary>
    public const int PanelAllowance = 48;

    private WindowBounds _windowed;

    private static WindowBounds CurrentBounds()
    {
        var p = RL.GetWindowPosition();
        return new WindowBounds((int)p.X, (int)p.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Resizes the window (not while fullscreen), as dragging its edge would.</summary>
    public static void SetWindowSize(int width, int height) => RL.SetWindowSize(Math.Max(1, width), Math.Max(1, height));

    /// <summary>True while frames are paced at the display's refresh (see <see cref="RaylibPlatformOptions.Capped"/>).</summary>
    public bool IsCapped { get; private set; }

    /// <summary>Turns the frame cap on or off while running (the settings screen offers it).</summary>
    public void SetCapped(bool capped)
    {
        IsCapped = capped;
        if (capped)
        {
            RL.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            RL.ClearWindowState(ConfigFlags.VSyncHint);
        }

        // The timed cap backs vsync up where the swap does not wait (a virtual display, a driver setting).
        RL.SetTargetFPS(capped ? RefreshRate() : 0);
    }

    private static int RefreshRate()
    {
        var rate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        return rate is >= 30 and <= 500 ? rate : 60;
    }

    /// <summary>
    /// Between frames, writes the frame just shown (read from the back buffer, which copy-swapping drivers
    /// such as Mesa's keep). Asked during a frame, the picture is taken when that frame is complete, just
    /// before it is shown; true then means it was queued.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Log.Error("Screenshot " + path + " must be a .png file");
            return false;
        }

        if (_inFrame)
        {
            _pendingScreenshot = path;
            return true;
        }

        return WriteScreenshot(path);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        SoundGapMeter.Detach();
        (_audio as IDisposable)?.Dispose();
        _graphics.Dispose();
        RL.CloseWindow();
    }

    /// <summary>The icon files that can be read, as the 8-bit RGBA pixels the window library wants; any thread.</summary>
    private static Image[] ReadIcons(IReadOnlyList<string> files)
    {
        var images = new List<Image>(files.Count);
        foreach (var file in files)
        {
            var image = File.Exists(file) ? RL.LoadImage(file) : default;
            if (image.Data == null)
            {
                Log.Warning("The window's icon \"" + file + "\" could not be read; the window goes without that size");
                continue;
            }

            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }

        return images.ToArray();
    }

    private static void SetIcons(Image[] images)
    {
        if (images.Length > 0)
        {
            fixed (Image* first = images)
            {
                RL.SetWindowIcons(first, images.Length);
            }
        }

        FreeIcons(images);
    }

    private static void FreeIcons(Image[] images)
    {
        foreach (var image in images)
        {
            RL.UnloadImage(image);
        }
    }

    private static string FindContentDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "shaders")))
            {
                return candidate;
            }
        }

        return Path.Combine(Directory.GetCurrentDirectory(), "content");
    }

    private static bool WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var w = RL.GetRenderWidth();
        var h = RL.GetRenderHeight();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Screenshot " + path + " could not be written: " + ex.Message);
            return false;
        }

        // Read top row first with alpha forced opaque.
        var pixels = Rlgl.ReadScreenPixels(w, h);
        if (pixels == null)
        {
            Log.Error("Screenshot " + path + ": the screen could not be read");
            return false;
        }

        var image = new Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        bool ok = RL.ExportImage(image, path);
        RL.MemFree(pixels);
        if (!ok)
        {
            Log.Error("Screenshot " + path + " could not be written");
        }

        return ok;
    }
}
