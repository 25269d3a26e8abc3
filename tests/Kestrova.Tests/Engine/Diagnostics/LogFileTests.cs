/*
 * Checks how LogFile behaves when the disk or the path lets it down, and how it makes room for a
 * new run's log. Each case opens a log through LogFile.Open, writes entries and then looks at the
 * files left behind or at the lines passed to the report callback. Files are made in a temporary
 * place with a fresh GUID in its name, so runs don't meet, and are deleted in a finally block even
 * when an assertion fails.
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
        // Opening the device succeeds; it is the writing that fails. So a file is returned here
        // and the trouble shows up later.
        var file = LogFile.Open("/dev/full", reports.Add);
        Assert.NotNull(file);

        for (var i = 0; i < 3; i++)
        {
            file.Write(new LogEntry(LogLevel.Warning, "line " + i));
        }

        file.Dispose();
        file.Write(new LogEntry(LogLevel.Info, "after the end"));

        // Three entries were lost, and the write after Dispose is neither counted nor an error.
        // The three failures still give a single report.
        Assert.Equal(3, file.Dropped);
        var report = Assert.Single(reports);
        Assert.Contains("/dev/full could not be written", report, StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_that_cannot_be_made_is_one_line_and_no_file()
    {
        // An ordinary file stands where the log's folder would have to be, so no log can be made
        // beneath it.
        var blocked = Path.Combine(Path.GetTempPath(), "kestrova-log-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocked, "");
        try
        {
            var reports = new List<string>();

            Assert.Null(LogFile.Open(Path.Combine(blocked, "kestrova.log"), reports.Add));

            Assert.StartsWith("[warn] No log file", Assert.Single(reports), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(blocked);
        }
    }

    [Fact]
    public void A_log_that_is_a_link_is_written_through_it_and_never_moved_on()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kestrova-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var target = Path.Combine(dir, "elsewhere.txt");
            File.WriteAllText(target, "before");
            var path = Path.Combine(dir, "kestrova.log");
            File.CreateSymbolicLink(path, target);

            // The block closes the log before its contents are read below.
            using (var file = LogFile.Open(path, keep: LogFile.KeptRuns))
            {
                file!.Write(new LogEntry(LogLevel.Info, "now"));
            }

            Assert.False(File.Exists(LogFile.EarlierPath(path, 1)));
            // The whole text is compared, so "before" must be gone: the link's target is emptied
            // and written afresh, while the link stays in place.
            Assert.Equal("Info: now", File.ReadAllText(target).Trim());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(0, 5, "now")]
    [InlineData(1, 5, "now|run 1")]
    [InlineData(3, 5, "now|run 1|run 2|run 3")]
    // The oldest of a full set goes.
    [InlineData(5, 5, "now|run 1|run 2|run 3|run 4|run 5")]
    [InlineData(2, 1, "now|run 1")]
    public void The_logs_of_earlier_runs_move_on_one_place_and_the_oldest_beyond_the_kept_runs_goes(int earlier, int keep, string expected)
    {
        var dir = Path.Combine(Path.GetTempPath(), "kestrova-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "kestrova.log");

            // The log of the run just before is "kestrova.log"; the one before it "kestrova.1.log", and so on.
            for (var i = 0; i < earlier; i++)
            {
                // Index 0 is the log's own path, so "run 1" is the latest run and higher numbers
                // are older. With earlier 2 and keep 1, run 1 starts in kestrova.log and run 2 in
                // kestrova.1.log; opening moves run 1 onto the place of run 2, which gives
                // "now|run 1".
                File.WriteAllText(LogFile.EarlierPath(path, i), "run " + (i + 1));
            }

            using (var file = LogFile.Open(path, keep: keep))
            {
                file!.Write(new LogEntry(LogLevel.Info, "now"));
            }

            var found = new List<string> { File.ReadAllText(path).Contains("now", StringComparison.Ordinal) ? "now" : "?" };
            // Stops at the first gap, so a run that was moved too far would be missing from the
            // joined text.
            for (var i = 1; i <= keep && File.Exists(LogFile.EarlierPath(path, i)); i++)
            {
                found.Add(File.ReadAllText(LogFile.EarlierPath(path, i)));
            }

            Assert.Equal(expected, string.Join("|", found));
            Assert.False(File.Exists(LogFile.EarlierPath(path, keep + 1)));
            Assert.Equal(Path.Combine(dir, "kestrova.3.log"), LogFile.EarlierPath(path, 3));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
