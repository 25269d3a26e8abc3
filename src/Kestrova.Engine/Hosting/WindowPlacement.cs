namespace Kestrova.Engine.Hosting;

/// <summary>
/// Where the window opens. The first time, at the largest 16:9 size that fits the work area of the monitor it
/// opens on, centred there (fullscreen on a small screen); later, where the player left it, unless that place is
/// no longer on any monitor (one was unplugged, the resolution went down), when it comes back, whole, to the
/// first monitor. Pure: the monitors come in, nothing is asked of the system.
/// </summary>
public static class WindowPlacement
{
    public const int AspectWidth = 16;
    public const int AspectHeight = 9;

    /// <summary>A monitor smaller than this either way is filled: a window on it would be too small to play in.</summary>
    public const int SmallScreenWidth = 1280;
    public const int SmallScreenHeight = 720;

    /// <summary>Room above the window's inside for its title bar, which the work area does not leave out.</summary>
    public const int TitleBarAllowance = 40;

    /// <summary>At least this much of a window, either way, must lie on a monitor for the player to reach and drag it.</summary>
    public const int MinVisible = 100;

    /// <summary>The smallest window the game opens (a monitor reported smaller still is filled).</summary>
    public const int MinWidth = 320;
    public const int MinHeight = 180;

    /// <summary>
    /// The window of a start on <paramref name="monitors"/> (the first is the one a window opens on): the
    /// <paramref name="saved"/> place if it is still on a monitor, else the first start's.
    /// <paramref name="fullscreen"/> is the player's kept choice.
    /// </summary>
    public static WindowStart Place(IReadOnlyList<MonitorArea> monitors, WindowBounds? saved, bool fullscreen)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0)
        {
            // Nothing known of the desktop: the layout's own size at the origin, as the window library would place it.
            return new WindowStart(saved ?? new WindowBounds(0, 0, 1920, 1080), fullscreen);
        }

        if (saved is { } window && IsReachable(window, monitors))
        {
            return new WindowStart(window, fullscreen);
        }

        var first = FirstStart(monitors[0]);
        return saved is null ? first with { Fullscreen = first.Fullscreen || fullscreen } : first with { Fullscreen = fullscreen };
    }

    /// <summary>The first start's window on <paramref name="monitor"/>.</summary>
    public static WindowStart FirstStart(MonitorArea monitor)
    {
        var screen = monitor.Bounds;
        if (screen.Width < SmallScreenWidth || screen.Height < SmallScreenHeight)
        {
            return new WindowStart(screen, true);
        }

        var work = monitor.WorkArea.Width > 0 && monitor.WorkArea.Height > 0 ? monitor.WorkArea : screen;
        var roomHeight = work.Height - TitleBarAllowance;
        var units = Math.Min(work.Width / AspectWidth, roomHeight / AspectHeight);
        var width = Math.Max(MinWidth, units * AspectWidth);
        var height = Math.Max(MinHeight, units * AspectHeight);
        var x = work.X + ((work.Width - width) / 2);
        var y = work.Y + TitleBarAllowance + ((roomHeight - height) / 2);
        return new WindowStart(new WindowBounds(x, y, width, height), false);
    }

    /// <summary>
    /// True when the window's top edge (its title bar, by which it is dragged) lies on a monitor's work area with
    /// enough of the window beside it, and the window is no larger than that monitor.
    /// </summary>
    public static bool IsReachable(WindowBounds window, IReadOnlyList<MonitorArea> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (window.Width < MinWidth || window.Height < MinHeight)
        {
            return false;
        }

        var titleBar = new WindowBounds(window.X, (int)Math.Max(int.MinValue, (long)window.Y - TitleBarAllowance), window.Width, TitleBarAllowance + 1);
        for (var i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            var work = m.WorkArea.Width > 0 && m.WorkArea.Height > 0 ? m.WorkArea : m.Bounds;
            var (barWidth, barHeight) = titleBar.Overlap(work);
            var (width, height) = window.Overlap(m.Bounds);
            if (barWidth >= MinVisible && barHeight > 0 && width >= MinVisible && height >= MinVisible
                && window.Width <= m.Bounds.Width && window.Height <= m.Bounds.Height)
            {
                return true;
            }
        }

        return false;
    }
}
