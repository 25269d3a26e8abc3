using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Kestrova.FolderImports;

/// <summary>
/// Reads every C# file of the game library and records two graphs of its folders. <see cref="Imports"/>: a file of A
/// names B's namespace, in a using line or as the qualifier of a name (<c>Vocabulary.Resources</c>). <see cref="Uses"/>: a
/// file of A refers to a type or member declared in B's namespace, written out or not (a property's type reached
/// through <c>var</c> counts). The sources are compiled together against the engine and the framework, so names bind
/// as in the real build; code that source generators add is not there, and <see cref="UnboundNames"/> counts the
/// compile errors that leaves.
/// </summary>
internal sealed class FolderScan
{
    public const string GameNamespace = "Kestrova.Game";
    public const string RootFolder = "(root)";

    // What the SDK's implicit usings give every file of the library.
    private const string ImplicitUsings =
        "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq; "
        + "global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;";

    private FolderScan()
    {
    }

    public FolderGraph Imports { get; } = new();

    public FolderGraph Uses { get; } = new();

    public SortedSet<string> Folders { get; } = new(StringComparer.Ordinal);

    public int Files { get; private set; }

    public int UnboundNames { get; private set; }

    /// <summary>The compile errors, as the compiler words them.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>Scans the library in <paramref name="gameFolder"/> (its bin and obj folders left out).</summary>
    public static FolderScan Run(string gameFolder)
    {
        var scan = new FolderScan();
        var trees = new List<SyntaxTree>();
        var folderOf = new Dictionary<SyntaxTree, string>();
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        foreach (var path in Directory.EnumerateFiles(gameFolder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(gameFolder, path).Replace('\\', '/');
            var top = relative.Split('/')[0];
            if (top is "bin" or "obj")
            {
                continue;
            }

            var tree = CSharpSyntaxTree.ParseText(File.ReadAllText(path), options, relative);
            var folder = relative.Contains('/', StringComparison.Ordinal) ? top : RootFolder;
            trees.Add(tree);
            folderOf[tree] = folder;
            scan.Folders.Add(folder);
        }

        scan.Files = trees.Count;
        var compilation = CSharpCompilation.Create(
            GameNamespace,
            [.. trees, CSharpSyntaxTree.ParseText(ImplicitUsings, options)],
            References(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
        foreach (var tree in trees)
        {
            scan.Read(compilation.GetSemanticModel(tree), folderOf[tree]);
        }

        return scan;
    }

    /// <summary>The folder a namespace stands for; null outside the game library.</summary>
    public static string? FolderOf(INamespaceSymbol? ns)
    {
        var name = ns?.ToDisplayString();
        if (name == GameNamespace)
        {
            return RootFolder;
        }

        if (name is null || !name.StartsWith(GameNamespace + ".", StringComparison.Ordinal))
        {
            return null;
        }

        var rest = name[(GameNamespace.Length + 1)..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? rest : rest[..dot];
    }

    private static List<MetadataReference> References()
    {
        // The tool's own run-time assemblies: the framework and the engine, which the project references for this.
        var list = new List<MetadataReference>();
        var trusted = AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") as string ?? string.Empty;
        foreach (var path in trusted.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            list.Add(MetadataReference.CreateFromFile(path));
        }

        return list;
    }

    private void Read(SemanticModel model, string folder)
    {
        var file = model.SyntaxTree.FilePath;
        foreach (var node in model.SyntaxTree.GetRoot().DescendantNodes())
        {
            if (node is UsingDirectiveSyntax { Name: { } imported })
            {
                Import(folder, file, model.GetSymbolInfo(imported).Symbol);
                continue;
            }

            if (node.FirstAncestorOrSelf<UsingDirectiveSyntax>() is not null)
            {
                continue;
            }

            switch (node)
            {
                // A namespace that qualifies a type's name is imported by it: Vocabulary.Resources, Kestrova.Game.Vocabulary.Resources.
                case QualifiedNameSyntax q when model.GetSymbolInfo(q.Right).Symbol is not INamespaceSymbol:
                    Import(folder, file, model.GetSymbolInfo(q.Left).Symbol);
                    break;
                case MemberAccessExpressionSyntax m when model.GetSymbolInfo(m.Name).Symbol is not INamespaceSymbol:
                    Import(folder, file, model.GetSymbolInfo(m.Expression).Symbol);
                    break;
                case SimpleNameSyntax name:
                    Use(folder, file, model.GetSymbolInfo(name));
                    break;
            }
        }

        foreach (var diagnostic in model.GetDiagnostics())
        {
            if (diagnostic.Severity == DiagnosticSeverity.Error)
            {
                UnboundNames++;
                Errors.Add(diagnostic.ToString());
            }
        }
    }

    private void Import(string folder, string file, ISymbol? symbol)
    {
        if (symbol is IAliasSymbol alias)
        {
            symbol = alias.Target;
        }

        if (symbol is INamespaceSymbol ns && FolderOf(ns) is { } imported)
        {
            Imports.Add(folder, imported, file);
        }
    }

    private void Use(string folder, string file, SymbolInfo info)
    {
        var symbol = info.Symbol ?? (info.CandidateSymbols.Length > 0 ? info.CandidateSymbols[0] : null);
        if (symbol is IAliasSymbol alias)
        {
            symbol = alias.Target;
        }

        // Locals, parameters and the like live in the file that names them; namespaces are imports, not uses.
        if (symbol is null or INamespaceSymbol or ILocalSymbol or IParameterSymbol or IRangeVariableSymbol or ILabelSymbol or IDiscardSymbol or ITypeParameterSymbol)
        {
            return;
        }

        if (FolderOf(symbol.ContainingNamespace) is { } used)
        {
            Uses.Add(folder, used, file);
        }
    }
}
