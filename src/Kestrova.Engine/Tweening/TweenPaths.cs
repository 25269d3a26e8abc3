using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Tweening;

/// <summary>
/// Waypoint paths of shakes and punches: offsets from the start value that begin and end at zero,
/// so the animated value always comes back exactly where it was.
/// </summary>
internal static class TweenPaths
{
    /// <summary>Fills random shake offsets; returns the number of segments.</summary>
    internal static int BuildShake(ref Vector3[] points, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, bool snapping)
    {
        var segments = SegmentCount(duration, vibrato);
        Ensure(ref points, segments + 1);
        randomness = Math.Clamp(randomness, 0f, 180f);
        var angle = GameRandom.Range(0f, 360f);
        var shakeZ = strength.Z != 0f;
        points[0] = Vector3.Zero;
        for (var i = 1; i < segments; i++)
        {
            // Each swing heads roughly back across the start, turned by up to the randomness in degrees.
            if (i > 1)
            {
                angle = angle - 180f + GameRandom.Range(-randomness, randomness);
            }

            var rad = angle * MathF.PI / 180f;
            var dir = new Vector3(MathF.Cos(rad), MathF.Sin(rad), shakeZ ? GameRandom.Range(-1f, 1f) : 0f);
            var fade = fadeOut ? (segments - i) / (float)segments : 1f;
            points[i] = Snap(dir * strength * fade, snapping);
        }

        points[segments] = Vector3.Zero;
        return segments;
    }

    /// <summary>Fills a decaying back-and-forth swing whose first excursion is the full punch.</summary>
    internal static int BuildPunch(ref Vector3[] points, float duration, Vector3 punch, int vibrato, float elasticity, bool snapping)
    {
        var segments = SegmentCount(duration, vibrato);
        Ensure(ref points, segments + 1);
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        points[0] = Vector3.Zero;
        for (var i = 1; i < segments; i++)
        {
            var decay = (segments - i) / (float)(segments - 1);
            var swing = (i & 1) == 1 ? punch * decay : -punch * decay * elasticity;
            points[i] = Snap(swing, snapping);
        }

        points[segments] = Vector3.Zero;
        return segments;
    }

    /// <summary>The offset at eased progress <paramref name="e"/> along the path.</summary>
    internal static Vector3 Sample(Vector3[] points, int segments, float e)
    {
        if (segments <= 0 || e >= 1f)
        {
            return Vector3.Zero;
        }

        var f = Math.Max(0f, e) * segments;
        var i = Math.Min((int)f, segments - 1);
        return Vector3.Lerp(points[i], points[i + 1], f - i);
    }

    private static int SegmentCount(float duration, int vibrato) => Math.Clamp((int)(Math.Max(0, vibrato) * Math.Max(0f, duration)), 2, 4096);

    private static void Ensure(ref Vector3[] points, int length)
    {
        if (points.Length < length)
        {
            points = new Vector3[Math.Max(length, points.Length * 2)];
        }
    }

    private static Vector3 Snap(Vector3 v, bool snapping) =>
        snapping ? new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z)) : v;
}
