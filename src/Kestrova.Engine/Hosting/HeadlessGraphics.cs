using System.Buffers.Binary;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.Hosting;

/// <summary>
/// Graphics with no window: textures know their size, draws are counted and listed, nothing is shown.
/// The lists are swapped at the end of each frame, so a test reads the last frame's quads after stepping it.
/// </summary>
public sealed class HeadlessGraphics : IGraphicsDevice
{
    private List<QuadRecord> _quads = new();
    private List<QuadRecord> _lastQuads = new();
    private List<ShapeQuadRecord> _shapes = new();
    private List<ShapeQuadRecord> _lastShapes = new();

    public int QuadsThisFrame => _quads.Count;

    public int QuadsLastFrame => _lastQuads.Count;

    /// <summary>Quads drawn in the frame being built (or by a camera rendered by hand since).</summary>
    public IReadOnlyList<QuadRecord> Quads => _quads;

    /// <summary>Quads drawn in the last finished frame, in draw order.</summary>
    public IReadOnlyList<QuadRecord> LastFrameQuads => _lastQuads;

    /// <summary>Shape quads (outlines, dashes, fills) drawn in the last finished frame.</summary>
    public IReadOnlyList<ShapeQuadRecord> LastFrameShapes => _lastShapes;

    public IReadOnlyList<ShapeQuadRecord> Shapes => _shapes;

    /// <summary>The camera between BeginCamera and EndCamera, or null.</summary>
    public Camera? CurrentCamera { get; private set; }

    public int CamerasThisFrame { get; private set; }

    public int TexturesReleased { get; private set; }

    public void EndFrame()
    {
        (_quads, _lastQuads) = (_lastQuads, _quads);
        _quads.Clear();
        (_shapes, _lastShapes) = (_lastShapes, _shapes);
        _shapes.Clear();
        CamerasThisFrame = 0;
    }

    /// <summary>Forgets the quads drawn so far this frame.</summary>
    public void ClearQuads()
    {
        _quads.Clear();
        _shapes.Clear();
    }

    public Texture? LoadTexture(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error("Texture " + path + " not found");
            return null;
        }

        try
        {
            // The size is all a headless run needs; it sits in the PNG header.
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenRead(path);
            if (f.Read(head) < 24 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G')
            {
                Log.Error("Texture " + path + " is not a PNG file");
                return null;
            }

            var w = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            var h = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            if (w <= 0 || h <= 0)
            {
                Log.Error("Texture " + path + " has no pixels");
                return null;
            }

            return new Texture(Path.GetFileNameWithoutExtension(path), w, h, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Texture " + path + " could not be loaded: " + ex.Message);
            return null;
        }
    }

    public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba) => new(name, width, height, null);

    public RenderTexture CreateRenderTexture(int width, int height)
    {
        RenderTexturesAsked++;
        return new RenderTexture("render", Math.Max(1, width), Math.Max(1, height), null) { IsReleased = RenderTexturesFail };
    }

    /// <summary>Every render texture asked for comes back already released, as from a device out of video memory.</summary>
    public bool RenderTexturesFail { get; set; }

    public int RenderTexturesAsked { get; private set; }

    public byte[] ReadPixels(RenderTexture texture) => new byte[texture.Width * texture.Height * 4];

    public void ReleaseTexture(Texture texture)
    {
        if (!texture.IsReleased)
        {
            texture.IsReleased = true;
            TexturesReleased++;
        }
    }

    /// <summary>Off by default, so every layer of a flat stack is recorded as drawn; on, stacks draw into textures.</summary>
    public bool DrawsIntoTextures { get; set; }

    /// <summary>Off, as a multisampled screen: views with edges are not kept as pictures.</summary>
    public bool CapturesAsScreen { get; set; } = true;

    /// <summary>Textures drawn into with <see cref="BeginTexture"/> so far.</summary>
    public int TexturesDrawn { get; private set; }

    /// <summary>While drawing into a texture, the quads go to it and are not recorded as the frame's.</summary>
    public RenderTexture? CurrentTexture { get; private set; }

    public void BeginTexture(RenderTexture target, in Matrix4x4 viewProjection, Color clear)
    {
        CurrentCamera = null;
        CurrentTexture = target;
        TexturesDrawn++;
    }

    public void EndTexture(RenderTexture target) => CurrentTexture = null;

