using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>A colour (its alpha ignored) at a time in 0..1 of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
