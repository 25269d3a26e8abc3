namespace Kestrova.Rasterize;

/// <summary>Command line of the tool.</summary>
/// <param name="Root">Repository root (the folder holding Kestrova.slnx).</param>
/// <param name="OpenMoji">Unpacked openmoji package folder (holds color/svg and black/svg).</param>
/// <param name="Sheet">Optional path of a contact sheet PNG of everything written.</param>
/// <param name="Only">Optional name prefix: write only matching pictures.</param>
/// <param name="Mock">Optional path of a mock board PNG that shows the pictures together.</param>
/// <param name="IconsOnly">Draw only the game's icon (in every size), which needs no OpenMoji package.</param>
public sealed record RasterizeOptions(string Root, string OpenMoji, string? Sheet, string? Only, string? Mock, bool IconsOnly = false)
{
    public const string Usage =
        "usage: Kestrova.Rasterize [--root DIR] [--openmoji DIR] [--sheet FILE.png] [--only PREFIX] [--mock FILE.png] [--icons-only]\n" +
        "  --root      repository root; default: the nearest folder above the current one with Kestrova.slnx\n" +
        "  --openmoji  unpacked openmoji npm package; default: /tmp/om/package\n" +
        "  --sheet     also write a contact sheet of all pictures to FILE.png (for looking, not for committing)\n" +
        "  --only      write only pictures whose name starts with PREFIX (strips and sheets still see all)\n" +
        "  --mock      also write a mock board with tinted cards and HUD buttons to FILE.png (for looking)\n" +
        "  --icons-only  draw only the game's icon into content/icons (every run draws it; this needs no OpenMoji)";

    public static RasterizeOptions Parse(string[] args)
    {
        string? root = null, openMoji = null, sheet = null, only = null, mock = null;
        var iconsOnly = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--icons-only")
            {
                iconsOnly = true;
                continue;
            }

            var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value\n{Usage}");
            switch (args[i])
            {
                case "--root": root = value; break;
                case "--openmoji": openMoji = value; break;
                case "--sheet": sheet = value; break;
                case "--only": only = value; break;
                case "--mock": mock = value; break;
                default: throw new ArgumentException($"unknown option '{args[i]}'\n{Usage}");
            }

            i++;
        }

        return new RasterizeOptions(root ?? FindRoot(), openMoji ?? "/tmp/om/package", sheet, only, mock, iconsOnly);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kestrova.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"no Kestrova.slnx above the current folder; pass --root\n{Usage}");
    }
}
