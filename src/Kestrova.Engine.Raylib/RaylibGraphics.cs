using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;
using Raylib_cs;
using Color = Kestrova.Engine.Core.Color;
using Material = Kestrova.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;
using Texture = Kestrova.Engine.Rendering.Texture;

namespace Kestrova.Engine.Raylib;

/// <summary>
/// Draws through raylib's batched immediate mode. The engine's world is left-handed (the camera looks
/// along +z with y up and x to the right), so each camera's view-projection is built by the engine and
/// handed to GL as the projection, with an identity model-view; quads arrive already in world space.
/// Blending is straight alpha, depth testing and face culling are off: order comes from the render pass.
/// Texture or shader changes start a new draw call; nothing here allocates per frame.
/// </summary>
public sealed unsafe class RaylibGraphics : IGraphicsDevice, IDisposable
{
    private readonly string _shaderDirectory;
    private readonly Dictionary<string, RaylibShader> _shaders = new(StringComparer.Ordinal);
    private readonly List<Texture> _owned = new();
    private Material? _currentMaterial;
    private int _currentMaterialVersion;
    private bool _inTexture;
    private bool _inCamera;
    private long _frame;
    private const string CopyShaderName = "Copy";

    // The camera in use, to tell how finely a quad reads its picture; unset outside cameras.
    private MipGauge _gauge;
    private readonly Queue<Texture> _restores = new(64);
    private readonly Queue<(Texture Texture, int Level)> _sheds = new(64);

    /// <summary>Pictures a frame at most put back with finer levels a draw asked for; the rest follow in the next frames.</summary>
    private const int RestoresPerFrame = 4;

    /// <summary>Pictures a frame at most put on the card again without levels nothing drew from lately.</summary>
    private const int ShedsPerFrame = 2;

    public RaylibGraphics(string shaderDirectory)
    {
        _shaderDirectory = shaderDirectory;
        ApplyDefaultState();
    }

    /// <summary>Draw calls of the last finished frame are not counted by raylib; quads are.</summary>
    public int QuadsLastFrame { get; private set; }

    public int QuadsThisFrame { get; private set; }

    /// <summary>
    /// Checks the file and reads its size, and puts the picture on the graphics card only when something first draws
    /// it: pictures a scene holds for later (a highlight, an outline shown on a drag, a screen's icons) then cost no
    /// start-up time and no memory until they are shown.
    /// </summary>
    public Texture? LoadTexture(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error("Texture " + path + " not found");
            return null;
        }

        if (!PngSize.TryRead(path, out var width, out var height))
        {
            Log.Error("Texture " + path + " could not be read as a picture");
            return null;
        }

