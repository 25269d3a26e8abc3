using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>One quad as the headless device received it, for tests that check what was drawn.</summary>
public readonly record struct QuadRecord(Texture? Texture, Rect Source, Matrix4x4 Model, Rect Local, Color Color, Material? Material)
{
    /// <summary>The quad's corners in world space: bottom-left, bottom-right, top-right, top-left.</summary>
    public (Vector3 A, Vector3 B, Vector3 C, Vector3 D) WorldCorners =>
        (Vector3.Transform(new Vector3(Local.X, Local.Y, 0), Model),
         Vector3.Transform(new Vector3(Local.XMax, Local.Y, 0), Model),
         Vector3.Transform(new Vector3(Local.XMax, Local.YMax, 0), Model),
         Vector3.Transform(new Vector3(Local.X, Local.YMax, 0), Model));
}
