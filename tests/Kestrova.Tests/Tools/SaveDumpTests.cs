/*
 * Checks the save dump command from its arguments to its printed text by calling
 * SaveDumpCommand.Run inside the test process. The constructor writes one sample save and one
 * sample profile into a temporary folder, a test passes paths or that folder to the Run helper,
 * and Dispose removes the folder. xUnit builds a new instance for each fact and each theory row,
 * so a test may overwrite its files without disturbing another. The expected numbers come from
 * SaveSamples, so a change to the samples has to be matched here.
 */
using System.Text.Json;
using Kestrova.Game.Persistence;
using Kestrova.Game.Persistence.Nrbf;
using Kestrova.SaveDump;
using Kestrova.Tests.Engine.Files;
using Kestrova.Tests.Game.Persistence;

namespace Kestrova.Tests.Tools;

public sealed class SaveDumpTests : IDisposable
{
    /// <summary>
    /// The GUID gives each instance its own folder, so leftovers of an aborted run, or a second run
    /// at the same time, cannot collide with it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrova-dump-" + Guid.NewGuid().ToString("N"));

    public SaveDumpTests()
    {
        // Must come first: File.WriteAllBytes does not create missing folders.
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(SavePath, SaveRecordWriter.Write(SaveSamples.Save("full")));
        File.WriteAllBytes(ProfilePath, SaveRecordWriter.Write(SaveSamples.Profile("seen")));
    }

    /// <summary>
    /// Built from SaveManager's own file name, so that a run given only the folder can find the
    /// file.
    /// </summary>
    private string SavePath => Path.Combine(_dir, SaveManager.SaveFileName);

    private string ProfilePath => Path.Combine(_dir, SaveManager.ProfileSaveFileName);

