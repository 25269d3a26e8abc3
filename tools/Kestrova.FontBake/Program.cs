using Kestrova.FontBake;

// Bakes signed-distance-field atlases of the game's fonts into content/fonts, so the game itself
// never rasterises a font. Usage: Kestrova.FontBake [contentFontsFolder] [sourceFolder]
// With no arguments it bakes every face listed below from the TTFs already in content/fonts.
var fontsFolder = args.Length > 0 ? args[0] : FindContentFonts();
var sourceFolder = args.Length > 1 ? args[1] : fontsFolder;
var faces = new (string Ttf, string Name)[]
{
    ("Nunito-Regular.ttf", "Nunito-Regular"),
    ("Nunito-Bold.ttf", "Nunito-Bold"),
    ("Nunito-ExtraBold.ttf", "Nunito-ExtraBold"),
};

var codepoints = CharacterSet.EnglishAndCzech();
foreach (var (ttf, name) in faces)
{
    var path = Path.Combine(sourceFolder, ttf);
    if (!File.Exists(path))
    {
        Console.Error.WriteLine("Missing font " + path);
        return 1;
    }

    var baked = FontBaker.Bake(File.ReadAllBytes(path), name, codepoints);
    baked.Write(fontsFolder);
    Console.WriteLine(name + ": " + baked.Summary);
}

return 0;

static string FindContentFonts()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "content", "fonts");
        if (Directory.Exists(candidate))
        {
            return candidate;
        }
    }

    throw new DirectoryNotFoundException("content/fonts not found above " + Directory.GetCurrentDirectory());
}