        var texture = new Texture(Path.GetFileNameWithoutExtension(path), width, height, new PendingPicture(path));
        _owned.Add(texture);
        return texture;
    }

    /// <summary>
    /// Uploads a picture left pending by <see cref="LoadTexture"/>; false (logged once) when it cannot be. A baked
    /// picture goes up from one level finer than its first draw reads, not necessarily whole.
    /// </summary>
    private bool Upload(Texture texture, PendingPicture pending, int level)
    {
        // Drawn quads already batched keep their own texture; the upload binds another one only for a moment.
        var tex = UploadPicture(pending.Path, texture.Width, texture.Height, level, out var first, out var levels);
        if (tex is not Texture2D uploaded)
        {
            texture.IsReleased = true;
            texture.Handle = null;
            _owned.Remove(texture);
            return false;
        }

        var (width, height) = BakedPicture.LevelSize(texture.Width, texture.Height, first);
        if (uploaded.Width != width || uploaded.Height != height)
        {
            Log.Error("Texture " + pending.Path + " changed size while the game ran; it is not drawn");
            RL.UnloadTexture(uploaded);
            texture.IsReleased = true;
            texture.Handle = null;
            _owned.Remove(texture);
            return false;
        }

        texture.Handle = new RaylibTextureHandle(uploaded)
        {
            Source = pending,
            LastDrawnFrame = _frame,
            Residency = levels > 0 ? new MipResidency(levels, first) : null,
        };
        return true;
    }

    /// <summary>
    /// Puts a picture on the card from its baked chain's level <paramref name="level"/> on (or whole when it was read
    /// ahead whole); <paramref name="levels"/> is the chain's count, 0 when the picture had to be built from its PNG.
    /// </summary>
    private static Texture2D? UploadPicture(string path, int width, int height, int level, out int first, out int levels)
    {
        first = 0;
        levels = 0;
        var all = TextureMipmaps.LevelCount(width, height);
        level = MipResidency.FirstLevel(level, all);

        // The content tools bake every picture's chain beside it; building it here is the slow way, for a picture
        // added or changed since (the loader says so and which command bakes it).
        var baked = PictureReadAhead.Take(path, width, height)
            ?? (level > 0 ? BakedPicture.Read(path, width, height, level, out _) : null)
            ?? BakedPicture.TryLoad(path, width, height);
        if (baked is BakedChain chain)
        {
            Texture2D uploaded;
            try
            {
                // A chain read whole starts at the full picture; the levels finer than needed are passed over.
                first = Math.Max(level, all - chain.Levels);
                var (w, h) = BakedPicture.LevelSize(width, height, first);
                var tail = BakedPicture.ChainLength(w, h, chain.Pixels);
                uploaded = LoadChain((byte*)chain.Data + (chain.Length - tail), w, h, all - first, chain.Pixels);
            }
            finally
            {
                chain.Dispose();
            }

            levels = all;
            return Filtered(uploaded, path);
        }

        return BuildAndUpload(path);
    }

    private static Texture2D? BuildAndUpload(string path)
    {
        var image = RL.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            Log.Error("Texture " + path + " could not be read as a picture");
            RL.UnloadImage(image);
            return null;
        }

        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        }

        // Our own mipmaps: alpha-weighted, so transparent black around a picture never darkens its edges.
        var w = image.Width;
        var h = image.Height;
        // The chain lives in native memory beside the decoded picture and goes back with it once uploaded, so
        // loading leaves no chain-sized garbage on the managed heap.
        var length = TextureMipmaps.ChainLength(w, h);
        var chain = (byte*)NativeMemory.Alloc((nuint)length);
        Texture2D tex;
        try
        {
            var chainSpan = new Span<byte>(chain, length);
            TextureMipmaps.BuildInto(new ReadOnlySpan<byte>(image.Data, w * h * 4), w, h, chainSpan, out var levels);
            RL.UnloadImage(image);

            // Grey pictures (all of ours but the backdrop: they are tinted as they are drawn) are kept as grey and
            // alpha, half the memory, and white shapes as their alpha alone, a quarter; either reads back the very
            // values RGBA gave.
            tex = LoadChain(chain, w, h, levels, TextureMipmaps.Pack(chainSpan));
        }
        finally
        {
            NativeMemory.Free(chain);
        }

        return Filtered(tex, path);
    }

    private static Texture2D LoadChain(byte* chain, int width, int height, int levels, BakedPixels pixels)
    {
        if (pixels != BakedPixels.Alpha)
        {
            var format = pixels == BakedPixels.GreyAlpha ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8;
            return RL.LoadTextureFromImage(new Image { Data = chain, Width = width, Height = height, Mipmaps = levels, Format = format });
        }

        // One channel, read as (1, 1, 1, a): raylib's one-channel pictures read as grey (r, r, r, 1), so the texture's
        // channels are turned round afterwards, which takes the driver's own call.
        if (AlphaSwizzle.Available)
        {
            var alpha = RL.LoadTextureFromImage(new Image { Data = chain, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale });
            if (RL.IsTextureValid(alpha) && AlphaSwizzle.Apply(alpha.Id))
            {
                return alpha;
            }

            RL.UnloadTexture(alpha);
        }

        // Without that call the shape goes up as white and alpha, as it did before it was packed.
        var bytes = BakedPicture.ChainLength(width, height, BakedPixels.Alpha);
        var pairs = (byte*)NativeMemory.Alloc((nuint)(bytes * 2));
        try
        {
            for (var i = 0; i < bytes; i++)
            {
                pairs[i * 2] = 255;
                pairs[(i * 2) + 1] = chain[i];
            }

            return RL.LoadTextureFromImage(new Image { Data = pairs, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha });
        }
        finally
        {
            NativeMemory.Free(pairs);
        }
    }

    private static Texture2D? Filtered(Texture2D tex, string path)
    {
        if (!RL.IsTextureValid(tex))
        {
            Log.Error("Texture " + path + " could not be put on the graphics card");
            return null;
        }

        RaylibTextureHandle.SampleMipmaps(tex);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            Log.Error("Texture " + name + " needs " + width + " x " + height + " RGBA pixels, got " + rgba.Length + " bytes");
            return new Texture(name, Math.Max(0, width), Math.Max(0, height), null) { IsReleased = true };
        }

        Texture2D tex;
        fixed (byte* p = rgba)
        {
            var image = new Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = RL.LoadTextureFromImage(image);
        }

        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        var texture = new Texture(name, width, height, new RaylibTextureHandle(tex));
        _owned.Add(texture);
        return texture;
    }

    private const int MagFilter = 0x2800;
    private const int MinFilter = 0x2801;

    public Texture? CreatePattern(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            Log.Error("Pattern " + name + " needs " + width + " x " + height + " RGBA pixels, got " + rgba.Length + " bytes");
            return new Texture(name, Math.Max(0, width), Math.Max(0, height), null) { IsReleased = true };
        }

        Texture2D tex;
        fixed (byte* p = rgba)
        {
            tex = RL.LoadTextureFromImage(new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }

        if (!RL.IsTextureValid(tex))
        {
            Log.Error("Pattern " + name + " could not be put on the graphics card");
            return new Texture(name, width, height, null) { IsReleased = true };
        }

        // Texel for texel both ways: a dash then ends where the pixel's middle falls, as drawn geometry does. The board
        // zoomed out as far as it goes still shows a period over several pixels, so averaging would only blur them.
        RL.SetTextureWrap(tex, TextureWrap.Repeat);
        Rlgl.TextureParameters(tex.Id, MagFilter, (int)TextureFilters.Nearest);
        Rlgl.TextureParameters(tex.Id, MinFilter, (int)TextureFilters.Nearest);
        var texture = new Texture(name, width, height, new RaylibTextureHandle(tex));
        _owned.Add(texture);
        return texture;
    }

    public RenderTexture CreateRenderTexture(int width, int height)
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
        var texture = new RenderTexture("render", width, height, new RaylibTextureHandle(target));
        _owned.Add(texture);
        return texture;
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

    public byte[] ReadPixels(RenderTexture texture)
    {
        var result = new byte[texture.Width * texture.Height * 4];
        if (texture.Handle is not RaylibTextureHandle handle || texture.IsReleased)
        {
            Log.Error("Pixels of " + texture + " cannot be read: it is not on the graphics card");
            return result;
        }

        Rlgl.DrawRenderBatchActive();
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

    public void ReleaseTexture(Texture texture)
    {
        if (texture.IsReleased)
        {
            return;
        }

        texture.IsReleased = true;
        if (texture.Handle is RaylibTextureHandle handle)
        {
            Rlgl.DrawRenderBatchActive();
            if (handle.IsRenderTarget)
            {
                RL.UnloadRenderTexture(handle.Target);
            }
            else
            {
                RL.UnloadTexture(handle.Texture);
            }
        }

        texture.Handle = null;
        _owned.Remove(texture);
    }

    /// <summary>Called by the platform when a frame starts.</summary>
    internal void BeginFrame()
    {
        QuadsThisFrame = 0;
        ApplyDefaultState();
    }

    /// <summary>Called by the platform before the frame is shown.</summary>
    internal void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        UseMaterial(null);
        QuadsLastFrame = QuadsThisFrame;
        ChangeDetail();
        if (++_frame % SweepEveryFrames == 0)
        {
            PutAwayUnseenPictures();
            SweepDetail();
        }
    }

    /// <summary>
    /// Puts back the finer levels draws asked for, a few pictures a frame, and only in a frame that put none back
    /// drops levels nothing drew from lately, so no frame stalls on many uploads.
    /// </summary>
    private void ChangeDetail()
    {
        var restored = 0;
        while (restored < RestoresPerFrame && _restores.TryDequeue(out var texture))
        {
            if (!texture.IsReleased && texture.Handle is RaylibTextureHandle { Residency: { } mip } handle)
            {
                mip.Queued = false;
                if (mip.Needed < mip.Resident && !mip.Fixed)
                {
                    Reupload(texture, handle, mip, mip.RestoreLevel, restored: true);
                    restored++;
                }
            }
        }

        for (var shed = 0; restored == 0 && shed < ShedsPerFrame && _sheds.TryDequeue(out var next); )
        {
            if (!next.Texture.IsReleased && next.Texture.Handle is RaylibTextureHandle { Residency: { } mip } handle
                && mip.ShedLevel(next.Level) is var level and >= 0)
            {
                Reupload(next.Texture, handle, mip, level, restored: false);
                shed++;
            }
        }
    }

    /// <summary>Closes every picture's window of draws; those that kept clear of their finest levels queue to drop them.</summary>
    private void SweepDetail()
    {
        for (var i = 0; i < _owned.Count; i++)
        {
            if (_owned[i].Handle is RaylibTextureHandle { Residency: { } mip } && mip.Sweep(out var level))
            {
                _sheds.Enqueue((_owned[i], level));
            }
        }
    }

    /// <summary>
    /// Puts a baked picture on the card again from level <paramref name="level"/> on: coordinates are normalized, so
    /// it draws as before and reads the very same level data. Nothing batched may still use the old texture. When the
    /// file cannot be read, the picture keeps what it has and says so once.
    /// </summary>
    private static void Reupload(Texture texture, RaylibTextureHandle handle, MipResidency mip, int level, bool restored)
    {
        var path = handle.Source!.Path;
        if (BakedPicture.Read(path, texture.Width, texture.Height, level, out var why) is not BakedChain chain)
        {
            Log.WarningOnce(path + "#detail", "Picture " + path + " could not be read again to change its detail: " + BakedPicture.PathFor(path) + " " + why + "; it keeps the detail it has");
            mip.Fail();
            return;
        }

        Texture2D tex;
        try
        {
            var (w, h) = BakedPicture.LevelSize(texture.Width, texture.Height, level);
            tex = LoadChain((byte*)chain.Data, w, h, chain.Levels, chain.Pixels);
        }
        finally
        {
            chain.Dispose();
        }

        if (Filtered(tex, path) is not Texture2D uploaded)
        {
            mip.Fail();
            return;
        }

        RL.UnloadTexture(handle.Texture);
        handle.Replace(uploaded);
        mip.Uploaded(level, restored);
    }

    /// <summary>A picture file not drawn for this many frames (half a minute at 60 fps) leaves the graphics card.</summary>
    internal const int UnseenFrames = 1800;

    private const int SweepEveryFrames = 60;

    /// <summary>
    /// Gives back the graphics memory of pictures that have not been drawn for a while (cards upgraded away, an
    /// encyclopedia closed, a screen left): they go back to waiting for their next draw, which reads them again.
    /// The game's memory then follows what is on screen, not everything it has ever shown.
    /// </summary>
    private void PutAwayUnseenPictures()
    {
        for (var i = 0; i < _owned.Count; i++)
        {
            var texture = _owned[i];
            if (texture.Handle is RaylibTextureHandle { Source: not null } handle && _frame - handle.LastDrawnFrame > UnseenFrames)
            {
                PutAway(texture, handle);
            }
        }
    }

    public void BeginCamera(Camera camera)
    {
        if (_inCamera)
        {
            EndCamera();
        }

        Rlgl.DrawRenderBatchActive();
        int targetW, targetH;
        if (camera.TargetTexture is { IsReleased: false, Handle: RaylibTextureHandle { IsRenderTarget: true } h })
        {
            RL.BeginTextureMode(h.Target);
            _inTexture = true;
            targetW = h.Texture.Width;
            targetH = h.Texture.Height;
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
        _gauge = new MipGauge(viewProjection, w, hgt);
    }

    public bool DrawsIntoTextures => true;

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

        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(h.Target);
        _inTexture = true;
        _inCamera = true;
        ApplyDefaultState();
        Rlgl.Viewport(0, 0, h.Texture.Width, h.Texture.Height);
        RL.ClearBackground(ToRaylib(clear));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(viewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        _gauge = new MipGauge(viewProjection, h.Texture.Width, h.Texture.Height);
    }

    public void EndTexture(RenderTexture target)
    {
        EndCamera();
        if (!target.IsReleased && target.Handle is RaylibTextureHandle { IsRenderTarget: true } h)
        {
            h.BuildMipmaps();
        }
    }

    /// <summary>
    /// A full-screen quad that samples the picture texel for texel with a shader that only reads it, blending off:
    /// the form a software renderer turns into a plain copy of memory.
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

        Rlgl.DrawRenderBatchActive();
        UseMaterial(null);
        var copy = CopyShader();
        RL.SetTextureFilter(h.Texture, TextureFilter.Point);
        Rlgl.SetShader(copy.Id, copy.Locs);
        Rlgl.DisableColorBlend();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // Render targets keep their bottom row first, as clip space does.
        WholeClipQuad(h.Texture.Id, 255, 255, 255, 255);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        QuadsThisFrame++;
    }

    public void PutAway(Texture texture)
    {
        if (texture.Handle is RaylibTextureHandle { Source: not null } handle)
        {
            PutAway(texture, handle);
        }
    }

    // Back to waiting for its next draw, which reads the file again. Quads already batched may still use the texture.
    private static void PutAway(Texture texture, RaylibTextureHandle handle)
    {
        Rlgl.DrawRenderBatchActive();
        RL.UnloadTexture(handle.Texture);
        texture.Handle = handle.Source;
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

        Rlgl.DrawRenderBatchActive();
        UseMaterial(null);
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

    private void ShiftPass(int red, int green, int blue, int equation)
    {
        if ((red | green | blue) == 0)
        {
            return;
        }

        // Colour: the target's own plus or minus the quad's; alpha: the target's own, whatever the quad's.
        Rlgl.SetBlendFactorsSeparate(Rlgl.ONE, Rlgl.ONE, Rlgl.ZERO, Rlgl.ONE, equation, Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        WholeClipQuad(Rlgl.GetTextureIdDefault(), (byte)Math.Min(red, 255), (byte)Math.Min(green, 255), (byte)Math.Min(blue, 255), 0);
        Rlgl.DrawRenderBatchActive();
        QuadsThisFrame++;
    }

    /// <summary>Batches a quad over the whole of clip space, texture coordinates 0 to 1 from its bottom left.</summary>
    private static void WholeClipQuad(uint texture, byte red, byte green, byte blue, byte alpha)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(red, green, blue, alpha);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
    }

    /// <summary>The copying shader, content/shaders/Copy.fs, loaded once like any material's.</summary>
    private Shader CopyShader()
    {
        if (!_shaders.TryGetValue(CopyShaderName, out var shader))
        {
            // Missing or broken, it is logged and the default shader draws: it multiplies by white, the same pixels.
            shader = LoadShader(CopyShaderName, CopyShaderName);
            _shaders[CopyShaderName] = shader;
        }

        return shader.Shader;
    }

    public void EndCamera()
    {
        if (!_inCamera)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        UseMaterial(null);
        _inCamera = false;
        _gauge = default;
        if (_inTexture)
        {
            RL.EndTextureMode();
            _inTexture = false;
        }

        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
    }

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
            if (texture.Handle is PendingPicture pending && !texture.IsReleased && !Upload(texture, pending, _gauge.Level(a, b, c, d, source.Width, source.Height)))
            {
                return;
            }

            if (texture.IsReleased || texture.Handle is not RaylibTextureHandle handle || texture.Width <= 0 || texture.Height <= 0)
            {
                return;
            }

            if (handle.Residency is MipResidency { Measures: true } mip && mip.Note(_gauge.Level(a, b, c, d, source.Width, source.Height)) && !mip.Queued)
            {
                NeedsFinerLevels(texture, handle, mip);
            }

            texId = handle.Texture.Id;
            handle.LastDrawnFrame = _frame;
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
        if (al == 0 && material is null)
        {
            return;
        }

        UseMaterial(material);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, bl, al);
        Rlgl.TexCoord2f(u0, vBottom);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u1, vBottom);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, vTop);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u0, vTop);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        QuadsThisFrame++;
    }

    /// <summary>
    /// A draw reads finer levels than the card holds. On screen the picture is a frame or two soft until its turn in
    /// the queue; drawn into a texture that is then kept, it would stay soft, so it goes up at once.
    /// </summary>
    private void NeedsFinerLevels(Texture texture, RaylibTextureHandle handle, MipResidency mip)
    {
        if (_inTexture)
        {
            Rlgl.DrawRenderBatchActive();
            Reupload(texture, handle, mip, mip.RestoreLevel, restored: true);
            return;
        }

        mip.Queued = true;
        _restores.Enqueue(texture);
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

    private void DrawCorners(uint texture, in Matrix4x4 model, Vector2 a, Vector2 b, Vector2 c, Vector2 d, in QuadUv uv, Color color)
    {
        UseMaterial(null);
        var wa = Vector3.Transform(new Vector3(a, 0f), model);
        var wb = Vector3.Transform(new Vector3(b, 0f), model);
        var wc = Vector3.Transform(new Vector3(c, 0f), model);
        var wd = Vector3.Transform(new Vector3(d, 0f), model);
        var (r, g, bl, al) = color.ToBytes();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, bl, al);
        Rlgl.TexCoord2f(uv.A.X, uv.A.Y);
        Rlgl.Vertex3f(wa.X, wa.Y, wa.Z);
        Rlgl.TexCoord2f(uv.B.X, uv.B.Y);
        Rlgl.Vertex3f(wb.X, wb.Y, wb.Z);
        Rlgl.TexCoord2f(uv.C.X, uv.C.Y);
        Rlgl.Vertex3f(wc.X, wc.Y, wc.Z);
        Rlgl.TexCoord2f(uv.D.X, uv.D.Y);
        Rlgl.Vertex3f(wd.X, wd.Y, wd.Z);
        Rlgl.End();
        QuadsThisFrame++;
    }

    public void Dispose()
    {
        Rlgl.DrawRenderBatchActive();
        foreach (var texture in _owned.ToArray())
        {
            ReleaseTexture(texture);
        }

        foreach (var shader in _shaders.Values)
        {
            if (!shader.IsDefault)
            {
                RL.UnloadShader(shader.Shader);
            }
        }

        _shaders.Clear();
    }

    private static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    private static void ApplyDefaultState()
    {
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();

        // Straight alpha for colour, and alpha that accumulates properly, so snapshots drawn into a
        // transparent render texture keep the coverage they had on screen.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    private void UseMaterial(Material? material)
    {
        if (ReferenceEquals(material, _currentMaterial) && (material is null || material.Version == _currentMaterialVersion))
        {
            return;
        }

        var shader = material is null ? null : ShaderOf(material);
        if (shader is null || shader.IsDefault)
        {
            // A material whose shader failed draws like no material at all.
            if (_currentMaterial is not null)
            {
                Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
            }

            _currentMaterial = material;
            _currentMaterialVersion = material?.Version ?? 0;
            return;
        }

        // Uniforms belong to the program; quads already batched with the old values must go out first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetShader(shader.Shader.Id, shader.Shader.Locs);
        foreach (var kv in material!.FloatValues)
        {
            var loc = shader.Location(kv.Key);
            if (loc >= 0)
            {
                var value = kv.Value;
                RL.SetShaderValue(shader.Shader, loc, &value, ShaderUniformDataType.Float);
            }
        }

        _currentMaterial = material;
        _currentMaterialVersion = material.Version;
    }

    private RaylibShader ShaderOf(Material material)
    {
        if (material.Handle is RaylibShader cached)
        {
            return cached;
        }

        var name = material.ShaderFileName;
        if (!_shaders.TryGetValue(name, out var shader))
        {
            shader = LoadShader(material.ShaderName, name);
            _shaders[name] = shader;
        }

        material.Handle = shader;
        return shader;
    }

    private RaylibShader LoadShader(string shaderName, string fileName)
    {
        var fallback = new RaylibShader(fileName, new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }, true);
        if (fileName.Length == 0)
        {
            Log.Error("Shader name \"" + shaderName + "\" is not a plain file name; drawing with the default shader");
            return fallback;
        }

        var fsPath = Path.Combine(_shaderDirectory, fileName + ".fs");
        var vsPath = Path.Combine(_shaderDirectory, fileName + ".vs");
        string fs;
        string? vs = null;
        try
        {
            if (!File.Exists(fsPath))
            {
                Log.Error("Shader " + fsPath + " not found; drawing with the default shader");
                return fallback;
            }

            fs = File.ReadAllText(fsPath);
            if (File.Exists(vsPath))
            {
                vs = File.ReadAllText(vsPath);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Shader " + fsPath + " could not be read: " + ex.Message);
            return fallback;
        }

        Rlgl.DrawRenderBatchActive();
        var fsBytes = Encoding.UTF8.GetBytes(fs + "\0");
        var vsBytes = vs is null ? null : Encoding.UTF8.GetBytes(vs + "\0");
        Shader loaded;
        fixed (byte* f = fsBytes)
        fixed (byte* v = vsBytes)
        {
            loaded = RL.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
        }

        if (loaded.Id == 0 || loaded.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("Shader " + fileName + " did not compile; drawing with the default shader");
            return fallback;
        }

        return new RaylibShader(fileName, loaded, false);
    }
}
