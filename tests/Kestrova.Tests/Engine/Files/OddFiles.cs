using System.Diagnostics;

namespace Kestrova.Tests.Engine.Files;

/// <summary>Puts something other than an ordinary file of a sane size under a file's name.</summary>
internal static class OddFiles
{
    /// <summary>The kinds <see cref="Make"/> knows.</summary>
    public static readonly string[] Kinds = ["pipe", "zero", "folder", "huge"];

    /// <summary>What a reader says of each kind.</summary>
    public static string Reason(string kind) => kind switch
    {
        "pipe" or "zero" => "not an ordinary file",
        "folder" => "folder",
        _ => "more than",
    };

    public static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "pipe":
                // A reader that opens it waits for a writer that never comes.
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }

                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                // Sparse: it takes no room on the disk but reads as 64 MB.
                using (var stream = new FileStream(path, FileMode.Create, FileAccess.Write))
                {
                    stream.SetLength(64L << 20);
                }

                break;
        }
    }
}
