using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Menus;

/// <summary>
/// The dimming of one layer: it covers the plane except the rectangles of its masks. Each mask is a child
/// transform whose local position is the middle of its hole and whose local scale times <see cref="MaskUnit"/> is
/// the hole's size, so a mask at scale 0 uncovers nothing. The cover is drawn as the cells of the grid the holes'
/// edges cut the plane into, each cell outside every hole dimmed; the cells are made once.
/// </summary>
public sealed class TutorialOverlay : Component
{
    private readonly float[] _xs;
    private readonly float[] _ys;
    private SpriteRenderer[] _cells = [];
    private Transform[] _masks = [];

    public TutorialOverlay()
    {
        _xs = new float[8];
        _ys = new float[8];
    }

    /// <summary>Size of a mask's hole at scale 1.</summary>
    public float MaskUnit { get; set; } = 1f;

    /// <summary>Half the width and height of the covered plane around the origin.</summary>
    public float Extent { get; set; } = 100_000f;

    /// <summary>Makes the cells (one per grid cell of up to three masks) as children drawn in <paramref name="order"/>.</summary>
    public void SetUp(Sprite? plain, Color dim, int order, params Transform[] masks)
    {
        ArgumentNullException.ThrowIfNull(masks);
        if (masks.Length > 3)
        {
            throw new ArgumentException("An overlay has at most three masks", nameof(masks));
        }

        _masks = masks;
        var side = (2 * masks.Length) + 1;
        _cells = new SpriteRenderer[side * side];
        for (var i = 0; i < _cells.Length; i++)
        {
            var go = GameObject.Scene.CreateObject("Dim " + i, Transform, Vector3.Zero);
            go.Layer = GameObject.Layer;
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = plain;
            r.DrawMode = SpriteDrawMode.Sliced;

            // A cell's middle spans much of the screen and the bar is solid there: no need to read the picture.
            r.PlainMiddle = true;
            r.Color = dim;
            r.SortingOrder = order;
            _cells[i] = r;
        }

        Layout();
    }

    /// <summary>Whether the world point lies in a hole.</summary>
    public bool IsUncovered(Vector3 worldPoint) => IsUncoveredLocal(Transform.InverseTransformPoint(worldPoint));

    private bool IsUncoveredLocal(Vector3 point)
    {
        for (var m = 0; m < _masks.Length; m++)
        {
            if (Hole(m, out var min, out var max) && point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y)
            {
                return true;
            }
        }

        return false;
    }

    protected override void LateUpdate() => Layout();

    private bool Hole(int m, out Vector2 min, out Vector2 max)
    {
        var mask = _masks[m];
        var scale = mask.LocalScale * MaskUnit;
        var half = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) / 2f;
        var p = mask.LocalPosition;
        min = new Vector2(p.X, p.Y) - half;
        max = new Vector2(p.X, p.Y) + half;
        return mask.GameObject.ActiveInHierarchy && half.X > 0f && half.Y > 0f;
    }

    private void Layout()
    {
        if (_cells.Length == 0)
        {
            return;
        }

        var count = 2 * _masks.Length;
        for (var m = 0; m < _masks.Length; m++)
        {
            Hole(m, out var min, out var max);
            _xs[(2 * m) + 1] = Math.Clamp(min.X, -Extent, Extent);
            _xs[(2 * m) + 2] = Math.Clamp(max.X, -Extent, Extent);
            _ys[(2 * m) + 1] = Math.Clamp(min.Y, -Extent, Extent);
            _ys[(2 * m) + 2] = Math.Clamp(max.Y, -Extent, Extent);
        }

        _xs[0] = -Extent;
        _ys[0] = -Extent;
        _xs[count + 1] = Extent;
        _ys[count + 1] = Extent;
        Array.Sort(_xs, 0, count + 2);
        Array.Sort(_ys, 0, count + 2);

        var side = count + 1;
        for (var row = 0; row < side; row++)
        {
            for (var col = 0; col < side; col++)
            {
                var cell = _cells[(row * side) + col];
                var w = _xs[col + 1] - _xs[col];
                var h = _ys[row + 1] - _ys[row];
                var middle = new Vector3((_xs[col] + _xs[col + 1]) / 2f, (_ys[row] + _ys[row + 1]) / 2f, 0f);
                var show = w > 0f && h > 0f && !IsUncoveredLocal(middle);
                cell.Enabled = show;
                if (show)
                {
                    cell.Transform.LocalPosition = middle;
                    cell.Size = new Vector2(w, h);
                }
            }
        }
    }
}
