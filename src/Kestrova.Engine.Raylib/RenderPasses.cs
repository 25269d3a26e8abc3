using System.Numerics;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;
using Raylib_cs;
using Color = Kestrova.Engine.Core.Color;
using RL = Raylib_cs.Raylib;

namespace Kestrova.Engine.Raylib;

/// <summary>
/// Render targets and the passes that draw: a camera onto the screen or into its target texture, a view into a
/// texture, a kept picture copied to the screen, a colour shift over a whole texture. The engine's world is
/// left-handed (the camera looks along +z with y up and x to the right), so each pass's view-projection is built by
/// the engine and handed to GL as the projection, with an identity model-view; quads arrive already in world space.
/// Blending is straight alpha, depth testing and face culling are off: order comes from the render pass.
/// </summary>
internal sealed unsafe class RenderPasses
{
    private readonly QuadBatch _batch;
    private readonly ShaderLibrary _shaders;
    private readonly SoftwareRendererTricks _tricks;
    private bool _inTexture;
    private bool _inCamera;
    private RaylibTextureHandle? _capture;

    public RenderPasses(QuadBatch batch, ShaderLibrary shaders, SoftwareRendererTricks tricks)
    {
        _batch = batch;
        _shaders = shaders;
        _tricks = tricks;
    }

    /// <summary>How the pass being drawn measures a quad's mip level; unset outside passes.</summary>
    public MipGauge Gauge { get; private set; }

    /// <summary>True while a pass draws into a texture (which may be kept: what it reads must be sharp at once).</summary>
    public bool IntoTexture => _inTexture;

    /// <summary>A render target of at least one pixel each way; a released one (logged) when it cannot be made.</summary>
    public static RenderTexture CreateTarget(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var target = LoadColourTarget(width, height);
        if (target.Id == 0)
        {
            Log.Error("Render texture of " + width + " x " + height + " could not be made");
            return new RenderTexture("render", width, height, null) { IsReleased = true };
        }

        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        RL.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return new RenderTexture("render", width, height, new RaylibTextureHandle(target));
    }

    public static byte[] ReadPixels(RenderTexture texture)
    {
        var result = new byte[texture.Width * texture.Height * 4];
        if (texture.Handle is not RaylibTextureHandle handle || texture.IsReleased)
        {
            Log.Error("Pixels of " + texture + " cannot be read: it is not on the graphics card");
            return result;
        }

        QuadBatch.Flush();
        var image = RL.LoadImageFromTexture(handle.Texture);
        if (image.Data == null)
        {
            Log.Error("Pixels of " + texture + " could not be read back");
            return result;
        }

        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        }

