using System.Text.Json;
using SkiaSharp;

namespace Kestrova.Rasterize;

/// <summary>
/// Packs pictures side by side into one row, for the rich-text sprite tags: member i is "&lt;sprite=i&gt;".
/// Writes the strip and a JSON list of the member rectangles in pixels (origin at the image's top left).
/// </summary>
public static class SpriteStrip
{
    public static (SKBitmap Bitmap, string Json) Build(PictureEntry entry, IReadOnlyDictionary<string, SKBitmap> painted)
    {
        var members = entry.StripMembers;
        var cell = entry.Height;
        var bitmap = PixelOps.NewBitmap(cell * members.Count, cell);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        var rects = new List<object>();
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < members.Count; i++)
        {
            if (!painted.TryGetValue(members[i], out var member))
            {
                throw new FormatException($"{entry.Name}: '{members[i]}' must be listed before the strip");
            }

            var dest = SKRect.Create(i * cell, 0, cell, cell);
            using var image = SKImage.FromBitmap(member);
            canvas.DrawImage(image, dest, new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
            rects.Add(new { index = i, name = Path.GetFileName(members[i]), x = i * cell, y = 0, width = cell, height = cell });
        }

        canvas.Flush();
        var json = JsonSerializer.Serialize(
            new { image = Path.GetFileName(entry.Name) + ".png", width = bitmap.Width, height = bitmap.Height, origin = "top-left", sprites = rects },
            JsonOptions);
        return (bitmap, json + "\n");
    }

    public static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };
}
