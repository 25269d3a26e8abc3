using System.Runtime.CompilerServices;
using Kestrova.Engine.Localization;

namespace Kestrova.Tests.Game.Data;

/// <summary>Where the checkout's content and the import fixtures are, and scratch copies of them.</summary>
internal static class ContentFixtures
{
    private static readonly Lazy<TermTable> LazyTerms = new(() => TermTable.Load(Path.Combine(Content, "loc", "terms.csv")));

    public static string RepoRoot { get; } = FindRepoRoot();

    public static string Content => Path.Combine(RepoRoot, "content");

    /// <summary>The checkout's term table, read once.</summary>
    public static TermTable Terms => LazyTerms.Value;

    /// <summary>Puts the checkout's terms in use on this flow, in English, until disposed, as the game's start does.</summary>
    public static IDisposable UseTerms() => Localization.BeginScope(new LocalizationContext(Terms, null));

    public static string Fixture(string name) => Path.Combine(RepoRoot, "tests", "Kestrova.Tests", "Fixtures", "import", name);

    /// <summary>A fresh copy of a fixture folder, so a test may write into it.</summary>
    public static string Copy(string name)
    {
        var target = Path.Combine(Path.GetTempPath(), "kestrova-import-tests", Guid.NewGuid().ToString("N"));
        CopyDirectory(Fixture(name), target);
        return target;
    }

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var dir in Directory.GetDirectories(from))
        {
            CopyDirectory(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }

    private static string FindRepoRoot([CallerFilePath] string here = "")
    {
        // Build output may live outside the checkout, so start from this source file.
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(here)!); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kestrova.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("checkout root not found above " + here);
    }
}
