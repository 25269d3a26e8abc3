using System.Numerics;

namespace Kestrova.Engine.Core;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);

    /// <summary>
    /// Meets the plane through <paramref name="pointOnPlane"/> with <paramref name="normal"/>. False when the
    /// ray is parallel to the plane or the plane lies behind the origin.
    /// </summary>
    public bool IntersectPlane(Vector3 normal, Vector3 pointOnPlane, out float distance)
    {
        var denom = Vector3.Dot(normal, Direction);
        distance = 0f;
        if (MathF.Abs(denom) < 1e-6f)
        {
            return false;
        }

        distance = Vector3.Dot(pointOnPlane - Origin, normal) / denom;
        return distance >= 0f;
    }
}
