using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// A rectangle shape centred on its object: an outline (dashed or solid) of <see cref="Thickness"/> drawn
/// inside the <see cref="Width"/> x <see cref="Height"/> box, or a fill, with optional rounded corners.
/// Dashes run clockwise from the top-left corner. Dash and gap are stretched a little so that a whole
/// number of dashes goes round without a seam; <see cref="DashOffset"/> shifts them by that fraction of
/// one dash-plus-gap and always lies in [0, 1), so animating it moves the outline round forever.
/// Where the device draws patterns, a dashed outline with rounded corners is drawn as the solid one, a quad for each
/// piece of its path, with a pattern of one dash and gap repeated along it; elsewhere each dash is drawn as quads of its own.
/// </summary>
public sealed class DashedRectangle : Renderer
{
    private const int ArcSegments = 8;
    private const int MaxPoints = 4 * (ArcSegments + 1);

    private readonly Vector2[] _points = new Vector2[MaxPoints];
    private readonly Vector2[] _normals = new Vector2[MaxPoints];
    private readonly Vector2[] _miters = new Vector2[MaxPoints];
    private readonly float[] _distance = new float[MaxPoints + 1];
    private readonly Vector2[] _centres = new Vector2[4];
    private int _count;
    private bool _dirty = true;
    private float _width = 100f;
    private float _height = 100f;
    private float _thickness = 4f;
    private float _cornerRadius;
    private float _dashOffset;
    private bool _filled;

    public float Width
    {
        get => _width;
        set => SetShape(ref _width, MathF.Max(0f, value));
    }

    public float Height
    {
        get => _height;
        set => SetShape(ref _height, MathF.Max(0f, value));
    }

    /// <summary>Outline thickness in local units, drawn inside the box.</summary>
    public float Thickness
    {
        get => _thickness;
        set => SetShape(ref _thickness, MathF.Max(0f, value));
    }

