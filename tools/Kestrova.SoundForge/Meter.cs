using System.Diagnostics;
using System.Globalization;
using Kestrova.SoundForge.Dsp;

namespace Kestrova.SoundForge;

/// <summary>
/// Measures the committed sounds as the game will play them (decoded from their OGG files): length, sample peak,
/// RMS, loudness and, for the loops, how smooth the wrap from the last sample to the first is. Prints a Markdown
/// table and the spread of the cues' loudness.
/// </summary>
internal static class Meter
{
    public static void Run(string root, IReadOnlyList<SoundEntry> entries, string tempDir)
    {
        Console.WriteLine("| sound | s | peak dBFS | RMS dBFS | loudness LUFS | seam |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|");
        var cueLoudness = new List<double>();
        foreach (var entry in entries)
        {
            var ogg = Path.Combine(root, "content", entry.IsMusic ? "music" : "sounds", entry.Name + ".ogg");
            var wav = Path.Combine(tempDir, entry.Name + ".decoded.wav");
            Decode(ogg, wav);
            var channels = WavFile.Read(wav);
            File.Delete(wav);
            var m = Measure(channels, entry.IsMusic);
            if (!entry.IsMusic)
            {
                cueLoudness.Add(m.Loudness);
            }

            var loop = entry.IsMusic || entry.Name.EndsWith("_Loop", StringComparison.Ordinal);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {entry.Name} | {m.Seconds:0.00} | {m.PeakDb:0.0} | {m.RmsDb:0.0} | {m.Loudness:0.0}{(entry.IsMusic ? " int." : string.Empty)} | {(loop ? m.Seam.ToString("0.00", CultureInfo.InvariantCulture) : "")} |"));
        }

        if (cueLoudness.Count > 0)
        {
            cueLoudness.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"cues: loudness from {cueLoudness[0]:0.0} to {cueLoudness[^1]:0.0} LUFS (spread {cueLoudness[^1] - cueLoudness[0]:0.0} LU), median {cueLoudness[cueLoudness.Count / 2]:0.0}"));
        }
    }

    /// <summary>
    /// Seam: the jump from the last sample to the first, as a share of the 99th percentile of the jumps inside the
    /// loop (the jump is the error of predicting a sample from the two before it, so a steady slope is no jump);
    /// 1 or less means the wrap is no harsher than the music itself.
    /// </summary>
    public static (double Seconds, double PeakDb, double RmsDb, double Loudness, double Seam) Measure(float[][] channels, bool music)
    {
        var seconds = (double)channels[0].Length / Signal.Rate;
        var peak = 0.0;
        var ms = 0.0;
        var seam = 0.0;
        foreach (var c in channels)
        {
            peak = Math.Max(peak, Signal.Peak(c));
            ms += Math.Pow(Signal.Rms(c), 2) / channels.Length;
            seam = Math.Max(seam, SeamRatio(c));
        }

        var loudness = music ? Loudness.Integrated(channels) : Loudness.MomentaryMax(channels);
        return (seconds, 20 * Math.Log10(peak), 10 * Math.Log10(ms), loudness, seam);
    }

    private static double SeamRatio(float[] x)
    {
        var n = x.Length;
        if (n < 4)
        {
            return 0;
        }

        var jumps = new float[n];
        for (var i = 0; i < n; i++)
        {
            var a = x[(i - 2 + n) % n];
            var b = x[(i - 1 + n) % n];
            jumps[i] = Math.Abs(x[i] - (2 * b) + a);
        }

        var atSeam = Math.Max(jumps[0], jumps[1]);
        Array.Sort(jumps);
        var p99 = jumps[(int)(n * 0.99)];
        return p99 <= 0 ? 0 : atSeam / p99;
    }

    private static void Decode(string ogg, string wav)
    {
        var info = new ProcessStartInfo("oggdec") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add("-Q");
        info.ArgumentList.Add("-o");
        info.ArgumentList.Add(wav);
        info.ArgumentList.Add(ogg);
        using var p = Process.Start(info) ?? throw new IOException("could not start oggdec");
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new IOException("oggdec failed on " + ogg);
        }
    }
}
