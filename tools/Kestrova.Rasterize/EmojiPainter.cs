/*
 * Turns one picture entry into a finished bitmap. Paint checks the backdrop and badge, chooses the
 * box the glyph may fill, has PaintGlyph draw it on a layer of its own, and then stacks disc,
 * glyph and badge. PaintGlyph either draws the built-in "card" and "area" shapes or takes a vector
 * picture from the library, fits it by its visible bounds and recolours the raster by style. Sizes
 * are shares of the box, so the same entry works at different resolutions.
 */
using SkiaSharp;

namespace Kestrova.Rasterize;

/// <summary>
/// Draws one icon: an OpenMoji glyph (or our card glyph) fitted to its box, recoloured by style, with an optional
/// disc behind it and an optional plus/minus/cross badge in the lower right corner.
/// </summary>
public sealed class EmojiPainter(OpenMojiLibrary library)
{
    // Share of the canvas left empty around a glyph, so filtering at the sprite's edge never clips a stroke.
    private const float Margin = 0.04f;

    // Grey ramp of the duo style: fills land between these, the line art stays pure white above them.
    private const float DuoLow = 0.42f;
    private const float DuoHigh = 0.78f;

    /// <summary>
    /// Returns a new bitmap that the caller must dispose. An unknown backdrop, badge or style, or a
    /// bad stroke factor, throws a FormatException that names the entry.
    /// </summary>
    public SKBitmap Paint(PictureEntry entry)
    {
        int w = entry.Width, h = entry.Height;
        // A cell such as "disc:1f4a4f" gives kind and colour; a bare "disc" gives white, and an
        // empty cell gives an empty kind that draws nothing.
        var (backdrop, backdropColor) = Colors.ParseTagged(entry.Backdrop);
        var (badge, badgeColor) = Colors.ParseTagged(entry.Badge);
        if (backdrop is not ("" or "disc"))
        {
            throw new FormatException($"{entry.Name}: unknown backdrop '{entry.Backdrop}'");
        }

        if (badge is not ("" or "plus" or "minus" or "cross"))
        {
            throw new FormatException($"{entry.Name}: unknown badge '{entry.Badge}'");
        }

        // On a 100-pixel canvas this box runs from 4 to 96, so it is 92 wide; the examples below
        // use that size.
        var full = SKRect.Create(w * Margin, h * Margin, w * (1 - (2 * Margin)), h * (1 - (2 * Margin)));
        var glyphBox = full;
        if (backdrop == "disc")
        {
            // The disc takes precedence over the badge here: with both, the glyph stays centred on
            // the disc and is not moved to the upper left.
            glyphBox = Inset(full, 0.19f);
        }
        else if (badge.Length > 0)
        {
            // Leave the corner to the badge: the glyph keeps the upper left of the box.
            glyphBox = SKRect.Create(full.Left, full.Top, full.Width * 0.86f, full.Height * 0.86f);
        }

        using var glyph = PaintGlyph(entry, w, h, glyphBox);
        if (entry.Tint.Length > 0)
        {
            // Tinting the separate glyph layer before it is composed leaves the disc and badge in
            // their own colours.
            PixelOps.Multiply(glyph, Colors.Parse(entry.Tint));
        }

        var result = PixelOps.NewBitmap(w, h);
        using var canvas = new SKCanvas(result);
        canvas.Clear(SKColors.Transparent);
        if (backdrop == "disc")
        {
            DrawDisc(canvas, full, backdropColor);
        }

        canvas.DrawBitmap(glyph, 0, 0, SKSamplingOptions.Default, null);
        if (badge.Length > 0)
        {
            // The badge is flush with the lower right of the box. With a 92-wide box it is 42.3
            // across and starts at 53.7, while the shrunken glyph box ends at 83.1, so the two may
            // still overlap and the badge must be drawn last.
            var d = full.Width * 0.46f;
            DrawBadge(canvas, SKRect.Create(full.Right - d, full.Bottom - d, d, d), badge, badgeColor);
        }

        canvas.Flush();
        return result;
    }

