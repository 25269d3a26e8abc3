using SkiaSharp;

namespace Kestrova.Rasterize;

/// <summary>PNG writing; the same pixels always encode to the same bytes.</summary>
public static class PngFiles
{
    public static void Write(SKBitmap bitmap, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
