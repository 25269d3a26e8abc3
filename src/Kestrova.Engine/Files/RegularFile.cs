using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Kestrova.Engine.Files;

/// <summary>
/// Reads a file only when it is an ordinary file of a sane size. A name can stand for a folder, a pipe that
/// blocks the reader until someone writes to it, or a device such as /dev/zero that never ends; reading any of
/// them as a file would hang or exhaust memory. Every reader of the data folder, and the tools reading its files,
/// come through here.
/// </summary>
public static class RegularFile
{
    /// <summary>More than any file of the data folder needs, little enough to hold in memory at once.</summary>
    public const long DefaultMaxBytes = 16L << 20;

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxBufferSize = 256;
    private const int StatxModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;

    private static bool _statxMissing;

    /// <summary>
    /// Reads the file at <paramref name="path"/>: true with its bytes, or true with null when there is no such file;
    /// false with the reason when it is there but is no ordinary file, is longer than <paramref name="maxBytes"/>,
    /// or cannot be read (no permission, an input/output error).
    /// </summary>
    public static bool TryRead(string path, long maxBytes, out byte[]? contents, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        contents = null;
        problem = string.Empty;
        try
        {
            var kind = KindOf(path);
            if (kind == FileKind.Missing)
            {
                return true;
            }

            if (kind != FileKind.Regular)
            {
                problem = kind == FileKind.Folder ? "it is a folder, not a file" : "it is not an ordinary file (a pipe, a device or a socket)";
                return false;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            if (stream.Length > maxBytes)
            {
                problem = TooLong(stream.Length, maxBytes);
                return false;
            }

            // The length can change under the reader; what counts is what is read, and never more than the limit.
            var buffer = new byte[Math.Max(stream.Length, 0) + 1];
            var read = 0;
            while (true)
            {
                if (read == buffer.Length)
                {
                    if (buffer.Length > maxBytes)
                    {
                        problem = TooLong(buffer.Length, maxBytes);
                        return false;
                    }

                    Array.Resize(ref buffer, (int)Math.Min(Math.Max(buffer.Length * 2L, 4096L), maxBytes + 1));
                }

                var n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0)
                {
                    break;
                }

                read += n;
            }

            contents = read == buffer.Length ? buffer : buffer[..read];
            return true;
        }
        catch (FileNotFoundException)
        {
            // Gone between the look and the read: as good as missing.
            return true;
        }
        catch (DirectoryNotFoundException)
        {
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return false;
        }
    }

    /// <summary>What is at <paramref name="path"/>, following links.</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && !_statxMissing && TryKindFromStatus(path, out var kind))
        {
            return kind;
        }

        if (Directory.Exists(path))
        {
            return FileKind.Folder;
        }

        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>A short quote of text from outside (a file, an option) for a log line: one line, at most
    /// <paramref name="maxChars"/> characters, control characters shown as '?'.</summary>
    public static string Quote(string text, int maxChars = 40)
    {
        ArgumentNullException.ThrowIfNull(text);
        var sb = new StringBuilder(Math.Min(text.Length, maxChars) + 8);
        sb.Append('"');
        for (var i = 0; i < text.Length && i < maxChars; i++)
        {
            var c = text[i];
            sb.Append(char.IsControl(c) || char.IsSurrogate(c) ? '?' : c);
        }

        sb.Append('"');
        if (text.Length > maxChars)
        {
            sb.Append(" (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters in all)");
        }

        return sb.ToString();
    }

    private static string TooLong(long length, long maxBytes) =>
        "it holds more than " + maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes"
        + (length > maxBytes ? " (" + length.ToString(CultureInfo.InvariantCulture) + ")" : string.Empty);

    // statx: its buffer has one layout on every architecture, unlike stat's.
    private static bool TryKindFromStatus(string path, out FileKind kind)
    {
        kind = FileKind.Missing;
        var name = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, name);
        var buffer = new byte[StatxBufferSize];
        int result;
        try
        {
            result = Statx(AtCurrentFolder, name, 0, StatxType | StatxSize, buffer);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without statx: the plain checks of the runtime still tell folders from files.
            _statxMissing = true;
            return false;
        }

        if (result != 0)
        {
            // Missing, or not reachable (a permission, a loop of links): the open that follows says which.
            kind = File.Exists(path) || Directory.Exists(path) ? FileKind.Regular : FileKind.Missing;
            return true;
        }

        var type = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(StatxModeOffset)) & TypeMask;
        kind = type switch
        {
            RegularType => FileKind.Regular,
            FolderType => FileKind.Folder,
            _ => FileKind.Special,
        };
        return true;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, byte[] path, int flags, uint mask, byte[] buffer);
}