    /// <summary>
    /// Returns a full-size w x h layer that Paint disposes. The style is parsed first, so a bad one
    /// also throws for "card" and "area", although "area" ignores the style and neither uses the
    /// stroke factor.
    /// </summary>
    private SKBitmap PaintGlyph(PictureEntry entry, int w, int h, SKRect box)
    {
        var (style, strokeScale) = ParseStyle(entry);
        if (entry.Source is "card" or "area")
        {
            var own = PixelOps.NewBitmap(w, h);
            using var c = new SKCanvas(own);
            c.Clear(SKColors.Transparent);
            if (entry.Source == "card")
            {
                DrawCardGlyph(c, box, style);
            }
            else
            {
                DrawAreaGlyph(c, box);
            }

            return own;
        }

        var colour = library.Get(entry.Source, lineOnly: false, strokeScale);
        var line = library.Get(entry.Source, lineOnly: true, strokeScale);
        // Measured on the colour picture with its strokes already scaled. One matrix then serves
        // both the colour and the line layer; fitting each by itself would shift them against each
        // other.
        var bounds = ContentBounds(colour);
        var matrix = FitMatrix(bounds, box);
        switch (style)
        {
            case "color":
                return Render(colour, matrix, w, h);
            case "line":
            {
                var b = Render(line, matrix, w, h);
                PixelOps.ToWhite(b);
                return b;
            }

            // Both take the same steps and differ only in the default stroke factor from
            // ParseStyle, so "white@2" draws the same as "bold".
            case "white":
            case "bold":
            {
                var b = Render(colour, matrix, w, h);
                PixelOps.ToWhite(b);
                return b;
            }

            case "solid":
            {
                var b = Render(colour, matrix, w, h);
                PixelOps.ToWhite(b);
                PixelOps.FillHoles(b);
                return b;
            }

            // The matrix still comes from the widened picture, which keeps the silhouette and the
            // lines cut from it aligned.
            case "knock":
            {
                // The silhouette at the drawn stroke width, minus the widened line art: inner details (the i of
                // info, the ! of danger, a keyhole) become holes in a solid white glyph.
                var b = Render(library.Get(entry.Source, lineOnly: false), matrix, w, h);
                PixelOps.ToWhite(b);
                // Holes must be filled before the knock-out; filling afterwards would close the
                // details just cut.
                PixelOps.FillHoles(b);
                using var lines = Render(line, matrix, w, h);
                PixelOps.KnockOut(b, lines);
                return b;
            }

            // Only "duo" arrives here, because ParseStyle rejects unknown names. The fills become
            // greys first, then the white line art goes on top, so the lines are not pulled into
            // the ramp.
            default:
            {
                var b = Render(colour, matrix, w, h);
                PixelOps.ToGreyRamp(b, DuoLow, DuoHigh);
                using var lines = Render(line, matrix, w, h);
                PixelOps.ToWhite(lines);
                using var c = new SKCanvas(b);
                c.DrawBitmap(lines, 0, 0, SKSamplingOptions.Default, null);
                c.Flush();
                return b;
            }
        }
    }

