/*
 * Checks the version text in three places: the constant form in GameInfo, the parsed option, and
 * the built app run as a separate process. The process test points the app's home and data folders
 * at an empty directory and removes the display variables, so leftover files or a need for a
 * window show up as failures.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Kestrova.App.Automation;
using Kestrova.Game;

namespace Kestrova.Tests.App;

/// <summary>The game's version: stamped by the build, printed by the app on its own.</summary>
public sealed partial class VersionTests
{
    [Fact]
    public void The_version_is_the_builds_own_three_part_number_without_the_source_revision()
    {
        // The pattern accepts 1.4.0 and 1.4.0-beta.2 but not 1.4.0+abc, since a plus sign has no
        // place in it.
        Assert.Matches(ThreeParts(), GameInfo.Version);
        Assert.Equal("Kestrova " + GameInfo.Version, GameInfo.TitleAndVersion);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--help --version")]
    [InlineData("--version --data /nonexistent/kestrova --seed 3")]
    public void Version_is_asked_for_wherever_it_stands_among_the_options(string args)
    {
        Assert.True(AppOptions.TryParse(args.Split(' '), out var options, out _));

        Assert.True(options.ShowVersion);
    }

    [Fact]
    public void The_app_prints_its_version_alone_and_exits_without_a_display_or_a_data_folder()
    {
        var home = Path.Combine(Path.GetTempPath(), "kestrova-tests", "version-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        try
        {
            var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Kestrova.exe" : "Kestrova"), "--version")
            {
                // Redirecting the streams and changing the environment both require
                // UseShellExecute to be false.
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.Environment["HOME"] = home;
            // The data subfolder is not created here, so its appearance would also fail the
            // empty-folder check.
            start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
            using var app = Process.Start(start)!;
            var output = app.StandardOutput.ReadToEnd();
            var errors = app.StandardError.ReadToEnd();
            // ExitCode can be read only once the process has ended.
            Assert.True(app.WaitForExit(30_000));

            Assert.Equal(0, app.ExitCode);
            Assert.Equal("Kestrova " + GameInfo.Version + Environment.NewLine, output);
            Assert.Equal(string.Empty, errors);
            Assert.Empty(Directory.GetFileSystemEntries(home));
        }
        finally
        {
            Directory.Delete(home, true);
        }
    }

    [GeneratedRegex(@"^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$")]
    private static partial Regex ThreeParts();
}
