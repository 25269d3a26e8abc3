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
    public bool OverlapPoint(Vector2 point) => IsActiveAndEnabled && Covers(point);

    public bool Contains(Vector3 point) => Covers(new Vector2(point.X, point.Y));

    // Edges count as inside, but a box with no area covers nothing: a widget shrunk to nothing to hide it (a closed
    // pop-up) would otherwise catch every touch on the point it shrank to.
    private bool Covers(Vector2 point)
    {
        var bounds = Bounds;
        return bounds.Width > 0f && bounds.Height > 0f && bounds.Contains(point);
    }

    protected override void OnEnable() => Host.Physics.Add(this);

    protected override void OnDisable() => Host.Physics.Remove(this);
}
