/*
 * Turns a picture entry's shape name and size into a bitmap, with a slicing border for the shapes
 * that are stretched by slices. Paint picks one private painter by name. The geometric painters
 * get a cleared bitmap and canvas from Begin, draw on it with Fill or Stroke paints and dispose
 * the canvas before they hand the bitmap back. The gradient, noise, backdrop and particle painters
 * write the pixel bytes themselves, four per pixel with alpha last and rows packed without gaps;
 * the board tile does both, drawing first. No state is kept between calls, so shapes can be
 * painted in any order.
 */
using SkiaSharp;

namespace Kestrova.Rasterize;

/// <summary>
/// Our own interface shapes. Everything tintable is drawn white; the board backdrop and the noise are opaque.
/// Each shape that is meant for sliced drawing reports its border.
/// </summary>
public static class ShapePainter
{
    /// <summary>
    /// The border is null for shapes without slicing data. A name that is not in the switch throws
    /// a FormatException that names the entry, so a new shape needs a case here as well as a
    /// painter.
    /// </summary>
    public static (SKBitmap Bitmap, SliceBorder? Border) Paint(PictureEntry entry)
    {
        int w = entry.Width, h = entry.Height;
        return entry.ShapeName switch
        {
            "rounded_rect" => RoundedRect(w, h, outline: false),
            "rounded_rect_outline" => RoundedRect(w, h, outline: true),
            "circle" => (Circle(w, h), null),
            "ring" => (Ring(w, h, 0.72f), null),
            "ring_line" => (RingLine(w, h), null),
            "soft_shadow" => SoftShadow(w, h),
            "card_frame" => (CardFrame(w, h), null),
            "card_outline" => (CardOutline(w, h, withBottom: true), null),
            "card_outline_no_bottom" => (CardOutline(w, h, withBottom: false), null),
            "card_glow" => (CardGlow(w, h), null),
            "card_ornament_rings" => (OrnamentRings(w, h), null),
            "card_ornament_hills" => (OrnamentHills(w, h), null),
            "bar" => Bar(w, h),
            "button" => Button(w, h, ButtonLook.Solid),
            "toggle_on" => Button(w, h, ButtonLook.Solid),
            "toggle_off" => Button(w, h, ButtonLook.Hollow),
            "gradient_vertical" => (GradientVertical(w, h), null),
            "noise" => (Noise(w, h), null),
            "board_tile" => (BoardTile(w, h), null),
            "background" => (Background(w, h), null),
            "particle_soft" => (ParticleSoft(w, h), null),
            "token" => (Token(w, h), null),
            "speed_arrow" => (SpeedArrow(w, h), null),
            _ => throw new FormatException($"{entry.Name}: unknown shape '{entry.ShapeName}'"),
        };
    }

    /// <summary>
    /// Solid is an opaque face over a grey lip; Hollow is built from translucent white layers with
    /// a brighter edge.
    /// </summary>
    private enum ButtonLook
    {
        Solid,
        Hollow,
    }

    private static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    /// <summary>
    /// A stroke is centred on its path, so half the width falls outside it. Painters that must stay
    /// within the canvas inset their shape by half the width first.
    /// </summary>
    private static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// The caller disposes the canvas and passes the bitmap on. Clearing first matters because the
    /// shapes leave parts of the canvas untouched, and those parts must have zero alpha.
    /// </summary>
    private static (SKBitmap, SKCanvas) Begin(int w, int h)
    {
        var b = PixelOps.NewBitmap(w, h);
        var c = new SKCanvas(b);
        c.Clear(SKColors.Transparent);
        return (b, c);
    }

