using System.Diagnostics.CodeAnalysis;
using Kestrova.Engine.Files;
using Kestrova.Game.Persistence;
using Kestrova.Game.Persistence.Nrbf;

namespace Kestrova.SaveDump;

/// <summary>One file as read: a saved game, a profile, or the reason it could not be read.</summary>
public sealed class SaveDumpFile
{
    private SaveDumpFile(string path, long length)
    {
        Path = path;
        Length = length;
    }

    public string Path { get; }

    public long Length { get; }

    public SaveFile? Save { get; private set; }

    public ProfileSaveFile? Profile { get; private set; }

    /// <summary>Why the file could not be read as either kind; null when it was read.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// Reads the file as the kind its name suggests (a name with "Profile" is a profile), and as the other kind
    /// when that fails, so a renamed or copied file still shows. The reason given is that of the first kind.
    /// </summary>
    public static SaveDumpFile Read(string path)
    {
        // A pipe or a device under a save's name would hang the dump or fill its memory; only ordinary files of a
        // sane size are read.
        if (!RegularFile.TryRead(path, RegularFile.DefaultMaxBytes, out var read, out var problem) || read is null)
        {
            return new SaveDumpFile(path, 0) { Error = read is null && problem.Length == 0 ? "no such file" : problem };
        }

        var bytes = read;

        var dump = new SaveDumpFile(path, bytes.Length);
        var profileFirst = System.IO.Path.GetFileName(path).Contains("Profile", StringComparison.OrdinalIgnoreCase);
        var firstError = profileFirst ? dump.TryProfile(bytes) : dump.TrySave(bytes);
        if (firstError is null)
        {
            return dump;
        }

        var secondError = profileFirst ? dump.TrySave(bytes) : dump.TryProfile(bytes);
        if (secondError is not null)
        {
            dump.Error = firstError;
        }

        return dump;
    }

    // The reader refuses anything that is not a save with an exception of the decoder or its own; all of them
    // are reasons to print, none may end the command without one.
    [SuppressMessage("Design", "CA1031", Justification = "Whatever a broken file makes the reader throw is reported as the reason it cannot be read")]
    private string? TrySave(byte[] bytes)
    {
        try
        {
            Save = SaveRecordReader.ReadSaveFile(bytes);
            return null;
        }
        catch (Exception ex)
        {
            return ex.Message;
        }
    }

    [SuppressMessage("Design", "CA1031", Justification = "Whatever a broken file makes the reader throw is reported as the reason it cannot be read")]
    private string? TryProfile(byte[] bytes)
    {
        try
        {
            Profile = SaveRecordReader.ReadProfile(bytes);
            return null;
        }
        catch (Exception ex)
        {
            return ex.Message;
        }
    }
}
