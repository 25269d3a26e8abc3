using System.Runtime.CompilerServices;
using Kestrova.Engine.Core;
using Kestrova.Engine.Text;
using Kestrova.Game.Data;

namespace Kestrova.Bench;

/// <summary>The checkout's fonts for a bench that builds its scene by hand, as the game's start gives a host its fonts.</summary>
internal static class BenchFonts
{
    public static void Use(GameHost host)
    {
        var root = ContentLocator.FindContentRoot(SourceFolder()) ?? throw new InvalidOperationException("the checkout's content folder was not found");
        FontLibrary.Use(host, new FontLibrary(host.Graphics, Path.Combine(root, "fonts")));
    }

    private static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path) ?? ".";
}
