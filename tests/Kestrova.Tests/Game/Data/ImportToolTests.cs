/*
 * Runs the card import from CSV sheets to data/cards.json, mostly through the command itself and
 * in places through CardImport directly. Each test takes a copy of a named content fixture, since
 * it writes into the folder or edits its sheets, and then judges the exit code, the printed text
 * and the files left behind. Good sheets must give a database that ContentLoader can load and that
 * a repeated import reproduces byte for byte. Bad rows, bad ranges and bad columns must be named,
 * and the command must then write nothing.
 */
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;
using Kestrova.Import;

namespace Kestrova.Tests.Game.Data;

public sealed class ImportToolTests
{
    /// <summary>
    /// Runs the command in the test process and returns its exit code with everything it printed.
    /// The writer's line break is fixed to a single line feed, so the expected texts match on every
    /// platform.
    /// </summary>
    private static (int Code, string Output) Run(params string[] args)
    {
        var output = new StringWriter { NewLine = "\n" };
        var code = ImportCommand.Run(args, output);
        return (code, output.ToString());
    }

    [Fact]
    public void A_clean_sheet_imports_checks_and_reimports_to_the_same_bytes()
    {
        var root = ContentFixtures.Copy("good");
        var (code, output) = Run("--content", root);
        // The printed output is passed as the failure message, so a failed import shows its
        // reasons in the test report.
        Assert.True(code == 0, output);
        Assert.Contains("Wrote data/cards.json: 6 cards, 3 events.", output, StringComparison.Ordinal);
        Assert.Contains("Content check passed.", output, StringComparison.Ordinal);

        var written = File.ReadAllBytes(Path.Combine(root, "data", "cards.json"));
        // The file must hold line feeds only and come out the same on a second import. The check
        // mode relies on this, because it compares the stored file with a fresh result.
        Assert.DoesNotContain((byte)'\r', written);
        Assert.Equal(written, CardImport.Run(root).Json);

        var again = Run("--content", root, "--check");
        Assert.True(again.Code == 0, again.Output);
        Assert.Contains("Checked data/cards.json", again.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_written_database_loads_with_every_field()
    {
        var root = ContentFixtures.Copy("good");
        // The import has to run before the load, because it writes the database that the loader
        // reads.
        Assert.Equal(0, Run("--content", root).Code);
        var content = ContentLoader.Load(root);
        Assert.NotNull(content);
        var db = content.Database;
        Assert.Equal([100, 101, 102, 200, 300, 400], db.Cards.Select(c => c.Id));
        Assert.Equal([ESectorType.Industry, ESectorType.People, ESectorType.Ecosystems, ESectorType.Science], db.Sectors.Select(s => s.Type));
        Assert.Equal([EResource.Production, EResource.People, EResource.Science], db.Resources.Select(r => r.Type));

        var solar = db.GetCardData(101)!;
        Assert.Equal("card_name/solar", solar.NameLocKey);
        Assert.Equal([ECategory.Renewable, ECategory.Robotics], solar.Categories);
        Assert.Equal(new Resources(2, 0, 1), solar.UpgradeCostBase);
        // A loaded card is ready for play: its current cost already equals its base cost, with no
        // call to Init here.
        Assert.Equal(solar.UpgradeCostBase, solar.UpgradeCostCurrent);
        Assert.Equal([new EventChance(950, -0.025f), new EventChance(999, 0.01f)], solar.EventChancesOnDestroyed);
        Assert.Equal(ERarity.Win, solar.Rarity);
        Assert.Null(solar.Sprite);

        var flood = db.GetEventData(950)!;
        Assert.Equal([951], flood.EffectAfterDuration.TargetCardID);
        Assert.Equal(EEffectType.GameOver, flood.EffectInsolvency.Type);
        Assert.Equal(999999, flood.EmissionsMax);

        var industry = db.Sectors[0];
        // The sector's starting card is the same object as the one in the database, not a second
        // card with equal values. The sector also points back to the database, which GetNewCards
        // needs.
        Assert.Same(db.GetCardData(100), industry.StartingCard);
        Assert.Same(db, industry.CardData);
        Assert.Equal([100, 101, 102], industry.Cards.Select(c => c.Id));
        Assert.Equal(new Resources(2, 0, 0), industry.StartingZoneIncreaseCost);
        Assert.Equal("pictures/offers/random_upgrade.png", db.incubatorSprite);

        Assert.Equal(new Resources(2, 1, 0), content.Settings.StartingResources);
        Assert.Equal(60f, content.Settings.OneTimerTick);
        Assert.Equal(new Kestrova.Engine.Core.Color(1f, 0.5f, 0f, 0.3f), content.Settings.Industry);
        Assert.Equal(5, content.ColorSchemes.EcosystemsColors.Length);
        // The Win rarity decides the scheme by itself, so the sector and index passed along make
        // no difference in this case.
        Assert.Equal(content.ColorSchemes.WinCardColors, content.ColorSchemes.GetScheme(ESectorType.People, 1, ERarity.Win));
    }

    [Fact]
    public void Broken_rows_are_named_and_nothing_is_written()
    {
        // Three of the five problems also reach the log and have to be declared. The bad speed and
        // the repeated id are expected only in the printed output.
        StrictLog.Expect("Unrecognized letter in cost:4X", "Bad number in UpgradeTime:soon. ID:102", "Unknown eeffect name:Explode. ID:950");
        var root = ContentFixtures.Copy("broken");
        var (code, output) = Run("--content", root);
        Assert.Equal(1, code);
        // Rows count from the header, so the first data row is row 2. Import goes on after a bad
        // row and gathers problems from both sheets. Row 2 fails on its cost, yet its id still
        // counts as used when row 5 repeats it.
        string[] expected =
        [
            "cards.csv row 2 (ID 100): Unrecognized letter in cost:4X",
            "cards.csv row 3 (ID 101): Speed 'fast' is not a decimal number (use '.' as the separator)",
            "cards.csv row 4 (ID 102): Bad number in UpgradeTime:soon. ID:102",
            "cards.csv row 5 (ID 100): id already used by row 2",
            "events.csv row 2 (ID 950): Unknown eeffect name:Explode. ID:950",
        ];
        foreach (var line in expected)
        {
            // The added line break makes sure the message ends there, with nothing printed after
            // it on the same line.
            Assert.Contains(line + "\n", output, StringComparison.Ordinal);
        }

        Assert.Contains("Import failed: 5 problem(s) in cards.csv row 2 (ID 100), cards.csv row 3 (ID 101), cards.csv row 4 (ID 102), cards.csv row 5 (ID 100), events.csv row 2 (ID 950). Nothing was written.", output, StringComparison.Ordinal);
        // Row 6 must not be named, so reporting does not spread to rows beyond the broken ones.
        Assert.DoesNotContain("row 6", output, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(root, "data", "cards.json")));
    }

    [Fact]
    public void A_row_the_notation_takes_but_the_game_would_refuse_is_named_and_nothing_is_written()
    {
        var root = ContentFixtures.Copy("good");
        var events = Path.Combine(root, "data", "events.csv");
        var text = File.ReadAllText(events);
        // Replace does nothing when its text is missing, so this confirms first that the fixture
        // still holds the row about to be changed.
        Assert.Contains("950,flood,Disaster,Common,30,", text, StringComparison.Ordinal);
        File.WriteAllText(events, text.Replace("950,flood,Disaster,Common,30,", "950,flood,Disaster,Common,0,", StringComparison.Ordinal));

        var (code, output) = Run("--content", root);

        Assert.Equal(1, code);
        // A duration of 0 reads as a proper number and passes the row parsing. A later range check
        // refuses it, and its message names the event by id instead of by row.
        Assert.Contains("data/events.csv: event 950 Duration is 0, expected from 1 to 100000\n", output, StringComparison.Ordinal);
        Assert.Contains("Import failed: 1 value(s) out of range. Nothing was written.", output, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(root, "data", "cards.json")));
    }

