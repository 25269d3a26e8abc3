/*
 * Reads the arguments, settles which folder to scan, hands it to FolderScan and prints the folder
 * pairs that depend on each other, first by imports, then by uses. The report goes to one writer
 * and complaints to the other. Pairs or compile errors found by the scan don't change the exit
 * code.
 */
namespace Kestrova.FolderImports;

/// <summary>The command line: scans the game library and prints its folders' two-way dependencies.</summary>
internal static class FolderImportsCommand
{
    public const string Usage = "usage: Kestrova.FolderImports [--files] [--errors] [GAME_FOLDER]   (default: src/Kestrova.Game found from here or above)";

    /// <summary>
    /// Returns 0 after a report or the help text, 1 when the folder isn't found and 2 for arguments
    /// it can't read.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var files = false;
        var errors = false;
        string? folder = null;
        foreach (var arg in args)
        {
            if (arg == "--files")
            {
                files = true;
            }
            else if (arg == "--errors")
            {
                errors = true;
            }
            else if (arg is "--help" or "-h")
            {
                // Arguments are read left to right, so help counts only if nothing before it was
                // refused.
                output.WriteLine(Usage);
                return 0;
            }
            else if (arg.StartsWith('-') || folder is not null)
            {
                // An unknown option and a second folder both end here.
                error.WriteLine(Usage);
                return 2;
            }
            else
            {
                folder = arg;
            }
        }

        folder ??= FindGameFolder();
        if (folder is null || !Directory.Exists(folder))
        {
            error.WriteLine("The game library's folder was not found: " + (folder ?? "src/Kestrova.Game, from here or above"));
            return 1;
        }

        var scan = FolderScan.Run(folder);
        output.WriteLine(scan.Files + " files in " + scan.Folders.Count + " folders: " + string.Join(", ", scan.Folders));
        if (scan.UnboundNames > 0)
        {
            // Unbound names add no edge, so the pairs below may then be too few.
            output.WriteLine(scan.UnboundNames + " compile errors left where generated code is missing (names there may be uncounted)");
            if (errors)
            {
                foreach (var line in scan.Errors)
                {
                    output.WriteLine("  " + line);
                }
            }
        }

        Print(output, "Two-way imports (a file of each folder names the other's namespace: a using line or a qualifier)", scan.Imports, files);
        Print(output, "Two-way uses (a file of each folder refers to a type or member of the other)", scan.Uses, files);
        return 0;
    }

    private static void Print(TextWriter output, string title, FolderGraph graph, bool files)
    {
        var pairs = graph.TwoWayPairs();
        output.WriteLine();
        output.WriteLine(title + ": " + pairs.Count);
        foreach (var (a, b) in pairs)
        {
            // A pair comes once, so both directions are looked up: 3 files one way and 1 the other
            // print as two counts.
            output.WriteLine("  " + a + " <-> " + b + "  (" + graph.Files(a, b).Count + " files of " + a + ", " + graph.Files(b, a).Count + " of " + b + ")");
            if (files)
            {
                output.WriteLine("    " + a + " -> " + b + ": " + string.Join(", ", graph.Files(a, b)));
                output.WriteLine("    " + b + " -> " + a + ": " + string.Join(", ", graph.Files(b, a)));
            }
        }
    }

    private static string? FindGameFolder()
    {
        // Walks up to the drive's root and takes the nearest match: from /repo/tools it tries
        // /repo/tools/src/Kestrova.Game, then /repo/src/Kestrova.Game. Past the root Parent is
        // null, and Run reports the folder as not found.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Kestrova.Game");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
