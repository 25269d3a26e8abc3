/*
 * Draws the given pictures row by row into a grid of eight columns, each scaled into a rounded
 * frame with its name and size below, and saves the page as a PNG. The bitmaps are only read and
 * not disposed, so they stay the caller's.
 */
using SkiaSharp;

namespace Kestrova.Rasterize;

/// <summary>All pictures on one dark page with their names and sizes, to look at what was made.</summary>
public static class ContactSheet
{
    public static void Write(IReadOnlyList<(string Name, SKBitmap Bitmap)> pictures, string path)
    {
        const int cell = 230, box = 200, label = 34, columns = 8;
        // Rounds up so a partly filled last row gets its space: 8 pictures give 1 row, 9 give 2.
        var rows = (pictures.Count + columns - 1) / columns;
        using var sheet = PixelOps.NewBitmap(columns * cell, rows * (cell + label));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(Colors.Parse("10181d"));
        using var cellPaint = new SKPaint { Color = Colors.Parse("1b262c"), IsAntialias = true };
        using var textPaint = new SKPaint { Color = Colors.Parse("c8d6dc"), IsAntialias = true };
        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans") ?? SKTypeface.Default, 12);
        for (var i = 0; i < pictures.Count; i++)
        {
            var (name, bitmap) = pictures[i];
            var x = (i % columns) * cell;
            // Picture 9 lands in column 1 of row 1, at x 230 and y 264.
            var y = (i / columns) * (cell + label);
            var frame = SKRect.Create(x + ((cell - box) / 2f), y + ((cell - box) / 2f), box, box);
            canvas.DrawRoundRect(frame, 8, 8, cellPaint);
            // The smaller ratio keeps the proportions and fits both sides. A 100 x 50 picture gets
            // min(2, 4) = 2 and is drawn 200 x 100, so small pictures are enlarged.
            var scale = MathF.Min(box / (float)bitmap.Width, box / (float)bitmap.Height);
            var dw = bitmap.Width * scale;
            var dh = bitmap.Height * scale;
            var dest = SKRect.Create(frame.MidX - (dw / 2f), frame.MidY - (dh / 2f), dw, dh);
            using var image = SKImage.FromBitmap(bitmap);
            canvas.DrawImage(image, dest, new SKSamplingOptions(SKCubicResampler.Mitchell));
            // The y values are text baselines; offsets 6 and 22 put both lines in the 34-pixel
            // label strip under the cell.
            canvas.DrawText(name, x + 15, y + cell + 6, SKTextAlign.Left, font, textPaint);
            canvas.DrawText($"{bitmap.Width} x {bitmap.Height}", x + 15, y + cell + 22, SKTextAlign.Left, font, textPaint);
        }

        canvas.Flush();
        PngFiles.Write(sheet, path);
    }
}
