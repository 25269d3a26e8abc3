/*
 * Composes one 1920x1080 preview from pictures that are already painted, looked up by name, and
 * saves it as a PNG. Write lays the scene down from back to front: background, board tiles, cards,
 * then the button, resource and effect rows, and last the particles and a token. DrawCard builds a
 * single card out of layered pictures. Both place pictures through Draw, which stretches one to a
 * rectangle and tints it, so call order alone decides what covers what.
 */
using SkiaSharp;

namespace Kestrova.Rasterize;

/// <summary>
/// A rough board with one card per sector, tinted with each sector's first colour scheme, and a row of HUD
/// buttons: a look at how the pictures sit together, not a rendering of the game.
/// </summary>
public static class MockScene
{
    /// <summary>
    /// Row order is the left-to-right card order. Sector is also the end of a "sectors/" picture
    /// name, so a new row needs a picture listed under that name.
    /// </summary>
    private static readonly (string Sector, string Primary, string Tint, string Back, string Detail1, string Detail2)[] Schemes =
    [
        ("industry", "fe32d5", "ff9bea", "46214f", "7b46b2", "862c75"),
        ("people", "fc8807", "ffbf79", "4a401b", "a38d42", "687529"),
        ("ecosystems", "a3d520", "f9ff71", "3a4f21", "a8b23b", "2a711f"),
        ("science", "464fff", "c5c7ff", "21354f", "388fab", "325b95"),
    ];

    /// <summary>
    /// The dictionary must hold every name used here, since a missing one throws
    /// KeyNotFoundException. The bitmaps are only read and stay the caller's to dispose.
    /// </summary>
    public static void Write(IReadOnlyDictionary<string, SKBitmap> p, string path)
    {
        using var bitmap = PixelOps.NewBitmap(1920, 1080);
        using var c = new SKCanvas(bitmap);
        Draw(c, p["ui/background"], SKRect.Create(0, 0, 1920, 1080), SKColors.White);
        var tile = p["ui/board_tile"];
        // Steps by the tile's own size from the top left corner; tiles that run past the right or
        // bottom edge are clipped by the canvas.
        for (var y = 0; y < 1080; y += tile.Height)
        {
            for (var x = 0; x < 1920; x += tile.Width)
            {
                Draw(c, tile, SKRect.Create(x, y, tile.Width, tile.Height), Colors.Parse("5fa8a0").WithAlpha(0.35f));
            }
        }

        for (var i = 0; i < Schemes.Length; i++)
        {
            var s = Schemes[i];
            // Cards start at x = 200, 600, 1000 and 1400. Each is 322 wide, which leaves gaps of
            // 78 and ends the last one at 1722.
            var card = SKRect.Create(200 + (i * 400), 240, 322, 512);
            DrawCard(c, p, card, s.Sector, s);
        }

        string[] hud = ["ui/stop", "ui/play", "ui/fast", "ui/speedup", "ui/menu", "ui/info", "ui/sound_on", "ui/cog"];
        for (var i = 0; i < hud.Length; i++)
        {
            var r = SKRect.Create(40 + (i * 110), 40, 96, 96);
            var on = i == 1;
            Draw(c, p[on ? "ui/toggle_on" : "ui/toggle_off"], r, on ? Colors.Parse("2fa39a") : SKColors.White);
            // The glyph box ignores the button's lowest 5 pixels, so 96x96 becomes 96x91 and then
            // 48x43 after the inset, centred 2.5 pixels above the button's middle.
            Draw(c, p[hud[i]], SKRect.Inflate(SKRect.Create(r.Left, r.Top, r.Width, r.Height - 5), -24, -24), SKColors.White);
        }

        string[] res = ["resources/production", "resources/people", "resources/science", "resources/emissions"];
        for (var i = 0; i < res.Length; i++)
        {
            Draw(c, p[res[i]], SKRect.Create(1300 + (i * 140), 40, 64, 64), SKColors.White);
            // The bar begins 6 pixels right of its 64-pixel icon and shares its centre line at y =
            // 72.
            Draw(c, p["ui/bar"], SKRect.Create(1370 + (i * 140), 62, 50, 20), Colors.Parse("ffffff").WithAlpha(0.25f));
        }

        string[] fx = ["effects/add_resource", "effects/remove_resource", "effects/add_card", "effects/remove_card", "effects/add_emissions", "effects/game_over", "offers/zone_increase", "offers/random_upgrade"];
        for (var i = 0; i < fx.Length; i++)
        {
            Draw(c, p["ui/rounded_rect"], SKRect.Create(200 + (i * 130), 850, 110, 110), Colors.Parse("21354f"));
            Draw(c, p[fx[i]], SKRect.Create(210 + (i * 130), 860, 90, 90), SKColors.White);
        }

        for (var i = 0; i < 12; i++)
        {
            // The remainder scatters the heights without a random source (offsets 0, 37, 74, 21,
            // 58 and so on), so each run gives the same picture.
            Draw(c, p["ui/particle_soft"], SKRect.Create(1500 + (i * 22), 860 + ((i * 37) % 90), 40, 40), Colors.Parse("9aa6ad").WithAlpha(0.6f));
        }

        Draw(c, p["ui/token"], SKRect.Create(1800, 880, 60, 60), Colors.Parse("fc8807"));
        c.Flush();
        PngFiles.Write(bitmap, path);
    }