    /// <summary>
    /// The delete is recursive because the folder still holds files, which a plain delete would
    /// refuse.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Both_files_of_the_data_folder_print_as_text_with_their_stored_member_names()
    {
        var (status, output, error) = Run("--data", _dir);

        Assert.Equal(0, status);
        Assert.Equal("", error);
        Assert.Contains("Saved game " + SavePath, output, StringComparison.Ordinal);
        // The closing \n pins the end of the line, so an extra member after Science would fail the
        // test. It also demands a bare line feed on every platform.
        Assert.Contains("Resources: Production 3, People 0, Science 12\n", output, StringComparison.Ordinal);
        Assert.Contains("Secs: 432.5\n", output, StringComparison.Ordinal);
        Assert.Contains("  Ecosystems: NumAreaUpgrades 6, AccumEmissions 3.25, FirstCardGenerated True\n", output, StringComparison.Ordinal);
        Assert.Contains("  205 at (74, -75): Timer 0, TimerRunning False, UpgradingID -98, IncubatorIndex 2\n", output, StringComparison.Ordinal);
        Assert.Contains("  901: Timer 4.25\n", output, StringComparison.Ordinal);
        Assert.Contains("  100: MultipleCount 2\n", output, StringComparison.Ordinal);
        Assert.Contains("Profile " + ProfilePath, output, StringComparison.Ordinal);
        // The number in brackets is the length of the list, and the values stand unsorted: 100, 7,
        // 12, -3.
        Assert.Contains("DiscoveredCards (4): 100, 7, 12, -3\n", output, StringComparison.Ordinal);
        Assert.Contains("SeenTutorial: IntroPart True, Event False, People True, Destroy False, Win True\n", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Json_holds_every_member_and_a_renamed_profile_is_still_recognised()
    {
        // The new name says nothing of the content, so the kind has to be found from the bytes.
        var renamed = Path.Combine(_dir, "copy.bin");
        File.Copy(ProfilePath, renamed);

        var (status, output, _) = Run("--json", SavePath, renamed);

        Assert.Equal(0, status);
        using var doc = JsonDocument.Parse(output);
        // Two files give an array in the order of the arguments: the save at 0, the renamed
        // profile at 1.
        var save = doc.RootElement[0];
        Assert.Equal("save", save.GetProperty("kind").GetString());
        Assert.Equal(12, save.GetProperty("Resources").GetProperty("Science").GetInt32());
        Assert.Equal(417, save.GetProperty("Emissions").GetInt32());
        Assert.Equal(432.5, save.GetProperty("Secs").GetDouble());
        Assert.Equal(2, save.GetProperty("Cards").GetArrayLength());
        Assert.Equal(-98, save.GetProperty("Cards")[1].GetProperty("UpgradingID").GetInt32());
        // GetString throws on a JSON number, so this also proves that the sector type is written
        // by name.
        Assert.Equal("Industry", save.GetProperty("Sectors")[1].GetProperty("SectorType").GetString());
        Assert.Equal(999, save.GetProperty("Events")[1].GetProperty("CardId").GetInt32());
        Assert.Equal(205, save.GetProperty("UpgradeCardPriceIncreases")[1].GetProperty("CardId").GetInt32());
        var profile = doc.RootElement[1];
        Assert.Equal("profile", profile.GetProperty("kind").GetString());
        Assert.Equal([100, 7, 12, -3], profile.GetProperty("DiscoveredCards").EnumerateArray().Select(e => e.GetInt32()));
        Assert.True(profile.GetProperty("SeenTutorial").GetProperty("Win").GetBoolean());
    }

    [Fact]
    public void A_json_float_that_is_not_a_number_is_written_as_text()
    {
        var odd = SaveSamples.Save("empty");
        // JSON has no literal for NaN, so the value can only be carried as a string.
        odd.Secs = float.NaN;
        File.WriteAllBytes(SavePath, SaveRecordWriter.Write(odd));

        var (status, output, _) = Run("--json", SavePath);

        Assert.Equal(0, status);
        using var doc = JsonDocument.Parse(output);
        // With a single file the root is the object itself, not an array of one.
        Assert.Equal("NaN", doc.RootElement.GetProperty("Secs").GetString());
    }

    /// <summary>
    /// Each row gives the kind of file, the exit status and a piece of the message. Status 2 is for
    /// a path that is missing or a folder, 1 for a file that exists but cannot be read as a save.
    /// </summary>
    [Theory]
    [InlineData("truncated", 1, "cannot be read")]
    [InlineData("text", 1, "does not start with an MS-NRBF header")]
    [InlineData("missing", 2, "no such file")]
    [InlineData("folder", 2, "is a folder, not a save or profile file")]
    [InlineData("pipe", 1, "not an ordinary file")]
    [InlineData("zero", 1, "not an ordinary file")]
    [InlineData("huge", 1, "more than")]
    public void A_file_that_cannot_be_read_gives_the_readers_reason_and_is_left_as_it_was(string kind, int expectedStatus, string reason)
    {
        var save = File.ReadAllBytes(SavePath);
        // Null means there are no known bytes: the path is then left missing or made by OddFiles.
        // Cutting 7 bytes off the end keeps the start intact, so that row gets past the header
        // check that stops the text row.
        var bad = kind switch
        {
            "truncated" => save[..(save.Length - 7)],
            "text" => "not a save"u8.ToArray(),
            _ => null,
        };
        // The two damaged contents replace the real save under its usual name. The other kinds
        // need a name the constructor did not create, or "missing" would find a file.
        var path = Path.Combine(_dir, kind is "truncated" or "text" ? SaveManager.SaveFileName : "nothing.save");
        if (bad is not null)
        {
            File.WriteAllBytes(path, bad);
        }
        else if (kind != "missing")
        {
            OddFiles.Make(path, kind);
        }

        var (status, output, error) = Run(path, "--json");

        Assert.Equal(expectedStatus, status);
        // A failed read must leave standard output empty, so a caller never gets half a JSON
        // document.
        Assert.Equal("", output);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        if (bad is not null)
        {
            // Unlike the game, the dump never moves a damaged file aside.
            Assert.Equal(bad, File.ReadAllBytes(path));
            Assert.False(File.Exists(path + SaveManager.BadFileSuffix));
        }
    }

    /// <summary>
    /// Gives the command two separate writers in place of the console, so a test can tell output
    /// from errors, and returns the exit status with both texts.
    /// </summary>
    private static (int Status, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var status = SaveDumpCommand.Run(args, output, error);
        return (status, output.ToString(), error.ToString());
    }
}
