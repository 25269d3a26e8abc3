using System.Runtime.InteropServices;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kestrova.Engine.Raylib;

/// <summary>
/// Puts a picture file's pixels on the graphics card with their mipmap chain: the chain the content tools baked beside
/// it, or one built here from the PNG, packed to grey and alpha or alpha alone where the picture allows.
/// </summary>
internal static unsafe class PictureUpload
{
    /// <summary>
    /// Puts a picture on the card from its baked chain's level <paramref name="level"/> on (or whole when it was read
    /// ahead whole); <paramref name="levels"/> is the chain's count, 0 when the picture had to be built from its PNG.
    /// </summary>
    public static Texture2D? Picture(string path, int width, int height, int level, SoftwareRendererTricks tricks, out int first, out int levels)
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
                uploaded = Chain((byte*)chain.Data + (chain.Length - tail), w, h, all - first, chain.Pixels);
            }
            finally
            {
                chain.Dispose();
            }

            levels = all;
            return Filtered(uploaded, path, tricks);
        }

        return BuildAndUpload(path, tricks);
    }

    /// <summary>
    /// The levels of a baked picture from level <paramref name="level"/> on, read again from its baked file; null
    /// (warned once) when that cannot be read or put on the card.
    /// </summary>
    public static Texture2D? Levels(string path, int width, int height, int level, SoftwareRendererTricks tricks)
    {
        if (BakedPicture.Read(path, width, height, level, out var why) is not BakedChain chain)
        {
            Log.WarningOnce(path + "#detail", "Picture " + path + " could not be read again to change its detail: " + BakedPicture.PathFor(path) + " " + why + "; it keeps the detail it has");
            return null;
        }

        Texture2D tex;
        try
        {
            var (w, h) = BakedPicture.LevelSize(width, height, level);
            tex = Chain((byte*)chain.Data, w, h, chain.Levels, chain.Pixels);
        }
        finally
        {
            chain.Dispose();
        }

        return Filtered(tex, path, tricks);
    }

    private static Texture2D? BuildAndUpload(string path, SoftwareRendererTricks tricks)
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
            tex = Chain(chain, w, h, levels, TextureMipmaps.Pack(chainSpan));
        }
        finally
        {
            NativeMemory.Free(chain);
        }

        return Filtered(tex, path, tricks);
    }

    private static Texture2D Chain(byte* chain, int width, int height, int levels, BakedPixels pixels)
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

    private static Texture2D? Filtered(Texture2D tex, string path, SoftwareRendererTricks tricks)
    {
        if (!RL.IsTextureValid(tex))
        {
            Log.Error("Texture " + path + " could not be put on the graphics card");
            return null;
        }

        RaylibTextureHandle.SampleMipmaps(tex, tricks);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }
}
