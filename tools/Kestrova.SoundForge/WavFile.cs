/*
 * Converts between float buffers, one per channel, and interleaved 16-bit samples on disk. Write
 * emits a fixed header followed by the samples, while Read walks the chunks of a file until it
 * reaches the sound data. The two share no state, and each closes its file before returning or
 * throwing.
 */
using Kestrova.SoundForge.Dsp;

namespace Kestrova.SoundForge;

/// <summary>Writes 16-bit PCM WAV files (the encoder's input), with a light dither from a fixed seed; reads them back.</summary>
internal static class WavFile
{
    /// <summary>
    /// The first channel sets the frame count, so the others must be at least as long. Full scale
    /// is 1.0.
    /// </summary>
    public static void Write(string path, params float[][] channels)
    {
        var frames = channels[0].Length;
        var count = channels.Length;
        // Seeding from the file name without its folder makes the dither repeatable: the same name
        // and samples give the same bytes.
        var rng = Rng.FromName(Path.GetFileName(path));
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream);
        var dataBytes = frames * count * 2;
        writer.Write("RIFF"u8);
        // Counts what follows this field: 36 more header bytes plus the samples. Two channels of
        // 100 frames make 400 data bytes, so 436 is written.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)count);
        writer.Write(Signal.Rate);
        writer.Write(Signal.Rate * count * 2);
        writer.Write((short)(count * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        for (var i = 0; i < frames; i++)
        {
            for (var c = 0; c < count; c++)
            {
                // Triangular dither of one bit: quiet tails fade into noise instead of stepping.
                var dither = (rng.Next01() - rng.Next01()) / 32768.0;
                var value = Math.Round((channels[c][i] + dither) * 32767.0);
                // Dither can push a full-scale sample past the range: 32767.9 rounds to 32768,
                // which without the clamp would not fit a short.
                writer.Write((short)Math.Clamp(value, -32768, 32767));
            }
        }
    }

    /// <summary>Reads a 16-bit PCM WAV file (as the decoder writes it) into one buffer per channel.</summary>
    public static float[][] Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (!reader.ReadBytes(4).AsSpan().SequenceEqual("RIFF"u8))
        {
            throw new FormatException(path + " is not a WAV file");
        }

        // The overall size and the form tag are read only to move on to the first chunk.
        reader.ReadInt32();
        reader.ReadBytes(4);
        var channels = 1;
        var bits = 16;
        while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(reader.ReadBytes(4));
            var size = reader.ReadInt32();
            if (id == "fmt ")
            {
                reader.ReadInt16();
                channels = reader.ReadInt16();
                reader.ReadInt32();
                reader.ReadInt32();
                reader.ReadInt16();
                bits = reader.ReadInt16();
                // Skips any extension after the 16 bytes read above, so a size of 18 skips 2 and
                // the next chunk header lines up.
                reader.ReadBytes(size - 16);
            }
            else if (id == "data")
            {
                // The format chunk has to come before the data, because the channel count and bit
                // depth found so far decide how the samples are read; until then mono and 16 bits
                // are assumed.
                if (bits != 16)
                {
                    throw new FormatException(path + " is not 16-bit PCM");
                }

                // Streamed output may leave the size unset: read to the end.
                var available = reader.BaseStream.Length - reader.BaseStream.Position;
                // An unset size may be 0 or all one bits, which reads as -1; both take the rest of
                // the file, as does a size larger than what remains.
                var bytes = size <= 0 || size > available ? available : size;
                // Integer division drops an incomplete last frame: 10 bytes of stereo give 2
                // frames.
                var frames = (int)(bytes / (2 * channels));
                var result = new float[channels][];
                for (var c = 0; c < channels; c++)
                {
                    result[c] = new float[frames];
                }

                for (var i = 0; i < frames; i++)
                {
                    for (var c = 0; c < channels; c++)
                    {
                        // Dividing by 32768 maps -32768 to exactly -1. Write scales by 32767, so a
                        // stored 32767 comes back just under 1.
                        result[c][i] = reader.ReadInt16() / 32768f;
                    }
                }

                return result;
            }
            else
            {
                reader.ReadBytes(size);
            }
        }

        throw new FormatException(path + " has no sound data");
    }
}
