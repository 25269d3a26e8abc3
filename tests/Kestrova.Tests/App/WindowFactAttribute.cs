namespace Kestrova.Tests.App;

/// <summary>A test that opens a real window: skipped, with the reason, where no window can be opened (run the tests
/// under a virtual display, as CI does, to run it).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.WhyNoWindow is string why)
        {
            Skip = "needs a window, and " + why;
        }
    }
}
