using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>One shape quad as the headless device received it: local corners in order and the model matrix, and for a
/// quad drawn with a pattern, the pattern and the corners' texture coordinates.</summary>
public readonly record struct ShapeQuadRecord(Matrix4x4 Model, Vector2 A, Vector2 B, Vector2 C, Vector2 D, Color Color, Texture? Pattern = null, QuadUv Uv = default);
