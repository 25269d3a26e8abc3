namespace Kestrova.Rasterize;

/// <summary>
/// One row of the picture list: where the picture goes, what it is drawn from and how it is dressed.
/// </summary>
/// <param name="Name">Output path under content/pictures, without the extension (for example "sectors/industry").</param>
/// <param name="Source">An OpenMoji hexcode, "shape:NAME" for a generated shape, "card" for our own card glyph,
/// or "strip:A;B;C" to pack earlier pictures into one row.</param>
/// <param name="Width">Output width in pixels.</param>
/// <param name="Height">Output height in pixels.</param>
/// <param name="Style">How an emoji is drawn: color, line, duo, white or bold, with an optional stroke factor ("bold@2.2").</param>
/// <param name="Backdrop">Optional disc behind the glyph: "disc:RRGGBB".</param>
/// <param name="Badge">Optional corner badge: "plus:RRGGBB", "minus:RRGGBB" or "cross:RRGGBB".</param>
/// <param name="Tint">Optional colour multiplied into the glyph (RRGGBB).</param>
public sealed record PictureEntry(
    string Name,
    string Source,
    int Width,
    int Height,
    string Style,
    string Backdrop,
    string Badge,
    string Tint)
{
    public bool IsEmoji => !Source.Contains(':', StringComparison.Ordinal) && Source is not ("card" or "area");

    public bool IsShape => Source.StartsWith("shape:", StringComparison.Ordinal);

    public bool IsStrip => Source.StartsWith("strip:", StringComparison.Ordinal);

    public string ShapeName => Source["shape:".Length..];

    public IReadOnlyList<string> StripMembers => Source["strip:".Length..].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