    /// <summary>Radius of the outer corners; 0 for sharp corners.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => SetShape(ref _cornerRadius, MathF.Max(0f, value));
    }

    /// <summary>When true the box is filled and no outline is drawn.</summary>
    public bool Filled
    {
        get => _filled;
        set
        {
            _filled = value;
            _dirty = true;
        }
    }

    /// <summary>When false the outline is solid.</summary>
    public bool Dashed { get; set; } = true;

    public float DashLength { get; set; } = 20f;

    public float GapLength { get; set; } = 10f;

    /// <summary>Shift of the dashes as a fraction of one dash plus gap; set values wrap into [0, 1).</summary>
    public float DashOffset
    {
        get => _dashOffset;
        set => _dashOffset = Wrap01(value);
    }

    /// <summary>Length of the path the outline follows (the middle of its thickness).</summary>
    public float Perimeter
    {
        get
        {
            EnsurePath();
            return _distance[_count];
        }
    }

    /// <summary>Number of dashes round the outline; 0 when the outline is solid, filled or empty.</summary>
    public int DashCount
    {
        get
        {
            var period = DashLength + GapLength;
            if (!Dashed || Filled || DashLength <= 0f || GapLength <= 0f || period <= 0f)
            {
                return 0;
            }

            var p = Perimeter;
            return p <= 0f ? 0 : Math.Max(1, (int)MathF.Round(p / period));
        }
    }

    /// <summary>Where dash <paramref name="index"/> starts and ends along the path; the end may pass the
    /// perimeter, in which case the dash wraps round to the start.</summary>
    public (float Start, float End) GetDash(int index)
    {
        var n = DashCount;
        if (n == 0)
        {
            return (0f, 0f);
        }

        var period = Perimeter / n;
        var dash = DashLength / (DashLength + GapLength) * period;
        var start = (index + _dashOffset) * period;
        return (start, start + dash);
    }

    protected internal override void Draw(IGraphicsDevice device)
    {
        EnsurePath();
        if (_count < 2 || Color.A <= 0f)
        {
            return;
        }

        var model = Transform.WorldMatrix;
        if (_filled)
        {
            DrawFill(device, model);
            return;
        }

        if (_thickness <= 0f)
        {
            return;
        }

        var perimeter = _distance[_count];
        var n = DashCount;
        if (n == 0)
        {
            DrawSpan(device, model, 0f, perimeter, true, true);
            return;
        }

        // Only a path that bends in small steps: at a sharp corner's mitre the pattern could not end a dash square
        // across the line, and there each dash is one quad (two round a corner) anyway.
        var pattern = _count == MaxPoints ? Host.RenderPass.DashPatterns.Get(device, DashLength / (DashLength + GapLength)) : null;
        if (pattern is not null)
        {
            DrawPatterned(device, model, pattern, perimeter / n);
            return;
        }

        for (var k = 0; k < n; k++)
        {
            var (start, end) = GetDash(k);
            if (end <= perimeter)
            {
                DrawSpan(device, model, start, end, false, false);
            }
            else
            {
                DrawSpan(device, model, start, perimeter, false, true);
                DrawSpan(device, model, 0f, end - perimeter, true, false);
            }
        }
    }

    /// <summary>
    /// A rounded box as its middle, four edge bands and four corner fans; a box without whole corners as a fan from
    /// its centre. Every edge inside is shared by two pieces with the very same corner points, and the outline is
    /// the path's own, so the same pixels are covered once each, as by any fan; but a software renderer shades a
    /// wide area in few whole tiles where a fan's long thin wedges split every tile they cross.
    /// </summary>
    private void DrawFill(IGraphicsDevice device, in Matrix4x4 model)
    {
        if (_count != MaxPoints)
        {
            for (var i = 0; i < _count; i++)
            {
                var next = _points[(i + 1) % _count];
                device.DrawShapeQuad(model, Vector2.Zero, _points[i], next, next, Color);
            }

            return;
        }

        // Corners run clockwise from the top left, each arc from its first point to its last (see EnsurePath).
        const int PerCorner = ArcSegments + 1;
        for (var k = 0; k < 4; k++)
        {
            var centre = _centres[k];
            for (var i = 0; i < ArcSegments; i++)
            {
                var p = _points[(k * PerCorner) + i];
                var q = _points[(k * PerCorner) + i + 1];
                device.DrawShapeQuad(model, centre, p, q, q, Color);
            }

            // The band from this corner's last point to the next corner's first, inward to both centres.
            var next = (k + 1) % 4;
            device.DrawShapeQuad(model, _points[(k * PerCorner) + ArcSegments], _points[next * PerCorner], _centres[next], centre, Color);
        }

        device.DrawShapeQuad(model, _centres[0], _centres[1], _centres[2], _centres[3], Color);
    }

    private static float Wrap01(float v)
    {
        if (!float.IsFinite(v))
        {
            return 0f;
        }

        var f = v - MathF.Floor(v);
        return f >= 1f ? 0f : f;
    }

    private void SetShape(ref float field, float value)
    {
        if (field != value)
        {
            field = value;
            _dirty = true;
        }
    }

    /// <summary>
    /// The solid outline's quads with the dash pattern along them: u counts periods along the path from the first
    /// dash's start. Each corner's u is its own distance along its piece of the path, mitred corners reaching a little
    /// before or past the joint, so dashes end square across the line inside a piece as the dashes drawn as quads do;
    /// giving both mitred corners the joint's distance would slant every dash end along a piece to its mitres.
    /// </summary>
    private void DrawPatterned(IGraphicsDevice device, in Matrix4x4 model, Texture pattern, float period)
    {
        var half = _thickness / 2f;
        var toU = 1f / period;
        for (var j = 0; j < _count; j++)
        {
            var p0 = _points[j];
            var p1 = _points[(j + 1) % _count];
            var along = (p1 - p0) / (_distance[j + 1] - _distance[j]);
            var m0 = _miters[j] * half;
            var m1 = _miters[(j + 1) % _count] * half;

            // Whole periods dropped from each piece's u keep the coordinates small, so they stay exact far round a long outline.
            var u0 = (_distance[j] * toU) - _dashOffset;
            u0 -= MathF.Floor(u0);
            var u1 = u0 + ((_distance[j + 1] - _distance[j]) * toU);
            var s0 = Vector2.Dot(m0, along) * toU;
            var s1 = Vector2.Dot(m1, along) * toU;
            var uv = new QuadUv(new Vector2(u0 + s0, 0.5f), new Vector2(u1 + s1, 0.5f), new Vector2(u1 - s1, 0.5f), new Vector2(u0 - s0, 0.5f));
            device.DrawPatternQuad(pattern, model, p0 + m0, p1 + m1, p1 - m1, p0 - m0, uv, Color);
        }
    }

    /// <summary>Draws the part [s, e] of the path; joined ends continue a dash through the path's start.</summary>
    private void DrawSpan(IGraphicsDevice device, in Matrix4x4 model, float s, float e, bool joinStart, bool joinEnd)
    {
        var half = _thickness / 2f;
        for (var j = 0; j < _count; j++)
        {
            var d0 = _distance[j];
            var d1 = _distance[j + 1];
            var a = MathF.Max(s, d0);
            var b = MathF.Min(e, d1);
            if (b <= a)
            {
                continue;
            }

            var p0 = _points[j];
            var p1 = _points[(j + 1) % _count];
            var len = d1 - d0;
            var normal = _normals[j];
            var pa = Vector2.Lerp(p0, p1, (a - d0) / len);
            var pb = Vector2.Lerp(p0, p1, (b - d0) / len);

            // Where a dash runs through a corner both pieces share the mitred corner, leaving no notch or overlap.
            var ma = (a > s || (joinStart && a == d0)) ? _miters[j] : normal;
            var mb = (b < e || (joinEnd && b == d1)) ? _miters[(j + 1) % _count] : normal;
            device.DrawShapeQuad(model, pa + (ma * half), pb + (mb * half), pb - (mb * half), pa - (ma * half), Color);
        }
    }

    private Vector2 Miter(int vertex)
    {
        var before = _normals[(vertex + _count - 1) % _count];
        var after = _normals[vertex];
        var sum = before + after;
        var k = 1f + Vector2.Dot(before, after);
        return k < 1e-4f ? after : sum / k;
    }

    private void EnsurePath()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        _count = 0;
        var inset = _filled ? 0f : _thickness / 2f;
        var hx = MathF.Max(0f, (_width / 2f) - inset);
        var hy = MathF.Max(0f, (_height / 2f) - inset);
        var r = Math.Clamp(_cornerRadius - inset, 0f, MathF.Min(hx, hy));

        // Clockwise from the top-left corner: the corners' arcs in turn, straight edges between them.
        _centres[0] = new Vector2(-hx + r, hy - r);
        _centres[1] = new Vector2(hx - r, hy - r);
        _centres[2] = new Vector2(hx - r, -hy + r);
        _centres[3] = new Vector2(-hx + r, -hy + r);
        AddCorner(_centres[0], r, MathF.PI);
        AddCorner(_centres[1], r, MathF.PI / 2f);
        AddCorner(_centres[2], r, 0f);
        AddCorner(_centres[3], r, -MathF.PI / 2f);

        // Drop a closing point that repeats the first.
        if (_count > 1 && Vector2.DistanceSquared(_points[_count - 1], _points[0]) < 1e-8f)
        {
            _count--;
        }

        _distance[0] = 0f;
        for (var i = 0; i < _count; i++)
        {
            var p0 = _points[i];
            var p1 = _points[(i + 1) % _count];
            var d = p1 - p0;
            var len = d.Length();
            _distance[i + 1] = _distance[i] + len;
            _normals[i] = len > 0f ? new Vector2(-d.Y, d.X) / len : Vector2.UnitY;
        }

        for (var i = 0; i < _count; i++)
        {
            _miters[i] = Miter(i);
        }

        if (_count < 2 || _distance[_count] <= 0f)
        {
            _count = 0;
            _distance[0] = 0f;
        }
    }

    private void AddCorner(Vector2 centre, float radius, float startAngle)
    {
        if (radius <= 0f)
        {
            AddPoint(centre);
            return;
        }

        for (var i = 0; i <= ArcSegments; i++)
        {
            var angle = startAngle - (i * (MathF.PI / 2f) / ArcSegments);
            AddPoint(centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius));
        }
    }

    private void AddPoint(Vector2 p)
    {
        if (_count > 0 && Vector2.DistanceSquared(_points[_count - 1], p) < 1e-8f)
        {
            return;
        }

        _points[_count++] = p;
    }
}