    public void BeginCamera(Camera camera)
    {
        CurrentCamera = camera;
        CamerasThisFrame++;
    }

    public void EndCamera() => CurrentCamera = null;

    /// <summary>The texture what would go to the screen goes into (and is not recorded as the frame's); null for the screen.</summary>
    public RenderTexture? Capture { get; private set; }

    /// <summary>Times the screen was sent into a texture so far.</summary>
    public int Captures { get; private set; }

    /// <summary>The quads the last capture drew, in order.</summary>
    public List<QuadRecord> CapturedQuads { get; } = new();

    public void CaptureScreen(RenderTexture? target)
    {
        Capture = target;
        if (target is not null)
        {
            Captures++;
            CapturedQuads.Clear();
        }
    }

    public void DrawQuad(Texture? texture, Rect source, in Matrix4x4 model, Rect local, Color color, Material? material)
    {
        if (CurrentTexture is null)
        {
            (Capture is null ? _quads : CapturedQuads).Add(new QuadRecord(texture, source, model, local, color, material));
        }
    }

    /// <summary>Pictures a kept picture stands in for, asked to be put away (all of them so far).</summary>
    public List<Texture> PutAwayPictures { get; } = new();

    public void PutAway(Texture texture) => PutAwayPictures.Add(texture);

    /// <summary>The colour shifts asked of render textures so far, in order.</summary>
    public List<(RenderTexture Target, int Red, int Green, int Blue)> Shifts { get; } = new();

    /// <summary>Off, <see cref="ShiftColours"/> refuses, as a device that cannot shift.</summary>
    public bool ShiftsColours { get; set; } = true;

    public bool ShiftColours(RenderTexture target, int red, int green, int blue)
    {
        if (!ShiftsColours)
        {
            return false;
        }

        Shifts.Add((target, red, green, blue));
        return true;
    }

    /// <summary>Recorded as a quad of the picture over the whole of clip space, white and without material.</summary>
    public void CopyToScreen(RenderTexture picture)
    {
        if (Capture is null)
        {
            _quads.Add(new QuadRecord(picture, new Rect(0f, 0f, picture.Width, picture.Height), Matrix4x4.Identity, new Rect(-1f, -1f, 2f, 2f), Color.White, null));
        }
    }

    public void DrawShapeQuad(in Matrix4x4 model, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        if (Capture is null)
        {
            _shapes.Add(new ShapeQuadRecord(model, a, b, c, d, color));
        }
    }

    /// <summary>Off by default, so shapes that could use patterns draw as plain shape quads; on, patterns are made (and
    /// keep their pixels, see <see cref="SampleAlpha"/>) and quads drawn with them are recorded with their coordinates.</summary>
    public bool MakesPatterns { get; set; }

    /// <summary>With <see cref="MakesPatterns"/> on, every pattern asked for comes back already released, as from a failed upload.</summary>
    public bool PatternsFail { get; set; }

    public int PatternsAsked { get; private set; }

    public Texture? CreatePattern(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (!MakesPatterns)
        {
            return null;
        }

        PatternsAsked++;
        if (PatternsFail || width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            return new Texture(name, Math.Max(0, width), Math.Max(0, height), null) { IsReleased = true };
        }

        return new Texture(name, width, height, rgba[..(width * height * 4)].ToArray());
    }

    public void DrawPatternQuad(Texture pattern, in Matrix4x4 model, Vector2 a, Vector2 b, Vector2 c, Vector2 d, in QuadUv uv, Color color)
    {
        if (Capture is null)
        {
            _shapes.Add(new ShapeQuadRecord(model, a, b, c, d, color, pattern, uv));
        }
    }

    /// <summary>The alpha (0 to 1) of the pattern's texel at (u, v), repeating, as a device samples it drawn large.</summary>
    public static float SampleAlpha(Texture pattern, Vector2 uv)
    {
        if (pattern.Handle is not byte[] rgba || pattern.Width <= 0 || pattern.Height <= 0)
        {
            return 0f;
        }

        var x = (int)MathF.Floor((uv.X - MathF.Floor(uv.X)) * pattern.Width) % pattern.Width;
        var y = (int)MathF.Floor((uv.Y - MathF.Floor(uv.Y)) * pattern.Height) % pattern.Height;
        return rgba[(((y * pattern.Width) + x) * 4) + 3] / 255f;
    }
}
