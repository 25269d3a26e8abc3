using Kestrova.SoundForge.Dsp;

namespace Kestrova.SoundForge;

/// <summary>Writes 16-bit PCM WAV files (the encoder's input), with a light dither from a fixed seed.</summary>
internal static class WavFile
{
    public static void Write(string path, params float[][] channels)
    {
        var frames = channels[0].Length;
        var count = channels.Length;
        var rng = Rng.FromName(Path.GetFileName(path));
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream);
        var dataBytes = frames * count * 2;
        writer.Write("RIFF"u8);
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
                writer.Write((short)Math.Clamp(value, -32768, 32767));
            }
        }
    }
}
