/*
 * Turns command-line options into either a render or a measurement of the sounds listed in
 * content/art/sounds.csv. Main parses the options, settles the repository root and checks that
 * oggenc runs before any work starts. Rendering takes each selected entry through float channels,
 * a WAV file and OggEncoder, one at a time, and prints its length and levels. Measuring hands the
 * same selection to Meter, which decodes the OGG files already in content and writes none. Format
 * and I/O errors from either path end in Main as a message and an exit code.
 */
using Kestrova.SoundForge.Cues;
using Kestrova.SoundForge.Dsp;
using Kestrova.SoundForge.Music;

namespace Kestrova.SoundForge;

/// <summary>
/// Renders every sound of content/art/sounds.csv with our own synthesiser and encodes it to OGG Vorbis: cues to
/// content/sounds (mono), music loops to content/music (stereo). The samples depend only on the recipes and names.
/// </summary>
internal static class Program
{
    private const int CueQuality = 5;
    // High for the loops: at lower qualities the coding error on either side of the wrap no longer matches and ticks
    // at every loop; at 8 the jump at the seam stays below the music's own.
    private const int MusicQuality = 8;
    /// <summary>
    /// At 80 beats a minute a bar lasts 3 s, so 32 bars make a 96 s loop: two passes of the
    /// composer's 16-bar progression. Both loops take this one value, which keeps their lengths and
    /// chords aligned for the cross-fade.
    /// </summary>
    private const int MusicBars = 32;

    /// <summary>
    /// Returns 0 on success, 2 for bad arguments or a root without the sound list, and 1 when
    /// oggenc is missing or the work fails.
    /// </summary>
    public static int Main(string[] args)
    {
        string? root = null;
        string? wavDir = null;
        var only = new List<string>();
        var measure = false;
        for (var i = 0; i < args.Length; i++)
        {
            var needsValue = args[i] is "--root" or "--wav" or "--only";
            // Checked before the switch, so the ++i in the cases below always lands on an existing
            // argument.
            if (needsValue && i + 1 >= args.Length)
            {
                Console.Error.WriteLine(args[i] + " needs a value");
                return 2;
            }

            switch (args[i])
            {
                case "--root":
                    root = args[++i];
                    break;
                case "--wav":
                    wavDir = args[++i];
                    break;
                case "--only":
                    only.Add(args[++i]);
                    break;
                case "--measure":
                    measure = true;
                    break;
                default:
                    Console.Error.WriteLine("usage: Kestrova.SoundForge [--root REPO] [--only NAME_PREFIX]... [--wav KEEP_DIR] [--measure]");
                    return 2;
            }
        }

        root ??= FindRoot(Directory.GetCurrentDirectory());
        if (root is null || !File.Exists(Path.Combine(root, "content", "art", "sounds.csv")))
        {
            Console.Error.WriteLine("cannot find content/art/sounds.csv; pass --root <repository>");
            return 2;
        }

        if (!OggEncoder.Available())
        {
            Console.Error.WriteLine("oggenc not found: install the vorbis-tools package");
            return 1;
        }

        try
        {
            if (measure)
            {
                var entries = SoundList.Read(Path.Combine(root, "content", "art", "sounds.csv"));
                // An empty filter list keeps every entry; otherwise one matching prefix is enough,
                // and case counts.
                Meter.Run(root, entries.Where(e => only.Count == 0 || only.Any(p => e.Name.StartsWith(p, StringComparison.Ordinal))).ToList(), Path.GetTempPath());
                return 0;
            }

            Run(root, wavDir, only);
            return 0;
        }
        catch (Exception e) when (e is FormatException or IOException)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
    }

    private static void Run(string root, string? keepWav, List<string> only)
    {
        var entries = SoundList.Read(Path.Combine(root, "content", "art", "sounds.csv"));
        var soundDir = Path.Combine(root, "content", "sounds");
        var musicDir = Path.Combine(root, "content", "music");
        Directory.CreateDirectory(soundDir);
        Directory.CreateDirectory(musicDir);
        // The process ID keeps runs going at the same time out of each other's temporary
        // directory.
        var wavDir = keepWav ?? Path.Combine(Path.GetTempPath(), "kestrova-soundforge-" + Environment.ProcessId);
        Directory.CreateDirectory(wavDir);
        try
        {
            foreach (var entry in entries)
            {
                if (only.Count > 0 && !only.Any(p => entry.Name.StartsWith(p, StringComparison.Ordinal)))
                {
                    continue;
                }

                float[][] channels;
                if (entry.IsMusic)
                {
                    channels = RenderMusic(entry.Name);
                }
                else
                {
                    // A cue without a recipe stops the whole run here; OGG files encoded earlier
                    // in the loop stay on disk.
                    var mono = CueBook.Render(entry.Name) ?? throw new FormatException("no recipe for cue " + entry.Name);
                    channels = [mono];
                }

                var wav = Path.Combine(wavDir, entry.Name + ".wav");
                WavFile.Write(wav, channels);
                var ogg = Path.Combine(entry.IsMusic ? musicDir : soundDir, entry.Name + ".ogg");
                OggEncoder.Encode(wav, ogg, entry.IsMusic ? MusicQuality : CueQuality, entry.Name);
                var seconds = (double)channels[0].Length / Signal.Rate;
                var peak = channels.Max(Signal.Peak);
                // Levels are 20·log10 of the amplitude, so a peak of 0.5 prints as -6.0. The RMS
                // shown averages the channels' RMS values, whereas Meter averages their squares,
                // so stereo figures can differ slightly.
                Console.WriteLine(FormattableString.Invariant(
                    $"{entry.Name,-30} {seconds,7:0.000} s  peak {20 * Math.Log10(peak),6:0.0} dBFS  rms {20 * Math.Log10(channels.Average(Signal.Rms)),6:0.0} dBFS"));
            }
        }
        finally
        {
            // Only the temporary directory is removed, even after a failure; one given with --wav
            // keeps its files.
            if (keepWav is null)
            {
                Directory.Delete(wavDir, true);
            }
        }
    }

    private static float[][] RenderMusic(string name)
    {
        // Seeding from the name makes a loop's random choices repeat from run to run; renaming a
        // loop would change them.
        var rng = Rng.FromName(name);
        var (left, right) = name switch
        {
            "ChillLoop" => MusicComposer.Chill(MusicBars, rng),
            "IntenseLoop" => MusicComposer.Intense(MusicBars, rng),
            _ => throw new FormatException("no recipe for music " + name),
        };
        return [left, right];
    }

    private static string? FindRoot(string start)
    {
        // Climbs from the start directory until one holds Kestrova.slnx; above the filesystem root
        // Parent is null, which ends the search.
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kestrova.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
