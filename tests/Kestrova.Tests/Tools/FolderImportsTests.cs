/*
 * Tests the folder counter, which reports which folders of the game import or use one another. The
 * constructor writes a small source tree under _dir before each test and Dispose deletes it
 * afterwards; the tests scan that tree directly and through the command. The last test scans the
 * game's real source instead, found by climbing from the path of this source file.
 */
using System.Runtime.CompilerServices;
using Kestrova.FolderImports;

namespace Kestrova.Tests.Tools;

/// <summary>
/// The folder counter on a library of three folders: A names B in a using line; B names A and C only as qualifiers;
/// C imports A without using it and reaches A's member through B without naming A. Files under bin and obj are build
/// output and never count. The game's own vocabulary is held to depending on nothing else of the game.
/// </summary>
public sealed class FolderImportsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrova-folders-" + Guid.NewGuid().ToString("N"));

    public FolderImportsTests()
    {
        // Size reaches N, a member of C, through a var, so A uses C without ever naming it.
        Write("A/One.cs", "using Kestrova.Game.B;\nnamespace Kestrova.Game.A;\npublic class One { public Two? Two; public int Size() { var three = Two!.Three; return three.N; } }\n");
        Write("B/Two.cs", "namespace Kestrova.Game.B;\npublic class Two { public Kestrova.Game.C.Three Three = new(); public A.One? Back; }\n");
        Write("C/Deep/Three.cs", "using Kestrova.Game.A;\nnamespace Kestrova.Game.C;\npublic class Three { public int N; public int M(Kestrova.Game.B.Two t) => t.Back!.Size(); }\n");
        // A file outside any subfolder, which the scan lists under "(root)".
        Write("Info.cs", "namespace Kestrova.Game;\npublic static class Info { public const string Title = \"x\"; }\n");
        // If this were counted, the file total would be 5 instead of 4.
        Write("obj/Debug/Stale.cs", "using Kestrova.Game.C;\nnamespace Kestrova.Game.A;\npublic class Stale { }\n");
    }

    /// <summary>
    /// Needs no check that the folder exists, since the constructor has always written to it.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Imports_count_using_lines_and_qualifiers_and_uses_count_every_member_reached()
    {
        var scan = FolderScan.Run(_dir);

        Assert.Equal(["(root)", "A", "B", "C"], scan.Folders);
        Assert.Equal(4, scan.Files);
        Assert.Equal(0, scan.UnboundNames);
        Assert.Equal([("A", "B"), ("B", "C")], scan.Imports.TwoWayPairs());
        // A and C pair up only here: A reaches N in C, and C calls Size in A. As imports they are
        // one-way, because only C names the other.
        Assert.Equal([("A", "B"), ("A", "C"), ("B", "C")], scan.Uses.TwoWayPairs());
        Assert.Equal(["C/Deep/Three.cs"], scan.Uses.Files("C", "A"));
        Assert.Empty(scan.Imports.Files("A", "C"));
    }

    /// <summary>
    /// Deeper namespaces shrink to the first part after Kestrova.Game. The GameX row would fail if
    /// the match were a plain text prefix.
    /// </summary>
    [Theory]
    [InlineData("Kestrova.Game", "(root)")]
    [InlineData("Kestrova.Game.Core", "Core")]
    [InlineData("Kestrova.Game.Presentation.CardFace", "Presentation")]
    [InlineData("Kestrova.GameX", null)]
    [InlineData("Kestrova.Engine.Core", null)]
    public void A_namespace_stands_for_its_top_folder_of_the_game(string ns, string? folder)
    {
        // FolderOf takes a compiler symbol, so a tiny compilation supplies one. It has no library
        // references, but the declared type and its namespace can be looked up all the same.
        var compilation = Microsoft.CodeAnalysis.CSharp.CSharpCompilation.Create("x", [Microsoft.CodeAnalysis.CSharp.CSharpSyntaxTree.ParseText("namespace " + ns + " { class T { } }")]);

        Assert.Equal(folder, FolderScan.FolderOf(compilation.GetTypeByMetadataName(ns + ".T")!.ContainingNamespace));
    }

    [Fact]
    public void The_command_prints_both_figures_and_the_files_of_each_side()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();

        var status = FolderImportsCommand.Run(["--files", _dir], output, error);

        Assert.Equal(0, status);
        Assert.Equal("", error.ToString());
        // The writer uses the platform's line ending, while the expected texts end in a plain line
        // feed.
        var text = output.ToString().ReplaceLineEndings("\n");
        Assert.Contains("Two-way imports (a file of each folder names the other's namespace: a using line or a qualifier): 2\n", text, StringComparison.Ordinal);
        Assert.Contains("Two-way uses (a file of each folder refers to a type or member of the other): 3\n", text, StringComparison.Ordinal);
        Assert.Contains("    C -> A: C/Deep/Three.cs\n", text, StringComparison.Ordinal);
        // Runs after the text was taken, so what it prints cannot affect the checks above.
        Assert.Equal(2, FolderImportsCommand.Run(["--bogus"], output, error));
    }

    [Fact]
    public void The_game_s_vocabulary_depends_on_no_other_folder_of_the_game()
    {
        var scan = FolderScan.Run(GameFolder());

        // If the folder were renamed, the loops could find nothing and the test would pass without
        // checking anything.
        Assert.Contains("Vocabulary", scan.Folders);
        var reached = new List<string>();
        // The list includes Vocabulary itself, so the test relies on the scan not reporting
        // references within one folder.
        foreach (var folder in scan.Folders)
        {
            foreach (var file in scan.Imports.Files("Vocabulary", folder))
            {
                reached.Add(file + " imports " + folder);
            }

            foreach (var file in scan.Uses.Files("Vocabulary", folder))
            {
                reached.Add(file + " uses " + folder);
            }
        }

        Assert.Empty(reached);
    }

    /// <summary>
    /// The compiler fills in source with this file's path when the caller passes nothing, so the
    /// source tree must still be at that path when the tests run.
    /// </summary>
    private static string GameFolder([CallerFilePath] string source = "")
    {
        // Climbs one parent at a time and takes the nearest folder that contains
        // src/Kestrova.Game; past the root, dir is null and the loop ends.
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(source)!); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Kestrova.Game");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("src/Kestrova.Game not found above " + source);
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_dir, relative);
        // The relative path may lead through several new folders, as C/Deep does, and WriteAllText
        // does not create them.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
