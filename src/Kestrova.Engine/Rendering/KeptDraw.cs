using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>What one sprite a camera keeps in a picture shows, where and how; two equal ones draw the same pixels.</summary>
internal readonly record struct KeptDraw(
    SpriteRenderer Renderer, Sprite? Sprite, Color Color, Vector2 Size, SpriteDrawMode Mode, bool FlipX, bool FlipY,
    Matrix4x4 World, Material? Material, int MaterialVersion);
