namespace Kestrova.Engine.Text;

/// <summary>Where text sits inside its label's box: vertical part first, then horizontal.</summary>
public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
