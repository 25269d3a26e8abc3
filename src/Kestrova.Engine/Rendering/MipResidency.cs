using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// A camera's projection onto its viewport as it measures quads for <see cref="MipFootprint"/>: the world to clip
/// matrix (row vectors) and the viewport's size in pixels. Made once a camera begins, used for every quad it draws.
/// </summary>
internal readonly struct MipGauge
{
    private readonly Matrix4x4 _m;
    private readonly float _halfWidth;
    private readonly float _halfHeight;
    private readonly float _marginScale;

    public MipGauge(in Matrix4x4 viewProjection, int width, int height, float margin = MipFootprint.Margin)
    {
        _m = viewProjection;
        _halfWidth = width * 0.5f;
        _halfHeight = height * 0.5f;
        _marginScale = MipFootprint.MarginScale(margin);
        IsSet = true;
    }

    /// <summary>False for the default gauge (no camera begun): every quad is taken to need the whole picture.</summary>
    public bool IsSet { get; }

    /// <summary>The level a quad over the <paramref name="local"/> rectangle placed by <paramref name="model"/> reads,
    /// as <see cref="Level(Vector3, Vector3, Vector3, Vector3, float, float)"/> with its corners.</summary>
    public int Level(in Matrix4x4 model, Rect local, float texelsU, float texelsV) => Level(
        Vector3.Transform(new Vector3(local.X, local.Y, 0f), model),
        Vector3.Transform(new Vector3(local.XMax, local.Y, 0f), model),
        Vector3.Transform(new Vector3(local.XMax, local.YMax, 0f), model),
        Vector3.Transform(new Vector3(local.X, local.YMax, 0f), model),
        texelsU,
        texelsV);

    /// <summary>
    /// The finest level, less the margin, that a quad through world corners a, b, c, d reads of a source of
    /// <paramref name="texelsU"/> by <paramref name="texelsV"/> texels (u runs from a to b, v from a to d). Its edges are
    /// taken on screen; a quad turned towards or away from a perspective camera is nearer at one end, where it reads
    /// finer, so its edges are lengthened by how much nearer its nearest corner is than its farthest.
    /// </summary>
    public int Level(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float texelsU, float texelsV)
    {
        if (!IsSet)
        {
            return 0;
        }

        var wa = W(a);
        var wb = W(b);
        var wc = W(c);
        var wd = W(d);
        var near = MathF.Min(MathF.Min(wa, wb), MathF.Min(wc, wd));
        if (!(near > 1e-6f))
        {
            // A corner at or behind the eye: the quad is clipped, and what is left of it may be drawn at any size.
            return 0;
        }

        var lengthen = MathF.Max(MathF.Max(wa, wb), MathF.Max(wc, wd)) / near;
        var ax = X(a) / wa;
        var ay = Y(a) / wa;
        var ux = ((X(b) / wb) - ax) * _halfWidth * lengthen;
        var uy = ((Y(b) / wb) - ay) * _halfHeight * lengthen;
        var vx = ((X(d) / wd) - ax) * _halfWidth * lengthen;
        var vy = ((Y(d) / wd) - ay) * _halfHeight * lengthen;
        return MipFootprint.FinestLevel(ux, uy, vx, vy, texelsU, texelsV, _marginScale);
    }

    private float X(Vector3 p) => (p.X * _m.M11) + (p.Y * _m.M21) + (p.Z * _m.M31) + _m.M41;

    private float Y(Vector3 p) => (p.X * _m.M12) + (p.Y * _m.M22) + (p.Z * _m.M32) + _m.M42;

    private float W(Vector3 p) => (p.X * _m.M14) + (p.Y * _m.M24) + (p.Z * _m.M34) + _m.M44;
}

/// <summary>
/// The finest mip level a drawn quad reads. A texture filtered with one level at a time (nearest mipmap) reads level
/// round(log2 ρ), where ρ is how many texels one pixel step crosses along the steeper screen axis. The quad's two
/// edges on screen give that exactly for a flat quad: edge u spans the source's width in texels, edge v its height.
/// </summary>
internal static class MipFootprint
{
    /// <summary>
    /// Levels kept finer than the one the draw's own size picks, so a level goes only when no draw comes near it: the
    /// level picked rounds log2 ρ, the level kept floors it, half a level (a factor of 1.4 in size) lower.
    /// </summary>
    public const float Margin = 0.5f;

    /// <summary>What a quad that draws nothing (an edge of no length) needs: no level at all.</summary>
    public const int Nothing = 30;

    /// <summary>The factor on ρ that turns flooring its log into rounding it less the margin, for <see cref="FinestLevel"/>.</summary>
    public static float MarginScale(float margin) => MathF.Pow(2f, 0.5f - margin);

