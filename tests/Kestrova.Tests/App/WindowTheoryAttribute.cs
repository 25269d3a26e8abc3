namespace Kestrova.Tests.App;

/// <summary>A table of cases that each open a real window: skipped, with the reason, where no window can be opened
/// (run the tests under a virtual display, as CI does, to run them).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Display.WhyNoWindow is string why)
        {
            Skip = "needs a window, and " + why;
        }
    }
}