    /// <summary>Style name with an optional stroke factor: "bold@2.2" draws every stroke 2.2 times as wide.</summary>
    private static (string Style, float StrokeScale) ParseStyle(PictureEntry entry)
    {
        var at = entry.Style.IndexOf('@', StringComparison.Ordinal);
        var style = at < 0 ? entry.Style : entry.Style[..at];
        var scale = 1f;
        if (at >= 0 && (!float.TryParse(entry.Style[(at + 1)..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out scale) || scale is <= 0f or > 8f))
        {
            throw new FormatException($"{entry.Name}: bad stroke factor in '{entry.Style}'");
        }

        if (style is not ("color" or "line" or "duo" or "white" or "bold" or "solid" or "knock"))
        {
            throw new FormatException($"{entry.Name}: unknown style '{entry.Style}'");
        }

        // The defaults apply only without an "@". A written factor replaces them instead of
        // multiplying: "bold@1" draws at factor 1, not 2.
        if (at < 0)
        {
            scale = style switch
            {
                "bold" or "solid" => 2f,
                "knock" => 1.5f,
                _ => 1f,
            };
        }

        return (style, scale);
    }

    /// <summary>Visible extent of an emoji in its own 72-unit viewBox, measured on a 4x raster.</summary>
    private static SKRect ContentBounds(SKPicture picture)
    {
        // Four pixels per unit make a 72-unit picture 288 pixels wide and give bounds in
        // quarter-unit steps.
        const float probeScale = 4f;
        var cull = picture.CullRect;
        using var probe = PixelOps.NewBitmap((int)MathF.Ceiling(cull.Width * probeScale), (int)MathF.Ceiling(cull.Height * probeScale));
        using (var c = new SKCanvas(probe))
        {
            c.Clear(SKColors.Transparent);
            c.Scale(probeScale);
            // Takes effect before the scale, in picture units, so the cull rectangle's corner
            // lands on pixel 0 even when it does not start at zero.
            c.Translate(-cull.Left, -cull.Top);
            c.DrawPicture(picture);
            c.Flush();
        }

        var px = PixelOps.OpaqueBounds(probe, 8);
        // With nothing visible, the cull rectangle stands in, because an empty one would make
        // FitMatrix divide by zero.
        if (px.IsEmpty)
        {
            return cull;
        }

        // Back from pixels to picture units: with a cull left of 0, pixel 40 becomes unit 10.
        return new SKRect(
            cull.Left + (px.Left / probeScale),
            cull.Top + (px.Top / probeScale),
            cull.Left + (px.Right / probeScale),
            cull.Top + (px.Bottom / probeScale));
    }

    /// <summary>
    /// Scales evenly by the tighter side and centres the content. Content from 10 to 60 by 20 to 40
    /// in a box from 4 to 96 gets min(1.84, 4.6) = 1.84 and dx = 50 - 35 * 1.84 = -14.4, so its
    /// left edge lands on 4 and its right on 96.
    /// </summary>
    private static SKMatrix FitMatrix(SKRect content, SKRect box)
    {
        var scale = MathF.Min(box.Width / content.Width, box.Height / content.Height);
        var dx = box.MidX - (content.MidX * scale);
        var dy = box.MidY - (content.MidY * scale);
        return new SKMatrix(scale, 0, dx, 0, scale, dy, 0, 0, 1);
    }

    /// <summary>
    /// Each call returns a fresh transparent bitmap which the caller owns; areas the picture does
    /// not cover stay transparent.
    /// </summary>
    private static SKBitmap Render(SKPicture picture, SKMatrix matrix, int w, int h)
    {
        var b = PixelOps.NewBitmap(w, h);
        using var c = new SKCanvas(b);
        c.Clear(SKColors.Transparent);
        c.SetMatrix(matrix);
        c.DrawPicture(picture);
        c.Flush();
        return b;
    }

    /// <summary>
    /// The share is taken off each side, not in total: 0.19 of a 92-wide box removes 17.48 left and
    /// right and leaves 57.04.
    /// </summary>
    private static SKRect Inset(SKRect r, float share) =>
        SKRect.Inflate(r, -r.Width * share, -r.Height * share);

    private static void DrawDisc(SKCanvas canvas, SKRect box, SKColor color)
    {
        var r = MathF.Min(box.Width, box.Height) / 2f;
        using var fill = new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };
        canvas.DrawCircle(box.MidX, box.MidY, r, fill);
        // A darker rim and a lighter inner ring read as a coin at any size, without gradients.
        using var rim = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = r * 0.1f,
            Color = Colors.Lerp(color, SKColors.Black, 0.28f),
        };
        // A stroke is centred on its path, so the radius is reduced by half the width to keep the
        // rim inside the disc. With r = 46 the rim is 4.6 wide and covers 41.4 to 46.
        canvas.DrawCircle(box.MidX, box.MidY, r - (rim.StrokeWidth / 2f), rim);
        using var ring = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = r * 0.035f,
            Color = Colors.Lerp(color, SKColors.White, 0.35f),
        };
        canvas.DrawCircle(box.MidX, box.MidY, r * 0.8f, ring);
    }

    /// <summary>
    /// Expects a square box, as Paint passes, since the radius comes from the width alone.
    /// </summary>
    private static void DrawBadge(SKCanvas canvas, SKRect box, string kind, SKColor color)
    {
        var r = box.Width / 2f;
        using var ringPaint = new SKPaint { IsAntialias = true, Color = Colors.Parse("12222a"), Style = SKPaintStyle.Fill };
        // This dark disc shows as a ring around the smaller coloured one and separates the badge
        // from the glyph beneath.
        canvas.DrawCircle(box.MidX, box.MidY, r, ringPaint);
        using var fill = new SKPaint { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };
        canvas.DrawCircle(box.MidX, box.MidY, r * 0.84f, fill);
        using var mark = new SKPaint
        {
            IsAntialias = true,
            Color = SKColors.White,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = r * 0.26f,
            StrokeCap = SKStrokeCap.Round,
        };
        // With the round cap a plus arm reaches 0.42 + 0.13 = 0.55 of the radius, well within the
        // coloured disc at 0.84.
        var arm = r * 0.42f;
        float cx = box.MidX, cy = box.MidY;
        switch (kind)
        {
            case "plus":
                canvas.DrawLine(cx - arm, cy, cx + arm, cy, mark);
                canvas.DrawLine(cx, cy - arm, cx, cy + arm, mark);
                break;
            case "minus":
                canvas.DrawLine(cx - arm, cy, cx + arm, cy, mark);
                break;
            // The cross, the only other kind Paint lets through. The offset applies to both axes,
            // so it is shortened: a diagonal of 0.8 arm each way is about 1.13 arm long instead of
            // 1.41.
            default:
                var d = arm * 0.8f;
                canvas.DrawLine(cx - d, cy - d, cx + d, cy + d, mark);
                canvas.DrawLine(cx - d, cy + d, cx + d, cy - d, mark);
                break;
        }
    }

    /// <summary>
    /// Our own "bigger area" glyph: the dashed outline the board draws around a sector's area, growing outwards
    /// from a smaller plate, with a plus in the middle.
    /// </summary>
    private static void DrawAreaGlyph(SKCanvas canvas, SKRect box)
    {
        // Works in a centred square of the shorter side, so a box that is not square does not
        // stretch the shape.
        var s = MathF.Min(box.Width, box.Height);
        var outer = SKRect.Create(box.MidX - (s / 2f), box.MidY - (s / 2f), s, s);
        var sw = s * 0.045f;
        // Taking 20% off each side leaves a plate 60% as wide as the outer square.
        var inner = SKRect.Inflate(outer, -s * 0.2f, -s * 0.2f);
        using var plate = new SKPaint { IsAntialias = true, Color = new SKColor(150, 150, 150) };
        canvas.DrawRoundRect(inner, s * 0.07f, s * 0.07f, plate);
        using var line = new SKPaint
        {
            IsAntialias = true,
            Color = SKColors.White,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = sw,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };
        canvas.DrawRoundRect(inner, s * 0.07f, s * 0.07f, line);
        // The inset keeps the outline's outer half and its caps inside the square.
        var dashedRect = SKRect.Inflate(outer, -sw, -sw);
        // Round caps lengthen each dash by half the stroke at both ends. For s = 100, a dash of 7
        // shows as 11.5 and the gap of 7.5 as 3, so a wider stroke needs wider gaps or the dashes
        // merge.
        using var dashes = new SKPaint
        {
            IsAntialias = true,
            Color = SKColors.White,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = sw,
            StrokeCap = SKStrokeCap.Round,
            PathEffect = SKPathEffect.CreateDash([s * 0.07f, s * 0.075f], 0),
        };
        canvas.DrawRoundRect(dashedRect, s * 0.1f, s * 0.1f, dashes);
        var arm = s * 0.13f;
        using var plus = new SKPaint
        {
            IsAntialias = true,
            Color = SKColors.White,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = sw * 1.6f,
            StrokeCap = SKStrokeCap.Round,
        };
        canvas.DrawLine(outer.MidX - arm, outer.MidY, outer.MidX + arm, outer.MidY, plus);
        canvas.DrawLine(outer.MidX, outer.MidY - arm, outer.MidX, outer.MidY + arm, plus);
    }

    /// <summary>Our own small card: body, illustration window and a name line, in the same duo greys as the emoji.</summary>
    private static void DrawCardGlyph(SKCanvas canvas, SKRect box, string style)
    {
        // The width follows from the height alone, so the box must not be much narrower than it is
        // tall. A height of 92 gives a card about 90.2 by 56.7.
        var aspect = 322f / 512f;
        var h = box.Height * 0.98f;
        var w = h * aspect;
        var card = SKRect.Create(box.MidX - (w / 2f), box.MidY - (h / 2f), w, h);
        // Lean the card a little so it reads as a card and not as a door or a phone.
        canvas.Save();
        // The turn is around the card's centre and applies to everything drawn until Restore; the
        // shapes below are laid out as if upright.
        canvas.RotateDegrees(-8f, card.MidX, card.MidY);
        var stroke = w * 0.075f;
        // Pulled in by half a stroke so the outline drawn on this path ends at the card's edge.
        var body = SKRect.Inflate(card, -stroke / 2f, -stroke / 2f);
        var radius = w * 0.14f;
        // Any style but "white" gets the greys, including "bold" and "line".
        var duo = style != "white";
        using var fill = new SKPaint { IsAntialias = true, Color = duo ? new SKColor(178, 178, 178) : SKColors.White };
        canvas.DrawRoundRect(body, radius, radius, fill);
        // The left offset of 0.14 w and the width reduced by twice that leave equal side margins.
        var window = SKRect.Create(body.Left + (w * 0.14f), body.Top + (h * 0.16f), body.Width - (w * 0.28f), body.Height * 0.45f);
        using var windowPaint = new SKPaint { IsAntialias = true, Color = duo ? new SKColor(120, 120, 120) : new SKColor(210, 210, 210) };
        canvas.DrawRoundRect(window, radius * 0.5f, radius * 0.5f, windowPaint);
        using var line = new SKPaint
        {
            IsAntialias = true,
            Color = SKColors.White,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = stroke,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };
        // Drawn after the fill and window so the fill cannot cover the outline's inner half.
        canvas.DrawRoundRect(body, radius, radius, line);
        var y = window.Bottom + (h * 0.12f);
        canvas.DrawLine(window.Left, y, window.Right, y, line);
        // A shorter second line, 60% of the window's width, one tenth of the card's height below
        // the first.
        canvas.DrawLine(window.Left, y + (h * 0.1f), window.Left + (window.Width * 0.6f), y + (h * 0.1f), line);
        canvas.Restore();
    }
}
