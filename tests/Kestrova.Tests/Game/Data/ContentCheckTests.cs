using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Data;
using Kestrova.Game.Menus;
using Kestrova.Import;

namespace Kestrova.Tests.Game.Data;

/// <summary>The committed content makes a playable game, and the check itself catches broken data.</summary>
public sealed class ContentCheckTests
{
    [Fact]
    public void Committed_database_equals_a_fresh_import_of_the_committed_sheets()
    {
        var root = ContentFixtures.Content;
        var result = CardImport.Run(root);
        Assert.True(result.Ok, "the sheets have problems:\n" + string.Join("\n", result.Problems));
        var committed = Path.Combine(root, ContentLoader.CardsFile);
        Assert.True(File.Exists(committed), "content/data/cards.json is missing: run dotnet run --project tools/Kestrova.Import");
        Assert.True(
            File.ReadAllBytes(committed).AsSpan().SequenceEqual(result.Json),
            "content/data/cards.json is stale: run dotnet run --project tools/Kestrova.Import and commit the result");
    }

    [Fact]
    public void Committed_content_makes_a_game()
    {
        var root = ContentFixtures.Content;
        GameContent? content;
        using (var log = Log.Capture())
        {
            content = ContentLoader.Load(root);
            Assert.True(content is not null, "the game cannot load content/:\n" + string.Join("\n", log.Entries.Select(e => e.Message)));
        }

        var terms = TermsTable.Read(root, out var termsError);
        var problems = ContentCheck.Run(content!, terms, termsError);
        Assert.True(problems.Count == 0, "content check:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void Every_card_has_a_picture_of_its_own_distinct_within_its_sector()
    {
        var root = ContentFixtures.Content;
        var content = ContentLoader.Load(root)!;
        var sourceOf = PictureSources(root);
        var problems = new List<string>();
        var seen = new Dictionary<(Kestrova.Game.Vocabulary.ESectorType, string), int>();
        foreach (var card in content.Database.Cards)
        {
            if (card.Sprite is not { } sprite || !File.Exists(Path.Combine(root, sprite)))
            {
                problems.Add($"card {card.Id} ({card.NameLocKey}) has no picture file of its own (content/pictures/cards/{card.IllustrationKey}.png)");
                continue;
            }

            // Two names drawn from the same glyph look the same on the board, so compare what they are drawn from.
            var name = sprite["pictures/".Length..^".png".Length];
            var source = sourceOf.GetValueOrDefault(name, name);
            if (!seen.TryAdd((card.SectorType, source), card.Id))
            {
                problems.Add($"card {card.Id} ({card.NameLocKey}) looks like card {seen[(card.SectorType, source)]} of its sector (both drawn from {source})");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_encyclopedia_entry_has_its_text_and_source_line_in_both_languages()
    {
        var root = ContentFixtures.Content;
        var content = ContentLoader.Load(root)!;
        var terms = TermsTable.Read(root, out var error);
        Assert.True(terms is not null, error);
        var needed = new List<string> { EncyclopediaTerms.ClimateChangeTitle, EncyclopediaTerms.ClimateChangeText, EncyclopediaTerms.ClimateChangeSource, EncyclopediaTerms.SourceLabel };
        foreach (var card in content.Database.Cards)
        {
            needed.Add(EncyclopediaTerms.EntryTerm(card.NameLocKey));
            needed.Add(EncyclopediaTerms.SourceTerm(card.NameLocKey));
        }

        var tippingPoints = content.Database.GetEmissionEvents().Select(e => e.EmissionThreshold).Distinct().Count();
        for (var i = 0; i < tippingPoints; i++)
        {
            needed.Add(EncyclopediaTerms.TippingPointText + i);
            needed.Add(EncyclopediaTerms.TippingPointName + i);
            needed.Add(EncyclopediaTerms.TippingPointSource + i);
        }

        var problems = needed.Select(terms!.Problem).OfType<string>().ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    [InlineData(32)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    [InlineData(512)]
    public void The_icon_is_a_square_png_of_each_size_the_desktop_and_the_window_ask_for(int size)
    {
        var file = Path.Combine(ContentFixtures.Content, "icons", "hicolor", size + "x" + size, "apps", "kestrova.png");
        Assert.True(File.Exists(file), file + " is missing");
        var header = new byte[24];
        using (var stream = File.OpenRead(file))
        {
            stream.ReadExactly(header);
        }

        Assert.Equal("\x89PNG", System.Text.Encoding.Latin1.GetString(header, 0, 4));
        Assert.Equal((size, size), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(20))));
        if (Array.IndexOf(Kestrova.Game.Scenes.GameStartup.WindowIconSizes, size) >= 0)
        {
            Assert.Contains(file, Kestrova.Game.Scenes.GameStartup.IconFiles(ContentFixtures.Content));
        }
    }

    [Fact]
    public void The_credits_name_every_picture_with_its_OpenMoji_code_or_as_our_own_work()
    {
        var root = ContentFixtures.Content;
        var credits = string.Join(' ', File.ReadAllText(Path.Combine(root, "CREDITS.md")).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        var start = credits.IndexOf("Our own work", StringComparison.Ordinal);
        Assert.True(start >= 0, "content/CREDITS.md has no list of our own work");
        var end = credits.IndexOf("## ", start, StringComparison.Ordinal);
        var ownWork = credits[start..(end < 0 ? credits.Length : end)];
        var missing = new List<string>();
        foreach (var (name, source) in PictureSources(root))
        {
            if (name == "name")
            {
                continue;
            }

            var file = name.Split('/')[^1];
            var openMoji = System.Text.RegularExpressions.Regex.IsMatch(source, "^[0-9A-F]+(-[0-9A-F]+)*$");
            // A strip packs pictures credited on their own; it is named where they are.
            var credited = source.StartsWith("strip:", StringComparison.Ordinal)
                ? credits.Contains(name + ".png", StringComparison.Ordinal)
                : openMoji
                ? credits.Contains(file + ": " + source, StringComparison.Ordinal) || (credits.Contains(name + ".png", StringComparison.Ordinal) && credits.Contains(source, StringComparison.Ordinal))
                : ownWork.Contains(name + ".png", StringComparison.Ordinal) || System.Text.RegularExpressions.Regex.IsMatch(ownWork, @"\b" + System.Text.RegularExpressions.Regex.Escape(file) + @"\b");
            if (!credited)
            {
                missing.Add(name + " (" + source + ")");
            }
        }

        Assert.True(missing.Count == 0, "content/CREDITS.md does not name: " + string.Join(", ", missing));
    }

    private static Dictionary<string, string> PictureSources(string root)
    {
        var sources = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines(Path.Combine(root, "art", "pictures.csv")))
        {
            var cells = line.Split(',');
            if (cells.Length > 1 && !line.StartsWith('#'))
            {
                sources[cells[0]] = cells[1];
            }
        }

        return sources;
    }

    private static List<string> CheckEdited(Action<GameContent> edit, string? termsCsv = null)
    {
        var root = ContentFixtures.Copy("good");
        File.WriteAllBytes(Path.Combine(root, ContentLoader.CardsFile), CardImport.Run(root).Json);
        if (termsCsv is not null)
        {
            File.WriteAllText(Path.Combine(root, TermsTable.TermsCsv), termsCsv);
        }

        var content = ContentLoader.Load(root)!;
        edit(content);
        var terms = TermsTable.Read(root, out var error);
        return ContentCheck.Run(content, terms, error);
    }

    [Fact]
    public void The_fixture_passes() => Assert.Empty(CheckEdited(_ => { }));

    public static TheoryData<string, string> Faults => new()
    {
        { "dangling upgrade", "card 100 (card_name/mine) upgrades to 555, which is not a card in cards.csv" },
        { "dangling chance", "card 100 (card_name/mine) OnCreatedEvents names 977, which is not an event in events.csv" },
        { "dangling effect", "event 951 (events/aid) Effect_after_solved names 977, which is not an event in events.csv" },
        { "unreachable", "card 102 (card_name/wind) can never come into play: no starting card upgrades to it and no event adds it" },
        { "no win", "no card of Rarity Win can be reached from a starting card, so the game cannot be won" },
        { "random price", "card 100 (card_name/mine) upgrades at random, but card 102 (card_name/wind) costs I3 P0 S1 while card 101 (card_name/solar) costs I2 P0 S1; random targets must share one UpgradeCost" },
        { "no tipping point", "no tipping points: no event in events.csv has an EmissionThreshold above 0" },
        { "no hunger", "the hunger event 999 is not in events.csv; sectors spawn it when Production runs out" },
        { "missing picture", "card 101 (card_name/solar) picture pictures/cards/nope.png does not exist under content/" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_named_for_the_author(string fault, string expected)
    {
        var problems = CheckEdited(c =>
        {
            var db = c.Database;
            switch (fault)
            {
                case "dangling upgrade":
                    db.GetCardData(100)!.UpgradesTo = [101, 102, 555];
                    break;
                case "dangling chance":
                    db.GetCardData(100)!.EventChancesOnCreated = [new Kestrova.Game.Vocabulary.EventChance(977, 0.1f)];
                    break;
                case "dangling effect":
                    db.GetEventData(951)!.EffectAfterSolved = new Kestrova.Game.Vocabulary.CardSpecialEffect { Type = Kestrova.Game.Vocabulary.EEffectType.AddCard, TargetCardID = [977] };
                    break;
                case "unreachable":
                    db.GetCardData(100)!.UpgradesTo = [101];
                    break;
                case "no win":
                    db.GetCardData(101)!.Rarity = Kestrova.Game.Vocabulary.ERarity.Rare;
                    break;
                case "random price":
                    db.GetCardData(102)!.UpgradeCostBase = new Kestrova.Game.Vocabulary.Resources(3, 0, 1);
                    break;
                case "no tipping point":
                    db.GetEventData(950)!.EmissionThreshold = 0;
                    break;
                case "no hunger":
                    db.GetEventData(999)!.Id = 998;
                    break;
                case "missing picture":
                    db.GetCardData(101)!.Sprite = "pictures/cards/nope.png";
                    break;
            }
        });
        Assert.Contains(expected, problems);
    }

    [Theory]
    [InlineData("Key,English,Czech\n", "term 'card_name/mine' is not in loc/terms.csv (used by card 100 (card_name/mine))")]
    [InlineData("Key,English,Czech\ncard_name/mine,Mine,\n", "term 'card_name/mine' has no Czech text in loc/terms.csv (used by card 100 (card_name/mine))")]
    [InlineData("Key,English,Czech\nIndustry, ,Průmysl\n", "term 'Industry' has no English text in loc/terms.csv (used by sector Industry)")]
    [InlineData("Key,English\n", "loc/terms.csv has no column Czech")]
    public void Every_name_needs_both_languages(string terms, string expected) =>
        Assert.Contains(expected, CheckEdited(_ => { }, terms));
}
