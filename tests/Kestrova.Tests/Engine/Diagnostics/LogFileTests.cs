/*
 * Checks two failures of a log file: one that opens but cannot be written, and one that cannot be
 * opened. Both tests collect the reports in a list and expect exactly one, so repeated failures
 * must not repeat the message.
 */
using Kestrova.Engine.Diagnostics;

namespace Kestrova.Tests.Engine.Diagnostics;

public sealed class LogFileTests
{
    [Fact]
    public void A_full_disk_drops_the_lines_says_so_once_and_never_throws()
    {
        // Every write to /dev/full fails as on a disk without room: "No space left on device".
        var reports = new List<string>();
        var file = LogFile.Open("/dev/full", reports.Add);
        Assert.NotNull(file);

        for (var i = 0; i < 3; i++)
        {
            file.Write(new LogEntry(LogLevel.Warning, "line " + i));
        }

        file.Dispose();
        // A write after Dispose must neither throw nor count: Dropped stays at the 3 lines of the
        // loop.
        file.Write(new LogEntry(LogLevel.Info, "after the end"));

        Assert.Equal(3, file.Dropped);
        var report = Assert.Single(reports);
        Assert.Contains("/dev/full could not be written", report, StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_that_cannot_be_made_is_one_line_and_no_file()
    {
        var blocked = Path.Combine(Path.GetTempPath(), "kestrova-log-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocked, "");
        try
        {
            var reports = new List<string>();

            // The parent of this path is a plain file, so opening fails whatever rights the user
            // has.
            Assert.Null(LogFile.Open(Path.Combine(blocked, "kestrova.log"), reports.Add));

            Assert.StartsWith("[warn] No log file", Assert.Single(reports), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(blocked);
        }
    }
}
