using System.Numerics;

namespace Kestrova.Engine.Text;

/// <summary>What a layout depends on besides the text and fonts.</summary>
internal readonly record struct TextLayoutSettings(float FontSize, float LineSpacing, Vector2 Box, Vector2 Pivot, bool Wrap, TextAlignment Alignment);