    private static void DrawCard(SKCanvas c, IReadOnlyDictionary<string, SKBitmap> p, SKRect card, string sector,
        (string Sector, string Primary, string Tint, string Back, string Detail1, string Detail2) s)
    {
        // Drawn first so that the card covers its middle. The offset of 8 and 18 pushes the
        // visible rim down and to the right.
        Draw(c, p["ui/soft_shadow"], SKRect.Inflate(SKRect.Create(card.Left + 8, card.Top + 18, card.Width, card.Height), 60, 60), SKColors.White);
        if (sector == "industry")
        {
            // Both margins come from the card's width, about 31.4 pixels for a width of 322, so
            // the glow is equally thick on all sides.
            var g = SKRect.Inflate(card, card.Width / 12f * 322f / 322f * 1.17f, card.Width / 12f * 1.17f);
            Draw(c, p["ui/card_glow"], g, Colors.Parse(s.Tint));
        }

        Draw(c, p["ui/card_frame"], card, Colors.Parse(s.Back));
        Draw(c, p["ui/card_ornament_rings"], card, Colors.Parse(s.Detail1).WithAlpha(0.3f));
        Draw(c, p["ui/card_ornament_hills"], card, Colors.Parse(s.Detail2).WithAlpha(0.2f));
        Draw(c, p["sectors/" + sector], SKRect.Create(card.Left + 46, card.Top + 110, 230, 230), Colors.Parse(s.Tint));
        Draw(c, p["ui/card_outline"], card, Colors.Parse(s.Primary));
        Draw(c, p["ui/bar"], SKRect.Create(card.Left + 30, card.Bottom - 70, card.Width - 60, 28), Colors.Parse(s.Primary));
        // The fill sits 4 pixels inside the bar drawn just before it and covers 60% of the inner
        // width: 0.6 of 254, or about 152.
        Draw(c, p["ui/bar"], SKRect.Create(card.Left + 34, card.Bottom - 66, (card.Width - 68) * 0.6f, 20), Colors.Parse(s.Tint));
        for (var i = 0; i < 2; i++)
        {
            Draw(c, p["ui/speed_arrow"], SKRect.Create(card.MidX - 30 + (i * 30), card.Top + 355, 30, 30), Colors.Parse(s.Primary));
        }

        Draw(c, p["ui/star"], SKRect.Create(card.Right - 60, card.Top + 20, 40, 40), Colors.Parse("ffd34a"));
        Draw(c, p["resources/emissions"], SKRect.Create(card.Left + 20, card.Top + 20, 40, 40), SKColors.White);
    }

    /// <summary>Draws a white picture multiplied by <paramref name="tint"/>, the way the game's sprites are coloured.</summary>
    private static void Draw(SKCanvas c, SKBitmap b, SKRect dest, SKColor tint)
    {
        using var image = SKImage.FromBitmap(b);
        using var paint = new SKPaint { IsAntialias = true };
        // Modulate multiplies alpha as well as colour, so the filter gets an opaque tint and
        // leaves the picture's coverage alone. White therefore changes nothing.
        paint.ColorFilter = SKColorFilter.CreateBlendMode(tint.WithAlpha(255), SKBlendMode.Modulate);
        using var layerPaint = new SKPaint { Color = SKColors.White.WithAlpha(tint.Alpha) };
        // The tint's own alpha is applied here instead, once for the whole picture, when Restore
        // blends the layer back. Each SaveLayer needs its Restore, or later drawing would land in
        // the layer.
        c.SaveLayer(layerPaint);
        c.DrawImage(image, dest, new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
        c.Restore();
    }
}
