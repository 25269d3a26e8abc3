using Kestrova.Engine.Raylib;

namespace Kestrova.Tests.App;

/// <summary>Raylib crashes when its window library cannot start; the game asks first and stops with a reason.</summary>
public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null, null, "there is no display (DISPLAY is not set)")]
    [InlineData("", "", "there is no display (DISPLAY is not set)")]
    [InlineData(":97531", null, "the display \":97531\" cannot be opened")]
    [InlineData(null, "wayland-0", null)]
    public void No_display_gives_a_reason_instead_of_a_window(string? display, string? wayland, string? reason)
    {
        Assert.Equal(reason, DisplayProbe.WhyNoWindow(display, wayland));
    }
}
