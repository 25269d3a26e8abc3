using Kestrova.Engine.Diagnostics;

namespace Kestrova.Game.Data;

/// <summary>Finds the content folder: next to the binaries, in one of their parents, or above the current directory.</summary>
public static class ContentLocator
{
    public const string FolderName = "content";

    /// <summary>The file whose presence marks a content folder.</summary>
    public static readonly string MarkerFile = Path.Combine("data", "settings.json");

    /// <summary>The content folder's absolute path, or null after logging where it was looked for.</summary>
    public static string? FindContentRoot()
    {
        var found = FindContentRoot(AppContext.BaseDirectory) ?? FindContentRoot(Directory.GetCurrentDirectory());
        if (found is null)
        {
            Log.Error("Content folder not found: no " + FolderName + "/" + MarkerFile.Replace('\\', '/') + " next to "
                + AppContext.BaseDirectory + " or " + Directory.GetCurrentDirectory() + " or any of their parents");
        }

        return found;
    }

    /// <summary>Walks up from <paramref name="start"/>; null when no folder on the way holds content.</summary>
    public static string? FindContentRoot(string start)
    {
        var dir = new DirectoryInfo(Path.GetFullPath(start));
        while (dir is not null)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (File.Exists(Path.Combine(candidate, MarkerFile)))
            {
                return candidate;
            }

            dir = dir.Parent;
        }

        return null;
    }
}
