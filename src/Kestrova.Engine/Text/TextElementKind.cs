/*
 * Tells characters, sprites and breaks apart; a zeroed element is a Glyph.
 */
namespace Kestrova.Engine.Text;

internal enum TextElementKind : byte
{
    Glyph,
    Sprite,
    LineBreak,
    Tab,
}
