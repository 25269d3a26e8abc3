using Kestrova.Game.Data;
using Kestrova.PictureBake;

// Bakes the mip chain of every picture under content/pictures and content/fonts beside its PNG, so the game
// uploads it as it is instead of building it at start. Usage: Kestrova.PictureBake [--check] [contentFolder]
var check = args.Contains("--check");
var rest = args.Where(a => a != "--check").ToArray();
var content = rest.Length > 0 ? rest[0] : ContentLocator.FindContentRoot(Directory.GetCurrentDirectory());
if (content is null || !Directory.Exists(content))
{
    Console.Error.WriteLine("no content folder found above " + Directory.GetCurrentDirectory() + "; run from the checkout or pass the folder");
    return 2;
}

var pictures = PictureBaker.Pictures(content);
var stale = 0;
long total = 0;
foreach (var picture in pictures)
{
    var why = PictureBaker.Staleness(picture);
    if (why is null)
    {
        total += new FileInfo(Kestrova.Engine.Rendering.BakedPicture.PathFor(picture)).Length;
        continue;
    }

    stale++;
    var name = Path.GetRelativePath(content, picture);
    if (check)
    {
        Console.WriteLine(name + " " + why);
        continue;
    }

    var (pixels, width, height, bytes) = PictureBaker.Bake(picture);
    total += bytes;
    Console.WriteLine(name + ": " + width + " x " + height + " " + pixels + ", " + bytes + " bytes");
}

Console.WriteLine(pictures.Count + " pictures, " + stale + (check ? " to bake" : " baked") + ", " + total + " bytes baked in all");
return check && stale > 0 ? 1 : 0;
