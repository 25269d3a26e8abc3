/*
 * Runs the dump in three stages: parse the arguments, settle which paths to read, then read them
 * all and print. Usage errors and missing files end the run before anything is read, while an
 * unreadable file is reported and the others still print. Dumps go to the output writer and
 * complaints to the error writer, so piped JSON stays free of messages. SaveDumpFile does the
 * reading, JsonDump or TextDump the formatting.
 */
using Kestrova.Engine.Files;
using Kestrova.Game.Persistence;

namespace Kestrova.SaveDump;

/// <summary>
/// The command line of the dump: which files, which form, and the exit code. Files are only ever read, through
/// the game's own reader: a damaged file is described, never moved aside or rewritten as the game would.
/// </summary>
public static class SaveDumpCommand
{
    public const string Usage = "usage: Kestrova.SaveDump [--json] [--data DIR] [FILE...]\n"
        + "  FILE        a save or profile file; the names " + SaveManager.SaveFileName + " and\n"
        + "              " + SaveManager.ProfileSaveFileName + " are looked up in the data folder when not found as given\n"
        + "              (default: both files of the data folder)\n"
        + "  --json      print JSON (one object per file; an array when more than one file is printed)\n"
        + "  --data DIR  the data folder instead of the per-user one";

    /// <summary>0 when every file was printed; 1 when a file could not be read; 2 for bad usage or a missing file.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);

        var json = false;
        string? dataFolder = null;
        var files = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--json":
                    json = true;
                    break;
                // Matches only when a value follows. A trailing --data falls through to the
                // unknown option case and ends with 2.
                case "--data" when i + 1 < args.Length:
                    dataFolder = args[++i];
                    break;
                case "-h" or "--help":
                    output.WriteLine(Usage);
                    return 0;
                // Has to stay below the known options, since it catches whatever else starts with
                // a dash.
                case var option when option.StartsWith('-'):
                    error.WriteLine("unknown option '" + option + "'\n" + Usage);
                    return 2;
                default:
                    files.Add(args[i]);
                    break;
            }
        }

        var folder = new DataFolder(dataFolder);
        var paths = new List<string>();
        if (files.Count == 0)
        {
            // One absent default file is no error; only when both are missing does the run end
            // with 2.
            foreach (var name in new[] { SaveManager.SaveFileName, SaveManager.ProfileSaveFileName })
            {
                if (folder.Exists(name))
                {
                    paths.Add(folder.PathOf(name));
                }
            }

            if (paths.Count == 0)
            {
                error.WriteLine("no save or profile file in " + folder.Path);
                return 2;
            }
        }
        else
        {
            // Every name is resolved before the first read, so one bad name means no output at
            // all.
            foreach (var file in files)
            {
                var path = Resolve(file, folder);
                if (path is null)
                {
                    error.WriteLine(file + (RegularFile.KindOf(file) == FileKind.Folder ? ": is a folder, not a save or profile file" : ": no such file"));
                    return 2;
                }

                paths.Add(path);
            }
        }

        var dumps = new List<SaveDumpFile>();
        var status = 0;
        foreach (var path in paths)
        {
            var dump = SaveDumpFile.Read(path);
            if (dump.Error is not null)
            {
                error.WriteLine(path + ": cannot be read: " + dump.Error);
                status = 1;
                continue;
            }

            dumps.Add(dump);
        }

        if (json)
        {
            if (dumps.Count > 0)
            {
                // The array form follows the number of files asked for, not the number read: two
                // files of which one is unreadable still give an array, with one element. If none
                // could be read, nothing is written.
                output.WriteLine(JsonDump.Write(dumps, asArray: paths.Count > 1));
            }
        }
        else
        {
            for (var i = 0; i < dumps.Count; i++)
            {
                if (i > 0)
                {
                    output.WriteLine();
                }

                output.Write(TextDump.Write(dumps[i]));
            }
        }

        return status;
    }

    /// <summary>
    /// Gives a full path, or null when there is nothing to read. A path that exists as given wins
    /// over the data folder, and a folder is refused even if it bears a game file's name.
    /// </summary>
    private static string? Resolve(string file, DataFolder folder)
    {
        // Anything there but a folder is read, so that a pipe or a device is named as what it is.
        var kind = RegularFile.KindOf(file);
        if (kind is FileKind.Regular or FileKind.Special)
        {
            return Path.GetFullPath(file);
        }

        if (kind == FileKind.Folder)
        {
            return null;
        }

        // Only the exact bare names, case included, fall back to the data folder; any other
        // missing file gives null.
        var isGameFileName = file == SaveManager.SaveFileName || file == SaveManager.ProfileSaveFileName;
        return isGameFileName && folder.Exists(file) ? folder.PathOf(file) : null;
    }
}
