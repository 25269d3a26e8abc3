using System.Security.Cryptography;
using Kestrova.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kestrova.PictureBake;

/// <summary>
/// Bakes the mip chain of every picture the game uploads, exactly as the game would build it at start: decoded by
/// raylib as the game decodes it, the same alpha-weighted mipmaps, packed to grey and alpha where the game packs.
/// </summary>
internal static class PictureBaker
{
    /// <summary>The folders under content/ whose PNGs the game draws: pictures, and the font atlases.</summary>
    public static readonly string[] Folders = ["pictures", "fonts"];

    /// <summary>Every PNG of those folders, in a stable order.</summary>
    public static List<string> Pictures(string contentRoot)
    {
        var list = new List<string>();
        foreach (var folder in Folders)
        {
            var dir = Path.Combine(contentRoot, folder);
            if (Directory.Exists(dir))
            {
                list.AddRange(Directory.EnumerateFiles(dir, "*.png", SearchOption.AllDirectories));
            }
        }

        list.Sort(StringComparer.Ordinal);
        return list;
    }

    public static byte[] Hash(string picturePath) => SHA256.HashData(File.ReadAllBytes(picturePath));

    /// <summary>Why the baked file of a picture is missing or stale, or null when it is up to date.</summary>
    public static string? Staleness(string picturePath)
    {
        var baked = BakedPicture.PathFor(picturePath);
        if (!File.Exists(baked))
        {
            return "has no baked file";
        }

        BakedHeader? header;
        string why;
        using (var file = File.OpenRead(baked))
        {
            header = BakedPicture.ReadHeader(file, out why);
        }

        if (header is null)
        {
            return "has a baked file that " + why;
        }

        return header.Value.SourceHash.AsSpan().SequenceEqual(Hash(picturePath)) ? null : "changed since it was baked";
    }

    /// <summary>Decodes a PNG to RGBA8 exactly as the game's loader does (raylib, then converted to RGBA8 when it is not).</summary>
    public static unsafe byte[] Decode(string picturePath, out int width, out int height)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = RL.LoadImage(picturePath);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            RL.UnloadImage(image);
            throw new InvalidDataException(picturePath + " could not be read as a picture");
        }

        if (image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        }

        width = image.Width;
        height = image.Height;
        var rgba = new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
        RL.UnloadImage(image);
        return rgba;
    }

    /// <summary>Bakes one picture beside it; its layout, size and packed bytes for the tool's summary.</summary>
    public static (BakedPixels Pixels, int Width, int Height, long Bytes) Bake(string picturePath)
    {
        var hash = Hash(picturePath);
        var rgba = Decode(picturePath, out var w, out var h);
        var chain = TextureMipmaps.Build(rgba, w, h, out _);
        var pixels = TextureMipmaps.Pack(chain);
        var length = BakedPicture.ChainLength(w, h, pixels);

        // Written aside and moved over, so a run stopped halfway never leaves a half-written file the game would refuse.
        var target = BakedPicture.PathFor(picturePath);
        var temporary = target + ".tmp";
        using (var file = File.Create(temporary))
        {
            BakedPicture.Write(file, chain.AsSpan(0, length), w, h, pixels, hash);
        }

        File.Move(temporary, target, overwrite: true);
        return (pixels, w, h, new FileInfo(target).Length);
    }
}
