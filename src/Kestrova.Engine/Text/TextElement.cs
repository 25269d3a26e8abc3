using Kestrova.Engine.Core;

namespace Kestrova.Engine.Text;

/// <summary>One character, sprite or break of a parsed text, with the style its tags gave it.</summary>
internal struct TextElement
{
    public TextElementKind Kind;
    public bool Bold;
    public bool HasColor;
    public TextUnit SizeUnit;
    public TextUnit OffsetUnit;
    public int Codepoint;
    public int SpriteIndex;
    public int LinkIndex;
    public float SizeValue;
    public float OffsetValue;
    public Color Color;
}