    private static (SKBitmap, SliceBorder?) RoundedRect(int w, int h, bool outline)
    {
        var (b, c) = Begin(w, h);
        // A quarter of the shorter side: a 64 by 64 picture gets a radius of 16, and slice borders
        // of 16 below.
        var radius = MathF.Min(w, h) / 4f;
        if (outline)
        {
            var sw = radius / 4f;
            using var p = Stroke(SKColors.White, sw);
            // Inset by half the stroke so that its outer edge touches the canvas edge. At 64 by 64
            // the stroke is 4 wide, its centre line has a corner radius of 14, and the outer edge
            // comes out at 16, the same as the filled shape.
            var r = SKRect.Create(sw / 2f, sw / 2f, w - sw, h - sw);
            c.DrawRoundRect(r, radius - (sw / 2f), radius - (sw / 2f), p);
        }
        else
        {
            using var p = Fill(SKColors.White);
            c.DrawRoundRect(SKRect.Create(0, 0, w, h), radius, radius, p);
        }

        c.Dispose();

        // The stroke lies well inside the border, so an outline's middle is empty.
        return (b, SliceBorder.All((int)radius) with { Hollow = outline });
    }

    private static SKBitmap Circle(int w, int h)
    {
        var (b, c) = Begin(w, h);
        using var p = Fill(SKColors.White);
        // The one pixel margin leaves room for the smoothed edge. Unequal sides give an ellipse,
        // not a circle.
        c.DrawOval(SKRect.Create(1, 1, w - 2, h - 2), p);
        c.Dispose();
        return b;
    }

