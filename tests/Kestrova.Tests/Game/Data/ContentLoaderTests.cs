/*
 * Tests that ContentLoader refuses damaged content with a message naming the file and the fault,
 * and that ContentLocator finds the content folder. Imported makes a loadable copy of the fixture,
 * Edit damages one file by text replacement, and Load must then return null and log the expected
 * error. The damage has to follow the import, which writes cards.json anew. The remaining tests
 * cover which picture paths are accepted and how the content root is found from a build folder.
 */
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Data;
using Kestrova.Import;

namespace Kestrova.Tests.Game.Data;

public sealed class ContentLoaderTests
{
    private static string Imported()
    {
        var root = ContentFixtures.Copy("good");
        File.WriteAllBytes(Path.Combine(root, "data", "cards.json"), CardImport.Run(root).Json);
        return root;
    }

    /// <summary>
    /// Replaces every occurrence of the text, so one edit can damage several records at once.
    /// </summary>
    private static void Edit(string root, string file, string from, string to)
    {
        var path = Path.Combine(root, file);
        var text = File.ReadAllText(path);
        // Without this check, a reworded fixture would turn the edit into a no-op, and the test
        // would fail later for a misleading reason.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    /// <summary>
    /// A null replacement pair means the file is deleted. The expected text is only the start of
    /// the message, so rows ending after the file name leave the wording of the JSON library open.
    /// The number 1e39 is more than a float can hold, and its row stops before the printed value.
    /// Ranges differ by field: 0.5 would do for an emissions factor, which starts at 0.1, but not
    /// for CostMultiplicator, which starts at 1. Renaming the sector Science faults cards.json,
    /// because that file still refers to it.
    /// </summary>
    [Theory]
    [InlineData("data/effect-icons.json", null, null, "Content: data/effect-icons.json: file is missing")]
    [InlineData("data/settings.json", "\"MaxEmissions\": 3000,", "\"MaxEmissions\": 3000,,,", "Content: data/settings.json: ")]
    [InlineData("data/settings.json", "\"MaxEmissions\"", "\"MaxEmission\"", "Content: data/settings.json: ")]
    [InlineData("data/settings.json", "\"#FF000080\"", "\"red\"", "Content: data/settings.json: 'red' is not a colour")]
    [InlineData("data/sectors.json", "\"StartingCard\": 400", "\"StartingCard\": 401", "Content: data/sectors.json: Science StartingCard 401 is not a card of data/cards.json")]
    [InlineData("data/sectors.json", "\"Background1\": null", "\"Background1\": \"../../secret.png\"", "Content: data/sectors.json: Industry Background1 '../../secret.png' must be a relative path inside content/")]
    [InlineData("data/sectors.json", "\"Type\": \"Science\"", "\"Type\": \"Industry\"", "Content: data/cards.json: sector Science is not in data/sectors.json")]
    [InlineData("data/colour-schemes.json", "{\"WinCardColors\"", "{\"IndustryColors\": [], \"ScienceColors\": [{}], \"WinCardColors\"", "Content: data/colour-schemes.json: IndustryColors holds 0 schemes, expected 5")]
    [InlineData("data/cards.json", "\"Rarity\": \"Win\"", "\"Rarity\": \"Winner\"", "Content: data/cards.json: ")]
    [InlineData("data/settings.json", "\"MaxEmissions\": 3000,", "\"MaxEmissions\": 3000, \"OneTimerTick\": 0,", "Content: data/settings.json: OneTimerTick is 0, expected from 1 to 3600")]
    [InlineData("data/settings.json", "\"MaxEmissions\": 3000,", "\"MaxEmissions\": 3000, \"OneTimerTick\": -5,", "Content: data/settings.json: OneTimerTick is -5, expected from 1 to 3600")]
    [InlineData("data/settings.json", "\"MaxEmissions\": 3000,", "\"MaxEmissions\": 3000, \"FastForwardSpeedup\": 1e39,", "Content: data/settings.json: FastForwardSpeedup is ")]
    [InlineData("data/settings.json", "\"MaxEmissions\": 3000,", "\"MaxEmissions\": 0,", "Content: data/settings.json: MaxEmissions is 0, expected from 1 to 100000000")]
    [InlineData("data/settings.json", "\"People\": 1,", "\"People\": -1,", "Content: data/settings.json: StartingResources.People is -1, expected from 0 to 100000")]
    [InlineData("data/settings.json", "\"MaxEmissions\": 3000,", "\"MaxEmissions\": 3000, \"EventChanceBias\": 2,", "Content: data/settings.json: EventChanceBias is 2, expected from 0 to 1")]
    [InlineData("data/sectors.json", "{\"Science\": 2}, \"StartingSpeed\": 1", "{\"Science\": 2}, \"StartingSpeed\": -1", "Content: data/sectors.json: [3] StartingSpeed is -1, expected from 0 to 100")]
    [InlineData("data/cards.json", "\"UpgradeTime\": 10,", "\"UpgradeTime\": -10,", "Content: data/cards.json: card 100 UpgradeTime is -10, expected from 0 to 100000")]
    [InlineData("data/cards.json", "\"Duration\": 30,", "\"Duration\": 0,", "Content: data/cards.json: event 950 Duration is 0, expected from 1 to 100000")]
    [InlineData("data/cards.json", "\"InitialChance\": 0,", "\"InitialChance\": 1.5,", "Content: data/cards.json: event 950 InitialChance is 1.5, expected from 0 to 1")]
    [InlineData("data/difficulty.json", null, null, "Content: data/difficulty.json: file is missing")]
    [InlineData("data/difficulty.json", "\"Normal\": {},", "", "Content: data/difficulty.json: Normal is missing")]
    [InlineData("data/difficulty.json", "\"Normal\": {}", "\"Normal\": {\"Speed\": 2}", "Content: data/difficulty.json: ")]
    [InlineData("data/difficulty.json", "\"Normal\": {}", "\"Normal\": {\"EventChanceFactor\": 0}", "Content: data/difficulty.json: Normal.EventChanceFactor is 0, expected from 0.1 to 10")]
    [InlineData("data/difficulty.json", "\"Normal\": {}", "\"Normal\": {\"EmissionsFactor\": 11}", "Content: data/difficulty.json: Normal.EmissionsFactor is 11, expected from 0.1 to 10")]
    [InlineData("data/difficulty.json", "\"Normal\": {}", "\"Normal\": {\"CostMultiplicator\": 0.5}", "Content: data/difficulty.json: Normal.CostMultiplicator is 0.5, expected from 1 to 10")]
    [InlineData("data/difficulty.json", "\"Normal\": {}", "\"Normal\": {\"StartingResources\": {\"People\": -1}}", "Content: data/difficulty.json: Normal.StartingResources.People is -1, expected from 0 to 100000")]
    [InlineData("data/difficulty.json", "\"Normal\": {}", "\"Normal\": {\"MaxEmissions\": 0}", "Content: data/difficulty.json: Normal.MaxEmissions is 0, expected from 1 to 100000000")]
    public void A_bad_file_fails_the_load_naming_the_file_and_the_fault(string file, string? from, string? to, string error)
    {
        // One broken file can fault several records; each names where it lies.
        StrictLog.Expect("Content: data/");
        var root = Imported();
        if (from is null)
        {
            File.Delete(Path.Combine(root, file));
        }
        else
        {
            Edit(root, file, from, to!);
        }

        using var log = Log.Capture();
        Assert.Null(ContentLoader.Load(root));
        // Other errors may be logged beside this one; it is enough that one entry at error level
        // begins as expected.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith(error, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_icon_record_fails_the_load()
    {
        StrictLog.Expect("Content: data/effect-icons.json: WhiteCard is missing");
        var root = Imported();
        // An explicit null is valid JSON, so the file parses and the fault has to be found by
        // looking at the record afterwards.
        Edit(root, "data/effect-icons.json", "\"WhiteCard\": {\"Plus\": null, \"Minus\": null, \"PlusRed\": null},", "\"WhiteCard\": null,");
        using var log = Log.Capture();
        Assert.Null(ContentLoader.Load(root));
        Assert.True(log.Contains(LogLevel.Error, "Content: data/effect-icons.json: WhiteCard is missing"));
    }

    /// <summary>
    /// A path is a chain of plain names joined by forward slashes. Parent and current-folder steps,
    /// empty segments, backslashes, drive letters, a leading slash and an empty path are refused.
    /// </summary>
    [Theory]
    [InlineData("pictures/sectors/industry.png", true)]
    [InlineData("a", true)]
    [InlineData("../x.png", false)]
    [InlineData("pictures/../../x.png", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("pictures\\x.png", false)]
    [InlineData("C:/x.png", false)]
    [InlineData("pictures//x.png", false)]
    [InlineData("./x.png", false)]
    [InlineData("", false)]
    public void Picture_paths_must_stay_inside_content(string path, bool safe) =>
        Assert.Equal(safe, ContentLoader.IsSafeRelativePath(path));

    [Fact]
    public void The_content_root_is_found_by_walking_up()
    {
        var root = Imported();
        var outer = Path.GetDirectoryName(root)!;
        // The new folder is placed beside the copy, which keeps the move below on one volume, as
        // Directory.Move requires.
        var named = Path.Combine(outer, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(named);
        Directory.Move(root, Path.Combine(named, "content"));
        // The search starts three levels below the folder that holds content, as a program run
        // from its build output would.
        var deep = Path.Combine(named, "bin", "Debug", "net10.0");
        Directory.CreateDirectory(deep);
        Assert.Equal(Path.Combine(named, "content"), ContentLocator.FindContentRoot(deep));
        // From the top of the file system there is nothing further up to search, so the answer is
        // null, not an exception.
        Assert.Null(ContentLocator.FindContentRoot(Path.GetPathRoot(deep)!));
        // The content still loads after the move, so it does not depend on the path where it was
        // imported.
        Assert.NotNull(ContentLoader.Load(Path.Combine(named, "content")));
    }
}
