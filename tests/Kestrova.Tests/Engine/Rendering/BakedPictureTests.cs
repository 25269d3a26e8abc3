/*
 * Writes baked mipmap files into a temporary directory, some whole and some deliberately damaged,
 * and checks what the loader, the reader of coarser levels and the read-ahead make of them. Most
 * cases follow one path: Leaf builds a chain, Bake wraps it in a file, Damage may spoil it, and
 * the result is read back through the picture's path. The log is captured only after the file is
 * in place, so its entries come from the reading alone. The read-ahead holds static state, which
 * its test clears at the end.
 */
using System.Buffers.Binary;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Tests.Engine.Rendering;

/// <summary>
/// A baked chain loads as it was written; a missing or damaged one is refused with one warning naming it and the
/// command that bakes it again, so the picture is built from its PNG instead, never read wrongly or crashed on.
/// </summary>
public sealed class BakedPictureTests : IDisposable
{
    private const int Side = 8;

    /// <summary>
    /// The test framework makes a new instance for each case, so each one gets a directory of its
    /// own and no file carries over.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrova-baked-" + Guid.NewGuid().ToString("N"));

    public BakedPictureTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Only the path is used: no PNG is written here, and the baked file's own path is derived from
    /// this one.
    /// </summary>
    private string Picture => Path.Combine(_dir, "leaf.png");

    private string Baked => BakedPicture.PathFor(Picture);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>An 8 x 8 picture (grey, coloured or a white shape) with a transparent side, its chain built and packed as the game does.</summary>
    private static (byte[] Chain, BakedPixels Pixels) Leaf(BakedPixels kind)
    {
        var rgba = new byte[Side * Side * 4];
        for (var i = 0; i < Side * Side; i++)
        {
            // With 64 pixels the largest value is 63 * 4 = 252, so the ramp fits a byte without
            // wrapping.
            var v = kind == BakedPixels.Alpha ? (byte)255 : (byte)(i * 4);
            rgba[i * 4] = v;
            // Green runs against red and blue for the coloured kind, which keeps the packer from
            // treating the picture as grey.
            rgba[(i * 4) + 1] = kind == BakedPixels.Rgba ? (byte)(255 - v) : v;
            rgba[(i * 4) + 2] = v;
            // Columns 0 and 1 are fully transparent; elsewhere alpha runs from 102 to 163, so it
            // differs from pixel to pixel.
            rgba[(i * 4) + 3] = i % Side < 2 ? (byte)0 : (byte)(100 + i);
        }

        var chain = TextureMipmaps.Build(rgba, Side, Side, out _);
        // Packing chooses the layout from the pixels and leaves the packed bytes at the front of
        // the same array, so the slice below must come after it and use the returned layout for
        // its length.
        var pixels = TextureMipmaps.Pack(chain);
        return (chain[..BakedPicture.ChainLength(Side, Side, pixels)], pixels);
    }

    private static byte[] Bake(byte[] chain, BakedPixels pixels, int side = Side)
    {
        using var file = new MemoryStream();
        BakedPicture.Write(file, chain, side, side, pixels, new byte[BakedPicture.HashLength]);
        return file.ToArray();
    }

    private static byte[] WithInt(byte[] file, int offset, int value)
    {
        // Changes the array it is given and returns that same array, which lets calls be nested to
        // patch two fields.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(offset), value);
        return file;
    }

    /// <summary>Packs a chain of the wrong length under a header that claims the right one.</summary>
    private static byte[] WithPayload(byte[] file, int chainBytes)
    {
        using var packed = new MemoryStream();
        // The compressor must be disposed before the packed bytes are read, since it writes its
        // last block then; leaving the stream open keeps those bytes readable.
        using (var zlib = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            zlib.Write(new byte[chainBytes]);
        }

        var result = file[..BakedPicture.HeaderLength].Concat(packed.ToArray()).ToArray();
        // The packed length in the header is set to match the new payload, so the check of that
        // length passes and only the unpacked size is wrong.
        return WithInt(result, 28, (int)packed.Length);
    }

    /// <summary>
    /// Each case breaks one thing and leaves the rest plausible, so the refusal comes from the
    /// check being tested. The offsets patched are 4 for the version, 8 for the layout, 12 and 16
    /// for the sides, 20 for the level count and 28 for the packed length. The lying packed length
    /// is that of the whole file, header included, which is more than can follow the header.
    /// </summary>
    private static byte[] Damage(string how, byte[] good, byte[] chain, BakedPixels pixels) => how switch
    {
        "header cut short" => good[..40],
        "pixels cut short" => good[..(good.Length - 6)],
        "bad magic" => [.. "PNG!"u8, .. good[4..]],
        "version 1" => WithInt(good, 4, 1),
        "unknown layout" => WithInt(good, 8, 7),
        "16 x 16" => Bake(new byte[BakedPicture.ChainLength(16, 16, pixels)], pixels, 16),
        "absurdly large" => WithInt(WithInt(good, 12, 1 << 20), 16, 1 << 20),
        "lying levels" => WithInt(good, 20, 3),
        "lying packed length" => WithInt(good, 28, good.Length),
        "fewer pixels packed" => WithPayload(good, chain.Length - 1),
        "more pixels packed" => WithPayload(good, chain.Length + 1),
        "garbage packed" => [.. good[..BakedPicture.HeaderLength], .. Enumerable.Repeat((byte)0x5A, good.Length - BakedPicture.HeaderLength)],
        _ => throw new ArgumentException(how),
    };