    /// <summary>A band between the edge and <paramref name="inner"/> of the radius: the coins' progress ring.</summary>
    private static SKBitmap Ring(int w, int h, float inner)
    {
        var (b, c) = Begin(w, h);
        var outer = (MathF.Min(w, h) / 2f) - 1f;
        var band = outer * (1f - inner);
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = band };
        c.DrawCircle(w / 2f, h / 2f, outer - (band / 2f), p);
        c.Dispose();
        return b;
    }

    /// <summary>The thin outline round a coin's edge.</summary>
    private static SKBitmap RingLine(int w, int h)
    {
        var (b, c) = Begin(w, h);
        var width = MathF.Min(w, h) * 0.025f;
        using var p = new SKPaint { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Stroke, StrokeWidth = width };
        // Pulled in by one pixel and half the line, so the outer edge keeps a one pixel margin: at
        // 200 pixels the line is 5 wide and covers radius 94 to 99.
        c.DrawCircle(w / 2f, h / 2f, (MathF.Min(w, h) / 2f) - 1f - (width / 2f), p);
        c.Dispose();
        return b;
    }

    private static (SKBitmap, SliceBorder?) SoftShadow(int w, int h)
    {
        // The blur runs out (three sigma) before the canvas edge; the border covers margin, corner and blur,
        // so the sliced middle is a flat tone.
        var sigma = MathF.Min(w, h) / 16f;
        var margin = sigma * 3f;
        var radius = MathF.Min(w, h) * 0.11f;
        var (b, c) = Begin(w, h);
        // Black at alpha 170, about two thirds, so the shadow is dark without any tint.
        using var p = Fill(new SKColor(0, 0, 0, 170));
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        c.DrawRoundRect(SKRect.Create(margin, margin, w - (2 * margin), h - (2 * margin)), radius, radius, p);
        c.Dispose();
        var border = (int)MathF.Ceiling(margin + radius + (sigma * 3f));
        // The cap keeps at least four pixels between opposite borders on the shorter side. At 256
        // the sum is 48 + 28.16 + 48, rounded up to 125, below the cap of 126; at 128 it is 63 and
        // the cap cuts it to 62.
        return (b, SliceBorder.All(Math.Min(border, (Math.Min(w, h) / 2) - 2)));
    }

    /// <summary>Corner radius of the card body, shared by the frame, outline and glow so they line up.</summary>
    private static float CardRadius(int w) => w * 0.075f;

    private static SKBitmap CardFrame(int w, int h)
    {
        var (b, c) = Begin(w, h);
        using var p = Fill(SKColors.White);
        c.DrawRoundRect(SKRect.Create(0, 0, w, h), CardRadius(w), CardRadius(w), p);
        c.Dispose();
        return b;
    }

    private static SKBitmap CardOutline(int w, int h, bool withBottom)
    {
        var (b, c) = Begin(w, h);
        var sw = w * 0.02f;
        // The centre line's radius is smaller by half the stroke, so the outer edge follows
        // CardRadius exactly. At width 400 the stroke is 8, the centre line radius 26 and the
        // outer radius 30.
        var r = CardRadius(w) - (sw / 2f);
        var rect = SKRect.Create(sw / 2f, sw / 2f, w - sw, h - sw);
        using var p = Stroke(SKColors.White, sw);
        if (withBottom)
        {
            c.DrawRoundRect(rect, r, r, p);
        }
        else
        {
            // Open at the bottom: the offers that are not cards hang below the dock's edge.
            using var builder = new SKPathBuilder();
            // Runs clockwise from the bottom left. Each arc is a quarter of a circle in a square
            // of side 2r: 180 degrees is its leftmost point and 270 its top, so each arc starts
            // where the line before it ends.
            builder.MoveTo(rect.Left, rect.Bottom);
            builder.LineTo(rect.Left, rect.Top + r);
            builder.ArcTo(SKRect.Create(rect.Left, rect.Top, 2 * r, 2 * r), 180, 90, false);
            builder.LineTo(rect.Right - r, rect.Top);
            builder.ArcTo(SKRect.Create(rect.Right - (2 * r), rect.Top, 2 * r, 2 * r), 270, 90, false);
            builder.LineTo(rect.Right, rect.Bottom);
            using var path = builder.Detach();
            using var butt = Stroke(SKColors.White, sw);
            // Flat caps end the two sides squarely at the rectangle's bottom. The round caps set
            // by Stroke would add a half circle below each end.
            butt.StrokeCap = SKStrokeCap.Butt;
            c.DrawPath(path, butt);
        }

        c.Dispose();
        return b;
    }

    private static SKBitmap CardGlow(int w, int h)
    {
        // The card sits in the middle with a margin of one tenth of its width on each side; the glow is hollow
        // so it can be drawn over or under the card.
        var margin = w / 12f;
        // At width 240 the margin is 20 and the card 200, so the canvas is 1.2 times as wide as
        // the card. The radius is taken from the card's width, not the canvas's, so it matches
        // CardRadius once the glow is drawn at that scale.
        var cw = w - (2 * margin);
        var card = SKRect.Create(margin, margin, cw, h - (2 * margin));
        var radius = cw * 0.075f;
        var (b, c) = Begin(w, h);
        using (var glow = Fill(SKColors.White))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, margin / 3.2f);
            var grown = SKRect.Inflate(card, margin * 0.2f, margin * 0.2f);
            c.DrawRoundRect(grown, radius * 1.2f, radius * 1.2f, glow);
            // The second pass strengthens the soft edge: where one pass gives half coverage, two
            // give 0.75.
            c.DrawRoundRect(grown, radius * 1.2f, radius * 1.2f, glow);
        }

        using (var cut = Fill(SKColors.Black))
        {
            // DstOut multiplies what is already there by one minus the drawn alpha, so the paint's
            // black never shows. It has to come after the glow, as it only removes.
            cut.BlendMode = SKBlendMode.DstOut;
            cut.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, margin / 8f);
            // Smaller than the card by 0.45 of the margin per side, 9 pixels at width 240, so the
            // glow still reaches a little way inside the card's edge. The slight blur keeps the
            // inner rim from being a hard step.
            c.DrawRoundRect(SKRect.Inflate(card, -margin * 0.45f, -margin * 0.45f), radius, radius, cut);
        }

        c.Dispose();
        return b;
    }

    private static SKBitmap OrnamentRings(int w, int h)
    {
        // Large soft rings behind the illustration: the scheme tints them and fades them to a third.
        var (b, c) = Begin(w, h);
        var cx = w * 0.5f;
        var cy = h * 0.4f;
        var step = w * 0.13f;
        for (var i = 1; i <= 6; i++)
        {
            // Odd rings are at full strength and even ones at half. The radii run from 0.13 to
            // 0.78 of the width, so the outer rings run past the sides of the canvas.
            using var p = Stroke(SKColors.White.WithAlpha(i % 2 == 0 ? 0.5f : 1f), w * 0.035f);
            c.DrawCircle(cx, cy, i * step, p);
        }

        using var clip = Fill(SKColors.Black);
        // DstIn keeps the rings in proportion to the gradient's alpha; its colours play no part.
        // At width 400 the rings are untouched out to 176 pixels from the centre and fade to
        // nothing at 320. The rectangle covers the whole canvas because the blend acts only where
        // something is drawn.
        clip.BlendMode = SKBlendMode.DstIn;
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), w * 0.8f,
            [SKColors.White, SKColors.White, SKColors.Transparent], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        clip.Shader = shader;
        c.DrawRect(SKRect.Create(0, 0, w, h), clip);
        c.Dispose();
        ClipToCard(b);
        return b;
    }

    private static SKBitmap OrnamentHills(int w, int h)
    {
        var (b, c) = Begin(w, h);
        // The far hill is fainter and its base line higher, so it is drawn first and the opaque
        // near one covers its lower part. The different phases keep the two ridges from running
        // parallel.
        DrawHill(c, w, h, h * 0.70f, w * 0.10f, 0.8f, SKColors.White.WithAlpha(0.6f));
        DrawHill(c, w, h, h * 0.78f, w * 0.08f, 1.3f, SKColors.White);
        c.Dispose();
        ClipToCard(b);
        return b;
    }

    private static void DrawHill(SKCanvas c, int w, int h, float baseY, float amplitude, float phase, SKColor color)
    {
        using var builder = new SKPathBuilder();
        // The outline starts and ends in the bottom corners, so closing it fills everything below
        // the ridge.
        builder.MoveTo(0, h);
        const int steps = 64;
        for (var i = 0; i <= steps; i++)
        {
            var x = w * i / (float)steps;
            var t = i / (float)steps;
            // A broad wave plus a quicker one at 0.35 of its height; subtracting lifts the ridge,
            // as y grows downwards. It stays within 1.35 amplitudes of the base line, so an
            // amplitude of 40 moves it by 54 pixels at most.
            var y = baseY - (amplitude * MathF.Sin((t * MathF.PI * 1.6f) + phase)) - (amplitude * 0.35f * MathF.Sin((t * MathF.PI * 4.1f) + (phase * 2f)));
            builder.LineTo(x, y);
        }

        builder.LineTo(w, h);
        builder.Close();
        using var path = builder.Detach();
        using var p = Fill(color);
        c.DrawPath(path, p);
    }

    private static void ClipToCard(SKBitmap bitmap)
    {
        using var c = new SKCanvas(bitmap);
        using var mask = Fill(SKColors.Black);
        mask.BlendMode = SKBlendMode.DstIn;
        var r = CardRadius(bitmap.Width);
        c.DrawRoundRect(SKRect.Create(0, 0, bitmap.Width, bitmap.Height), r, r, mask);
    }

    private static (SKBitmap, SliceBorder?) Bar(int w, int h)
    {
        var (b, c) = Begin(w, h);
        // Half the height makes both ends semicircles. At height 32 each border is 16, so top and
        // bottom together take all the rows and only the columns between the ends are left to
        // stretch.
        var r = h / 2f;
        using var p = Fill(SKColors.White);
        c.DrawRoundRect(SKRect.Create(0, 0, w, h), r, r, p);
        c.Dispose();
        return (b, SliceBorder.All((int)r));
    }

    private static (SKBitmap, SliceBorder?) Button(int w, int h, ButtonLook look)
    {
        // A flat key with a darker lip along its bottom: it reads as pressable and sinks when the widget moves down.
        var (b, c) = Begin(w, h);
        var radius = MathF.Min(w, h) / 4f;
        // Face and lip are the same size, the lip shape being moved down by this amount. At height
        // 128 it is 7: the face covers rows 0 to 121 and the strip below it shows the lip.
        var lip = MathF.Round(h * 0.055f);
        var body = SKRect.Create(0, 0, w, h - lip);
        if (look == ButtonLook.Solid)
        {
            using var under = Fill(new SKColor(196, 196, 196));
            c.DrawRoundRect(SKRect.Create(0, lip, w, h - lip), radius, radius, under);
            using var top = Fill(SKColors.White);
            c.DrawRoundRect(body, radius, radius, top);
        }
        else
        {
            var sw = radius / 4.5f;
            using var under = Fill(SKColors.White.WithAlpha(0.22f));
            c.DrawRoundRect(SKRect.Create(0, lip, w, h - lip), radius, radius, under);
            // Translucent layers add up: where the face lies over the lip the alpha is about 0.34,
            // against 0.22 on the lip alone.
            using var face = Fill(SKColors.White.WithAlpha(0.16f));
            c.DrawRoundRect(body, radius, radius, face);
            using var edge = Stroke(SKColors.White.WithAlpha(0.85f), sw);
            c.DrawRoundRect(SKRect.Inflate(body, -sw / 2f, -sw / 2f), radius - (sw / 2f), radius - (sw / 2f), edge);
        }

        c.Dispose();
        var r = (int)radius;
        // The bottom border also takes in the lip, so neither corner nor lip is stretched: 128 by
        // 128 gives 32, 39, 32, 32. Hollow stays false for both looks, because even the Hollow one
        // has a tinted middle that must be drawn.
        return (b, new SliceBorder(r, r + (int)lip, r, r));
    }

    private static SKBitmap GradientVertical(int w, int h)
    {
        var b = PixelOps.NewBitmap(w, h);
        var px = b.GetPixelSpan();
        for (var y = 0; y < h; y++)
        {
            // Image rows run top to bottom: white and opaque at the top row, fully transparent at the last.
            var a = (byte)MathF.Round(255f * (1f - (y / (float)(h - 1))));
            for (var x = 0; x < w; x++)
            {
                var i = ((y * w) + x) * 4;
                // White with its colour already multiplied by alpha, so all four bytes are equal.
                // With five rows the values are 255, 191, 128, 64 and 0.
                px[i] = a;
                px[i + 1] = a;
                px[i + 2] = a;
                px[i + 3] = a;
            }
        }

        return b;
    }

    private static SKBitmap Noise(int w, int h)
    {
        // Equalised so the grey levels are evenly spread: a dissolve threshold moving linearly from 0 to 1
        // then eats the card at an even pace.
        var noise = new TileNoise(seed: 7, basePeriod: 6);
        var values = new float[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Dividing by the full width and height keeps both coordinates below 1, so the
                // last column and row lead on to the first and the picture tiles.
                values[(y * w) + x] = noise.Fbm(x / (float)w, y / (float)h, 5, 0.55f);
            }
        }

        var order = new int[values.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        // Sorts the values and carries the pixel indices along, so order[rank] becomes the index
        // of the pixel with that rank, darkest first.
        Array.Sort((float[])values.Clone(), order);
        var b = PixelOps.NewBitmap(w, h);
        var px = b.GetPixelSpan();
        for (var rank = 0; rank < order.Length; rank++)
        {
            // The rank, not the noise value, sets the grey: in a picture of 65536 pixels each of
            // the 256 levels gets exactly 256 of them. The long arithmetic prevents overflow in
            // large pictures, and the result stays below 256, so the cast loses nothing.
            var g = (byte)(rank * 256L / order.Length);
            var i = order[rank] * 4;
            px[i] = g;
            px[i + 1] = g;
            px[i + 2] = g;
            px[i + 3] = 255;
        }

        return b;
    }

    private static SKBitmap BoardTile(int w, int h)
    {
        // White marks on transparent: the board tints the tile with the emissions colour and keeps its alpha.
        var (b, c) = Begin(w, h);
        var step = w / 4f;
        using var dot = Fill(SKColors.White.WithAlpha(0.55f));
        using var cross = Stroke(SKColors.White.WithAlpha(0.3f), w / 160f);
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                // Odd rows are shifted by half a step. At width 256 the dots sit at 32, 96, 160
                // and 224 and the crosses at 64, 128, 192 and 256, the last one right on the seam.
                var x = (col + 0.5f + (row % 2 == 0 ? 0f : 0.5f)) * step;
                var y = (row + 0.5f) * step;
                for (var ox = -1; ox <= 1; ox++)
                {
                    // Dots that straddle the right edge are drawn again on the left, so the tile wraps cleanly.
                    var px = x + (ox * w);
                    if (row % 2 == 0)
                    {
                        c.DrawCircle(px, y, w / 110f, dot);
                    }
                    else
                    {
                        var s = w / 64f;
                        c.DrawLine(px - s, y, px + s, y, cross);
                        c.DrawLine(px, y - s, px, y + s, cross);
                    }
                }
            }
        }

        c.Dispose();
        // A faint mottling so large boards do not look machine-ruled.
        var noise = new TileNoise(seed: 11, basePeriod: 4);
        // Reads back the alpha of the finished marks, so this pass has to follow the drawing.
        var pix = b.GetPixelSpan();
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = ((y * w) + x) * 4;
                var n = noise.Fbm(x / (float)w, y / (float)h, 3);
                // Noise up to 0.45 adds nothing and the strongest adds 22, so the mottling comes
                // in patches: 0.7 adds 10.
                var extra = (byte)MathF.Round(MathF.Max(0f, n - 0.45f) * 40f);
                // Summed as int and capped before the cast, as a byte would wrap round. Marks and
                // mottling are both white, so the one value serves all four channels.
                var a = (byte)Math.Min(255, pix[i + 3] + extra);
                pix[i] = a;
                pix[i + 1] = a;
                pix[i + 2] = a;
                pix[i + 3] = a;
            }
        }

        return b;
    }

    private static SKBitmap Background(int w, int h)
    {
        var b = PixelOps.NewBitmap(w, h);
        var px = b.GetPixelSpan();
        var noise = new TileNoise(seed: 3, basePeriod: 3);
        var glowX = w * 0.35f;
        var glowY = h * 0.3f;
        var diag = MathF.Sqrt((w * w) + (h * h));
        const float levels = 9f;
        for (var y = 0; y < h; y++)
        {
            var t = y / (float)(h - 1);
            // The eased weight is flat at both ends, so the blend starts and stops gently: a
            // quarter of the way down it is 0.16, not 0.25.
            var baseColor = Colors.Lerp(Colors.BoardTop, Colors.BoardBottom, t * t * (3 - (2 * t)));
            for (var x = 0; x < w; x++)
            {
                float r = baseColor.Red, g = baseColor.Green, bl = baseColor.Blue;

                // A broad, soft light in the upper left keeps the dark from looking flat.
                var dx = (x - glowX) / diag;
                var dy = (y - glowY) / diag;
                // Distance is measured in picture diagonals: the light is 1 at its centre and
                // about 0.37 a third of a diagonal away. Even at the centre the colour moves only
                // 55 percent towards the accent.
                var glow = MathF.Exp(-((dx * dx) + (dy * dy)) * 9f);
                r += (Colors.BoardAccent.Red - r) * glow * 0.55f;
                g += (Colors.BoardAccent.Green - g) * glow * 0.55f;
                bl += (Colors.BoardAccent.Blue - bl) * glow * 0.55f;

                // Contour lines of a noise field, like a relief map: the faint pattern of the backdrop.
                var u = x / (float)h;
                var v = y / (float)h;
                var f = noise.Fbm(u * 0.5f, v * 0.5f, 4) * levels;
                // Samples one pixel to the right and one below; the differences give the field's
                // slope per pixel.
                var fx = noise.Fbm((u + (1f / h)) * 0.5f, v * 0.5f, 4) * levels;
                var fy = noise.Fbm(u * 0.5f, (v + (1f / h)) * 0.5f, 4) * levels;
                var grad = MathF.Sqrt(((fx - f) * (fx - f)) + ((fy - f) * (fy - f))) + 1e-6f;
                // Distance to the nearest whole level divided by the slope is roughly a distance
                // in pixels, so lines are equally thick on steep and flat ground. With f at 4.05
                // and a slope of 0.05 it is 1 pixel, line is 0.6 and green gains 6.6. The tiny
                // term added to the slope prevents division by zero.
                var dist = MathF.Abs(f - MathF.Round(f)) / grad;
                var line = Math.Clamp(1.6f - dist, 0f, 1f);
                var contour = line * 11f;
                r += contour * 0.7f;
                g += contour;
                bl += contour * 0.95f;

                // Vignette.
                var vx = (x / (float)w) - 0.5f;
                var vy = (y / (float)h) - 0.5f;
                // 1 in the middle and 0.65 in the corners. It is applied last, so it darkens light
                // and contours too.
                var vig = 1f - (((vx * vx) + (vy * vy)) * 0.7f);
                var i = ((y * w) + x) * 4;
                px[i] = (byte)Math.Clamp(MathF.Round(r * vig), 0, 255);
                px[i + 1] = (byte)Math.Clamp(MathF.Round(g * vig), 0, 255);
                px[i + 2] = (byte)Math.Clamp(MathF.Round(bl * vig), 0, 255);
                px[i + 3] = 255;
            }
        }

        return b;
    }

    private static SKBitmap ParticleSoft(int w, int h)
    {
        var b = PixelOps.NewBitmap(w, h);
        var px = b.GetPixelSpan();
        // The centre is in pixel indices: 31.5 for a width of 64, which keeps the spot
        // symmetrical.
        var cx = (w - 1) / 2f;
        var cy = (h - 1) / 2f;
        var radius = MathF.Min(w, h) / 2f;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var d = MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) / radius;
                var edge = Math.Clamp(1f - d, 0f, 1f);
                // The bell curve alone would still be about 0.04 at the rim and show a faint edge;
                // the eased factor takes it to exactly zero there. Halfway out the two give about
                // 0.22, a byte of 57.
                var a = MathF.Exp(-d * d * 3.2f) * edge * edge * (3 - (2 * edge));
                var v = (byte)MathF.Round(a * 255f);
                var i = ((y * w) + x) * 4;
                px[i] = v;
                px[i + 1] = v;
                px[i + 2] = v;
                px[i + 3] = v;
            }
        }

        return b;
    }

    private static SKBitmap Token(int w, int h)
    {
        var (b, c) = Begin(w, h);
        var r = (MathF.Min(w, h) / 2f) - 2f;
        float cx = w / 2f, cy = h / 2f;
        using var under = Fill(new SKColor(190, 190, 190));
        // The grey disc sits 0.09 of the radius lower than the face, so a crescent of it shows
        // below as the token's thickness. The inner ring shares the face's centre.
        c.DrawCircle(cx, cy + (r * 0.06f), r * 0.97f, under);
        using var face = Fill(SKColors.White);
        c.DrawCircle(cx, cy - (r * 0.03f), r * 0.97f, face);
        using var ring = Stroke(new SKColor(205, 205, 205), r * 0.09f);
        c.DrawCircle(cx, cy - (r * 0.03f), r * 0.68f, ring);
        c.Dispose();
        return b;
    }

    private static SKBitmap SpeedArrow(int w, int h)
    {
        // Points up; the card face flips it for slowing cards.
        var (b, c) = Begin(w, h);
        var sw = w * 0.2f;
        using var p = Stroke(SKColors.White, sw);
        using var builder = new SKPathBuilder();
        // An open path of three points, stroked to form a chevron. The round caps add a tenth of
        // the width at each end, so it spans 0.08 to 0.92 of the width.
        builder.MoveTo(w * 0.18f, h * 0.68f);
        builder.LineTo(w * 0.5f, h * 0.32f);
        builder.LineTo(w * 0.82f, h * 0.68f);
        using var path = builder.Detach();
        c.DrawPath(path, p);
        c.Dispose();
        return b;
    }
}
