using Kestrova.Engine.Diagnostics;

namespace Kestrova.Engine.Files;

/// <summary>
/// The per-user data folder: $XDG_DATA_HOME/Kestrova (or ~/.local/share/Kestrova) on Linux, the
/// platform's application-data folder elsewhere, or a folder given for tests and automation.
/// Writes go to a temporary file that is then renamed over the old one, so a crash mid-write
/// never loses the previous file.
/// </summary>
public sealed class DataFolder
{
    /// <summary>A folder given (made absolute against the working folder), or the system's own when null.</summary>
    public DataFolder(string? path = null) => Path = path is null ? DefaultPath() : System.IO.Path.GetFullPath(path);

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    public string Path { get; }

    public string PathOf(string fileName) => System.IO.Path.Combine(Path, fileName);

    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    /// <summary>Reads a file; null when it is missing or unreadable (the reason logged).</summary>
    public byte[]? Read(string fileName, long maxBytes = RegularFile.DefaultMaxBytes)
    {
        if (!TryRead(fileName, maxBytes, out var contents, out var problem))
        {
            Log.Error("Could not read " + PathOf(fileName) + ": " + problem);
        }

        return contents;
    }

    /// <summary>
    /// Reads a file: true with its bytes, or true with null when there is no such file; false with the reason
    /// (nothing logged) when the name is there but cannot be read (no permission, an input/output error, a folder,
    /// a pipe or a device, longer than <paramref name="maxBytes"/>), so that a caller can tell a file it must not
    /// write over from one that never was.
    /// </summary>
    public bool TryRead(string fileName, long maxBytes, out byte[]? contents, out string problem) =>
        RegularFile.TryRead(PathOf(fileName), maxBytes, out contents, out problem);

    /// <inheritdoc cref="TryRead(string, long, out byte[], out string)"/>
    public bool TryRead(string fileName, out byte[]? contents, out string problem) =>
        TryRead(fileName, RegularFile.DefaultMaxBytes, out contents, out problem);

    /// <summary>Reads a text file as UTF-8, without the byte-order mark an editor may have put first.</summary>
    public string? ReadText(string fileName, long maxBytes = RegularFile.DefaultMaxBytes)
    {
        var bytes = Read(fileName, maxBytes);
        return bytes is null ? null : DecodeText(bytes);
    }

    /// <summary>UTF-8 text without a leading byte-order mark.</summary>
    public static string DecodeText(ReadOnlySpan<byte> bytes) =>
        System.Text.Encoding.UTF8.GetString(WithoutMark(bytes));

    /// <summary>The bytes without a leading UTF-8 byte-order mark.</summary>
    public static ReadOnlySpan<byte> WithoutMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith(Utf8Mark) ? bytes[Utf8Mark.Length..] : bytes;

    /// <summary>Writes a file atomically; false (and a logged line) when it cannot.</summary>
    public bool Write(string fileName, ReadOnlySpan<byte> contents)
    {
        var path = PathOf(fileName);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(true);
            }

            File.Move(temp, path, true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write " + path + ": " + ex.Message);

            // Where the temporary file never came to be (the folder is missing or is a file), there is nothing
            // to clean up and nothing more to report.
            if (File.Exists(temp))
            {
                TryDeleteFile(temp);
            }

            return false;
        }
    }

    public bool WriteText(string fileName, string text) => Write(fileName, System.Text.Encoding.UTF8.GetBytes(text));

    public bool Delete(string fileName)
    {
        var path = PathOf(fileName);
        if (!File.Exists(path))
        {
            return false;
        }

        return TryDeleteFile(path);
    }

    private static bool TryDeleteFile(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not delete " + path + ": " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// The per-user folder this system gives the game, always absolute: on Linux <c>$XDG_DATA_HOME/Kestrova</c>, else
    /// <c>$HOME/.local/share/Kestrova</c> (a relative <c>XDG_DATA_HOME</c> is ignored, as XDG says, and so is a
    /// relative <c>HOME</c>), with the account's home folder when <c>HOME</c> is not set. Null, with the reason,
    /// when none of them is an absolute folder: the game must not scatter its files relative to wherever it runs.
    /// </summary>
    /// <param name="variable">Reads an environment variable.</param>
    /// <param name="accountHome">The home folder of the account, asked only when HOME is not set.</param>
    /// <param name="linux">Whether the XDG rules apply.</param>
    /// <param name="appData">The system's application-data folder, elsewhere.</param>
    public static string? DefaultPathFrom(Func<string, string?> variable, Func<string?> accountHome, bool linux, Func<string?> appData, out string problem)
    {
        ArgumentNullException.ThrowIfNull(variable);
        ArgumentNullException.ThrowIfNull(accountHome);
        ArgumentNullException.ThrowIfNull(appData);
        problem = string.Empty;
        if (!linux)
        {
            var folder = appData();
            if (IsAbsolute(folder))
            {
                return System.IO.Path.Combine(folder!, "Kestrova");
            }

            problem = "the system gives no absolute application-data folder";
            return null;
        }

        var xdg = variable("XDG_DATA_HOME");
        if (IsAbsolute(xdg))
        {
            return System.IO.Path.Combine(xdg!, "Kestrova");
        }

        var home = variable("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = accountHome();
        }

        if (IsAbsolute(home))
        {
            return System.IO.Path.Combine(home!, ".local", "share", "Kestrova");
        }

        problem = string.IsNullOrEmpty(home)
            ? "neither XDG_DATA_HOME nor HOME is set and the account has no home folder"
            : "HOME (\"" + home + "\") is not an absolute folder and XDG_DATA_HOME gives none";
        return null;
    }

    /// <summary>The folder of <see cref="DefaultPathFrom"/> on this system, from its environment.</summary>
    public static string? DefaultPathOfSystem(out string problem) => DefaultPathFrom(
        Environment.GetEnvironmentVariable,
        static () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        OperatingSystem.IsLinux(),
        static () => Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
        out problem);

    private static bool IsAbsolute(string? path) => !string.IsNullOrEmpty(path) && System.IO.Path.IsPathFullyQualified(path);

    private static string DefaultPath() => DefaultPathOfSystem(out var problem)
        ?? throw new InvalidOperationException("The game has no data folder: " + problem + "; give one with --data DIR or set HOME");
}
