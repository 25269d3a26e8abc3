/*
 * Checks which points a rectangle outline covers in its dashed, solid, filled and patterned forms,
 * and how its dashes are fitted and shifted. Make builds a scene with one rectangle; a test then
 * sets properties and either reads the computed dashes or runs a frame and reads the recorded
 * shape quads. Coverage is judged by sampling points: the filled form against a distance formula,
 * the patterned form against the same outline drawn as plain quads. Patterns are used only where
 * the graphics makes them and the corners are rounded.
 */
using System.Numerics;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;

namespace Kestrova.Tests.Engine.Rendering;

/// <summary>
/// Shape corners are in the rectangle's own space, centred on the origin: a box of 100 by 60 runs
/// from -50 to 50 and from -30 to 30.
/// </summary>
public sealed class DashedRectangleTests
{
    /// <summary>
    /// Loads a scene with a camera and one rectangle into the caller's host, which the caller
    /// disposes. A dash of 20 and a gap of 10 give a nominal period of 30, on which the expected
    /// numbers in the tests rest.
    /// </summary>
    private static DashedRectangle Make(TestHost t, float width = 100f, float height = 60f)
    {
        DashedRectangle? r = null;
        t.Host.Scenes.Register("S", s =>
        {
            s.CreateObject("Cam").AddComponent<Camera>();
            r = s.CreateObject("outline").AddComponent<DashedRectangle>();
            r.Width = width;
            r.Height = height;
            r.Thickness = 4f;
            r.DashLength = 20f;
            r.GapLength = 10f;
        });
        t.Load("S");
        return r!;
    }

