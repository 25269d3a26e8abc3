using Kestrova.Engine.Raylib;

namespace Kestrova.Tests.App;

/// <summary>
/// Whether this test run can open windows, asked once before any opens: the runner builds a window test's attribute
/// again as it runs each case, and the virtual display, asked while the process's windows open and close, now and
/// then refuses the connection, which skipped cases that could run.
/// </summary>
internal static class Display
{
    public static string? WhyNoWindow { get; } = DisplayProbe.WhyNoWindow();
}
