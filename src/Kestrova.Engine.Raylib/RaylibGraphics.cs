using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Raylib_cs;
using Color = Kestrova.Engine.Core.Color;
using Material = Kestrova.Engine.Rendering.Material;
using Texture = Kestrova.Engine.Rendering.Texture;

namespace Kestrova.Engine.Raylib;

/// <summary>
/// The engine's graphics device on raylib's batched immediate mode, made of a <see cref="TextureStore"/> (textures,
/// their mipmaps and which levels are on the card), <see cref="RenderPasses"/> (render targets, cameras and the
/// passes over whole textures), a <see cref="ShaderLibrary"/> (materials' shaders) and a <see cref="QuadBatch"/>.
/// Texture or shader changes start a new draw call; nothing here allocates per frame. <see cref="Tricks"/> says
/// whether draws take the forms a software renderer runs fastest.
/// </summary>
public sealed class RaylibGraphics : IGraphicsDevice, IDisposable
{
    private readonly QuadBatch _batch = new();
    private readonly ShaderLibrary _shaders;
    private readonly TextureStore _textures;
    private readonly RenderPasses _passes;

    public RaylibGraphics(string shaderDirectory, SoftwareRendererTricks tricks)
    {
        ArgumentNullException.ThrowIfNull(tricks);
        Tricks = tricks;
        _shaders = new ShaderLibrary(shaderDirectory);
        _textures = new TextureStore(tricks);
        _passes = new RenderPasses(_batch, _shaders, tricks);
        RenderPasses.ApplyDefaultState();
    }

    /// <summary>The software renderer's drawing forms, decided when the window opened.</summary>
    public SoftwareRendererTricks Tricks { get; }

    /// <summary>Draw calls of the last finished frame are not counted by raylib; quads are.</summary>
    public int QuadsLastFrame => _batch.LastFrame;

    public int QuadsThisFrame => _batch.ThisFrame;

    public bool DrawsIntoTextures => true;

    /// <summary>True when the window smooths edges by multisampling, which render textures here do not.</summary>
    public bool Multisampled { get; init; }

    public bool CapturesAsScreen => !Multisampled;

    /// <inheritdoc cref="TextureStore.ResidentBytes"/>
    public long TextureBytes(out int count) => _textures.ResidentBytes(out count);

    /// <inheritdoc cref="TextureStore.Load"/>
    public Texture? LoadTexture(string path) => _textures.Load(path);

    public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba) => _textures.Create(name, width, height, rgba);

    public Texture? CreatePattern(string name, int width, int height, ReadOnlySpan<byte> rgba) => _textures.CreatePattern(name, width, height, rgba);

    public RenderTexture CreateRenderTexture(int width, int height)
    {
        var texture = RenderPasses.CreateTarget(width, height);
        return texture.IsReleased ? texture : _textures.Adopt(texture);
    }

    public byte[] ReadPixels(RenderTexture texture) => RenderPasses.ReadPixels(texture);

    public void ReleaseTexture(Texture texture) => _textures.Release(texture);

    public void PutAway(Texture texture) => TextureStore.PutAway(texture);

    public void BeginCamera(Camera camera) => _passes.BeginCamera(camera);

    public void EndCamera() => _passes.EndCamera();

    public void BeginTexture(RenderTexture target, in Matrix4x4 viewProjection, Color clear) => _passes.BeginTexture(target, viewProjection, clear);

    public void EndTexture(RenderTexture target) => _passes.EndTexture(target);

    public void CopyToScreen(RenderTexture picture) => _passes.CopyToScreen(picture);

    public void CaptureScreen(RenderTexture? target) => _passes.CaptureScreen(target);

    public bool ShiftColours(RenderTexture target, int red, int green, int blue) => _passes.ShiftColours(target, red, green, blue);

    public void DrawQuad(Texture? texture, Rect source, in Matrix4x4 model, Rect local, Color color, Material? material)
    {
        var a = Vector3.Transform(new Vector3(local.X, local.Y, 0f), model);
        var b = Vector3.Transform(new Vector3(local.XMax, local.Y, 0f), model);
        var c = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0f), model);
        var d = Vector3.Transform(new Vector3(local.X, local.YMax, 0f), model);
        uint texId;
        float u0 = 0f, u1 = 1f, vTop = 0f, vBottom = 1f;
        if (texture is null)
        {
            texId = Rlgl.GetTextureIdDefault();
        }
        else
        {
            if (_textures.ForDraw(texture, source, _passes.Gauge, a, b, c, d, _passes.IntoTexture) is not RaylibTextureHandle handle)
            {
                return;
            }

            texId = handle.Texture.Id;
            var w = (float)texture.Width;
            var h = (float)texture.Height;
            u0 = source.X / w;
            u1 = source.XMax / w;
            vTop = source.Y / h;
            vBottom = source.YMax / h;
            if (handle.IsRenderTarget)
            {
                vTop = 1f - vTop;
                vBottom = 1f - vBottom;
            }
        }

        var (r, g, bl, al) = color.ToBytes();

        // Blended at no strength the quad leaves every pixel as it was, colour and alpha; the picture above still
        // counts as drawn, so one faded out is not put away before it fades in again. A material may use the
        // colour otherwise (the veil), so those are drawn.
        if (al == 0 && material is null && Tricks.SkipsInvisibleQuads)
        {
            return;
        }

        _shaders.Use(material);
        _batch.Add(texId, a, b, c, d, new QuadUv(new Vector2(u0, vBottom), new Vector2(u1, vBottom), new Vector2(u1, vTop), new Vector2(u0, vTop)), r, g, bl, al);
    }

    public void DrawShapeQuad(in Matrix4x4 model, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color) =>
        DrawCorners(Rlgl.GetTextureIdDefault(), model, a, b, c, d, new QuadUv(new Vector2(0f, 1f), Vector2.One, new Vector2(1f, 0f), Vector2.Zero), color);

    public void DrawPatternQuad(Texture pattern, in Matrix4x4 model, Vector2 a, Vector2 b, Vector2 c, Vector2 d, in QuadUv uv, Color color)
    {
        if (!pattern.IsReleased && pattern.Handle is RaylibTextureHandle handle)
        {
            DrawCorners(handle.Texture.Id, model, a, b, c, d, uv, color);
        }
    }

    public void Dispose()
    {
        _textures.Dispose();
        _shaders.Dispose();
    }

    /// <summary>Called by the platform when a frame starts.</summary>
    internal void BeginFrame()
    {
        _batch.BeginFrame();
        RenderPasses.ApplyDefaultState();
    }

    /// <summary>Called by the platform before the frame is shown.</summary>
    internal void EndFrame()
    {
        _batch.EndFrame();
        _shaders.Use(null);
        _textures.EndFrame();
    }

    private void DrawCorners(uint texture, in Matrix4x4 model, Vector2 a, Vector2 b, Vector2 c, Vector2 d, in QuadUv uv, Color color)
    {
        _shaders.Use(null);
        var wa = Vector3.Transform(new Vector3(a, 0f), model);
        var wb = Vector3.Transform(new Vector3(b, 0f), model);
        var wc = Vector3.Transform(new Vector3(c, 0f), model);
        var wd = Vector3.Transform(new Vector3(d, 0f), model);
        var (r, g, bl, al) = color.ToBytes();
        _batch.Add(texture, wa, wb, wc, wd, uv, r, g, bl, al);
    }
}
