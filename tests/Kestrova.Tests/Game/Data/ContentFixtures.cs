using System.Runtime.CompilerServices;

namespace Kestrova.Tests.Game.Data;

/// <summary>Where the checkout's content and the import fixtures are, and scratch copies of them.</summary>
internal static class ContentFixtures
{
    public static string RepoRoot { get; } = FindRepoRoot();

    public static string Content => Path.Combine(RepoRoot, "content");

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
