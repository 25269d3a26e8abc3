using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Presentation.Emissions;

/// <summary>The colours of the emissions meter and of the background that follows the emissions level.</summary>
public static class EmissionsColors
{
    public static readonly Color BarBack = Color.FromHex("#0A1519E6");
    public static readonly Color Fill = Color.FromHex("#C2573A");
    public static readonly Color OpenMarker = Color.FromHex("#F2F5EE");
    public static readonly Color MarkerPlate = Color.FromHex("#E8B04BCC");
    public static readonly Color Particle = Color.FromHex("#5B5148D9");

    /// <summary>
    /// The background over the emissions level 0 to 1: the calm board colour, warming through ochre to a
    /// smouldering red at the full scale.
    /// </summary>
    public static Gradient CreateBackgroundGradient()
    {
        var gradient = new Gradient();
        gradient.SetKeys(
            [
                new GradientColorKey(Color.FromHex("#0F1F26"), 0f),
                new GradientColorKey(Color.FromHex("#1F2A24"), 0.35f),
                new GradientColorKey(Color.FromHex("#3A2A1A"), 0.65f),
                new GradientColorKey(Color.FromHex("#4A1512"), 1f),
            ],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        return gradient;
    }
}
