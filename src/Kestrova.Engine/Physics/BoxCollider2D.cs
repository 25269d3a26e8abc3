using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Physics;

/// <summary>An axis-aligned box in the object's plane, for point tests. Rotation is ignored; scale is not.</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    /// <summary>World-space bounds (x, y) of the box.</summary>
    public Rect Bounds
    {
        get
        {
            var scale = Transform.LossyScale;
            var center = Transform.TransformPoint(new Vector3(Offset, 0));
            var size = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y));
            return Rect.FromCenter(new Vector2(center.X, center.Y), size);
        }
    }

    /// <summary>Whether the world point (x, y) lies inside the box.</summary>
    public bool OverlapPoint(Vector2 point) => IsActiveAndEnabled && Bounds.Contains(point);

    public bool Contains(Vector3 point) => Bounds.Contains(new Vector2(point.X, point.Y));

    protected override void OnEnable() => Host.Physics.Add(this);

    protected override void OnDisable() => Host.Physics.Remove(this);
}
