using Kestrova.Engine.Core;

namespace Kestrova.Engine.Text;

/// <summary>
/// One glyph of a baked font. Metrics are in em (multiply by the font size); <see cref="Source"/> is the
/// glyph's field in the atlas, in pixels with a top-left origin. Blank glyphs (spaces) have an empty source.
/// </summary>
public readonly record struct FontGlyph(int Codepoint, Rect Source, float Left, float Top, float Width, float Height, float Advance)
{
    public bool HasInk => Width > 0f && Height > 0f;
}