    /// <summary>
    /// The offset is a fraction of a period, so whole numbers drop out: 1.25 gives 0.25 and -0.05
    /// gives 0.95. NaN has to become 0, or it would spread into each dash position computed from
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.25f, 0.25f)]
    [InlineData(-0.05f, 0.95f)]
    [InlineData(-3f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Dash_offset_wraps_into_zero_to_one(float set, float expected)
    {
        using var t = new TestHost();
        var r = Make(t);

        r.DashOffset = set;

        Assert.Equal(expected, r.DashOffset, 4);
    }

    [Fact]
    public void Offset_moving_down_by_a_small_step_each_frame_never_leaves_the_range()
    {
        using var t = new TestHost();
        var r = Make(t);
        for (var i = 0; i < 500; i++)
        {
            r.DashOffset -= 0.05f * 0.37f;
            // The upper bound is the largest float below 1. Wrapping a tiny negative value by
            // adding 1 can round to exactly 1, which is outside the range; 500 steps of 0.0185
            // cross zero several times to look for that.
            Assert.InRange(r.DashOffset, 0f, 0.99999994f);
        }
    }

    /// <summary>
    /// The count is the perimeter over the nominal period of 30, made whole. 100 by 60 has a
    /// perimeter of 304, so 10 dashes; 400 by 300 has 1384, so 46; rounding its corners by 50
    /// shortens it to about 1300, so 43. 10 by 10 has only 24 and still gets one dash.
    /// </summary>
    [Theory]
    [InlineData(100f, 60f, 0f, 10)]
    [InlineData(400f, 300f, 0f, 46)]
    [InlineData(400f, 300f, 50f, 43)]
    [InlineData(10f, 10f, 0f, 1)]
    public void A_whole_number_of_dashes_goes_round(float width, float height, float radius, int dashes)
    {
        using var t = new TestHost();
        var r = Make(t, width, height);
        r.CornerRadius = radius;

        Assert.Equal(dashes, r.DashCount);
        var period = r.Perimeter / dashes;
        // The period is stretched or squeezed so that the dashes close up without a seam: 304 / 10
        // = 30.4 for the first row, 24 for the smallest box.
        Assert.InRange(period, 20f, 40f);
        var (start, end) = r.GetDash(dashes - 1);
        Assert.Equal(r.Perimeter - period, start, 2);
        // A dash keeps its share of the period, 20 of 30, whatever the fitted length. In the first
        // row the last dash runs from 273.6 to about 293.9.
        Assert.Equal(start + (period * 2f / 3f), end, 2);
    }

    [Fact]
    public void Perimeter_follows_the_middle_of_the_line()
    {
        using var t = new TestHost();
        var r = Make(t);

        // Inset by half the thickness: 96 x 56.
        Assert.Equal(304f, r.Perimeter, 3);
    }

    [Fact]
    public void Offset_shifts_every_dash_by_that_fraction_of_a_period()
    {
        using var t = new TestHost();
        var r = Make(t);
        var period = r.Perimeter / r.DashCount;

        r.DashOffset = 0.5f;

        // With a period of 30.4, half a period puts dash 0 at 15.2 and dash 3 at 106.4.
        Assert.Equal(period * 0.5f, r.GetDash(0).Start, 3);
        Assert.Equal(period * 3.5f, r.GetDash(3).Start, 3);
    }

    /// <summary>
    /// An offset of 0.9 makes the last dash run past the end of the perimeter: it starts at about
    /// 301 of 304 and is about 20 long, so it has to continue at the start of the path without
    /// leaving the box.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0f)]
    [InlineData(0.9f, 0f)]
    [InlineData(0.6f, 25f)]
    public void Dashes_stay_inside_the_box_at_any_offset(float offset, float radius)
    {
        using var t = new TestHost();
        var r = Make(t);
        r.CornerRadius = radius;
        r.DashOffset = offset;
        t.Frame();

        var shapes = t.Platform.HeadlessGraphics.LastFrameShapes;
        // A dash that goes round a corner is drawn in more than one piece, so the dash count is
        // only a lower bound.
        Assert.True(shapes.Count >= r.DashCount);
        foreach (var s in shapes)
        {
            foreach (var p in new[] { s.A, s.B, s.C, s.D })
            {
                Assert.InRange(p.X, -50.001f, 50.001f);
                Assert.InRange(p.Y, -30.001f, 30.001f);
            }
        }
    }

    [Fact]
    public void Solid_and_filled_rectangles_draw_one_piece_per_side()
    {
        using var t = new TestHost();
        var r = Make(t);
        r.Dashed = false;
        t.Frame();
        var sides = t.Platform.HeadlessGraphics.LastFrameShapes;
        Assert.Equal(4, sides.Count);

        // Mitred corners: the outer edge of the top side runs the whole width.
        var top = sides.Single(s => s.A.Y > 29f && s.B.Y > 29f);
        Assert.Equal(-50f, MathF.Min(top.A.X, top.B.X), 3);
        Assert.Equal(50f, MathF.Max(top.A.X, top.B.X), 3);

        r.Filled = true;
        t.Frame();
        Assert.Equal(0, r.DashCount);
        Assert.Equal(4, t.Platform.HeadlessGraphics.LastFrameShapes.Count);
        // The filled pieces all start at the centre, one reaching out to each side. Dashed is
        // still false here, so the dash count of 0 holds for a solid, filled box.
        Assert.All(t.Platform.HeadlessGraphics.LastFrameShapes, s => Assert.Equal(Vector2.Zero, s.A));
    }

    /// <summary>
    /// The rows take in a radius just under half the height, a radius of half the side, which makes
    /// a circle, and sharp corners.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 20f)]
    [InlineData(300f, 40f, 19.5f)]
    [InlineData(100f, 100f, 50f)]
    [InlineData(120f, 80f, 0f)]
    public void A_filled_box_covers_each_point_inside_its_outline_once_and_nothing_outside(float width, float height, float radius)
    {
        using var t = new TestHost();
        var r = Make(t, width, height);
        r.CornerRadius = radius;
        r.Filled = true;
        t.Frame();

        // Each shape quad is drawn as the triangles (A, B, C) and (A, C, D).
        var triangles = new List<(Vector2, Vector2, Vector2)>();
        foreach (var q in t.Platform.HeadlessGraphics.LastFrameShapes)
        {
            triangles.Add((q.A, q.B, q.C));
            triangles.Add((q.A, q.C, q.D));
        }

        // Points on an odd grid never lie on the pieces' shared edges.
        for (var x = (-width / 2f) + 0.37f; x < width / 2f; x += 3.1f)
        {
            for (var y = (-height / 2f) + 0.29f; y < height / 2f; y += 2.9f)
            {
                var p = new Vector2(x, y);
                var inside = InRoundedBox(p, width / 2f, height / 2f, radius);
                // Points this close to the outline are left out, as rounding and the chords of the
                // corners could decide them either way.
                if (MathF.Abs(inside.Margin) < 0.2f)
                {
                    continue;
                }

                // Counting the triangles, rather than asking whether one covers the point, also
                // catches overlaps, which would show as darker patches in a half-transparent fill.
                var covered = triangles.Count(tri => Inside(p, tri));
                Assert.Equal(inside.In ? 1 : 0, covered);
            }
        }
    }

    [Theory]
    [InlineData(100f, 60f, 25f, 4f, 20f, 10f, 0f)]
    [InlineData(100f, 60f, 25f, 4f, 20f, 10f, 0.3f)]
    [InlineData(100f, 60f, 25f, 4f, 20f, 10f, 0.75f)]
    [InlineData(100f, 60f, 25f, 4f, 20f, 10f, -0.2f)]
    [InlineData(347f, 537f, 24f, 5f, 6f, 40f, 0.5f)]
    [InlineData(2100f, 1200f, 30f, 6f, 34f, 18f, 0.9f)]
    public void A_patterned_outline_covers_what_its_dashes_drawn_as_quads_cover(
        float width, float height, float radius, float thickness, float dash, float gap, float offset)
    {
        var quads = DrawnCoverage(false, width, height, r => Shape(r, radius, thickness, dash, gap, offset));
        var patterned = DrawnCoverage(true, width, height, r => Shape(r, radius, thickness, dash, gap, offset));

        Assert.All(patterned.Shapes, q => Assert.NotNull(q.Pattern));
        // Four sides and four corners of eight chords each make 36 pieces. The number does not
        // depend on the dashes, since the pattern draws those.
        Assert.Equal(36, patterned.Shapes.Count);
        AssertSameCoverage(quads.Shapes, patterned.Shapes, width, height, thickness);
    }

    [Fact]
    public void A_new_dash_length_draws_with_its_own_pattern_made_once()
    {
        using var t = new TestHost();
        t.Platform.HeadlessGraphics.MakesPatterns = true;
        var r = Make(t, 300f, 200f);
        var other = r.GameObject.Scene.CreateObject("other").AddComponent<DashedRectangle>();
        r.CornerRadius = other.CornerRadius = 20f;
        t.Frames(3);
        // Two outlines over three frames ask for one pattern between them, so it is neither made
        // per outline nor per frame.
        Assert.Equal(1, t.Platform.HeadlessGraphics.PatternsAsked);

        // As the sector areas switch to their colour-blind-safe dashes.
        r.DashLength = 8f;
        r.GapLength = 24f;
        t.Frames(3);
        Assert.Equal(2, t.Platform.HeadlessGraphics.PatternsAsked);
        var patterned = Copy(t.Platform.HeadlessGraphics.LastFrameShapes, r);

        using var q = new TestHost();
        var plain = Make(q, 300f, 200f);
        plain.CornerRadius = 20f;
        plain.DashLength = 8f;
        plain.GapLength = 24f;
        q.Frame();
        AssertSameCoverage(q.Platform.HeadlessGraphics.LastFrameShapes.ToList(), patterned, 300f, 200f, 4f);

        r.DashLength = 20f;
        r.GapLength = 10f;
        t.Frames(2);
        // Going back to the first dash and gap finds the earlier pattern again instead of asking
        // for a third.
        Assert.Equal(2, t.Platform.HeadlessGraphics.PatternsAsked);
    }

    [Fact]
    public void Patterned_outlines_moving_round_allocate_nothing_in_a_steady_frame()
    {
        using var t = new TestHost();
        t.Platform.HeadlessGraphics.MakesPatterns = true;
        var r = Make(t, 300f, 200f);
        r.CornerRadius = 20f;
        var others = new DashedRectangle[8];
        for (var i = 0; i < others.Length; i++)
        {
            others[i] = r.GameObject.Scene.CreateObject("other").AddComponent<DashedRectangle>();
            others[i].CornerRadius = 10f + i;
        }

        // These frames let the pattern and any buffers be made before measuring starts.
        t.Frames(30);
        var allocated = AllocationProbe.Measure(() =>
        {
            for (var f = 0; f < 300; f++)
            {
                // 300 steps of 0.013 add up to 3.9 periods, so the measured frames include the
                // offset wrapping past 1.
                r.DashOffset += 0.013f;
                t.Frame();
            }
        });

        Assert.Equal(0, allocated);
        // The nine outlines have different corner radii but share one pattern, and moving the
        // offset needs no new one.
        Assert.Equal(1, t.Platform.HeadlessGraphics.PatternsAsked);
    }

    /// <summary>
    /// In the first row the sharp corners rule a pattern out, so none is asked for. In the second
    /// the request fails, and it must not be repeated in the later frames.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0)]
    [InlineData(true, 25f, 1)]
    public void Without_a_pattern_the_dashes_are_drawn_as_quads(bool patternFails, float radius, int asked)
    {
        using var t = new TestHost();
        var g = t.Platform.HeadlessGraphics;
        g.MakesPatterns = true;
        g.PatternsFail = patternFails;
        var r = Make(t);
        r.CornerRadius = radius;
        t.Frames(3);

        // Sharp corners keep the dashes as quads (one each, bar a corner): a pattern cannot end them square at a mitre.
        Assert.All(g.LastFrameShapes, q => Assert.Null(q.Pattern));
        Assert.True(g.LastFrameShapes.Count >= r.DashCount);
        Assert.Equal(asked, g.PatternsAsked);
    }

    private static void Shape(DashedRectangle r, float radius, float thickness, float dash, float gap, float offset)
    {
        r.CornerRadius = radius;
        r.Thickness = thickness;
        r.DashLength = dash;
        r.GapLength = gap;
        r.DashOffset = offset;
    }

    /// <summary>
    /// Draws one frame in a host of its own, so that the two ways of drawing share no state. The
    /// shapes are copied to a list before the host is disposed on return.
    /// </summary>
    private static (List<ShapeQuadRecord> Shapes, int Dashes) DrawnCoverage(bool patterns, float width, float height, Action<DashedRectangle> shape)
    {
        using var t = new TestHost();
        t.Platform.HeadlessGraphics.MakesPatterns = patterns;
        var r = Make(t, width, height);
        shape(r);
        t.Frame();
        return (t.Platform.HeadlessGraphics.LastFrameShapes.ToList(), r.DashCount);
    }

    private static List<ShapeQuadRecord> Copy(IReadOnlyList<ShapeQuadRecord> shapes, DashedRectangle of) =>
        shapes.Where(s => s.Model == of.Transform.WorldMatrix).ToList();

    /// <summary>Every point of the outline's band is covered by both or neither, bar those within half a unit of a dash's
    /// edge: a pattern's dash end falls on one of its texels, and where the path bends it is cut square to the piece it
    /// lies on, a tenth of the line's half-thickness from where the quads cut it across the joint.</summary>
    private static void AssertSameCoverage(List<ShapeQuadRecord> quads, List<ShapeQuadRecord> patterned, float width, float height, float thickness)
    {
        var checkedPoints = 0;
        // A large box is sampled more coarsely to bound the number of points: 2100 by 1200 gives a
        // step of 1.65, while 100 by 60 stays at 0.37.
        var step = MathF.Max(0.37f, (width + height) / 2000f);
        for (var x = (-width / 2f) + 0.11f; x < width / 2f; x += step)
        {
            // Only the band near the edge: the middle of a large box holds nothing to compare.
            var band = (height / 2f) - thickness - 1f;
            for (var y = (-height / 2f) + 0.13f; y < height / 2f; y += step)
            {
                // Jumps from the bottom band straight to the top one. For 2100 by 1200 and a
                // thickness of 6, a column with |x| below 1004 goes from y = -593 to 593. Columns
                // within 40 units of the side lines are scanned in full, as they hold the corners.
                if (MathF.Abs(x) < (width / 2f) - thickness - 40f && MathF.Abs(y) < band)
                {
                    y = band;
                    continue;
                }

                var p = new Vector2(x, y);
                if (NearAnEdge(quads, p, 0.5f))
                {
                    continue;
                }

                var expected = quads.Any(q => InQuad(q, p, out _));
                // The patterned pieces cover the whole band, gaps included, so being inside one is
                // not enough: the pattern's alpha at the interpolated coordinate decides between
                // dash and gap.
                var drawn = patterned.Any(q => InQuad(q, p, out var uv) && HeadlessGraphics.SampleAlpha(q.Pattern!, uv) > 0.5f);
                Assert.True(expected == drawn, $"({x}, {y}) is {(expected ? "in" : "not in")} a dash but drawn {(drawn ? "opaque" : "clear")}");
                checkedPoints++;
            }
        }

        // Without this the test would pass even if every point had been skipped.
        Assert.True(checkedPoints > 100);
    }

    private static bool InQuad(ShapeQuadRecord q, Vector2 p, out Vector2 uv)
    {
        // Drawn as the triangles (A, B, C) and (A, C, D), coordinates interpolated across each.
        return InTriangle(p, q.A, q.B, q.C, q.Uv.A, q.Uv.B, q.Uv.C, out uv) || InTriangle(p, q.A, q.C, q.D, q.Uv.A, q.Uv.C, q.Uv.D, out uv);
    }

    /// <summary>
    /// Finds the weights of the three corners at p and mixes their coordinates by them. Returns
    /// false with a zero uv if a weight is negative or the triangle has next to no area, which
    /// would mean dividing by zero.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 ua, Vector2 ub, Vector2 uc, out Vector2 uv)
    {
        uv = default;
        var area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-6f)
        {
            return false;
        }

        // Dividing by the signed area makes the weights positive inside for either winding, so
        // mirrored pieces need no special case.
        var wb = Cross(p - a, c - a) / area;
        var wc = Cross(b - a, p - a) / area;
        var wa = 1f - wb - wc;
        if (wa < 0f || wb < 0f || wc < 0f)
        {
            return false;
        }

        uv = (ua * wa) + (ub * wb) + (uc * wc);
        return true;
    }

    /// <summary>
    /// Twice the signed area of the triangle spanned by a and b; the sign gives the direction of
    /// the turn.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static bool NearAnEdge(List<ShapeQuadRecord> quads, Vector2 p, float tolerance)
    {
        foreach (var q in quads)
        {
            if (NearSegment(p, q.A, q.B, tolerance) || NearSegment(p, q.B, q.C, tolerance) || NearSegment(p, q.C, q.D, tolerance) || NearSegment(p, q.D, q.A, tolerance))
            {
                return true;
            }
        }

        return false;
    }

    private static bool NearSegment(Vector2 p, Vector2 a, Vector2 b, float tolerance)
    {
        var d = b - a;
        var len = d.LengthSquared();
        // Clamping keeps the nearest point on the segment rather than on the endless line. An edge
        // of no length, where two corners of a quad meet, is treated as the point a, which avoids
        // 0 / 0.
        var t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, d) / len, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + (d * t)) < tolerance * tolerance;
    }

    /// <summary>
    /// With half sizes 100 and 50 and a radius of 20, the point (95, 45) gives q = (15, 15), about
    /// 21.2 from the corner's centre, so it lies 1.2 outside though the sharp box would hold it.
    /// </summary>
    private static (bool In, float Margin) InRoundedBox(Vector2 p, float hx, float hy, float radius)
    {
        // Distance to the box's outline, negative inside; the arcs are drawn as eight chords, within a tenth of a unit here.
        var q = new Vector2(MathF.Abs(p.X) - (hx - radius), MathF.Abs(p.Y) - (hy - radius));
        var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        // The most a chord falls short of its arc: a quarter circle in eight chords has a
        // half-angle of pi / 32 each, about 0.096 for a radius of 20. It is taken off the inside
        // margin, since the drawn edge lies that much further in.
        var chord = radius * (1f - MathF.Cos(MathF.PI / 32f));
        return (outside < 0f, outside < 0f ? MathF.Min(-outside, -outside - chord) : outside);
    }

    /// <summary>
    /// A point is inside if it lies on the same side of all three edges, for either winding. A
    /// point exactly on an edge counts as inside, so on an edge shared by two pieces it would be
    /// counted twice.
    /// </summary>
    private static bool Inside(Vector2 p, (Vector2 A, Vector2 B, Vector2 C) t)
    {
        static float Side(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
        var d1 = Side(t.A, t.B, p);
        var d2 = Side(t.B, t.C, p);
        var d3 = Side(t.C, t.A, p);
        var negative = d1 < 0f || d2 < 0f || d3 < 0f;
        var positive = d1 > 0f || d2 > 0f || d3 > 0f;

        // A degenerate triangle (the last two corners of a quad meeting) covers no area.
        return !(negative && positive) && MathF.Abs(Side(t.A, t.B, t.C)) > 1e-6f;
    }
}
