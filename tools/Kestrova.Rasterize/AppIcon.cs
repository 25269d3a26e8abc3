using SkiaSharp;

namespace Kestrova.Rasterize;

/// <summary>
/// The game's own icon, for the window and the desktop: a fan of three cards in the sectors' colours (Industry,
/// Ecosystems in front with a sprout, Science) on the board's deep blue-green. Drawn from shapes at every size
/// instead of scaled down, so the small sizes stay sharp; no third-party material.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes desktops look for in the icon theme (hicolor).</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>Where the icon of one size goes, under the content folder: the freedesktop icon theme's layout.</summary>
    public static string RelativePath(int size) => Path.Combine("icons", "hicolor", size + "x" + size, "apps", "kestrova.png");

    private static readonly SKColor Edge = Colors.Parse("2E5A66");
    private static readonly SKColor Industry = Colors.Parse("CF59B4");
    private static readonly SKColor Science = Colors.Parse("37D6F1");
    private static readonly SKColor Ecosystems = Colors.Parse("29FF96");
    private static readonly SKColor EcosystemsDark = Colors.Parse("183F2C");

    /// <summary>Writes the icon in every size under <paramref name="contentRoot"/>; the same pixels on every run.</summary>
    public static void WriteAll(string contentRoot)
    {
        foreach (var size in Sizes)
        {
            using var bitmap = Paint(size);
            var path = Path.Combine(contentRoot, RelativePath(size));
            PngFiles.Write(bitmap, path);
            Console.WriteLine($"{RelativePath(size)}  {size}x{size}");
        }
    }

    public static SKBitmap Paint(int size)
    {
        var bitmap = PixelOps.NewBitmap(size, size);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        var s = (float)size;

        // The tile: a rounded square with a little margin, as desktop icons have, lit from above.
        var inset = MathF.Max(0.5f, s * 0.04f);
        var tile = SKRect.Create(inset, inset, s - (2 * inset), s - (2 * inset));
        var radius = s * 0.2f;
        using (var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill })
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, tile.Top), new SKPoint(0, tile.Bottom), [Colors.Parse("1F4A4F"), Colors.BoardBottom], SKShaderTileMode.Clamp);
            canvas.DrawRoundRect(tile, radius, radius, fill);
        }

        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = Edge, StrokeWidth = MathF.Max(1f, s * 0.025f) })
        {
            canvas.DrawRoundRect(tile, radius, radius, edge);
        }

        // The fan turns about a point below the cards, so the side cards lean out from the front one's foot.
        var cardHeight = s * 0.56f;
        var cardWidth = cardHeight * 0.68f;
        var pivot = new SKPoint(s * 0.5f, s * 0.92f);
        var card = SKRect.Create((s - cardWidth) / 2f, s * 0.2f, cardWidth, cardHeight);
        Card(canvas, card, pivot, -20f, Industry, s);
        Card(canvas, card, pivot, 20f, Science, s);
        Card(canvas, card, pivot, 0f, Ecosystems, s);
        Sprout(canvas, card, s);
        return bitmap;
    }

    private static void Card(SKCanvas canvas, SKRect card, SKPoint pivot, float degrees, SKColor color, float s)
    {
        canvas.Save();
        canvas.RotateDegrees(degrees, pivot.X, pivot.Y);
        var radius = card.Width * 0.14f;
        using (var shadow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = new SKColor(0, 0, 0, 90) })
        {
            var offset = MathF.Max(0.5f, s * 0.015f);
            canvas.DrawRoundRect(new SKRect(card.Left + offset, card.Top + (2 * offset), card.Right + offset, card.Bottom + (2 * offset)), radius, radius, shadow);
        }

        using (var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color })
        {
            canvas.DrawRoundRect(card, radius, radius, fill);
        }

        // A light rim, as the game's card frames have; left out where it would only blur the smallest sizes.
        if (s >= 32)
        {
            using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = SKColors.White.WithAlpha(0.55f), StrokeWidth = s * 0.012f };
            var inset = s * 0.03f;
            var inner = new SKRect(card.Left + inset, card.Top + inset, card.Right - inset, card.Bottom - inset);
            canvas.DrawRoundRect(inner, radius * 0.7f, radius * 0.7f, rim);
        }

        canvas.Restore();
    }

    /// <summary>A stem with two leaves on the front card: what the game is about, growing against the emissions.</summary>
    private static void Sprout(SKCanvas canvas, SKRect card, float s)
    {
        var cx = card.MidX;
        var foot = card.Top + (card.Height * 0.8f);
        var top = card.Top + (card.Height * 0.36f);
        var leaf = card.Width * 0.36f;
        using var ink = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = EcosystemsDark };
        using var stem = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            Color = EcosystemsDark,
            StrokeWidth = MathF.Max(1.2f, s * 0.035f),
            StrokeCap = SKStrokeCap.Round,
        };
        canvas.DrawLine(cx, foot, cx, top + (leaf * 0.25f), stem);
        using (var left = new SKPathBuilder())
        {
            left.MoveTo(cx, top + (leaf * 0.55f));
            left.CubicTo(cx - (leaf * 0.2f), top - (leaf * 0.05f), cx - (leaf * 0.85f), top - (leaf * 0.1f), cx - leaf, top + (leaf * 0.05f));
            left.CubicTo(cx - (leaf * 0.85f), top + (leaf * 0.5f), cx - (leaf * 0.35f), top + (leaf * 0.75f), cx, top + (leaf * 0.55f));
            left.Close();
            using var path = left.Detach();
            canvas.DrawPath(path, ink);
        }

        using (var right = new SKPathBuilder())
        {
            var ry = top - (leaf * 0.3f);
            right.MoveTo(cx, ry + (leaf * 0.6f));
            right.CubicTo(cx + (leaf * 0.15f), ry - (leaf * 0.1f), cx + (leaf * 0.8f), ry - (leaf * 0.25f), cx + (leaf * 1.05f), ry - (leaf * 0.1f));
            right.CubicTo(cx + (leaf * 0.95f), ry + (leaf * 0.45f), cx + (leaf * 0.4f), ry + (leaf * 0.8f), cx, ry + (leaf * 0.6f));
            right.Close();
            using var path = right.Detach();
            canvas.DrawPath(path, ink);
        }
    }
}
