using System.Numerics;

namespace Kestrova.Engine.Rendering;

/// <summary>Texture coordinates at a quad's four corners, in the corners' order; whole units are whole repeats of a
/// pattern (<see cref="IGraphicsDevice.CreatePattern"/>), u to the right and v down the picture.</summary>
public readonly record struct QuadUv(Vector2 A, Vector2 B, Vector2 C, Vector2 D);
