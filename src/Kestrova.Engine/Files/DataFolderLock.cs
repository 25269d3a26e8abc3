namespace Kestrova.Engine.Files;

/// <summary>
/// Holds the data folder for one running game: an exclusive operating-system lock on <see cref="FileName"/> in the
/// folder, kept from the start until disposal. The system drops it with the process, so a crash or a kill never
/// leaves the folder locked. A second game on the same folder finds the lock held and must stop before it writes
/// anything there: two games on one folder overwrite each other's saves and profile.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kestrova.lock";

    private readonly FileStream? _stream;

    private DataFolderLock(DataFolderLockOutcome outcome, FileStream? stream, string problem)
    {
        Outcome = outcome;
        _stream = stream;
        Problem = problem;
    }

    public DataFolderLockOutcome Outcome { get; }

    /// <summary>Why the lock could not be taken (empty when it was).</summary>
    public string Problem { get; }

    /// <summary>
    /// Takes the lock of the folder at <paramref name="folderPath"/>, making the folder and an empty lock file where
    /// they are missing. Never throws for a folder it cannot use: the outcome says what happened.
    /// </summary>
    public static DataFolderLock Take(string folderPath)
    {
        ArgumentNullException.ThrowIfNull(folderPath);
        var path = Path.Combine(folderPath, FileName);
        try
        {
            Directory.CreateDirectory(folderPath);

            // Read access is enough for the lock and lets a lock file left in a folder made read-only since still
            // serve. FileShare.None is what asks the system for the exclusive lock.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
            return new DataFolderLock(DataFolderLockOutcome.Taken, stream, string.Empty);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            return new DataFolderLock(DataFolderLockOutcome.HeldByAnother, null, ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(DataFolderLockOutcome.Unavailable, null, ex.Message);
        }
    }

    public void Dispose() => _stream?.Dispose();

    // A lock held by another process comes back as a sharing violation: the error number of a lock that would
    // block on Linux and the BSDs, ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION on Windows. Any other failure (no permission,
    // a full disk) leaves the folder free but unlockable.
    private static bool IsHeldElsewhere(IOException failure)
    {
        const int WouldBlockLinux = 11;
        const int WouldBlockBsd = 35;
        const int SharingViolation = 32;
        const int LockViolation = 33;
        if (failure is FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        {
            return false;
        }

        var code = failure.HResult & 0xFFFF;
        return OperatingSystem.IsWindows() ? code is SharingViolation or LockViolation : failure.HResult is WouldBlockLinux or WouldBlockBsd;
    }
}
