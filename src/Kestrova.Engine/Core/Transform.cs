/*
 * Keeps the parent and child links of the object tree and turns local position, rotation and scale
 * into world values. The local setters call MarkDirty, which flags this node and its descendants;
 * WorldMatrix then rebuilds on the next read, pulling in the parent's matrix first. Position and
 * the point conversions go through that matrix, while EulerAngles and LossyScale walk the parents
 * directly. SetParent changes the links, optionally refits the local values to the new parent, and
 * then notifies the GameObject.
 */
using System.Numerics;

namespace Kestrova.Engine.Core;

/// <summary>
/// Position, rotation (Euler degrees, applied z, then x, then y) and scale of a scene object,
/// relative to its parent. World values are derived and cached until something above changes.
/// The world uses y up; the board is the plane z = 0 and the world camera looks along +z.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    /// <summary>
    /// The stored form of the rotation, in degrees; quaternions are built from it on demand.
    /// </summary>
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// True while _world is out of date. It starts true so that the first read builds the matrix.
    /// </summary>
    private bool _dirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Children in order; do not change the tree while walking it.</summary>
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            _localEuler = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => ToQuaternion(_localEuler);
        // Converted to angles and stored through LocalEulerAngles, which also marks the cache.
        // Angles read back may differ from those first set, since several triples describe one
        // rotation.
        set => LocalEulerAngles = ToEuler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            // Undoes the parent's transform to find the local value. With an unrotated root parent
            // at (10, 0, 0) and scale 2, world (14, 0, 0) becomes local (2, 0, 0).
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>World rotation as Euler degrees (exact for rotations about z only).</summary>
    public Vector3 EulerAngles
    {
        get
        {
            var e = _localEuler;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                // Angles are added axis by axis, not composed as rotations: a z of 15 under a
                // parent with z 30 reads 45. The setter subtracts the same parent sum, so writing
                // 45 stores 15 again.
                e += p._localEuler;
            }

            return e;
        }
        set
        {
            var parentEuler = Parent?.EulerAngles ?? Vector3.Zero;
            LocalEulerAngles = value - parentEuler;
        }
    }

    /// <summary>Product of the scales up the tree (ignores rotation skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    /// <summary>Local-to-world matrix (row vectors: world = local * WorldMatrix).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                // With row vectors the leftmost factor applies first: scale, then rotation, then
                // translation. Another order would let scale or rotation act on the position
                // itself.
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(ToQuaternion(_localEuler))
                    * Matrix4x4.CreateTranslation(_localPosition);
                // Reading the parent's property rather than its field refreshes stale ancestors on
                // the way up.
                _world = Parent is null ? local : local * Parent.WorldMatrix;
                _dirty = false;
            }

            return _world;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>Re-parents this transform. With <paramref name="worldPositionStays"/> the world position is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == this || parent == Parent)
        {
            return;
        }

        // Climbs from the new parent to its root. Meeting this transform there would close a loop,
        // and the walks up the Parent links would never end.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                Diagnostics.Log.Error("Cannot parent " + GameObject.Name + " under its own child");
                return;
            }
        }

        // World values must be read before the links change, since they depend on the old parent.
        var world = Position;
        var worldEuler = EulerAngles;
        var lossy = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            // These setters now work against the new parent, so each finds the local value that
            // gives back the saved world value.
            Position = world;
            EulerAngles = worldEuler;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Divides the old world scale by the new parent's: 4 under a parent of scale 2 becomes
            // 2. The field is written directly, which the MarkDirty call below covers.
            _localScale = new Vector3(Div(lossy.X, ps.X), Div(lossy.Y, ps.Y), Div(lossy.Z, ps.Z));
        }

        // Needed even when the local values are unchanged, because reading Position above left a
        // matrix cached for the old parent.
        MarkDirty();
        GameObject.OnParentChanged();
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        Parent._children.Remove(this);
        // The count is taken after the removal, so it is the last valid slot. With three siblings,
        // index 10 is clamped to 2 and this one ends up last. Order does not enter the matrices,
        // so nothing is marked dirty.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    /// <summary>
    /// A transform without a parent reports 0.
    /// </summary>
    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? 0;

    /// <summary>Finds a direct child by name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Only unlinks: local values stay as they are and OnParentChanged is not called, unlike in
    /// SetParent.
    /// </summary>
    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    private void MarkDirty()
    {
        // Stops early only at a node without children; one that has children passes the mark down
        // even when already dirty.
        if (_dirty && _children.Count == 0)
        {
            return;
        }

        _dirty = true;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the world scale is kept as the local one.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    private static Quaternion ToQuaternion(Vector3 eulerDegrees)
    {
        const float toRad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(eulerDegrees.Y * toRad, eulerDegrees.X * toRad, eulerDegrees.Z * toRad);
    }

    private static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (z, then x, then y).
        const float toDeg = 180f / MathF.PI;
        var sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        // Rounding can push the sine slightly past 1, where Asin gives NaN, so such values are
        // pinned to 90 degrees with the matching sign. A 30 degree turn about x gives a sine of
        // 0.5 and comes back as 30.
        var pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        var yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
        var roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        return new Vector3(pitch * toDeg, yaw * toDeg, roll * toDeg);
    }
}
