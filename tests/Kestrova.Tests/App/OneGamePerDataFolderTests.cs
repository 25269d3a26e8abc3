using System.Diagnostics;
using System.Globalization;
using Kestrova.Engine.Files;

namespace Kestrova.Tests.App;

/// <summary>
/// A second copy of the game started on a data folder that a running copy holds stops with one line and writes
/// nothing there, tried with the built game as a real second process. Another process holds the folder the way the
/// game does (the system's exclusive lock on the lock file), and once that process is gone, killed or not, the
/// folder is free again.
/// </summary>
public sealed class OneGamePerDataFolderTests : IDisposable
{
    private static readonly string[] FirstCopysFiles = ["kestrova.log", "settings.json", "language.txt", "KestrovaProfileSaveFile.save", "KestrovaSaveFile.save"];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "kestrova-lock-" + Guid.NewGuid().ToString("N"));

    public OneGamePerDataFolderTests()
    {
        Directory.CreateDirectory(_folder);
        foreach (var name in FirstCopysFiles)
        {
            File.WriteAllText(Path.Combine(_folder, name), "written by the first copy: " + name);
            File.SetLastWriteTimeUtc(Path.Combine(_folder, name), new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        }
    }

    public enum Holder
    {
        /// <summary>The test's own process, through the same lock the game takes.</summary>
        ThisProcess,

        /// <summary>The system's flock tool, an independent taker of the same kind of lock.</summary>
        FlockTool,
    }

    [Theory]
    [InlineData(Holder.ThisProcess)]
    [InlineData(Holder.FlockTool)]
    public void A_second_copy_on_a_held_folder_says_so_in_one_line_and_writes_nothing(Holder holder)
    {
        using (Hold(holder))
        {
            var before = Snapshot();
            var (code, stdout, stderr) = RunGame("--scene", "Cards", "--seconds", "1");

            Assert.Equal(1, code);
            Assert.Equal(string.Empty, stdout);
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("another copy of the game is already running on the data folder " + _folder, line, StringComparison.Ordinal);
            Assert.Equal(before, Snapshot());
        }
    }

    [Fact]
    public void A_holder_killed_outright_leaves_the_folder_free()
    {
        using (var flock = StartFlock())
        {
            flock.Kill();
            flock.WaitForExit();
        }

        // Without a display the game gets past the folder's lock to its next check and stops there.
        var (code, _, stderr) = RunGame("--scene", "Cards", "--seconds", "1");
        Assert.Equal(1, code);
        Assert.DoesNotContain("already running", stderr, StringComparison.Ordinal);
        Assert.Contains("the game window cannot be opened", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void The_lock_is_taken_once_and_free_again_after_disposal()
    {
        using (var first = DataFolderLock.Take(_folder))
        {
            Assert.Equal(DataFolderLockOutcome.Taken, first.Outcome);
            using var second = DataFolderLock.Take(_folder);
            Assert.Equal(DataFolderLockOutcome.HeldByAnother, second.Outcome);
        }

        using var again = DataFolderLock.Take(_folder);
        Assert.Equal(DataFolderLockOutcome.Taken, again.Outcome);
    }

    [Fact]
    public void A_folder_the_lock_cannot_be_made_in_is_reported_as_unavailable_not_as_held()
    {
        // A file where the folder should be: the lock file cannot be made, and no other game holds anything.
        var notAFolder = Path.Combine(_folder, "settings.json");
        using var attempt = DataFolderLock.Take(notAFolder);
        Assert.Equal(DataFolderLockOutcome.Unavailable, attempt.Outcome);
        Assert.NotEmpty(attempt.Problem);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
            // A temporary folder left behind harms nothing.
        }
    }

    private IDisposable Hold(Holder holder)
    {
        if (holder == Holder.ThisProcess)
        {
            var held = DataFolderLock.Take(_folder);
            Assert.Equal(DataFolderLockOutcome.Taken, held.Outcome);
            return held;
        }

        var flock = StartFlock();
        return new KillOnDispose(flock);
    }

    /// <summary>
    /// Starts a shell that takes the folder's lock with the flock tool on a descriptor of its own and then becomes a
    /// sleep that keeps it: one process holds the lock, so killing it frees the folder. Waits until it holds it.
    /// </summary>
    private Process StartFlock()
    {
        var lockFile = Path.Combine(_folder, DataFolderLock.FileName);
        var info = new ProcessStartInfo("sh")
        {
            ArgumentList = { "-c", "exec 9>>\"$0\"; flock --exclusive 9; exec sleep 60", lockFile },
            UseShellExecute = false,
        };
        var process = Process.Start(info) ?? throw new InvalidOperationException("the shell did not start");
        var waited = Stopwatch.StartNew();
        while (true)
        {
            using var probe = DataFolderLock.Take(_folder);
            if (probe.Outcome == DataFolderLockOutcome.HeldByAnother)
            {
                return process;
            }

            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(20), "flock did not take the lock");
            Thread.Sleep(20);
        }
    }

    private (int Code, string Stdout, string Stderr) RunGame(params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Kestrova.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(game);
        info.ArgumentList.Add("--data");
        info.ArgumentList.Add(_folder);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        // No display: a copy that got past the lock stops at the window instead of playing.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the second copy did not stop");
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Every file of the folder with its contents and time of writing.</summary>
    private string Snapshot()
    {
        var lines = new List<string>();
        foreach (var path in Directory.GetFiles(_folder).Order(StringComparer.Ordinal))
        {
            // The held lock file cannot be opened for its contents; the holder left it empty.
            var name = Path.GetFileName(path);
            var contents = name == DataFolderLock.FileName ? new FileInfo(path).Length.ToString(CultureInfo.InvariantCulture) : Convert.ToHexString(File.ReadAllBytes(path));
            lines.Add(name + " " + File.GetLastWriteTimeUtc(path).Ticks + " " + contents);
        }

        return string.Join("\n", lines);
    }

    private sealed class KillOnDispose(Process process) : IDisposable
    {
        public void Dispose()
        {
            process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }
}
