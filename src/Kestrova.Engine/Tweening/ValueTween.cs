/*
 * Animates one value per object, from capture at the start to a write on each rendered step.
 * OnBegin reads the live value and stores a start and a change, or for a shake or punch a base and
 * a set of waypoints; Render then turns the time within a cycle into eased progress and writes the
 * result. Read and Write pack and unpack the target chosen by Kind, while ReadBase and WriteBase
 * do so for shakes and punches. Kind and the target or delegates it needs must be set before the
 * tween begins, because they are used without null checks.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.Tweening;

/// <summary>
/// One pooled animation of one value (a transform property, a renderer colour, or anything through
/// a getter and setter), or a shake or punch around the value it found when it began.
/// Values travel as <see cref="Vector4"/> so one object serves every kind without boxing.
/// </summary>
internal sealed class ValueTween : TweenBase
{
    private Vector4 _start;
    /// <summary>
    /// Signed distance covered by one cycle, so start plus change is the value at eased progress 1.
    /// Incremental loops also use it as the step between cycles.
    /// </summary>
    private Vector4 _change;
    private Vector3 _base;
    /// <summary>
    /// Grows when a path needs more room and is kept by Reset for the next use. Entries beyond
    /// index _segments may be left over from an earlier path.
    /// </summary>
    private Vector3[] _points = new Vector3[16];
    private int _segments;

    internal TweenKind Kind { get; set; }

    /// <summary>-1 for all axes, else the one axis (0 = x) a position tween moves.</summary>
    internal int Axis { get; set; } = -1;

    internal Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>
    /// Makes EndValue an offset from the value read at begin: with 2 read and EndValue 3, the end
    /// is 5.
    /// </summary>
    internal bool Relative { get; set; }

    internal bool IsFrom { get; set; }

    internal Vector4 EndValue { get; set; }

    internal Transform? Transform { get; set; }

    internal Renderer? Renderer { get; set; }

    internal Func<float>? FloatGetter { get; set; }

    internal Action<float>? FloatSetter { get; set; }

    internal Func<Vector2>? Vector2Getter { get; set; }

    internal Action<Vector2>? Vector2Setter { get; set; }

    internal Func<Vector3>? Vector3Getter { get; set; }

    internal Action<Vector3>? Vector3Setter { get; set; }

    internal Func<Color>? ColorGetter { get; set; }

    internal Action<Color>? ColorSetter { get; set; }

    /// <summary>
    /// May be null, in which case the tween starts from 0.
    /// </summary>
    internal Func<int>? IntGetter { get; set; }

    internal Action<int>? IntSetter { get; set; }

    /// <summary>
    /// Amplitude per axis of a shake, or the full punch vector of a punch.
    /// </summary>
    internal Vector3 Strength { get; set; }

    internal int Vibrato { get; set; }

    internal float Randomness { get; set; }

    internal bool Snapping { get; set; }

    internal bool FadeOut { get; set; }

    internal float Elasticity { get; set; }

    /// <summary>
    /// Depends on the declaration order of TweenKind: shake and punch kinds must sit at or after
    /// ShakePosition, and the value kinds before it.
    /// </summary>
    private bool IsShakeOrPunch => Kind >= TweenKind.ShakePosition;

    /// <summary>
    /// Clears targets and delegates so that a pooled tween neither keeps them alive nor carries
    /// settings into its next use. A new property needs a line here too.
    /// </summary>
    internal override void Reset()
    {
        base.Reset();
        _start = default;
        _change = default;
        _base = default;
        _segments = 0;
        Kind = TweenKind.Float;
        Axis = -1;
        Ease = Ease.OutQuad;
        Relative = false;
        IsFrom = false;
        EndValue = default;
        Transform = null;
        Renderer = null;
        FloatGetter = null;
        FloatSetter = null;
        Vector2Getter = null;
        Vector2Setter = null;
        Vector3Getter = null;
        Vector3Setter = null;
        ColorGetter = null;
        ColorSetter = null;
        IntGetter = null;
        IntSetter = null;
        Strength = default;
        Vibrato = 0;
        Randomness = 0f;
        Snapping = false;
        FadeOut = false;
        Elasticity = 0f;
    }

    protected override void OnBegin()
    {
        if (Kind == TweenKind.Callback)
        {
            return;
        }

        if (IsShakeOrPunch)
        {
            _base = ReadBase();
            // Shake kinds are told from punch kinds by order as well, so ShakeRotation must stay
            // the last shake.
            _segments = Kind <= TweenKind.ShakeRotation
                ? TweenPaths.BuildShake(ref _points, Duration, Strength, Vibrato, Randomness, FadeOut, Snapping)
                : TweenPaths.BuildPunch(ref _points, Duration, Strength, Vibrato, Elasticity, Snapping);
            return;
        }

        var current = Read();
        var end = Relative ? current + EndValue : EndValue;
        if (IsFrom)
        {
            // Runs from the given value back to the one found: with 5 read and EndValue 2, start
            // is 2 and change is 3. Writing at once puts the target at its start before the first
            // Render.
            _start = end;
            _change = current - end;
            Write(_start);
        }
        else
        {
            _start = current;
            _change = end - current;
        }
    }

    protected override void Render(int cycle, float timeInCycle)
    {
        if (Kind == TweenKind.Callback)
        {
            return;
        }

        // A duration of about zero counts as finished, which avoids dividing by zero.
        var p = Duration > Epsilon ? timeInCycle / Duration : 1f;
        // Odd cycles run backwards. Flipping before easing retraces the same curve, so 0.25 is
        // evaluated as 0.75.
        if (LoopType == LoopType.Yoyo && (cycle & 1) == 1)
        {
            p = 1f - p;
        }

        var e = Easing.Evaluate(Ease, p);
        if (IsShakeOrPunch)
        {
            // Adds the offset to the captured base, not to the live value, so offsets don't pile
            // up from step to step.
            WriteBase(_base + TweenPaths.Sample(_points, _segments, e));
            return;
        }

        var start = _start;
        if (LoopType == LoopType.Incremental)
        {
            // With start 0 and change 2, cycle 3 runs from 6 to 8.
            start += _change * cycle;
        }

        // Both directions lag, since the cast cuts towards zero: at e = 0.5, 0 to 5 gives 2 and 5
        // to 0 gives 3.
        if (Kind == TweenKind.Int)
        {
            // Truncating the change keeps a count-up (text typing) from showing a glyph early, and e = 1 is exact.
            IntSetter!((int)start.X + (int)(_change.X * e));
            return;
        }

        Write(start + (_change * e));
    }

    private Vector4 Read() => Kind switch
    {
        TweenKind.Position => Pick(Transform!.Position),
        TweenKind.LocalPosition => Pick(Transform!.LocalPosition),
        TweenKind.Scale => new Vector4(Transform!.LocalScale, 0f),
        TweenKind.Rotation => new Vector4(Transform!.EulerAngles, 0f),
        TweenKind.LocalRotation => new Vector4(Transform!.LocalEulerAngles, 0f),
        TweenKind.RendererColor => FromColor(Renderer!.Color),
        TweenKind.RendererAlpha => new Vector4(Renderer!.Color.A, 0f, 0f, 0f),
        TweenKind.Float => new Vector4(FloatGetter!(), 0f, 0f, 0f),
        TweenKind.Vector2 => new Vector4(Vector2Getter!(), 0f, 0f),
        TweenKind.Vector3 => new Vector4(Vector3Getter!(), 0f),
        TweenKind.Color => FromColor(ColorGetter!()),
        TweenKind.Int => new Vector4(IntGetter is null ? 0 : IntGetter(), 0f, 0f, 0f),
        _ => default,
    };

    private void Write(Vector4 v)
    {
        switch (Kind)
        {
            case TweenKind.Position:
                // Reads the position afresh so that a single-axis tween leaves movement on the
                // other axes intact.
                Transform!.Position = Put(Transform.Position, v);
                break;
            case TweenKind.LocalPosition:
                Transform!.LocalPosition = Put(Transform.LocalPosition, v);
                break;
            case TweenKind.Scale:
                Transform!.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.Rotation:
                Transform!.EulerAngles = new Vector3(v.X, v.Y, v.Z);
                // Angles are blended per component with no shortest-way correction: 350 to 10
                // turns back through 180.
                break;
            case TweenKind.LocalRotation:
                Transform!.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.RendererColor:
                Renderer!.Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenKind.RendererAlpha:
                // Takes the colour channels from the live colour, so only alpha is driven here.
                Renderer!.Color = Renderer.Color.WithAlpha(v.X);
                break;
            case TweenKind.Float:
                FloatSetter!(v.X);
                break;
            case TweenKind.Vector2:
                Vector2Setter!(new Vector2(v.X, v.Y));
                break;
            case TweenKind.Vector3:
                Vector3Setter!(new Vector3(v.X, v.Y, v.Z));
                break;
            case TweenKind.Color:
                ColorSetter!(new Color(v.X, v.Y, v.Z, v.W));
                break;
            case TweenKind.Int:
                // Reached only from OnBegin, because Render sets integers itself.
                IntSetter!((int)MathF.Round(v.X));
                break;
        }
    }

    /// <summary>
    /// Position and rotation kinds work in local space, and WriteBase must use the same property
    /// for each kind.
    /// </summary>
    private Vector3 ReadBase() => Kind switch
    {
        TweenKind.ShakePosition or TweenKind.PunchPosition => Transform!.LocalPosition,
        TweenKind.ShakeScale or TweenKind.PunchScale => Transform!.LocalScale,
        _ => Transform!.LocalEulerAngles,
    };

    private void WriteBase(Vector3 v)
    {
        switch (Kind)
        {
            case TweenKind.ShakePosition or TweenKind.PunchPosition:
                Transform!.LocalPosition = v;
                break;
            case TweenKind.ShakeScale or TweenKind.PunchScale:
                Transform!.LocalScale = v;
                break;
            default:
                Transform!.LocalEulerAngles = v;
                break;
        }
    }

    /// <summary>
    /// A single axis travels in X whichever axis it is: Axis 1 of (4, 7, 9) gives 7 in X. EndValue
    /// must therefore hold its target in X too.
    /// </summary>
    private Vector4 Pick(Vector3 p) => Axis < 0 ? new Vector4(p, 0f) : new Vector4(Component(p, Axis), 0f, 0f, 0f);

    /// <summary>
    /// Undoes Pick; current is a copy, so changing it here doesn't touch the transform.
    /// </summary>
    private Vector3 Put(Vector3 current, Vector4 v)
    {
        switch (Axis)
        {
            case 0:
                current.X = v.X;
                return current;
            case 1:
                current.Y = v.X;
                return current;
            case 2:
                current.Z = v.X;
                return current;
            default:
                return new Vector3(v.X, v.Y, v.Z);
        }
    }

    private static float Component(Vector3 p, int axis) => axis switch
    {
        0 => p.X,
        1 => p.Y,
        _ => p.Z,
    };

    private static Vector4 FromColor(Color c) => new(c.R, c.G, c.B, c.A);
}
