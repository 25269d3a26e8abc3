using Kestrova.App;

namespace Kestrova.Tests.App;

public sealed class MemoryReportTests
{
    private const string Status = "Name:\tKestrova\nVmPeak:\t 9000000 kB\nVmHWM:\t  190736 kB\nVmRSS:\t  186112 kB\nThreads:\t31\n";

    [Fact]
    public void Resident_and_peak_come_from_their_own_lines_in_bytes()
    {
        Assert.Equal((186112L * 1024, 190736L * 1024), MemoryReport.ParseStatus(Status));
    }

    // A kernel that leaves a line out, or writes one the report cannot read, gives no figure rather than a wrong one.
    [Theory]
    [InlineData("VmRSS:\t  186112 kB\n")]
    [InlineData("VmHWM:\t  190736 kB\n")]
    [InlineData("VmHWM:\t  190736 kB\nVmRSS:\t  18x112 kB\n")]
    [InlineData("VmHWM:\t  190736 kB\nVmRSS:\t  186112 MB\n")]
    [InlineData("VmHWM:\t  190736 kB\nVmRSS:\t  -186112 kB\n")]
    [InlineData("")]
    public void A_status_without_both_readable_figures_gives_none(string text)
    {
        Assert.Null(MemoryReport.ParseStatus(text));
    }
}
