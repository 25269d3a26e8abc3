using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;
using Kestrova.Engine.Diagnostics;

namespace Kestrova.Engine.Rendering;

/// <summary>How the pixels of a baked mip chain are laid out.</summary>
public enum BakedPixels
{
    /// <summary>Red, green, blue and alpha, a byte each.</summary>
    Rgba = 1,

    /// <summary>Grey and alpha, a byte each: a picture whose every pixel is grey, tinted as it is drawn.</summary>
    GreyAlpha = 2,

    /// <summary>Alpha only, a byte: a white shape (a font's distance field, a frame, an icon), tinted as it is drawn.</summary>
    Alpha = 3,
}

/// <summary>What a baked file's header says (see <see cref="BakedPicture"/>).</summary>
internal readonly record struct BakedHeader(int Version, BakedPixels Pixels, int Width, int Height, int Levels, int ChainLength, int PackedLength, byte[] SourceHash);

/// <summary>
/// A picture's whole mip chain as the game uploads it, baked by the content tools beside its PNG, so starting the
/// game costs an inflate instead of decoding the PNG and building the mipmaps. The file is a 64-byte header
/// (little-endian) followed by the chain packed with ZLib:
/// magic "KMIP", version, pixel layout, width, height, levels, chain bytes, packed bytes, SHA-256 of the source PNG.
/// The hash lets the content check find a stale file; the game itself only checks the header against the PNG's size.
/// </summary>
internal static class BakedPicture
{
    public const string Extension = ".kmip";
    public const int Version = 2;
    public const int HeaderLength = 64;
    public const int HashLength = 32;

    /// <summary>The command that bakes every picture again, for the messages that ask for it.</summary>
    public const string BakeCommand = "dotnet run --project tools/Kestrova.PictureBake";

    /// <summary>The largest side a picture may have; a header claiming more is broken, not a picture to allocate for.</summary>
    public const int MaxSide = 8192;

    private static ReadOnlySpan<byte> Magic => "KMIP"u8;

    /// <summary>Where the baked file of a picture lives: beside it, so it is copied with the content.</summary>
    public static string PathFor(string picturePath) => Path.ChangeExtension(picturePath, Extension);

    public static int BytesPerPixel(BakedPixels pixels) => pixels switch
    {
        BakedPixels.Alpha => 1,
        BakedPixels.GreyAlpha => 2,
        _ => 4,
    };