    /// <summary>
    /// The finest level a quad reads less the margin (0 for the full picture), from its edges' lengths on screen in
    /// pixels along x and y (u runs along the source's <paramref name="texelsU"/> texels, v along its
    /// <paramref name="texelsV"/>). ρ is taken as the largest single texel step per pixel, which is never more than
    /// the step's true length, so a turned or sheared quad is credited a finer level than it reads, never a coarser.
    /// A few multiplies and no logarithm: the level is the exponent of the float.
    /// </summary>
    public static int FinestLevel(float ux, float uy, float vx, float vy, float texelsU, float texelsV, float marginScale)
    {
        // Screen pixels per texel along each texture axis; their inverse gives texels per pixel along each screen axis.
        var su = 1f / MathF.Abs(texelsU);
        var sv = 1f / MathF.Abs(texelsV);
        ux *= su;
        uy *= su;
        vx *= sv;
        vy *= sv;
        var det = MathF.Abs((ux * vy) - (uy * vx));
        if (!(det > 1e-12f))
        {
            // A quad of no area draws nothing; one that cannot be measured is taken as needing everything.
            return float.IsNaN(det) ? 0 : Nothing;
        }

        var step = MathF.Max(MathF.Max(MathF.Abs(ux), MathF.Abs(uy)), MathF.Max(MathF.Abs(vx), MathF.Abs(vy)));
        var rho = step / det * marginScale;
        if (!(rho >= 2f))
        {
            return 0;
        }

        return rho >= 1 << Nothing ? Nothing : (BitConverter.SingleToInt32Bits(rho) >> 23) - 127;
    }
}

/// <summary>
/// Which levels of a picture's mip chain are on the graphics card, and when to change that. Draws note the finest
/// level they read; a draw finer than what is on the card asks for the finer levels back at once. Every sweep (a second
/// of frames) closes a window; once <see cref="SweepsBeforeShedding"/> windows have passed in which the draws kept
/// clear of the finest levels on the card, the picture may go on the card again without them. A picture not drawn at
/// all in that time (it is in a kept picture, or hidden) keeps what it has: its next draw may be into a picture that
/// is then kept, and the device puts away unseen pictures altogether anyway.
/// </summary>
internal sealed class MipResidency
{
    /// <summary>Windows of a sweep each (about a second) the draws must keep clear of the finest levels before they go.</summary>
    public const int SweepsBeforeShedding = 4;

    private int _window = MipFootprint.Nothing;
    private int _span = MipFootprint.Nothing;
    private int _sweeps;
    private bool _restoredThisWindow;

    public MipResidency(int levels, int resident)
    {
        Levels = Math.Max(1, levels);
        Resident = Math.Clamp(resident, 0, Levels - 1);
    }

    /// <summary>Levels of the whole chain, the full picture's first.</summary>
    public int Levels { get; }

    /// <summary>The finest level on the graphics card (0: the whole chain is).</summary>
    public int Resident { get; private set; }

    /// <summary>True while the device has this picture waiting to go on the card again.</summary>
    public bool Queued { get; set; }

    /// <summary>True once a read of the picture failed: it keeps what it has from then on.</summary>
    public bool Fixed { get; private set; }

    /// <summary>The finest level any draw needed in this window and the span of windows it closes.</summary>
    public int Needed => Math.Min(_window, _span);

    /// <summary>The level to put on the card first for a draw that needs <paramref name="level"/>: one finer, as headroom.</summary>
    public static int FirstLevel(int level, int levels) => Math.Clamp(level - 1, 0, Math.Max(1, levels) - 1);

    /// <summary>
    /// False once nothing a draw could read changes anything until the next sweep: the whole chain is on the card and a
    /// draw in this window already read the full picture. Text draws a quad a letter, so its atlas is measured once.
    /// </summary>
    public bool Measures => _window > 0 || Resident > 0;

    /// <summary>Notes a draw that reads <paramref name="level"/>; true when it needs levels finer than are on the card.</summary>
    public bool Note(int level)
    {
        if (level < _window)
        {
            _window = level;
        }

        return level < Resident && !Fixed;
    }

    /// <summary>
    /// The level to put back for the draws that need finer ones: one finer than they need, as headroom for a zoom that
    /// goes on; the whole chain when the picture was already put back in this window, so a picture growing over many
    /// frames (a zoom, a card opening) is read twice at most, not once a level.
    /// </summary>
    public int RestoreLevel => _restoredThisWindow ? 0 : FirstLevel(Needed, Levels);

    /// <summary>
    /// Closes a window: true (with <paramref name="level"/>, the level to start from) when the picture has not needed
    /// its finest levels for the whole span, so it may go on the card again without them.
    /// </summary>
    public bool Sweep(out int level)
    {
        _span = Math.Min(_span, _window);
        _window = MipFootprint.Nothing;
        _restoredThisWindow = false;
        level = Resident;
        if (++_sweeps < SweepsBeforeShedding)
        {
            return false;
        }

        var needed = _span;
        _span = MipFootprint.Nothing;
        _sweeps = 0;
        if (Fixed || needed == MipFootprint.Nothing || needed <= Resident)
        {
            return false;
        }

        level = Math.Min(needed, Levels - 1);
        return true;
    }

    /// <summary>
    /// The level a queued shed should start from now, or -1 when a draw since the sweep needs the levels after all.
    /// </summary>
    public int ShedLevel(int planned)
    {
        var level = Math.Min(planned, _window);
        return level > Resident ? level : -1;
    }

    /// <summary>Records that the levels from <paramref name="level"/> on are now what is on the card.</summary>
    public void Uploaded(int level, bool restored)
    {
        Resident = Math.Clamp(level, 0, Levels - 1);
        _restoredThisWindow |= restored;
    }

    /// <summary>Records that the picture could not be read again: it keeps what is on the card.</summary>
    public void Fail() => Fixed = true;
}
