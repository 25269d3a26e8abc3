using Kestrova.Engine.Core;

namespace Kestrova.Game.Presentation;

/// <summary>The interface colours shared by the scenes.</summary>
public static class Palette
{
    public static readonly Color BoardClear = Color.FromHex("#0F1F26");
    public static readonly Color PanelBack = Color.FromHex("#16313BE6");
    public static readonly Color PanelEdge = Color.FromHex("#2E5A66");
    public static readonly Color PlaceOutline = Color.FromHex("#FFFFFF14");
    public static readonly Color Text = Color.FromHex("#F2F5EE");
    public static readonly Color TextDim = Color.FromHex("#A9C1C4");
    public static readonly Color IconOnLight = Color.FromHex("#1E4E58");
    public static readonly Color ButtonTint = Color.FromHex("#2F6F7A");

    /// <summary>A switch that is off: the button tint drained of its colour.</summary>
    public static readonly Color ButtonMuted = Color.FromHex("#4A5457");
}