    /// <summary>Bytes of a whole chain of that size and layout, or -1 when it is no sane picture.</summary>
    public static int ChainLength(int width, int height, BakedPixels pixels)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || pixels is not (BakedPixels.Rgba or BakedPixels.GreyAlpha or BakedPixels.Alpha))
        {
            return -1;
        }

        return TextureMipmaps.ChainLength(width, height) / 4 * BytesPerPixel(pixels);
    }

    /// <summary>Writes a baked file: the header, then the chain (<see cref="ChainLength"/> bytes) packed.</summary>
    public static void Write(Stream output, ReadOnlySpan<byte> chain, int width, int height, BakedPixels pixels, ReadOnlySpan<byte> sourceHash)
    {
        var length = ChainLength(width, height, pixels);
        if (length < 0 || chain.Length != length || sourceHash.Length != HashLength)
        {
            throw new ArgumentException("a chain of " + chain.Length + " bytes is no " + width + " x " + height + " " + pixels + " picture");
        }

        using var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(chain);
        }

        Span<byte> header = stackalloc byte[HeaderLength];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], (int)pixels);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], width);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], height);
        BinaryPrimitives.WriteInt32LittleEndian(header[20..], TextureMipmaps.LevelCount(width, height));
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], length);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], checked((int)packed.Length));
        sourceHash.CopyTo(header[32..]);
        output.Write(header);
        output.Write(packed.GetBuffer().AsSpan(0, (int)packed.Length));
    }

    /// <summary>
    /// Reads and checks a header against the file's length: null, and why, when it is not one this game wrote for a
    /// picture of sane size.
    /// </summary>
    public static BakedHeader? ReadHeader(Stream file, out string why)
    {
        Span<byte> header = stackalloc byte[HeaderLength];
        if (file.ReadAtLeast(header, HeaderLength, throwOnEndOfStream: false) < HeaderLength)
        {
            why = "is shorter than its header";
            return null;
        }

        if (!header[..4].SequenceEqual(Magic))
        {
            why = "is not a baked picture";
            return null;
        }

        var version = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
        if (version != Version)
        {
            why = "is of version " + version + ", not " + Version;
            return null;
        }

        var pixels = (BakedPixels)BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        var width = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        var height = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
        var levels = BinaryPrimitives.ReadInt32LittleEndian(header[20..]);
        var chainLength = BinaryPrimitives.ReadInt32LittleEndian(header[24..]);
        var packedLength = BinaryPrimitives.ReadInt32LittleEndian(header[28..]);
        var expected = ChainLength(width, height, pixels);
        if (expected < 0)
        {
            why = "holds no sane picture (" + width + " x " + height + ", layout " + (int)pixels + ")";
            return null;
        }

        if (levels != TextureMipmaps.LevelCount(width, height) || chainLength != expected)
        {
            why = "claims " + levels + " levels in " + chainLength + " bytes, not the " + TextureMipmaps.LevelCount(width, height) + " in " + expected + " of a " + width + " x " + height + " picture";
            return null;
        }

        if (packedLength <= 0 || packedLength != file.Length - HeaderLength)
        {
            why = "claims " + packedLength + " packed bytes but holds " + (file.Length - HeaderLength);
            return null;
        }

        why = "";
        return new BakedHeader(version, pixels, width, height, levels, chainLength, packedLength, header.Slice(32, HashLength).ToArray());
    }

    /// <summary>
    /// Loads the baked chain of a picture of the given size into native memory (free it with
    /// <see cref="BakedChain.Dispose"/>); null, with a warning naming the file and the command that bakes it again
    /// (once, though a picture put away is read again), when there is none or it cannot be trusted, so the caller
    /// builds the chain from the PNG. A negative <paramref name="width"/> takes the size the file says (read ahead,
    /// the size is checked when the chain is taken).
    /// </summary>
    public static BakedChain? TryLoad(string picturePath, int width, int height)
    {
        var path = PathFor(picturePath);
        if (!File.Exists(path))
        {
            Log.WarningOnce(path, "Picture " + picturePath + " has no baked mipmaps; the game builds them itself, slowly. Bake them with: " + BakeCommand);
            return null;
        }

        return Read(picturePath, width, height, 0, out var why) ?? Refuse(picturePath, path, why);
    }

    /// <summary>
    /// Loads the levels of a picture's baked chain from <paramref name="firstLevel"/> on (the chain of a picture of
    /// that level's size, see <see cref="LevelSize"/>), skipping the finer ones as they are inflated so they never take
    /// memory: null, and why, when the file is gone or cannot be trusted. Logs nothing; the caller knows what failed.
    /// </summary>
    public static unsafe BakedChain? Read(string picturePath, int width, int height, int firstLevel, out string why)
    {
        var path = PathFor(picturePath);
        if (!File.Exists(path))
        {
            why = "is gone";
            return null;
        }

        // The block is freed on every way out but the one that hands it over.
        byte* chain = null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1 << 16);
            var header = ReadHeader(file, out why);
            if (header is BakedHeader h)
            {
                if (width >= 0 && (h.Width != width || h.Height != height))
                {
                    why = "is of a " + h.Width + " x " + h.Height + " picture, not " + width + " x " + height;
                }
                else if (firstLevel < 0 || firstLevel >= h.Levels)
                {
                    why = "has no level " + firstLevel + " (it holds " + h.Levels + ")";
                }
                else
                {
                    var (w, ht) = LevelSize(h.Width, h.Height, firstLevel);
                    var length = ChainLength(w, ht, h.Pixels);
                    chain = (byte*)NativeMemory.Alloc((nuint)length);
                    why = Inflate(file, h.ChainLength - length, new Span<byte>(chain, length));
                    if (why.Length == 0)
                    {
                        var loaded = new BakedChain((nint)chain, length, h.Pixels, h.Levels - firstLevel);
                        chain = null;
                        return loaded;
                    }
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            why = "cannot be read (" + ex.Message + ")";
        }
        finally
        {
            NativeMemory.Free(chain);
        }

        return null;
    }

    /// <summary>The size of a level of a picture's chain: each level halves the one before, down to a pixel.</summary>
    public static (int Width, int Height) LevelSize(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>
    /// Inflates the packed pixels after the header, passing over the first <paramref name="skip"/> bytes, into the whole
    /// block: "" when they fill it exactly.
    /// </summary>
    private static string Inflate(Stream file, int skip, Span<byte> chain)
    {
        using var zlib = new ZLibStream(file, CompressionMode.Decompress, leaveOpen: true);
        Span<byte> passed = stackalloc byte[skip > 0 ? 16384 : 1];
        while (skip > 0)
        {
            var read = zlib.ReadAtLeast(passed[..Math.Min(skip, passed.Length)], Math.Min(skip, passed.Length), throwOnEndOfStream: false);
            if (read == 0)
            {
                return "ends before its " + (skip + chain.Length) + " bytes of pixels";
            }

            skip -= read;
        }

        if (zlib.ReadAtLeast(chain, chain.Length, throwOnEndOfStream: false) < chain.Length)
        {
            return "ends before its " + chain.Length + " bytes of pixels";
        }

        Span<byte> more = stackalloc byte[1];
        return zlib.Read(more) != 0 ? "holds more than its " + chain.Length + " bytes of pixels" : "";
    }

    private static BakedChain? Refuse(string picturePath, string path, string why)
    {
        Log.WarningOnce(path, "Baked mipmaps " + path + " " + why + "; picture " + picturePath + " is built from its PNG instead. Bake them again with: " + BakeCommand);
        return null;
    }
}

/// <summary>A baked mip chain in native memory, largest level first; the loader frees it once uploaded.</summary>
internal readonly unsafe struct BakedChain(nint data, int length, BakedPixels pixels, int levels) : IDisposable
{
    public nint Data { get; } = data;

    public int Length { get; } = length;

    public BakedPixels Pixels { get; } = pixels;

    public int Levels { get; } = levels;

    public ReadOnlySpan<byte> Span => new((void*)Data, Length);

    public void Dispose() => NativeMemory.Free((void*)Data);
}
