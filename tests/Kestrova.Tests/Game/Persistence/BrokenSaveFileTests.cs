using System.Buffers.Binary;
using System.Text;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Files;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Persistence;

/// <summary>
/// Damaged copies of a real saved game and profile (written by a played game), each refused with one logged
/// error, kept aside, and without harm to the other file. Empty files and files of another root class are in
/// <see cref="SaveManagerTests"/>; a random-bytes save through a continued game is in <see cref="GameSaveRestoreTests"/>.
/// </summary>
public sealed class BrokenSaveFileTests : IDisposable
{
    private const int TenMegabytes = 10 * 1024 * 1024;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrova-broken-" + Guid.NewGuid().ToString("N"));

    public BrokenSaveFileTests() => Directory.CreateDirectory(_dir);

    private string SavePath => Path.Combine(_dir, SaveManager.SaveFileName);

    private string ProfilePath => Path.Combine(_dir, SaveManager.ProfileSaveFileName);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>Which file, the damage, and the reason the error names ("" where it depends on the cut).</summary>
    public static readonly TheoryData<bool, string, string> Damages = new()
    {
        { false, "truncated at every 10th byte", "" },
        { true, "truncated at every 10th byte", "" },
        { false, "size beyond items", "entries in a capacity of" },
        { true, "size beyond items", "entries in a capacity of" },
        { false, "10 MB", "more than a save can be" },
        { true, "10 MB", "more than a save can be" },
        { true, "random bytes", "MS-NRBF header" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_logged_refused_and_kept_aside_and_the_other_file_stays_whole(bool profile, string damage, string reason)
    {
        StrictLog.Expect("Saved game could not be read", "Profile data could not be read");
        var (save, prof) = RealFiles();
        var cases = Damaged(profile ? prof : save, profile, damage);
        Assert.NotEmpty(cases);

        foreach (var bad in cases)
        {
            SaveManager.Initialize(new DataFolder(_dir));
            File.WriteAllBytes(SavePath, profile ? save : bad);
            File.WriteAllBytes(ProfilePath, profile ? bad : prof);
            var what = damage + " (" + bad.Length + " bytes)";
            using var log = Log.Capture();

            if (profile)
            {
                SaveManager.LoadProfile();
                Assert.Empty(SaveManager.DiscoveredCards);
                Assert.NotNull(SaveManager.Load());
            }
            else
            {
                Assert.Null(SaveManager.Load());
                SaveManager.LoadProfile();
                Assert.NotEmpty(SaveManager.DiscoveredCards);
            }

            Assert.True(log.Count(LogLevel.Error) == 1, what + ": " + string.Join(" | ", log.Entries.Select(e => e.Message)));
            var error = log.Entries.Single(e => e.Level == LogLevel.Error).Message;
            Assert.Contains(profile ? "Profile data could not be read" : "Saved game could not be read", error, StringComparison.Ordinal);
            Assert.Contains(reason, error, StringComparison.Ordinal);
            var badPath = (profile ? ProfilePath : SavePath) + SaveManager.BadFileSuffix;
            Assert.True(bad.AsSpan().SequenceEqual(File.ReadAllBytes(badPath)), what + ": not kept aside as it was");
            Assert.Equal(profile ? save : prof, File.ReadAllBytes(profile ? SavePath : ProfilePath));
        }
    }

    private static List<byte[]> Damaged(byte[] real, bool profile, string damage)
    {
        switch (damage)
        {
            case "truncated at every 10th byte":
                var cuts = new List<byte[]>();
                for (var length = 0; length < real.Length; length += 10)
                {
                    cuts.Add(real[..length]);
                }

                return cuts;
            case "size beyond items":
                // The list's "_size" comes right after the reference to its "_items" array.
                var list = profile ? "List`1[[System.Int32" : "List`1[[CardSaveData";
                var bytes = (byte[])real.Clone();
                var at = SizeOffset(bytes, list, profile ? null : "CardSaveData[]");
                // Beyond any capacity the reader takes (the profile's list keeps the capacity it grew to in the run).
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), (1 << 20) + 1);
                return [bytes];
            case "10 MB":
                // A whole file with something after its end, as a write cut off over a bigger file can leave.
                var big = new byte[TenMegabytes];
                real.CopyTo(big, 0);
                return [big];
            default:
                return [GameSaveRestoreTests.RandomBytes(real.Length, profile ? 11 : 12)];
        }
    }

    /// <summary>
    /// Where the writer put the "_size" value of the list whose class name contains <paramref name="listName"/>: in the
    /// list's own record (not in a member type that names it), after its member names, the three member types, the
    /// item array's type (a class name and library id for a class array), the two Int32 types and the five bytes of
    /// the reference to the items.
    /// </summary>
    private static int SizeOffset(byte[] bytes, string listName, string? classArrayName)
    {
        var name = Encoding.UTF8.GetBytes(listName);
        var members = "]]\u0003\u0000\u0000\u0000\u0006_items\u0005_size\u0008_version"u8;
        for (var at = bytes.AsSpan().IndexOf(name); at >= 0; at = Next(bytes, name, at))
        {
            var end = bytes.AsSpan(at).IndexOf("]]"u8) + at;
            if (bytes.AsSpan(end).StartsWith(members))
            {
                var itemsType = classArrayName is null ? 1 : 1 + classArrayName.Length + 4;
                return end + members.Length + 3 + itemsType + 2 + 5;
            }
        }

        throw new InvalidOperationException("no record of " + listName);
    }

    private static int Next(byte[] bytes, byte[] pattern, int after)
    {
        var i = bytes.AsSpan(after + 1).IndexOf(pattern);
        return i < 0 ? -1 : after + 1 + i;
    }

    /// <summary>The files a played game left: cards on the grid, some upgrading, events, raised prices, a profile.</summary>
    private static (byte[] Save, byte[] Profile) RealFiles()
    {
        using var random = GameRandom.Seeded(404);
        using var s = new GameSaveScene();
        s.Game.Frame(0f);
        var industry = s.Sector(ESectorType.Industry);
        industry.StartUpgrading(industry.CurrentZoneIncreaseCost, Kestrova.Game.Cards.TimedCard.FakeZoneIncreaseCardID);
        s.Sector(ESectorType.People).StartUpgrading(new Resources(0, 1, 0), 200);
        s.Spawn(101);
        s.Spawn(102);
        s.Definition(101).IncreaseUpgradeCost(1.5f);
        s.Cards.First(c => c.Data.Id == 100).StartUpgrading(s.Definition(101).UpgradeCostCurrent, 101);
        s.Manager.SpawnEventCard(GameSaveScene.FloodId);
        s.RunGameSeconds(20f);
        s.LoseFocus();
        return (File.ReadAllBytes(s.SavePath), File.ReadAllBytes(s.ProfilePath));
    }
}