    [Theory]
    [InlineData(BakedPixels.GreyAlpha)]
    [InlineData(BakedPixels.Rgba)]
    [InlineData(BakedPixels.Alpha)]
    public void A_baked_chain_loads_as_it_was_written(BakedPixels kind)
    {
        var (chain, pixels) = Leaf(kind);
        File.WriteAllBytes(Baked, Bake(chain, pixels));
        using var log = Log.Capture();

        using var loaded = BakedPicture.TryLoad(Picture, Side, Side) ?? throw new InvalidOperationException("refused");

        // The kind asked for must also be the one the packer picked, so this checks the picture
        // made by Leaf as well as the layout read from the file.
        Assert.Equal(kind, loaded.Pixels);
        Assert.Equal(TextureMipmaps.LevelCount(Side, Side), loaded.Levels);
        Assert.Equal(chain, loaded.Span.ToArray());
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("missing", "has no baked mipmaps")]
    [InlineData("header cut short", "is shorter than its header")]
    [InlineData("pixels cut short", "packed bytes but holds")]
    [InlineData("bad magic", "is not a baked picture")]
    [InlineData("version 1", "is of version 1, not 2")]
    [InlineData("unknown layout", "holds no sane picture")]
    [InlineData("16 x 16", "is of a 16 x 16 picture, not 8 x 8")]
    [InlineData("absurdly large", "holds no sane picture (1048576 x 1048576")]
    [InlineData("lying levels", "claims 3 levels")]
    [InlineData("lying packed length", "packed bytes but holds")]
    [InlineData("fewer pixels packed", "ends before its")]
    [InlineData("more pixels packed", "holds more than its")]
    [InlineData("garbage packed", "cannot be read")]
    public void A_missing_or_broken_baked_file_is_refused_with_one_warning(string how, string why)
    {
        if (how != "missing")
        {
            var (chain, pixels) = Leaf(BakedPixels.GreyAlpha);
            File.WriteAllBytes(Baked, Damage(how, Bake(chain, pixels), chain, pixels));
        }

        using var log = Log.Capture();

        Assert.Null(BakedPicture.TryLoad(Picture, Side, Side));

        // Exactly one entry is allowed at any level, so an extra information line would fail this
        // too.
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(why, line.Message, StringComparison.Ordinal);
        Assert.Contains(Picture, line.Message, StringComparison.Ordinal);
        Assert.Contains(BakedPicture.BakeCommand, line.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(BakedPixels.GreyAlpha, 0)]
    [InlineData(BakedPixels.GreyAlpha, 2)]
    [InlineData(BakedPixels.Alpha, 1)]
    [InlineData(BakedPixels.Rgba, 3)]
    public void A_chain_read_from_a_coarser_level_holds_just_the_levels_from_there_on(BakedPixels kind, int level)
    {
        var (chain, pixels) = Leaf(kind);
        File.WriteAllBytes(Baked, Bake(chain, pixels));
        using var log = Log.Capture();

        using var loaded = BakedPicture.Read(Picture, Side, Side, level, out var why) ?? throw new InvalidOperationException(why);

        var (w, h) = BakedPicture.LevelSize(Side, Side, level);
        Assert.Equal(Side >> level, w);
        Assert.Equal(TextureMipmaps.LevelCount(w, h), loaded.Levels);
        // The chain runs from the finest level to the coarsest, so a coarser start is simply its
        // tail. From level 2 of an 8 x 8 picture that is 2 x 2 and 1 x 1, five pixels in two
        // levels.
        Assert.Equal(chain[^BakedPicture.ChainLength(w, h, pixels)..], loaded.Span.ToArray());
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("missing", 1, "is gone")]
    [InlineData("garbage packed", 1, "cannot be read")]
    [InlineData("pixels cut short", 2, "packed bytes but holds")]
    [InlineData("16 x 16", 1, "is of a 16 x 16 picture")]
    [InlineData("good", 4, "has no level 4")]
    public void A_chain_that_cannot_be_read_again_says_why_and_logs_nothing(string how, int level, string why)
    {
        var (chain, pixels) = Leaf(BakedPixels.GreyAlpha);
        if (how != "missing")
        {
            var good = Bake(chain, pixels);
            File.WriteAllBytes(Baked, how == "good" ? good : Damage(how, good, chain, pixels));
        }

        using var log = Log.Capture();

        // Unlike TryLoad, this hands the reason back and leaves logging to the caller. An 8 x 8
        // picture has levels 0 to 3, so asking a good file for level 4 is refused as well.
        Assert.Null(BakedPicture.Read(Picture, Side, Side, level, out var said));

        Assert.Contains(why, said, StringComparison.Ordinal);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("taken at its size", 8, true)]
    [InlineData("taken at another size", 16, false)]
    [InlineData("never read ahead", 8, false)]
    [InlineData("discarded after the first frame", 8, false)]
    public void A_picture_read_ahead_is_handed_over_once_at_its_own_size(string how, int side, bool handed)
    {
        var (chain, pixels) = Leaf(BakedPixels.GreyAlpha);
        File.WriteAllBytes(Baked, Bake(chain, pixels));
        if (how != "never read ahead")
        {
            PictureReadAhead.Start([Picture]);
        }

        if (how == "discarded after the first frame")
        {
            PictureReadAhead.Discard();
        }

        using var log = Log.Capture();
        // Taking at another size gives null even though the file is sound, since the picture read
        // ahead is 8 x 8.
        var taken = PictureReadAhead.Take(Picture, side, side);
        try
        {
            Assert.Equal(handed, taken is not null);
            if (taken is BakedChain c)
            {
                Assert.Equal(chain, c.Span.ToArray());
            }

            // Handed over once: the next draw of a picture put away reads its file again.
            Assert.Null(PictureReadAhead.Take(Picture, side, side));
            Assert.Empty(log.Entries);
        }
        finally
        {
            // The chain is disposed and the static read-ahead emptied even when an assertion
            // fails, so nothing reaches the next case.
            taken?.Dispose();
            PictureReadAhead.Discard();
        }
    }
}
