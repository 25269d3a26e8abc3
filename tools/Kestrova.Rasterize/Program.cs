/*
 * Draws the game's icon and, from the rows of a CSV list, the PNG pictures, with slicing borders
 * and strip descriptions as JSON beside them. Main parses the options and turns failures into exit
 * codes, and Run does the work in list order. Every painted bitmap stays in memory under its name
 * until the end, because strips, the contact sheet and the mock board are put together from those
 * bitmaps, not from the written files.
 */
using System.Text.Json;
using SkiaSharp;

namespace Kestrova.Rasterize;

/// <summary>
/// Turns content/art/pictures.csv into the PNGs under content/pictures: OpenMoji glyphs rasterised and recoloured,
/// plus our own interface shapes. Running it twice gives byte-identical files.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        RasterizeOptions options;
        try
        {
            options = RasterizeOptions.Parse(args);
        }
        catch (Exception e) when (e is ArgumentException or DirectoryNotFoundException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        // Exit code 1 means the work failed, 2 that the command line did. A missing OpenMoji
        // folder is noticed only here, when the library opens, and ends as 1 because
        // DirectoryNotFoundException is an IOException.
        try
        {
            Run(options);
            return 0;
        }
        catch (Exception e) when (e is FormatException or IOException or InvalidDataException)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
    }

    private static void Run(RasterizeOptions options)
    {
        // The icon is drawn from our own shapes alone, so it needs no OpenMoji package.
        AppIcon.WriteAll(Path.Combine(options.Root, "content"));
        if (options.IconsOnly)
        {
            return;
        }

        var listPath = Path.Combine(options.Root, "content", "art", "pictures.csv");
        var outRoot = Path.Combine(options.Root, "content", "pictures");
        var entries = PictureListReader.Read(listPath);
        using var library = new OpenMojiLibrary(options.OpenMoji);
        var painter = new EmojiPainter(library);
        // Owns the bitmaps; the order list below only borrows them, so neither may be used after
        // the finally block.
        var painted = new Dictionary<string, SKBitmap>(StringComparer.Ordinal);
        var order = new List<(string, SKBitmap)>();
        // Sorted by ordinal name, so slicing.json does not depend on the order of the rows.
        var borders = new SortedDictionary<string, object>(StringComparer.Ordinal);
        try
        {
            // Rows left out by --only are painted too, since a selected strip may need them. With
            // "hud/" as prefix, a strip "hud/all" can still pack "sectors/industry".
            foreach (var entry in entries)
            {
                SKBitmap bitmap;
                if (entry.IsStrip)
                {
                    // Takes its members from what is painted so far, so a strip's row must come
                    // after theirs.
                    var (strip, json) = SpriteStrip.Build(entry, painted);
                    bitmap = strip;
                    if (Selected(entry, options))
                    {
                        File.WriteAllText(Path.Combine(outRoot, entry.Name + ".json"), json);
                    }
                }
                else if (entry.IsShape)
                {
                    var (shape, border) = ShapePainter.Paint(entry);
                    bitmap = shape;
                    if (border is { } b)
                    {
                        borders[entry.Name] = new
                        {
                            file = "content/pictures/" + entry.Name + ".png",
                            width = entry.Width,
                            height = entry.Height,
                            left = b.Left,
                            bottom = b.Bottom,
                            right = b.Right,
                            top = b.Top,
                            hollow = b.Hollow,
                        };
                    }
                }
                else
                {
                    // Takes the "card" source as well as the hexcodes, as neither has a strip or
                    // shape prefix.
                    bitmap = painter.Paint(entry);
                }

                painted[entry.Name] = bitmap;
                order.Add((entry.Name, bitmap));
                if (Selected(entry, options))
                {
                    PngFiles.Write(bitmap, Path.Combine(outRoot, entry.Name + ".png"));
                    Console.WriteLine($"{entry.Name}.png  {bitmap.Width}x{bitmap.Height}");
                }
            }

            var slicing = new
            {
                note = "Slicing borders in pixels, engine order left, bottom, right, top (Sprite.Border); hollow: the middle is transparent and not drawn. Written by tools/Kestrova.Rasterize.",
                sprites = borders,
            };
            // Written whole even under --only, so a partial run does not drop the borders of
            // unselected shapes.
            File.WriteAllText(Path.Combine(options.Root, "content", "art", "slicing.json"), JsonSerializer.Serialize(slicing, SpriteStrip.JsonOptions) + "\n");
            if (options.Sheet is not null)
            {
                ContactSheet.Write(order, options.Sheet);
                Console.WriteLine($"contact sheet: {options.Sheet}");
            }

            if (options.Mock is not null)
            {
                MockScene.Write(painted, options.Mock);
                Console.WriteLine($"mock board: {options.Mock}");
            }
        }
        finally
        {
            foreach (var b in painted.Values)
            {
                b.Dispose();
            }
        }
    }

    /// <summary>
    /// The prefix is case-sensitive and matches the name with its folder: "sectors/" selects
    /// "sectors/industry", "industry" does not.
    /// </summary>
    private static bool Selected(PictureEntry entry, RasterizeOptions options) =>
        options.Only is null || entry.Name.StartsWith(options.Only, StringComparison.Ordinal);
}
