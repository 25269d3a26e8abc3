/*
 * Runs SaveManager on real files in a temporary folder made for each test. The constructor points
 * the static manager at that folder, and Dispose removes it. A test plants valid or damaged bytes
 * at SavePath or ProfilePath, calls the manager, then checks three things: what it holds in
 * memory, which files are left under which names, and what it logged. The manager's state outlives
 * a test instance, so the Initialize call in the constructor must come before any other use.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Files;
using Kestrova.Game.Persistence;
using Kestrova.Game.Persistence.Nrbf;

namespace Kestrova.Tests.Game.Persistence;

public sealed class SaveManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so a fresh Guid keeps one case's files from
    /// the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrova-save-" + Guid.NewGuid().ToString("N"));
    private readonly DataFolder _folder;

    /// <summary>
    /// Initialize also drops the profile that the previous test left in memory; without it,
    /// discovered cards would leak from test to test.
    /// </summary>
    public SaveManagerTests()
    {
        Directory.CreateDirectory(_dir);
        _folder = new DataFolder(_dir);
        SaveManager.Initialize(_folder);
    }

    private string SavePath => Path.Combine(_dir, SaveManager.SaveFileName);

    private string ProfilePath => Path.Combine(_dir, SaveManager.ProfileSaveFileName);

    /// <summary>
    /// Deletes recursively, since some tests put folders inside this one.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    [Fact]
    public void Paths_are_the_two_files_of_the_data_folder()
    {
        Assert.Equal(SavePath, SaveManager.SaveFilePath);
        Assert.Equal(ProfilePath, SaveManager.ProfileSaveFilePath);
        // The literal names pin what players have on disk; the two assertions above would still
        // pass if the constants were changed.
        Assert.Equal("KestrovaSaveFile.save", Path.GetFileName(SaveManager.SaveFilePath));
        Assert.Equal("KestrovaProfileSaveFile.save", Path.GetFileName(SaveManager.ProfileSaveFilePath));
    }

    /// <summary>
    /// AddCard returns whether the id was new, and a later, lower tipping point leaves the maximum
    /// at 2. The first call also looks for the profile, finds none and still counts it as loaded.
    /// Nothing reaches the disk until a save.
    /// </summary>
    [Fact]
    public void AddCard_records_an_id_once_and_tipping_points_only_rise()
    {
        using var log = Log.Capture();

        Assert.True(SaveManager.AddCard(5));
        Assert.False(SaveManager.AddCard(5));
        SaveManager.TippingPointReached(2);
        SaveManager.TippingPointReached(1);

        Assert.Equal([5], SaveManager.DiscoveredCards);
        Assert.Equal(2, SaveManager.MaxTippingPointReached);
        Assert.True(SaveManager.ProfileLoaded);
        Assert.True(log.Contains(LogLevel.Info, "Profile data not found"));
        Assert.False(File.Exists(ProfilePath));
    }

    /// <summary>
    /// In memory are 100, 7, 12 and in the file 7, 30, 30. The 7 is known, the first 30 is appended
    /// and the second is by then a duplicate, which gives 100, 7, 12, 30.
    /// </summary>
    [Fact]
    public void LoadProfile_appends_new_ids_after_those_in_memory_and_takes_the_files_flags()
    {
        SaveManager.AddCard(100);
        SaveManager.AddCard(7);
        SaveManager.AddCard(12);
        SaveManager.TippingPointReached(5);
        WriteProfile(new ProfileSaveFile([7, 30, 30], 1, new TutorialEvents { Event = true }));

        SaveManager.LoadProfile();

        Assert.Equal([100, 7, 12, 30], SaveManager.DiscoveredCards);
        // Loading takes the file's value even when it is lower, here 1 over 5; only
        // TippingPointReached keeps the maximum.
        Assert.Equal(1, SaveManager.MaxTippingPointReached);
        Assert.True(SaveManager.SeenTutorial.Event);
        Assert.False(SaveManager.SeenTutorial.IntroPart);
    }

    /// <summary>
    /// The flag set beforehand shows that null in the file resets the flags instead of leaving
    /// those in memory.
    /// </summary>
    [Fact]
    public void A_profile_without_tutorial_flags_loads_as_all_unseen()
    {
        SaveManager.SeenTutorial.IntroPart = true;
        WriteProfile(new ProfileSaveFile([100], 0, null));

        SaveManager.LoadProfile();

        var seen = SaveManager.SeenTutorial;
        Assert.False(seen.IntroPart || seen.Event || seen.People || seen.Destroy || seen.Win);
    }

    /// <summary>
    /// The second file differs in both values, so a second read would show. LoadProfile, in
    /// contrast, reads again on each call.
    /// </summary>
    [Fact]
    public void LoadProfileIfNeeded_reads_the_file_once_per_run()
    {
        WriteProfile(new ProfileSaveFile([3], 1, null));
        SaveManager.LoadProfileIfNeeded();
        WriteProfile(new ProfileSaveFile([4], 2, null));

        SaveManager.LoadProfileIfNeeded();

        Assert.Equal([3], SaveManager.DiscoveredCards);
        Assert.Equal(1, SaveManager.MaxTippingPointReached);
    }

    /// <summary>
    /// One Save call writes both files: the game from its argument, the profile from the manager's
    /// memory. The profile is read back with the reader directly, so the check does not rest on the
    /// manager's state.
    /// </summary>
    [Theory]
    [MemberData(nameof(SaveSamples.SaveNames), MemberType = typeof(SaveSamples))]
    public void Save_writes_the_game_and_the_profile_and_Load_gives_it_back(string name)
    {
        var sample = SaveSamples.Save(name);
        SaveManager.AddCard(100);
        SaveManager.TippingPointReached(3);
        SaveManager.SeenTutorial.Win = true;

        Assert.True(SaveManager.Save(sample));

        Assert.True(SaveManager.HasSaveFile());
        Assert.Equal(SaveSamples.Describe(sample), SaveSamples.Describe(SaveManager.Load()!));
        Assert.Equal("[100] TP 3 seen False False False False True", SaveSamples.Describe(SaveRecordReader.ReadProfile(File.ReadAllBytes(ProfilePath))));
    }

    /// <summary>
    /// Memory is still empty when Save runs, so it has to read the profile before writing it.
    /// Otherwise cards 100 and 41 and tipping point 4 would be overwritten with an empty profile.
    /// </summary>
    [Fact]
    public void Saving_before_the_profile_was_read_keeps_what_the_file_held()
    {
        WriteProfile(new ProfileSaveFile([100, 41], 4, new TutorialEvents { IntroPart = true }));

        SaveManager.Save(SaveSamples.Save("empty"));

        Assert.Equal("[100,41] TP 4 seen True False False False False", SaveSamples.Describe(SaveRecordReader.ReadProfile(File.ReadAllBytes(ProfilePath))));
    }

    /// <summary>
    /// A missing file is the normal state of a first run, so it is logged as information and not as
    /// an error.
    /// </summary>
    [Fact]
    public void Missing_files_are_reported_and_change_nothing()
    {
        using var log = Log.Capture();

        Assert.Null(SaveManager.Load());
        SaveManager.LoadProfile();
        SaveManager.DeleteSaveFile();

        Assert.False(SaveManager.HasSaveFile());
        Assert.True(log.Contains(LogLevel.Info, "Save not found"));
        Assert.True(log.Contains(LogLevel.Info, "Profile data not found"));
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Empty(SaveManager.DiscoveredCards);
    }

    /// <summary>
    /// The profile file exists because Save wrote it along with the game.
    /// </summary>
    [Fact]
    public void DeleteSaveFile_removes_only_the_saved_game()
    {
        SaveManager.Save(SaveSamples.Save("full"));

        SaveManager.DeleteSaveFile();

        Assert.False(SaveManager.HasSaveFile());
        Assert.True(File.Exists(ProfilePath));
    }

    /// <summary>
    /// The kinds fail at different depths: no bytes at all, no NRBF stream, a well-formed stream
    /// with an unknown root class, one with the root of the other file, and a stream that breaks
    /// off.
    /// </summary>
    public static readonly TheoryData<string> Unreadable = new() { "zero length", "text", "foreign root", "the other file", "half" };

    /// <summary>
    /// The flag says which file the bytes will pose as. "the other file" therefore yields a saved
    /// game when a profile is wanted, and "half" cuts a file of the right kind.
    /// </summary>
    private static byte[] UnreadableBytes(string kind, bool asProfile) => kind switch
    {
        "zero length" => [],
        "text" => "{\"save\": true}"u8.ToArray(),
        "foreign root" => NrbfTestStream.Start().Class(1, "Settings", "Volume f32").Single(0.5f).End(),
        "the other file" => asProfile ? SaveRecordWriter.Write(SaveSamples.Save("full")) : SaveRecordWriter.Write(SaveSamples.Profile("seen")),
        "half" => asProfile ? Half(SaveRecordWriter.Write(SaveSamples.Profile("seen"))) : Half(SaveRecordWriter.Write(SaveSamples.Save("full"))),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_save_logs_one_error_is_kept_aside_and_leaves_the_profile_alone(string kind)
    {
        StrictLog.Expect("Saved game could not be read");
        var bad = UnreadableBytes(kind, asProfile: false);
        File.WriteAllBytes(SavePath, bad);
        WriteProfile(SaveSamples.Profile("seen"));
        var profileBefore = File.ReadAllBytes(ProfilePath);
        using var log = Log.Capture();

        Assert.Null(SaveManager.Load());

        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Contains("Saved game could not be read", log.Entries[0].Message, StringComparison.Ordinal);
        // The bad file was moved, not copied, so its old name is free for the next save.
        Assert.False(SaveManager.HasSaveFile());
        Assert.Equal(bad, File.ReadAllBytes(SavePath + SaveManager.BadFileSuffix));
        Assert.Equal(profileBefore, File.ReadAllBytes(ProfilePath));
    }

    /// <summary>
    /// AddCard triggers the first read, which fails and moves the file aside. The manager goes on
    /// with an empty profile, and SaveProfile writes that to the freed name. The single error shows
    /// that the failed read is not repeated by the second call.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void An_unreadable_profile_logs_one_error_is_kept_aside_and_is_not_lost_on_the_next_write(string kind)
    {
        StrictLog.Expect("Profile data could not be read");
        var bad = UnreadableBytes(kind, asProfile: true);
        File.WriteAllBytes(ProfilePath, bad);
        var game = SaveRecordWriter.Write(SaveSamples.Save("full"));
        File.WriteAllBytes(SavePath, game);
        using var log = Log.Capture();

        Assert.True(SaveManager.AddCard(100));
        SaveManager.SaveProfile();

        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Contains("Profile data could not be read", log.Entries[0].Message, StringComparison.Ordinal);
        Assert.Equal([100], SaveManager.DiscoveredCards);
        Assert.Equal(0, SaveManager.MaxTippingPointReached);
        Assert.Equal(bad, File.ReadAllBytes(ProfilePath + SaveManager.BadFileSuffix));
        Assert.Equal(game, File.ReadAllBytes(SavePath));
        Assert.Equal("[100] TP 0 seen False False False False False", SaveSamples.Describe(SaveRecordReader.ReadProfile(File.ReadAllBytes(ProfilePath))));
    }

    /// <summary>
    /// The newest bad file gets the plain ".bad" name, and the copy that held it moves to the first
    /// free number. Here ".2" is taken, so "first" ends up under ".3" and "second" stays where it
    /// is.
    /// </summary>
    [Fact]
    public void A_copy_kept_aside_by_an_earlier_run_is_never_replaced()
    {
        StrictLog.Expect("Saved game could not be read");
        File.WriteAllText(SavePath + SaveManager.BadFileSuffix, "first");
        File.WriteAllText(Path.Combine(_dir, SaveManager.SaveFileName + ".2" + SaveManager.BadFileSuffix), "second");
        File.WriteAllText(SavePath, "third");

        Assert.Null(SaveManager.Load());

        Assert.Equal("third", File.ReadAllText(SavePath + SaveManager.BadFileSuffix));
        Assert.Equal("second", File.ReadAllText(Path.Combine(_dir, SaveManager.SaveFileName + ".2" + SaveManager.BadFileSuffix)));
        Assert.Equal("first", File.ReadAllText(Path.Combine(_dir, SaveManager.SaveFileName + ".3" + SaveManager.BadFileSuffix)));
    }

    /// <summary>Which file, what is in it, and whether its ".bad" name is taken by a folder so that it cannot be moved.</summary>
    public static readonly TheoryData<bool, string, bool> NotReadable = new()
    {
        { false, "3 GB", false },
        { true, "3 GB", false },
        { false, "3 GB", true },
        { true, "3 GB", true },
        { false, "text", true },
        { true, "text", true },
    };

    [Theory]
    [MemberData(nameof(NotReadable))]
    public void A_file_that_cannot_be_read_is_never_written_over_nor_deleted(bool profile, string content, bool cannotMove)
    {
        // Both messages are listed because the cases cover both files; a single case logs just one
        // of them.
        StrictLog.Expect("Saved game could not be read", "Profile data could not be read");
        var path = profile ? ProfilePath : SavePath;
        var otherPath = profile ? SavePath : ProfilePath;
        // 3,221,225,472 bytes, more than one byte array can hold. The L suffix matters: 3 << 30 as
        // an int would be negative.
        const long threeGigabytes = 3L << 30;
        if (content == "3 GB")
        {
            // Sparse: too big to read into memory, yet it takes no room on the disk.
            using var big = new FileStream(path, FileMode.CreateNew);
            big.SetLength(threeGigabytes);
        }
        else
        {
            File.WriteAllText(path, "{\"save\": true}");
        }

        // Taken before the manager runs and compared at the end; the big file's content could not
        // be read for a comparison.
        var length = new FileInfo(path).Length;
        File.WriteAllBytes(otherPath, profile ? SaveRecordWriter.Write(SaveSamples.Save("full")) : SaveRecordWriter.Write(SaveSamples.Profile("seen")));
        if (cannotMove)
        {
            // The inner folder keeps the blocking folder from being empty, so a plain
            // non-recursive delete cannot clear the name either.
            Directory.CreateDirectory(Path.Combine(path + SaveManager.BadFileSuffix, "taken"));
        }

        using var log = Log.Capture();

        // The start of a run: the profile, then the saved game; then a new game is played, saved, and ends.
        SaveManager.LoadProfile();
        var loaded = SaveManager.Load();
        SaveManager.AddCard(100);
        SaveManager.AddCard(300);
        // Save reports success even when one of the two files is being left alone. The second call
        // shows that the protection lasts beyond the first write.
        Assert.True(SaveManager.Save(SaveSamples.Save("empty")));
        Assert.True(SaveManager.Save(SaveSamples.Save("empty")));
        if (profile)
        {
            SaveManager.DeleteSaveFile();
        }
        else
        {
            // A game saved over a file set aside goes on; one this run keeps as it is is not offered again.
            Assert.Null(loaded);
            Assert.Equal(!cannotMove, SaveManager.HasSaveFile());
            // Where the unreadable file could not be moved, this call must leave it in place; the
            // length check below fails if it was deleted.
            SaveManager.DeleteSaveFile();
        }

        // One error must cover the loads, both saves and the delete. On failure the message lists
        // all log entries.
        Assert.True(log.Count(LogLevel.Error) == 1, string.Join(" | ", log.Entries.Select(e => e.Message)));
        var error = log.Entries.Single(e => e.Level == LogLevel.Error).Message;
        Assert.Contains(profile ? "Profile data could not be read" : "Saved game could not be read", error, StringComparison.Ordinal);
        // The original bytes lie under the old name if the move was blocked, else under the ".bad"
        // name.
        var keptAt = cannotMove ? path : path + SaveManager.BadFileSuffix;
        Assert.Equal(length, new FileInfo(keptAt).Length);
        // FilesNotWritten holds bare file names without the folder. It and the pending notice
        // concern only a file that stayed in place; a moved one needs neither.
        Assert.Equal(cannotMove, SaveManager.FilesNotWritten.Contains(Path.GetFileName(path)));
        Assert.Equal(cannotMove, SaveManager.NoticePending);
        if (cannotMove)
        {
            Assert.Contains("does not save over it", error, StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains("kept it as", error, StringComparison.Ordinal);
        }

        if (profile && !cannotMove)
        {
            // The profile that replaces it holds what this run discovered.
            Assert.Equal("[100,300] TP 0 seen False False False False False", SaveSamples.Describe(SaveRecordReader.ReadProfile(File.ReadAllBytes(ProfilePath))));
        }
    }

    /// <summary>
    /// Tries each length from zero to one byte short of the whole. Each round writes the file anew,
    /// since the failed load before it has moved the last one away.
    /// </summary>
    [Fact]
    public void Every_truncation_of_a_save_and_a_profile_fails_cleanly()
    {
        StrictLog.Expect("Saved game could not be read", "Profile data could not be read");
        var save = SaveRecordWriter.Write(SaveSamples.Save("negative"));
        var profile = SaveRecordWriter.Write(SaveSamples.Profile("seen"));
        using var log = Log.Capture();

        for (var length = 0; length < save.Length; length++)
        {
            File.WriteAllBytes(SavePath, save[..length]);
            Assert.Null(SaveManager.Load());
            // The log spans the whole test, so the count runs on: after the cut to length 0 there
            // is one error, after length 1 two.
            Assert.Equal(length + 1, log.Count(LogLevel.Error));
        }

        for (var length = 0; length < profile.Length; length++)
        {
            File.WriteAllBytes(ProfilePath, profile[..length]);
            SaveManager.LoadProfile();
            // The save loop left save.Length errors, to which this loop adds one a round.
            // LoadProfile is used because LoadProfileIfNeeded would stop reading after the first
            // round.
            Assert.Equal(save.Length + length + 1, log.Count(LogLevel.Error));
        }

        Assert.Empty(SaveManager.DiscoveredCards);
    }

    /// <summary>
    /// Damage may hit structure, which the reader refuses, or a plain value, which still loads. The
    /// test accepts both and only demands that each refusal gives exactly one error and that a
    /// refused save is kept byte for byte.
    /// </summary>
    [Fact]
    public void Flipped_bytes_never_crash_and_a_refused_file_logs_one_error()
    {
        StrictLog.Expect("Saved game could not be read", "Profile data could not be read");
        var save = SaveRecordWriter.Write(SaveSamples.Save("full"));
        var profile = SaveRecordWriter.Write(SaveSamples.Profile("seen"));
        // A fixed seed makes the damage repeatable, so a failing round can be run again.
        using var seeded = GameRandom.Seeded(5105);
        // Two files a round for 300 rounds make 600 at most; the upper bound of 599 below demands
        // that at least one damaged file still loads.
        var refusedTotal = 0;

        for (var i = 0; i < 300; i++)
        {
            var damagedSave = Damage(save);
            var damagedProfile = Damage(profile);
            File.WriteAllBytes(SavePath, damagedSave);
            File.WriteAllBytes(ProfilePath, damagedProfile);
            // A new capture each round, so that the count covers this round alone.
            using var log = Log.Capture();

            var loaded = SaveManager.Load();
            SaveManager.LoadProfile();

            // Load tells a refusal by null. LoadProfile returns nothing to check, so a profile
            // missing from its path, having been moved aside, counts as refused.
            var refused = (loaded is null ? 1 : 0) + (File.Exists(ProfilePath) ? 0 : 1);
            Assert.Equal(refused, log.Count(LogLevel.Error));
            refusedTotal += refused;
            if (loaded is null)
            {
                Assert.Equal(damagedSave, File.ReadAllBytes(SavePath + SaveManager.BadFileSuffix));
            }
        }

        // Most damage is caught; some lands in a value and reads as a different but valid file.
        Assert.InRange(refusedTotal, 100, 599);
    }

    [Fact]
    public void A_failed_write_is_reported_and_does_not_throw()
    {
        StrictLog.Expect("Could not write ");
        // An ordinary file stands where the data folder should be, so nothing can be created
        // beneath it, whatever rights the test runs with.
        var blocked = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocked, "");
        SaveManager.Initialize(new DataFolder(blocked));
        using var log = Log.Capture();

        // The failure of the saved game does not stop the attempt at the profile: both file names
        // turn up in the errors below.
        Assert.False(SaveManager.Save(SaveSamples.Save("full")));

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(SaveManager.SaveFileName, StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(SaveManager.ProfileSaveFileName, StringComparison.Ordinal));

        // One line a failed file: no temporary file was made, so there is none to fail to delete.
        Assert.Equal(2, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Nothing was saved before the second Initialize, so card 9 and tipping point 4 existed in
    /// memory only and are gone for good.
    /// </summary>
    [Fact]
    public void Initialize_forgets_the_profile_in_memory()
    {
        SaveManager.AddCard(9);
        SaveManager.TippingPointReached(4);

        SaveManager.Initialize(_folder);

        Assert.Empty(SaveManager.DiscoveredCards);
        Assert.Equal(0, SaveManager.MaxTippingPointReached);
        Assert.False(SaveManager.ProfileLoaded);
    }

    private static byte[] Half(byte[] bytes) => bytes[..(bytes.Length / 2)];

    /// <summary>
    /// Works on a copy, so each round starts from the intact file. One to three times it XORs a
    /// random byte with 1 to 255; leaving out 0 makes each step change its byte, though two steps
    /// on the same byte can cancel out.
    /// </summary>
    private static byte[] Damage(byte[] bytes)
    {
        var damaged = (byte[])bytes.Clone();
        var flips = GameRandom.Range(1, 4);
        for (var f = 0; f < flips; f++)
        {
            damaged[GameRandom.Range(0, damaged.Length)] ^= (byte)GameRandom.Range(1, 256);
        }

        return damaged;
    }

    /// <summary>
    /// Goes past SaveManager on purpose, so that the file changes while the profile in memory stays
    /// as it was.
    /// </summary>
    private void WriteProfile(ProfileSaveFile profile) => File.WriteAllBytes(ProfilePath, SaveRecordWriter.Write(profile));
}
