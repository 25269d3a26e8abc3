using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// A device that draws nothing and writes down every quad it is asked for, with the cameras they are drawn
/// through, so that frames can be told apart by what they would draw: equal records draw the same pixels. What is
/// not drawing (pictures loaded or made, patterns) goes to the real device.
/// </summary>
internal sealed class LookRecorder : IGraphicsDevice
{
    private IGraphicsDevice? _device;
    private List<LookEntry> _now = new();
    private List<LookEntry> _last = new();
    private List<LookEntry> _kept = new();

    public bool DrawsIntoTextures => Device.DrawsIntoTextures;

    private IGraphicsDevice Device => _device ?? throw new InvalidOperationException("The look recorder was not begun");

    /// <summary>Starts a new look; the one before stays as the last, to be compared with.</summary>
    public void Begin(IGraphicsDevice device, int screenWidth, int screenHeight)
    {
        _device = device;
        (_now, _last) = (_last, _now);
        _now.Clear();
        _now.Add(new LookEntry(LookKind.Screen, null, new Rect(0f, 0f, screenWidth, screenHeight), default, default, default, null, 0));
    }

    /// <summary>A camera the quads after it are drawn through, with what it clears to.</summary>
    public void AddCamera(Camera camera) => _now.Add(new LookEntry(
        LookKind.Camera, camera.TargetTexture, camera.Viewport, camera.ViewProjectionMatrix, default, camera.BackgroundColor, null, (int)camera.Clear));

    /// <summary>True when the look just recorded draws what the last one did, pixel for pixel.</summary>
    public bool SameAsLast() => Same(_now, _last, movesCount: true);

    /// <summary>True when the look just recorded differs from the kept one at most in where its quads are shifted to:
    /// the same cameras and screen, the same pictures, colours, sizes and shapes in the same order.</summary>
    public bool LooksAsKept() => Same(_now, _kept, movesCount: false);

    /// <summary>True when the look just recorded draws what the kept one did, pixel for pixel.</summary>
    public bool SameAsKept() => Same(_now, _kept, movesCount: true);

    /// <summary>The look just recorded is the one a kept picture shows.</summary>
    public void Keep()
    {
        _kept.Clear();
        _kept.AddRange(_now);
    }

    /// <summary>Forgets every look, so that the next cannot match any.</summary>
    public void Forget()
    {
        _now.Clear();
        _last.Clear();
        _kept.Clear();
    }

    public Texture? LoadTexture(string path) => Device.LoadTexture(path);

    public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba) => Device.CreateTexture(name, width, height, rgba);

    public RenderTexture CreateRenderTexture(int width, int height) => Device.CreateRenderTexture(width, height);

    public byte[] ReadPixels(RenderTexture texture) => Device.ReadPixels(texture);

    public void ReleaseTexture(Texture texture) => Device.ReleaseTexture(texture);

    public Texture? CreatePattern(string name, int width, int height, ReadOnlySpan<byte> rgba) => Device.CreatePattern(name, width, height, rgba);

    public void BeginCamera(Camera camera)
    {
    }

    public void EndCamera()
    {
    }

    public void DrawQuad(Texture? texture, Rect source, in Matrix4x4 model, Rect local, Color color, Material? material) =>
        _now.Add(new LookEntry(LookKind.Quad, texture, source, model, local, color, material, material?.Version ?? 0));

    public void DrawShapeQuad(in Matrix4x4 model, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color) =>
        _now.Add(new LookEntry(LookKind.Shape, null, default, model, default, color, null, 0, new QuadUv(a, b, c, d)));

    public void DrawPatternQuad(Texture pattern, in Matrix4x4 model, Vector2 a, Vector2 b, Vector2 c, Vector2 d, in QuadUv uv, Color color) =>
        _now.Add(new LookEntry(LookKind.Pattern, pattern, default, model, default, color, null, 0, new QuadUv(a, b, c, d), uv));

    private static bool Same(List<LookEntry> a, List<LookEntry> b, bool movesCount)
    {
        if (a.Count != b.Count || a.Count == 0)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            var x = a[i];
            var y = b[i];
            if ((movesCount || x.Kind is LookKind.Screen or LookKind.Camera) ? !x.Equals(y) : !x.SameButMoved(y))
            {
                return false;
            }
        }

        return true;
    }
}

internal enum LookKind : byte
{
    Screen,
    Camera,
    Quad,
    Shape,
    Pattern,
}

/// <summary>One thing a look draws: a quad of any kind (a shape's corners in <see cref="Corners"/>), or a camera (its
/// view-projection as the model, its viewport as the source, its clear in the version), or the screen (its size as
/// the source).</summary>
internal readonly record struct LookEntry(
    LookKind Kind, Texture? Texture, Rect Source, Matrix4x4 Model, Rect Local, Color Color, Material? Material, int Version,
    QuadUv Corners = default, QuadUv Uv = default)
{
    /// <summary>True when the two draw the same picture in the same colour, size, turn and shape, wherever either
    /// lies (a shift of its place, a pattern's run along it): a thing shown or hidden by its scale counts.</summary>
    public bool SameButMoved(in LookEntry other) =>
        Kind == other.Kind && ReferenceEquals(Texture, other.Texture) && Source == other.Source && Local == other.Local
        && Color == other.Color && ReferenceEquals(Material, other.Material) && Version == other.Version
        && Corners == other.Corners && SameButShifted(Model, other.Model);

    private static bool SameButShifted(in Matrix4x4 a, in Matrix4x4 b) =>
        a.M11 == b.M11 && a.M12 == b.M12 && a.M13 == b.M13 && a.M14 == b.M14
        && a.M21 == b.M21 && a.M22 == b.M22 && a.M23 == b.M23 && a.M24 == b.M24
        && a.M31 == b.M31 && a.M32 == b.M32 && a.M33 == b.M33 && a.M34 == b.M34 && a.M44 == b.M44;
}
