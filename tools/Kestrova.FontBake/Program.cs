using Kestrova.FontBake;

// Bakes signed-distance-field atlases of the game's fonts into content/fonts, so the game itself
// never rasterises a font. Usage: Kestrova.FontBake [contentFontsFolder] [sourceFolder] [termsCsv]
// With no arguments it bakes every face listed below from the TTFs already in content/fonts, with the letters
// that the languages of content/loc/terms.csv use.
var fontsFolder = args.Length > 0 ? args[0] : FindContentFonts();
var sourceFolder = args.Length > 1 ? args[1] : fontsFolder;
var faces = new (string Ttf, string Name)[]
{
    ("Nunito-Regular.ttf", "Nunito-Regular"),
    ("Nunito-Bold.ttf", "Nunito-Bold"),
    ("Nunito-ExtraBold.ttf", "Nunito-ExtraBold"),
};

var termsPath = args.Length > 2 ? args[2] : Path.Combine(fontsFolder, "..", "loc", "terms.csv");
if (!File.Exists(termsPath))
{
    Console.Error.WriteLine("Missing term table " + termsPath + ": its languages say which letters to bake");
    return 1;
}

var terms = File.ReadAllText(termsPath);
var codepoints = CharacterSet.ForTerms(terms);
var used = new List<int>(CharacterSet.UsedBy(terms));
foreach (var (ttf, name) in faces)
{
    var path = Path.Combine(sourceFolder, ttf);
    if (!File.Exists(path))
    {
        Console.Error.WriteLine("Missing font " + path);
        return 1;
    }

    var bytes = File.ReadAllBytes(path);

    // A letter the face does not have cannot be baked; the content check fails on the language that needs it.
    var lacking = FontBaker.Lacking(bytes, used);
    if (lacking.Count > 0)
    {
        Console.Error.WriteLine(name + " has no glyph for letters the languages use: " + string.Join(", ", lacking.ConvertAll(c => "U+" + c.ToString("X4", System.Globalization.CultureInfo.InvariantCulture))));
    }

    var baked = FontBaker.Bake(bytes, name, codepoints);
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
