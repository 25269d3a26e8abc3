using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture = Kestrova.Engine.Rendering.Texture;

namespace Kestrova.Engine.Raylib;

/// <summary>
/// Every texture the device made, and which of them is on the graphics card with which mip levels. A picture file
/// goes up when first drawn, keeps only the levels its draws read (finer ones come back within a frame or two of a
/// draw asking, coarser-only ones follow a few seconds of not being read), and leaves the card when not drawn for
/// <see cref="UnseenFrames"/> frames, to come back at its next draw.
/// </summary>
internal sealed unsafe class TextureStore : IDisposable
{
    /// <summary>A picture file not drawn for this many frames (half a minute at 60 fps) leaves the graphics card.</summary>
    public const int UnseenFrames = 1800;

    /// <summary>Pictures a frame at most put back with finer levels a draw asked for; the rest follow in the next frames.</summary>
    private const int RestoresPerFrame = 4;

    /// <summary>Pictures a frame at most put on the card again without levels nothing drew from lately.</summary>
    private const int ShedsPerFrame = 2;

    private const int SweepEveryFrames = 60;

    private const int MagFilter = 0x2800;
    private const int MinFilter = 0x2801;

    private readonly SoftwareRendererTricks _tricks;
    private readonly List<Texture> _owned = new();
    private readonly Queue<Texture> _restores = new(64);
    private readonly Queue<(Texture Texture, int Level)> _sheds = new(64);
    private long _frame;

    public TextureStore(SoftwareRendererTricks tricks) => _tricks = tricks;

    /// <summary>
    /// Checks the file and reads its size, and puts the picture on the graphics card only when something first draws
    /// it: pictures a scene holds for later (a highlight, an outline shown on a drag, a screen's icons) then cost no
    /// start-up time and no memory until they are shown.
    /// </summary>
    public Texture? Load(string path)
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

    public Texture Create(string name, int width, int height, ReadOnlySpan<byte> rgba)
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
        return Adopt(new Texture(name, width, height, new RaylibTextureHandle(tex)));
    }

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
        return Adopt(new Texture(name, width, height, new RaylibTextureHandle(tex)));
    }

    /// <summary>Takes a texture made elsewhere (a render target) into the store, which releases it at the end.</summary>
    public T Adopt<T>(T texture)
        where T : Texture
    {
        _owned.Add(texture);
        return texture;
    }

    /// <summary>
    /// The card's texture for a draw of <paramref name="source"/> (texels) over the corners <paramref name="a"/> to
    /// <paramref name="d"/>, measured by <paramref name="gauge"/>: a pending picture goes up now, and one that holds
    /// only coarser levels than the draw reads asks for the finer ones. Null when there is nothing to draw.
    /// <paramref name="intoTexture"/> says the draw goes into a texture that is then kept.
    /// </summary>
    public RaylibTextureHandle? ForDraw(Texture texture, Rect source, in MipGauge gauge, Vector3 a, Vector3 b, Vector3 c, Vector3 d, bool intoTexture)
    {
        if (texture.Handle is PendingPicture pending && !texture.IsReleased && !Upload(texture, pending, gauge.Level(a, b, c, d, source.Width, source.Height)))
        {
            return null;
        }

        if (texture.IsReleased || texture.Handle is not RaylibTextureHandle handle || texture.Width <= 0 || texture.Height <= 0)
        {
            return null;
        }

        if (handle.Residency is MipResidency { Measures: true } mip && mip.Note(gauge.Level(a, b, c, d, source.Width, source.Height)) && !mip.Queued)
        {
            NeedsFinerLevels(texture, handle, mip, intoTexture);
        }

        handle.LastDrawnFrame = _frame;
        return handle;
    }

    public void Release(Texture texture)
    {
        if (texture.IsReleased)
        {
            return;
        }

        texture.IsReleased = true;
        if (texture.Handle is RaylibTextureHandle handle)
        {
            QuadBatch.Flush();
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

    /// <summary>Sends a picture file back to waiting for its next draw; other textures stay as they are.</summary>
    public static void PutAway(Texture texture)
    {
        if (texture.Handle is RaylibTextureHandle { Source: not null } handle)
        {
            PutAway(texture, handle);
        }
    }

    /// <summary>After a frame's draws: changes a few pictures' detail, and now and then puts away pictures not drawn
    /// for a while and closes the window in which draws are measured.</summary>
    public void EndFrame()
    {
        ChangeDetail();
        if (++_frame % SweepEveryFrames == 0)
        {
            PutAwayUnseenPictures();
            SweepDetail();
        }
    }

    /// <summary>
    /// The textures on the card now (pictures with the levels they hold, made textures, render targets) and the bytes
    /// they take, counted from their sizes and formats: with a renderer that draws on the processor these are the
    /// game's own memory. Walks every texture, so it is for a report, not for every frame.
    /// </summary>
    public long ResidentBytes(out int count)
    {
        long bytes = 0;
        count = 0;
        foreach (var texture in _owned)
        {
            if (!texture.IsReleased && texture.Handle is RaylibTextureHandle handle)
            {
                var tex = handle.Texture;
                bytes += TextureMipmaps.LevelsLength(tex.Width, tex.Height, Math.Max(1, tex.Mipmaps), BytesPerPixel(tex.Format));
                count++;
            }
        }

        return bytes;
    }

    /// <summary>Bytes a pixel of a format the game puts on the card takes there.</summary>
    public static int BytesPerPixel(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        _ => 4,
    };

    public void Dispose()
    {
        QuadBatch.Flush();
        foreach (var texture in _owned.ToArray())
        {
            Release(texture);
        }
    }

    /// <summary>
    /// Uploads a picture left pending by <see cref="Load"/>; false (logged once) when it cannot be. A baked picture
    /// goes up from one level finer than its first draw reads, not necessarily whole.
    /// </summary>
    private bool Upload(Texture texture, PendingPicture pending, int level)
    {
        // Drawn quads already batched keep their own texture; the upload binds another one only for a moment.
        var tex = PictureUpload.Picture(pending.Path, texture.Width, texture.Height, level, _tricks, out var first, out var levels);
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
    /// A draw reads finer levels than the card holds. On screen the picture is a frame or two soft until its turn in
    /// the queue; drawn into a texture that is then kept, it would stay soft, so it goes up at once.
    /// </summary>
    private void NeedsFinerLevels(Texture texture, RaylibTextureHandle handle, MipResidency mip, bool intoTexture)
    {
        if (intoTexture)
        {
            QuadBatch.Flush();
            Reupload(texture, handle, mip, mip.RestoreLevel, restored: true);
            return;
        }

        mip.Queued = true;
        _restores.Enqueue(texture);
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
    private void Reupload(Texture texture, RaylibTextureHandle handle, MipResidency mip, int level, bool restored)
    {
        if (PictureUpload.Levels(handle.Source!.Path, texture.Width, texture.Height, level, _tricks) is not Texture2D uploaded)
        {
            mip.Fail();
            return;
        }

        RL.UnloadTexture(handle.Texture);
        handle.Replace(uploaded);
        mip.Uploaded(level, restored);
    }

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

    // Back to waiting for its next draw, which reads the file again. Quads already batched may still use the texture.
    private static void PutAway(Texture texture, RaylibTextureHandle handle)
    {
        QuadBatch.Flush();
        RL.UnloadTexture(handle.Texture);
        texture.Handle = handle.Source;
    }
}