        // GL keeps the bottom row first; the engine's pictures start at the top.
        RL.ImageFlipVertical(ref image);
        new ReadOnlySpan<byte>(image.Data, Math.Min(result.Length, image.Width * image.Height * 4)).CopyTo(result);
        RL.UnloadImage(image);
        return result;
    }

    public void BeginCamera(Camera camera)
    {
        if (_inCamera)
        {
            EndCamera();
        }

        QuadBatch.Flush();
        int targetW, targetH;
        if (camera.TargetTexture is { IsReleased: false, Handle: RaylibTextureHandle { IsRenderTarget: true } h })
        {
            RL.BeginTextureMode(h.Target);
            _inTexture = true;
            targetW = h.Texture.Width;
            targetH = h.Texture.Height;
        }
        else if (camera.TargetTexture is null && _capture is { } c)
        {
            RL.BeginTextureMode(c.Target);
            _inTexture = true;
            targetW = c.Texture.Width;
            targetH = c.Texture.Height;
        }
        else
        {
            targetW = RL.GetRenderWidth();
            targetH = RL.GetRenderHeight();
        }

        _inCamera = true;
        ApplyDefaultState();
        var vp = camera.Viewport;
        var x = (int)MathF.Round(vp.X * targetW);
        var y = (int)MathF.Round(vp.Y * targetH);
        var w = Math.Max(1, (int)MathF.Round(vp.Width * targetW));
        var hgt = Math.Max(1, (int)MathF.Round(vp.Height * targetH));
        Rlgl.Viewport(x, y, w, hgt);
        if (camera.Clear == CameraClear.SolidColor)
        {
            var partial = x > 0 || y > 0 || w < targetW || hgt < targetH;
            if (partial)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(x, y, w, hgt);
            }

            RL.ClearBackground(ToRaylib(camera.BackgroundColor));
            if (partial)
            {
                Rlgl.DisableScissorTest();
            }
        }

        // The engine's matrices are row-vector; GL takes column vectors, hence the transpose.
        var viewProjection = camera.ViewProjectionMatrix;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(viewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Gauge = new MipGauge(viewProjection, w, hgt);
    }

    public void BeginTexture(RenderTexture target, in Matrix4x4 viewProjection, Color clear)
    {
        if (_inCamera)
        {
            EndCamera();
        }

        if (target.IsReleased || target.Handle is not RaylibTextureHandle { IsRenderTarget: true } h)
        {
            return;
        }

        QuadBatch.Flush();
        RL.BeginTextureMode(h.Target);
        _inTexture = true;
        _inCamera = true;
        ApplyDefaultState();
        Rlgl.Viewport(0, 0, h.Texture.Width, h.Texture.Height);
        RL.ClearBackground(ToRaylib(clear));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(viewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Gauge = new MipGauge(viewProjection, h.Texture.Width, h.Texture.Height);
    }

    public void EndTexture(RenderTexture target)
    {
        EndCamera();
        if (!target.IsReleased && target.Handle is RaylibTextureHandle { IsRenderTarget: true } h)
        {
            h.BuildMipmaps(_tricks);
        }
    }

    public void EndCamera()
    {
        if (!_inCamera)
        {
            return;
        }

        QuadBatch.Flush();
        _shaders.Use(null);
        _inCamera = false;
        Gauge = default;
        if (_inTexture)
        {
            RL.EndTextureMode();
            _inTexture = false;
        }

        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
    }

    /// <summary>
    /// A full-screen quad that samples the picture texel for texel, blending off. The software renderer's form reads
    /// it through a shader that does nothing else, which such a renderer turns into a plain copy of memory.
    /// </summary>
    public void CopyToScreen(RenderTexture picture)
    {
        if (_inCamera)
        {
            EndCamera();
        }

        if (picture.IsReleased || picture.Handle is not RaylibTextureHandle { IsRenderTarget: true } h)
        {
            return;
        }

        QuadBatch.Flush();
        _shaders.Use(null);
        var copy = _tricks.CopiesThroughCopyShader ? _shaders.CopyShader() : ShaderLibrary.DefaultShader();
        RL.SetTextureFilter(h.Texture, TextureFilter.Point);
        if (_capture is { } capture)
        {
            RL.BeginTextureMode(capture.Target);
        }

        Rlgl.SetShader(copy.Id, copy.Locs);
        Rlgl.DisableColorBlend();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // Render targets keep their bottom row first, as clip space does.
        _batch.AddWholeClip(h.Texture.Id, 255, 255, 255, 255);
        QuadBatch.Flush();
        Rlgl.EnableColorBlend();
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        if (_capture is not null)
        {
            RL.EndTextureMode();
            Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        }
    }

    /// <summary>
    /// Sends what would go to the screen into <paramref name="target"/> (the screen's size), cleared to the black
    /// every frame starts on, until called with null. Draws into it count as draws into a kept texture: the pictures
    /// they read go up sharp at once.
    /// </summary>
    public void CaptureScreen(RenderTexture? target)
    {
        if (_inCamera)
        {
            EndCamera();
        }

        QuadBatch.Flush();
        _capture = target is { IsReleased: false, Handle: RaylibTextureHandle { IsRenderTarget: true } h } ? h : null;
        if (_capture is { } capture)
        {
            RL.BeginTextureMode(capture.Target);
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            RL.EndTextureMode();
            Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        }
    }

    /// <summary>
    /// Blends a flat colour onto the whole texture twice, adding the positive parts and taking away the negative ones:
    /// 8-bit blending adds 255ths exactly, so the shift is the very amount asked.
    /// </summary>
    public bool ShiftColours(RenderTexture target, int red, int green, int blue)
    {
        if (_inCamera)
        {
            EndCamera();
        }

        if (target.IsReleased || target.Handle is not RaylibTextureHandle { IsRenderTarget: true } h)
        {
            return false;
        }

        QuadBatch.Flush();
        _shaders.Use(null);
        RL.BeginTextureMode(h.Target);
        Rlgl.Viewport(0, 0, h.Texture.Width, h.Texture.Height);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        ShiftPass(Math.Max(red, 0), Math.Max(green, 0), Math.Max(blue, 0), Rlgl.FUNC_ADD);
        ShiftPass(Math.Max(-red, 0), Math.Max(-green, 0), Math.Max(-blue, 0), Rlgl.FUNC_REVERSE_SUBTRACT);
        RL.EndTextureMode();
        ApplyDefaultState();
        return true;
    }

    /// <summary>Depth testing and culling off, straight alpha: the state every pass draws in.</summary>
    public static void ApplyDefaultState()
    {
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();

        // Straight alpha for colour, and alpha that accumulates properly, so snapshots drawn into a
        // transparent render texture keep the coverage they had on screen.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    private void ShiftPass(int red, int green, int blue, int equation)
    {
        if ((red | green | blue) == 0)
        {
            return;
        }

        // Colour: the target's own plus or minus the quad's; alpha: the target's own, whatever the quad's.
        Rlgl.SetBlendFactorsSeparate(Rlgl.ONE, Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE, equation, Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        _batch.AddWholeClip(Rlgl.GetTextureIdDefault(), (byte)Math.Min(red, 255), (byte)Math.Min(green, 255), (byte)Math.Min(blue, 255), 0);
        QuadBatch.Flush();
    }

    /// <summary>
    /// A render target with a colour texture only. Raylib's own gives every target a depth buffer as large as its
    /// picture, which nothing here reads (quads are drawn in order, depth testing off); without it a card face's
    /// picture takes half the memory.
    /// </summary>
    private static RenderTexture2D LoadColourTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return target;
        }

        Rlgl.EnableFramebuffer(target.Id);
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        target.Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(target.Id, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = colour != 0 && Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            RL.UnloadRenderTexture(target);
            return default;
        }

        return target;
    }

    private static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
