/*
 * Runs an import from the command line in stages, each of which can end it with an exit code:
 * parse the options, find the content folder, import the sheets, check value ranges, compare or
 * write the cards file, then load the content as the game does and run ContentCheck on it. The
 * cards file is settled before the load, so the content check judges what is on disk. Messages go
 * to the writer passed in, which keeps the command independent of the console.
 */
using Kestrova.Game.Data;

namespace Kestrova.Import;

/// <summary>The command line of the import: options, reporting and the exit code.</summary>
public static class ImportCommand
{
    public const string Usage = "usage: Kestrova.Import [--content DIR] [--check]\n"
        + "  --content DIR  the content folder (default: the nearest content/ above the current directory)\n"
        + "  --check        write nothing; fail when data/cards.json differs from a fresh import";

    /// <summary>0 when the rows imported cleanly and the content check passed; 1 for problems; 2 for bad usage.</summary>
    public static int Run(string[] args, TextWriter output)
    {
        string? root = null;
        var check = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard lets this case match only when a value follows. A trailing --content
                // therefore falls to the default case and ends with exit code 2. The ++i consumes
                // the value, so it is not read as an option.
                case "--content" when i + 1 < args.Length:
                    root = args[++i];
                    break;
                case "--check":
                    check = true;
                    break;
                default:
                    output.WriteLine("unknown option '" + args[i] + "'\n" + Usage);
                    return 2;
            }
        }

        // An explicit --content wins; the two searches run only when it was not given, the second
        // only when the first finds nothing.
        root ??= ContentLocator.FindContentRoot(Directory.GetCurrentDirectory())
            ?? FindContentFolder(Directory.GetCurrentDirectory());
        if (root is null || !Directory.Exists(root))
        {
            output.WriteLine("no content folder found; run from the checkout or pass --content DIR");
            return 2;
        }

        root = Path.GetFullPath(root);
        var result = CardImport.Run(root);
        foreach (var problem in result.Problems)
        {
            output.WriteLine(problem.ToString());
        }

        if (!result.Ok)
        {
            // Several problems can share one row, so each place is listed once while the count
            // covers all of them: two faults in one row read as "2 problem(s)" followed by a
            // single place.
            var rows = new List<string>();
            foreach (var p in result.Problems)
            {
                if (!rows.Contains(p.Where))
                {
                    rows.Add(p.Where);
                }
            }

            output.WriteLine("Import failed: " + result.Problems.Count + " problem(s) in " + string.Join(", ", rows)
                + ". Nothing was written.");
            return 1;
        }

        // A row the sheet notation takes can still hold a value the game refuses (a timer of no seconds): nothing
        // is written that the game would not load.
        var outOfRange = new List<string>();
        ContentRanges.CheckDatabase(result.Database, outOfRange, CardImport.CardsCsv, CardImport.EventsCsv);
        if (outOfRange.Count > 0)
        {
            foreach (var line in outOfRange)
            {
                output.WriteLine(line);
            }

            output.WriteLine("Import failed: " + outOfRange.Count + " value(s) out of range. Nothing was written.");
            return 1;
        }

        var target = Path.Combine(root, ContentLoader.CardsFile);
        var current = File.Exists(target) ? File.ReadAllBytes(target) : null;
        // Compares byte for byte, so a difference in formatting alone counts as a change. A file
        // that does not exist counts as different: --check then fails, and a normal run creates
        // it.
        var same = current is not null && current.AsSpan().SequenceEqual(result.Json);
        if (check)
        {
            if (!same)
            {
                output.WriteLine(ContentLoader.CardsFile + " is out of date: run the import without --check and commit the result.");
                return 1;
            }
        }
        else if (!same)
        {
            // Writing only on a difference leaves an up-to-date file and its timestamp untouched.
            // The content check comes later, so a run that exits with 1 there has already written
            // this file.
            File.WriteAllBytes(target, result.Json);
        }

        output.WriteLine((check ? "Checked " : same ? "Unchanged " : "Wrote ") + ContentLoader.CardsFile + ": "
            + result.Database.Cards.Length + " cards, " + result.Database.Events.Length + " events.");

        var content = ContentLoader.Load(root);
        if (content is null)
        {
            output.WriteLine("Content check: the game could not load the content folder (see the lines above).");
            return 1;
        }

        // A null table is not handled here; it goes on to ContentCheck with its reason and is
        // reported as a problem there.
        var terms = TermsTable.Read(root, out var termsError);
        var problems = ContentCheck.Run(content, terms, termsError);
        foreach (var p in problems)
        {
            output.WriteLine("Content check: " + p);
        }

        if (problems.Count > 0)
        {
            output.WriteLine("Content check failed: " + problems.Count + " problem(s).");
            return 1;
        }

        output.WriteLine("Content check passed.");
        return 0;
    }

    /// <summary>A content folder still missing settings.json (content being written) still holds the sheets.</summary>
    private static string? FindContentFolder(string start)
    {
        // Climbs from the start folder to the root of the drive and takes the nearest match,
        // recognised by data/cards.csv inside the content folder.
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, ContentLocator.FolderName, "data");
            if (File.Exists(Path.Combine(candidate, "cards.csv")))
            {
                // The candidate ends in the data folder, so its parent is the content folder that
                // the caller expects.
                return Path.GetDirectoryName(candidate);
            }
        }

        return null;
    }
}
