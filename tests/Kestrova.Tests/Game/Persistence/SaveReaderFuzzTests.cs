// The mutations draw from a generator of their own, apart from the game's, so that what the game draws while
// reading never shifts the sequence of inputs a seed stands for.
#pragma warning disable RS0030
using System.Diagnostics;
using System.Formats.Nrbf;
using System.Globalization;
using System.Runtime.Serialization;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Files;
using Kestrova.Game.Persistence;
using Kestrova.Game.Persistence.Nrbf;
using Kestrova.Game.Vocabulary;
using Xunit.Abstractions;

namespace Kestrova.Tests.Game.Persistence;

/// <summary>
/// A seeded random-mutation run of the reader over saves and profiles our writer wrote from varied games: bit flips,
/// byte and Int32 overwrites, truncations, inserted and duplicated chunks and swapped record types. The reader may
/// refuse a file only with the exceptions it and the decoder use for a bad stream; anything else, and any decode
/// that takes longer than <see cref="HangLimit"/>, is a finding. Every 16th input also goes through
/// <see cref="SaveManager"/>, which must return without throwing. In CI a fixed number of inputs from a fixed seed, so
/// every run tries the same ones however fast the machine; set KESTROVA_FUZZ_SECONDS (and KESTROVA_FUZZ_SEED) for a
/// longer run by hand, which runs for that many seconds.
/// </summary>
public sealed class SaveReaderFuzzTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(2);

    /// <summary>Inputs of a run in CI.</summary>
    private const int Executions = 30_000;

    private static readonly int[] InterestingInt32s = [0, 1, -1, 2, 3, 255, 256, 65536, 1 << 20, (1 << 20) + 1, int.MaxValue, int.MinValue, 0x7FFFFFF0];

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrova-fuzz-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    [Fact]
    public async Task Mutated_saves_and_profiles_are_read_or_refused_cleanly_and_never_hang()
    {
        StrictLog.Expect("Saved game could not be read", "Profile data could not be read");
        var seconds = Setting("KESTROVA_FUZZ_SECONDS", 0);
        var seed = Setting("KESTROVA_FUZZ_SEED", 20261223);
        var corpus = Corpus();
        Directory.CreateDirectory(_dir);
        SaveManager.Initialize(new DataFolder(_dir));

        var random = new Random(seed);
        var findings = new List<string>();
        long executions = 0, accepted = 0;
        var clock = Stopwatch.StartNew();

        // The loop runs beside this thread, which watches the decode in progress: a decode that never returns
        // fails the test with its input instead of stalling the run.
        byte[]? current = null;
        long currentStarted = 0;
        var worker = Task.Run(() =>
        {
            using var log = Log.Capture();
            while ((seconds > 0 ? clock.Elapsed.TotalSeconds < seconds : executions < Executions) && findings.Count < 10)
            {
                var (original, isProfile) = corpus[random.Next(corpus.Count)];
                var input = Mutate(original, random);
                Volatile.Write(ref current, input);
                Volatile.Write(ref currentStarted, clock.ElapsedTicks);
                var finding = ReadOnce(input, isProfile, out var read);
                if (executions % 16 == 0)
                {
                    finding ??= ThroughSaveManager(input, isProfile);
                }

                Volatile.Write(ref current, null);
                if (finding is not null)
                {
                    findings.Add(finding + "\n  input: " + Convert.ToHexString(input));
                }

                accepted += read ? 1 : 0;
                executions++;
            }
        });

        while (await Task.WhenAny(worker, Task.Delay(50)) != worker)
        {
            var input = Volatile.Read(ref current);
            var running = TimeSpan.FromSeconds((clock.ElapsedTicks - Volatile.Read(ref currentStarted)) / (double)Stopwatch.Frequency);
            if (input is not null && running > HangLimit)
            {
                Assert.Fail("a decode of " + input.Length + " bytes has run for " + running.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture)
                    + " s\n  input: " + Convert.ToHexString(input));
            }
        }

        await worker;

        output.WriteLine(executions + " executions in " + clock.Elapsed.TotalSeconds.ToString("F1", CultureInfo.InvariantCulture) + " s (seed " + seed
            + ", corpus " + corpus.Count + "): " + accepted + " read as valid files, " + (executions - accepted) + " refused, " + findings.Count + " findings");
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    /// <summary>Null when the input was read or refused as the reader may; otherwise what went wrong.</summary>
    private static string? ReadOnce(byte[] input, bool isProfile, out bool read)
    {
        read = false;
        try
        {
            if (isProfile)
            {
                var profile = SaveRecordReader.ReadProfile(input);
                Assert.NotNull(profile.DiscoveredCards);
            }
            else
            {
                var save = SaveRecordReader.ReadSaveFile(input);
                Assert.True(save.Events is not null && save.Cards is not null && save.Sectors is not null && save.UpgradeCardPriceIncreases is not null);
                Assert.DoesNotContain(null, save.Events);
                Assert.DoesNotContain(null, save.Cards);
                Assert.DoesNotContain(null, save.Sectors);
            }

            read = true;
            return null;
        }
        catch (Exception ex) when (IsRefusal(ex))
        {
            return null;
        }
        catch (Exception ex)
        {
            return ex.GetType().Name + ": " + ex.Message + "\n" + ex.StackTrace;
        }
    }

    // What the reader and the safe decoder throw for a stream that is not a save (IOException comes from the
    // decoder's binary reader, for a string length out of range); SaveManager logs these.
    private static bool IsRefusal(Exception ex) =>
        ex is InvalidDataException or SerializationException or NotSupportedException or IOException
            or System.Text.DecoderFallbackException;

    private string? ThroughSaveManager(byte[] input, bool isProfile)
    {
        try
        {
            File.WriteAllBytes(Path.Combine(_dir, isProfile ? SaveManager.ProfileSaveFileName : SaveManager.SaveFileName), input);
            if (isProfile)
            {
                SaveManager.LoadProfile();
            }
            else
            {
                SaveManager.Load();
            }

            return null;
        }
        catch (Exception ex)
        {
            return "escaped SaveManager: " + ex.GetType().Name + ": " + ex.Message + "\n" + ex.StackTrace;
        }
    }

    /// <summary>One to four stacked mutations.</summary>
    private static byte[] Mutate(byte[] original, Random random)
    {
        var bytes = new List<byte>(original);
        var count = random.Next(1, 5);
        for (var m = 0; m < count && bytes.Count > 0; m++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(8))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 2:
                    if (at + 4 <= bytes.Count)
                    {
                        var value = BitConverter.GetBytes(InterestingInt32s[random.Next(InterestingInt32s.Length)]);
                        for (var i = 0; i < 4; i++)
                        {
                            bytes[at + i] = value[i];
                        }
                    }

                    break;
                case 3:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 4:
                    var inserted = new byte[random.Next(1, 32)];
                    random.NextBytes(inserted);
                    bytes.InsertRange(at, inserted);
                    break;
                case 5:
                    var from = random.Next(bytes.Count);
                    var length = Math.Min(random.Next(1, 64), bytes.Count - from);
                    bytes.InsertRange(at, bytes.GetRange(from, length));
                    break;
                case 6:
                    bytes.RemoveRange(at, Math.Min(random.Next(1, 16), bytes.Count - at));
                    break;
                default:
                    SwapRecordType(bytes, at, random);
                    break;
            }
        }

        return bytes.ToArray();
    }

    // Record boundaries are not known here, so the swap takes the next byte from the chosen place that holds a
    // record type at all and gives it another one.
    private static void SwapRecordType(List<byte> bytes, int from, Random random)
    {
        for (var i = from; i < bytes.Count; i++)
        {
            if (bytes[i] <= (byte)SerializationRecordType.MethodReturn)
            {
                bytes[i] = (byte)random.Next((int)SerializationRecordType.MethodReturn + 1);
                return;
            }
        }
    }

    private static List<(byte[] Bytes, bool IsProfile)> Corpus()
    {
        var corpus = new List<(byte[], bool)>();
        foreach (var name in SaveSamples.SaveNames)
        {
            corpus.Add((SaveRecordWriter.Write(SaveSamples.Save(name)), false));
        }

        foreach (var name in SaveSamples.ProfileNames)
        {
            corpus.Add((SaveRecordWriter.Write(SaveSamples.Profile(name)), true));
        }

        var random = new Random(99);
        for (var i = 0; i < 12; i++)
        {
            corpus.Add((SaveRecordWriter.Write(RandomGame(random)), false));
            corpus.Add((SaveRecordWriter.Write(RandomProfile(random)), true));
        }

        corpus.AddRange(PlayedGameFiles());
        return corpus;
    }

    /// <summary>A game with up to 99 cards, 12 events and 10 raised prices, lists of varied spare capacity.</summary>
    internal static SaveFile RandomGame(Random random)
    {
        var file = new SaveFile
        {
            Resources = new Resources(random.Next(-5, 200), random.Next(0, 200), random.Next(0, 200)),
            Emissions = random.Next(0, 3000),
            Secs = (float)(random.NextDouble() * 5000),
            LastTippingPoint = random.Next(0, 8),
            Events = new List<EventSaveData>(random.Next(0, 16)),
            Cards = new List<CardSaveData>(random.Next(0, 128)),
            UpgradeCardPriceIncreases = new List<UpgradeCardPriceIncrease>(random.Next(0, 4)),
        };
        for (var i = random.Next(0, 100); i > 0; i--)
        {
            file.Cards.Add(new CardSaveData
            {
                CardId = random.Next(100, 500), GridX = random.Next(-75, 75), GridY = random.Next(-75, 75), Timer = (float)random.NextDouble() * 60,
                TimerRunning = random.Next(2) == 0, UpgradingID = random.Next(2) == 0 ? -1 : random.Next(100, 500), IncubatorIndex = random.Next(-1, 4),
            });
        }

        for (var i = random.Next(0, 13); i > 0; i--)
        {
            file.Events.Add(new EventSaveData(random.Next(900, 1000), (float)random.NextDouble() * 40));
        }

        foreach (var type in Enum.GetValues<ESectorType>()[1..])
        {
            file.Sectors.Add(new SectorSaveData { SectorType = type, NumAreaUpgrades = random.Next(1, 5), AccumEmissions = (float)random.NextDouble() * 20, FirstCardGenerated = random.Next(2) == 0 });
        }

        for (var i = random.Next(0, 11); i > 0; i--)
        {
            file.UpgradeCardPriceIncreases.Add(new UpgradeCardPriceIncrease(random.Next(100, 500), random.Next(1, 6)));
        }

        return file;
    }

    internal static ProfileSaveFile RandomProfile(Random random)
    {
        var ids = new List<int>(random.Next(0, 64));
        for (var i = random.Next(0, 150); i > 0; i--)
        {
            ids.Add(random.Next(100, 1000));
        }

        var seen = random.Next(3) == 0
            ? null
            : new TutorialEvents { IntroPart = random.Next(2) == 0, Event = random.Next(2) == 0, People = random.Next(2) == 0, Destroy = random.Next(2) == 0, Win = random.Next(2) == 0 };
        return new ProfileSaveFile(ids, random.Next(0, 8), seen);
    }

    private static IEnumerable<(byte[], bool)> PlayedGameFiles()
    {
        using var seeded = GameRandom.Seeded(31);
        using var s = new GameSaveScene();
        s.Game.Frame(0f);
        s.Sector(ESectorType.People).StartUpgrading(new Resources(0, 1, 0), 200);
        s.Spawn(101);
        s.Manager.SpawnEventCard(GameSaveScene.StormId);
        s.RunGameSeconds(10f);
        s.LoseFocus();
        return [(File.ReadAllBytes(s.SavePath), false), (File.ReadAllBytes(s.ProfilePath), true)];
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0
            ? value
            : fallback;
}
