using Kestrova.Engine.Hosting;

namespace Kestrova.Tests.Engine.Hosting;

public sealed class WindowPlacementTests
{
    /// <summary>Monitors as "x,y,w,h/work x,y,w,h" separated by ";"; the first is the one the window opens on.</summary>
    private static List<MonitorArea> Monitors(string text)
    {
        var list = new List<MonitorArea>();
        foreach (var monitor in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = monitor.Split('/');
            var bounds = Bounds(parts[0]);
            list.Add(new MonitorArea(bounds, parts.Length > 1 ? Bounds(parts[1]) : bounds));
        }

        return list;
    }

    private static WindowBounds Bounds(string text)
    {
        var n = text.Split(',').Select(int.Parse).ToArray();
        return new WindowBounds(n[0], n[1], n[2], n[3]);
    }

    [Theory]
    // The largest 16:9 inside that leaves room for the title bar, centred in the work area.
    [InlineData("0,0,1920,1080/0,0,1920,1032", "80,41,1760,990", false)]
    [InlineData("0,0,1366,768", "43,44,1280,720", false)]
    [InlineData("0,0,1366,768/0,0,1366,720", "83,42,1200,675", false)]
    [InlineData("0,0,2560,1440/0,32,2560,1408", "64,72,2432,1368", false)]
    // A tall monitor: the width sets the size.
    [InlineData("0,0,1080,1920", "0,0,1080,1920", true)]
    [InlineData("0,0,1440,2560/0,0,1440,2512", "0,871,1440,810", false)]
    // Small screens are filled.
    [InlineData("0,0,1024,768", "0,0,1024,768", true)]
    [InlineData("0,0,1280,700", "0,0,1280,700", true)]
    // On a second monitor left of the first, in its own coordinates.
    [InlineData("-1920,0,1920,1080/-1920,0,1920,1080;0,0,1920,1080", "-1880,42,1840,1035", false)]
    public void The_first_start_opens_at_the_largest_16_9_window_of_the_work_area_or_fills_a_small_screen(string monitors, string expected, bool fullscreen)
    {
        var start = WindowPlacement.Place(Monitors(monitors), null, false);

        Assert.Equal(new WindowStart(Bounds(expected), fullscreen), start);
        if (!fullscreen)
        {
            Assert.Equal(start.Bounds.Width * 9, start.Bounds.Height * 16);
        }
    }

    [Theory]
    // Where the player left it, on either monitor, also partly past an edge.
    [InlineData("0,0,1920,1080", "100,100,1280,720", "100,100,1280,720")]
    [InlineData("0,0,1920,1080;1920,0,2560,1440", "2100,300,1600,900", "2100,300,1600,900")]
    [InlineData("0,0,1920,1080", "1500,600,1280,720", "1500,600,1280,720")]
    // Off every monitor (the second was unplugged), too far past an edge, or title bar above the screen: back on the first.
    [InlineData("0,0,1920,1080/0,0,1920,1032", "2100,300,1600,900", "80,41,1760,990")]
    [InlineData("0,0,1920,1080/0,0,1920,1032", "1860,100,1280,720", "80,41,1760,990")]
    [InlineData("0,0,1920,1080/0,0,1920,1032", "100,-800,1280,720", "80,41,1760,990")]
    // Larger than the monitor it is on now (the resolution went down), or of no size at all.
    [InlineData("0,0,1366,768", "0,40,1920,1080", "43,44,1280,720")]
    [InlineData("0,0,1366,768", "200,200,10,10", "43,44,1280,720")]
    // Edited by hand to the ends of the number range: no overflow makes it count as on screen.
    [InlineData("0,0,1920,1080/0,0,1920,1032", "2147483000,0,1280,720", "80,41,1760,990")]
    [InlineData("0,0,1920,1080/0,0,1920,1032", "-2147483640,-2147483640,1280,720", "80,41,1760,990")]
    [InlineData("0,0,1920,1080/0,0,1920,1032", "100,100,2147483647,2147483647", "80,41,1760,990")]
    public void A_kept_window_opens_where_it_was_left_unless_it_is_no_longer_on_a_monitor(string monitors, string saved, string expected)
    {
        Assert.Equal(new WindowStart(Bounds(expected), false), WindowPlacement.Place(Monitors(monitors), Bounds(saved), false));
    }

    [Theory]
    [InlineData(true, "100,100,1280,720", true)]
    [InlineData(false, "100,100,1280,720", false)]
    [InlineData(true, null, true)]
    public void Fullscreen_as_the_player_left_it_is_kept(bool fullscreen, string? saved, bool expected)
    {
        var start = WindowPlacement.Place(Monitors("0,0,1920,1080"), saved is null ? null : Bounds(saved), fullscreen);

        Assert.Equal(expected, start.Fullscreen);
    }

    [Fact]
    public void Without_any_monitor_known_the_window_keeps_the_kept_size_or_the_layouts_own()
    {
        Assert.Equal(new WindowStart(new WindowBounds(0, 0, 1920, 1080), false), WindowPlacement.Place([], null, false));
        Assert.Equal(new WindowStart(new WindowBounds(5, 6, 800, 450), true), WindowPlacement.Place([], new WindowBounds(5, 6, 800, 450), true));
    }
}