    [Fact]
    public void Wrong_columns_and_ids_out_of_range_are_problems()
    {
        var root = ContentFixtures.Copy("good");
        var cards = Path.Combine(root, "data", "cards.csv");
        // One renamed heading gives two problems: the expected column is missing and the new one
        // is unknown. The events sheet is still read, which the third assertion needs.
        File.WriteAllText(cards, File.ReadAllText(cards).Replace("Sector,", "Sektor,", StringComparison.Ordinal));
        var events = Path.Combine(root, "data", "events.csv");
        // The sheet holds three events in rows 2 to 4, so the appended line becomes row 5. Its id
        // of 12 lies below 900, where event ids begin.
        File.AppendAllText(events, "12,low,Disaster,Common,30,0,,,,,,0,,0,0\n");
        var result = CardImport.Run(root);
        var lines = result.Problems.Select(p => p.ToString()).ToList();
        Assert.Contains("cards.csv row 1: missing column Sector", lines);
        Assert.Contains(lines, l => l.StartsWith("cards.csv row 1: unknown column 'Sektor'", StringComparison.Ordinal));
        Assert.Contains("events.csv row 5 (ID 12): event ids are 900 or more", lines);
    }

    [Fact]
    public void A_stale_database_fails_the_check_and_bad_options_are_usage_errors()
    {
        var root = ContentFixtures.Copy("good");
        Assert.Equal(0, Run("--content", root).Code);
        // A trailing space leaves the JSON with the same meaning, yet the check must fail, because
        // it compares the file's contents and not the data in it.
        File.AppendAllText(Path.Combine(root, "data", "cards.json"), " ");
        var (code, output) = Run("--content", root, "--check");
        Assert.Equal(1, code);
        Assert.Contains("data/cards.json is out of date", output, StringComparison.Ordinal);
        // Wrong usage returns 2, so a caller can tell it from a failed import or check, which
        // returns 1.
        Assert.Equal(2, Run("--frobnicate").Code);
    }
}
