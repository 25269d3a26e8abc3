using Kestrova.Engine.Core;

namespace Kestrova.Game.Data;

/// <summary>The five colours of a card face or timer bar.</summary>
public record struct ColorScheme
{
    public Color PrimaryColor;
    public Color IllustrationTint;
    public Color BackgroundColor;
    public Color BackgroundDetail1;
    public Color BackgroundDetail2;
}
