using System.Globalization;
using SkiaSharp;

namespace Kestrova.Rasterize;

/// <summary>Colour parsing for the picture list and the shared palette of the generated shapes.</summary>
public static class Colors
{
    public static SKColor Parse(string hex)
    {
        var text = hex.TrimStart('#');
        if (text.Length is not (6 or 8) || !uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"'{hex}' is not a RRGGBB or RRGGBBAA colour");
        }

        return text.Length == 6
            ? new SKColor((byte)(value >> 16), (byte)(value >> 8), (byte)value)
            : new SKColor((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }

    /// <summary>Splits "kind:RRGGBB" into its kind and colour; an empty cell gives no kind.</summary>
    public static (string Kind, SKColor Color) ParseTagged(string cell)
    {
        if (cell.Length == 0)
        {
            return ("", SKColors.Transparent);
        }

        var colon = cell.IndexOf(':', StringComparison.Ordinal);
        return colon < 0 ? (cell, SKColors.White) : (cell[..colon], Parse(cell[(colon + 1)..]));
    }

    public static SKColor WithAlpha(this SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255));

    public static SKColor Lerp(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + ((b.Red - a.Red) * t)),
        (byte)MathF.Round(a.Green + ((b.Green - a.Green) * t)),
        (byte)MathF.Round(a.Blue + ((b.Blue - a.Blue) * t)),
        (byte)MathF.Round(a.Alpha + ((b.Alpha - a.Alpha) * t)));

    // Board and menu backdrop: deep blue-green, calm enough that the card colours carry the scene.
    public static readonly SKColor BoardTop = Parse("16313a");
    public static readonly SKColor BoardBottom = Parse("0b1a22");
    public static readonly SKColor BoardAccent = Parse("1f4a4f");
}
