using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.Text;

/// <summary>One glyph or inline sprite placed by a layout, in the label's local units.</summary>
internal struct LaidQuad
{
    public Texture? Texture;
    public Rect Source;
    public Rect Local;
    public Color Color;
    public bool HasColor;
    public bool IsSprite;
    public int VisibleIndex;
}
