using System.Numerics;

namespace Kestrova.Engine.Physics;

/// <summary>The enabled colliders of a host and the queries on them.</summary>
public sealed class Physics2D
{
    private readonly List<BoxCollider2D> _colliders = new();

    internal Physics2D()
    {
    }

    /// <summary>Every enabled collider, oldest first.</summary>
    public IReadOnlyList<BoxCollider2D> Colliders => _colliders;

    /// <summary>The collider containing the point on one of the mask's layers, the newest first; null for none.</summary>
    public BoxCollider2D? OverlapPoint(Vector2 point, int layerMask = -1)
    {
        for (var i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            if ((layerMask & (1 << c.GameObject.Layer)) != 0 && c.OverlapPoint(point))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Every collider containing the point, appended to <paramref name="results"/>.</summary>
    public int OverlapPointAll(Vector2 point, List<BoxCollider2D> results, int layerMask = -1)
    {
        var n = 0;
        foreach (var c in _colliders)
        {
            if ((layerMask & (1 << c.GameObject.Layer)) != 0 && c.OverlapPoint(point))
            {
                results.Add(c);
                n++;
            }
        }

        return n;
    }

    internal void Add(BoxCollider2D c)
    {
        if (!_colliders.Contains(c))
        {
            _colliders.Add(c);
        }
    }

    internal void Remove(BoxCollider2D c) => _colliders.Remove(c);
}
