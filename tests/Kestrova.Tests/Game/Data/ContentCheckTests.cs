/*
 * Holds the committed content to the rules of a playable game, then breaks a small fixture on
 * purpose to prove that ContentCheck names each fault. The first group reads the checkout's
 * content folder: database, pictures, encyclopedia terms, icons and credits, with PictureSources
 * mapping a picture name to what it is drawn from. The second group goes mostly through
 * CheckEdited, which copies the fixture, imports its cards, loads it, applies an edit in memory
 * and returns the check's problems. Most tests gather their problems in a list and assert once at
 * the end, so one run shows them together.
 */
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
        // Sheet problems are reported first; otherwise a failed import would show up as a stale
        // database.
        Assert.True(result.Ok, "the sheets have problems:\n" + string.Join("\n", result.Problems));
        var committed = Path.Combine(root, ContentLoader.CardsFile);
        Assert.True(File.Exists(committed), "content/data/cards.json is missing: run dotnet run --project tools/Kestrova.Import");
        // The comparison is byte for byte, so a change in formatting or order makes the file stale
        // as much as a changed value.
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
            // The assertion sits inside the capture so that its message can quote what the loader
            // logged.
            Assert.True(content is not null, "the game cannot load content/:\n" + string.Join("\n", log.Entries.Select(e => e.Message)));
        }

        var terms = TermsTable.Read(root, out var termsError);
        // Terms may be null here; the read error is handed over with them, so the check can report
        // it.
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
        // The key holds the sector as well as the source, so cards of different sectors may share
        // a drawing but two of one sector may not.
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
            // The name is the sprite path without folder and ending: "pictures/cards/mine.png"
            // becomes "cards/mine". A picture with no row in the table counts as its own source,
            // so it clashes only with a card using the same name.
            var source = sourceOf.GetValueOrDefault(name, name);
            // TryAdd keeps the first card on a clash, so the message names the earlier card as the
            // one resembled.
            if (!seen.TryAdd((card.SectorType, source), card.Id))
            {
                problems.Add($"card {card.Id} ({card.NameLocKey}) looks like card {seen[(card.SectorType, source)]} of its sector (both drawn from {source})");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_event_has_a_picture_of_its_own_that_no_other_event_shares()
    {
        var root = ContentFixtures.Content;
        var content = ContentLoader.Load(root)!;
        var sourceOf = PictureSources(root);
        var problems = new List<string>();
        // Keyed by source alone, unlike the cards: no two events may share a drawing, whatever
        // they are.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var e in content.Database.Events)
        {
            var name = Kestrova.Game.Cards.EventPictures.PictureName(e);
            // Stricter than the card test, since an event without a row in the table is a problem
            // too. The order matters: name is tested for null before it is used, and source is
            // assigned whenever all three conditions pass.
            if (name is null || !File.Exists(Path.Combine(root, "pictures", name + ".png")) || !sourceOf.TryGetValue(name, out var source))
            {
                problems.Add($"event {e.Id} ({e.NameLocKey}) has no picture file of its own drawn from a row of art/pictures.csv (content/pictures/{name}.png)");
                continue;
            }

            // The same glyph under two names would look the same on the board.
            if (!seen.TryAdd(source, e.Id))
            {
                problems.Add($"event {e.Id} ({e.NameLocKey}) looks like event {seen[source]} (both drawn from {source})");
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

        // Events that share a threshold make one tipping point. Thresholds 100, 100 and 200 would
        // count as 2 and need the texts numbered 0 and 1.
        var tippingPoints = content.Database.GetEmissionEvents().Select(e => e.EmissionThreshold).Distinct().Count();
        for (var i = 0; i < tippingPoints; i++)
        {
            needed.Add(EncyclopediaTerms.TippingPointText + i);
            needed.Add(EncyclopediaTerms.TippingPointName + i);
            needed.Add(EncyclopediaTerms.TippingPointSource + i);
        }

        // Problem gives null for a term in order, and OfType drops the nulls, leaving only the
        // complaints.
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
        // A PNG begins with an 8-byte signature, then the IHDR chunk's length and type, 4 bytes
        // each, so the width sits at byte 16 and the height at byte 20. These 24 bytes are all the
        // test needs; ReadExactly throws if the file is shorter.
        var header = new byte[24];
        using (var stream = File.OpenRead(file))
        {
            stream.ReadExactly(header);
        }

        // Latin1 maps each byte to the character of the same number, which keeps 0x89 comparable;
        // ASCII would replace it.
        Assert.Equal("\x89PNG", System.Text.Encoding.Latin1.GetString(header, 0, 4));
        // PNG stores its numbers big-endian, so the read must not depend on the machine's byte
        // order.
        Assert.Equal((size, size), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(20))));
        // Only the sizes the window uses must also be listed by IconFiles; for the others it is
        // enough that the file is right.
        if (Array.IndexOf(Kestrova.Game.Scenes.GameStartup.WindowIconSizes, size) >= 0)
        {
            Assert.Contains(file, Kestrova.Game.Scenes.GameStartup.IconFiles(ContentFixtures.Content));
        }
    }

    [Fact]
    public void The_credits_name_every_picture_with_its_OpenMoji_code_or_as_our_own_work()
    {
        var root = ContentFixtures.Content;
        // Splitting on whitespace and joining with single spaces undoes line wrapping, so "file:
        // code" is found even when the text breaks between the two.
        var credits = string.Join(' ', File.ReadAllText(Path.Combine(root, "CREDITS.md")).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        var start = credits.IndexOf("Our own work", StringComparison.Ordinal);
        Assert.True(start >= 0, "content/CREDITS.md has no list of our own work");
        var end = credits.IndexOf("## ", start, StringComparison.Ordinal);
        // The section runs from its title to the next heading, or to the end of the text if no
        // heading follows.
        var ownWork = credits[start..(end < 0 ? credits.Length : end)];
        var missing = new List<string>();
        foreach (var (name, source) in PictureSources(root))
        {
            // PictureSources keeps the column heading as an ordinary entry, so it is skipped here.
            if (name == "name")
            {
                continue;
            }

            var file = name.Split('/')[^1];
            // Hex groups joined by hyphens, such as 1F3ED or 1F3ED-FE0F, mark an OpenMoji code.
            // Such a picture is credited by "file: code", or by its full path with the code
            // anywhere in the text. Anything else that is not a strip must appear in the own-work
            // section, by full path or by its bare name as a whole word, so that "mine" is not
            // satisfied by "miner".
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

    /// <summary>
    /// Maps the first cell of each row to the second. Cells are split at every comma with no
    /// quoting, and a name listed twice keeps its last source.
    /// </summary>
    private static Dictionary<string, string> PictureSources(string root)
    {
        var sources = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines(Path.Combine(root, "art", "pictures.csv")))
        {
            var cells = line.Split(',');
            // Blank lines give a single cell and drop out here together with the # comments.
            if (cells.Length > 1 && !line.StartsWith('#'))
            {
                sources[cells[0]] = cells[1];
            }
        }

        return sources;
    }

    /// <summary>
    /// Runs the check on a scratch copy of the fixture. The edit works on the loaded objects, after
    /// the loader has done its own validation, so faults the loader would refuse can still reach
    /// the check.
    /// </summary>
    private static List<string> CheckEdited(Action<GameContent> edit, string? termsCsv = null)
    {
        var root = ContentFixtures.Copy("good");
        // The import runs before any replacement terms are written, so a broken table cannot
        // disturb the card database.
        File.WriteAllBytes(Path.Combine(root, ContentLoader.CardsFile), CardImport.Run(root).Json);
        if (termsCsv is not null)
        {
            File.WriteAllText(Path.Combine(root, TermsTable.TermsCsv), termsCsv);
        }

        var content = ContentLoader.Load(root)!;
        // The edit comes before the check but after the load, so it may also delete files under
        // the content root.
        edit(content);
        var terms = TermsTable.Read(root, out var error);
        return ContentCheck.Run(content, terms, error);
    }

    /// <summary>
    /// The baseline for the fault tests: the unedited fixture has no problems, so a complaint there
    /// comes from the edit.
    /// </summary>
    [Fact]
    public void The_fixture_passes() => Assert.Empty(CheckEdited(_ => { }));

    /// <summary>
    /// Pairs a fault's name, which must match a case in the switch below, with the full message the
    /// check must give.
    /// </summary>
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
        { "missing event picture", "event 951 (events/aid) picture pictures/events/aid.png does not exist under content/: add the row events/aid to art/pictures.csv and run tools/Kestrova.Rasterize" },
        { "event term without key", "event 999 (hunger) has no picture of its own: its name term is not events/<Key>" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_named_for_the_author(string fault, string expected)
    {
        var problems = CheckEdited(c =>
        {
            var db = c.Database;
            // A name with no case would leave the content unedited, and the test would then fail
            // because its message is absent.
            switch (fault)
            {
                case "dangling upgrade":
                    // Cards 101 and 102 stay as valid targets, so only 555 dangles.
                    db.GetCardData(100)!.UpgradesTo = [101, 102, 555];
                    break;
                case "dangling chance":
                    db.GetCardData(100)!.EventChancesOnCreated = [new Kestrova.Game.Vocabulary.EventChance(977, 0.1f)];
                    break;
                case "dangling effect":
                    db.GetEventData(951)!.EffectAfterSolved = new Kestrova.Game.Vocabulary.CardSpecialEffect { Type = Kestrova.Game.Vocabulary.EEffectType.AddCard, TargetCardID = [977] };
                    break;
                case "unreachable":
                    // Card 100 was the way to 102; with only 101 left as a target, nothing leads
                    // there.
                    db.GetCardData(100)!.UpgradesTo = [101];
                    break;
                case "no win":
                    // Card 101 is the win the fixture can reach, so lowering its rarity leaves no
                    // winning card.
                    db.GetCardData(101)!.Rarity = Kestrova.Game.Vocabulary.ERarity.Rare;
                    break;
                case "random price":
                    // Cards 101 and 102 are both random targets of card 100. Raising one price
                    // from I2 to I3 makes the cost depend on the draw.
                    db.GetCardData(102)!.UpgradeCostBase = new Kestrova.Game.Vocabulary.Resources(3, 0, 1);
                    break;
                case "no tipping point":
                    // A tipping point needs a threshold above 0, so zero takes the event out of
                    // the count.
                    db.GetEventData(950)!.EmissionThreshold = 0;
                    break;
                case "no hunger":
                    // Renumbering the event leaves the list at its full length but without the id
                    // 999 the check looks for.
                    db.GetEventData(999)!.Id = 998;
                    break;
                case "missing picture":
                    db.GetCardData(101)!.Sprite = "pictures/cards/nope.png";
                    break;
                case "missing event picture":
                    // The file is removed from the scratch copy, not from the fixture itself.
                    File.Delete(Path.Combine(c.Root, "pictures", "events", "aid.png"));
                    break;
                case "event term without key":
                    // Without the "events/" prefix no picture name can be formed from the term.
                    db.GetEventData(999)!.NameLocKey = "hunger";
                    break;
            }
        });
        // One edit may cause further complaints, so the list only has to contain the expected one,
        // word for word.
        Assert.Contains(expected, problems);
    }

    /// <summary>
    /// The rows go from missing terms to faulty headings. A cell holding just a space counts as no
    /// text, and a repeated language code is refused whether or not the two columns have the same
    /// name.
    /// </summary>
    [Theory]
    [InlineData("Key,en:English,cs:Czech\n", "term 'card_name/mine' is not in loc/terms.csv (used by card 100 (card_name/mine))")]
    [InlineData("Key,en:English,cs:Czech\ncard_name/mine,Mine,\n", "term 'card_name/mine' has no Czech text in loc/terms.csv (used by card 100 (card_name/mine))")]
    [InlineData("Key,en:English,cs:Czech\nIndustry, ,Průmysl\n", "term 'Industry' has no English text in loc/terms.csv (used by sector Industry)")]
    [InlineData("Key,English\n", "loc/terms.csv column 'English' names no language code: head it code:Own name, as in de:Deutsch")]
    [InlineData("Key,en:English,cs:Czech,cs:Čeština 2\n", "loc/terms.csv has the language code 'cs' in two columns")]
    [InlineData("Key,en:English,cs:Czech,cs:Czech\n", "loc/terms.csv has the language code 'cs' in two columns")]
    [InlineData("Key\n", "loc/terms.csv has no language columns (after Key, one per language, headed code:Own name)")]
    public void Every_name_needs_both_languages(string terms, string expected) =>
        Assert.Contains(expected, CheckEdited(_ => { }, terms));

    /// <summary>
    /// Each row gives a column heading, the texts that fill it and how the complaint begins. The
    /// fixture has 13 terms: 3 filled leaves 10 missing, 12 filled leaves 1. Undrawable letters are
    /// listed in code point order.
    /// </summary>
    public static TheoryData<string, string[], string> NewLanguages => new()
    {
        // A fourth language with a few terms: the rest are named for the author, in the file's order.
        {
            "xx:Xish", ["card_name/mine=Xmine", "card_name/wind=Xwind", "Industry=Xindustry"],
            "language xx (Xish) has no text for 10 term(s) of loc/terms.csv: card_name/solar, card_name/village, card_name/forest, card_name/lab, events/flood, events/aid, events/hunger, People, Ecosystems, Science"
        },
        {
            "de:Deutsch", ["card_name/mine=Bergwerk", "card_name/solar=Solarfeld", "card_name/wind=Windrad", "card_name/village=Dorf", "card_name/forest=Wald", "card_name/lab=Labor", "events/flood=Hochwasser", "events/aid=Hilfe", "events/hunger=Hunger", "Industry=Industrie", "People=Menschen", "Ecosystems=Ökosysteme"],
            "language de (Deutsch) has no text for 1 term(s) of loc/terms.csv: Science"
        },
        // Letters outside the atlas, in a text and in the language's own name, each named once with a face that lacks it.
        {
            "el:Ελληνικά", ["card_name/mine=Orycheio", "card_name/solar=Ilios", "card_name/wind=Anemos", "card_name/village=Chorio", "card_name/forest=Dasos", "card_name/lab=Ergastirio", "events/flood=Plimmyra", "events/aid=Voitheia", "events/hunger=Peina", "Industry=Viomichania", "People=Anthropoi", "Ecosystems=Oikosystimata", "Science=Επιστήμη"],
            "language el (Ελληνικά) uses letters the baked fonts cannot draw: 'Ε' U+0395, 'ά' U+03AC, 'ή' U+03AE, 'η' U+03B7, 'ι' U+03B9, 'κ' U+03BA, 'λ' U+03BB, 'μ' U+03BC, 'ν' U+03BD, 'π' U+03C0, 'σ' U+03C3, 'τ' U+03C4 (missing from fonts/Face.json); bake them with tools/Kestrova.FontBake"
        },
    };

    [Theory]
    [MemberData(nameof(NewLanguages))]
    public void A_language_added_as_a_column_must_have_every_term_and_only_letters_the_fonts_draw(string header, string[] texts, string expected)
    {
        var problems = CheckEdited(_ => { }, WithColumn(header, texts));
        Assert.Contains(problems, p => p.StartsWith(expected, StringComparison.Ordinal));
        // Exactly one language complaint may appear, so the new column must not be faulted twice
        // and the existing languages must stay free of complaints.
        Assert.Single(problems, p => p.StartsWith("language ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The counterpart of the failing rows above: with all 13 terms filled, a third language needs
    /// nothing more than its column.
    /// </summary>
    [Fact]
    public void A_complete_language_column_of_drawable_letters_passes() =>
        Assert.Empty(CheckEdited(_ => { }, WithColumn("de:Deutsch", ["card_name/mine=Bergwerk", "card_name/solar=Solarfeld", "card_name/wind=Windrad", "card_name/village=Dorf", "card_name/forest=Wald", "card_name/lab=Labor", "events/flood=Hochwasser", "events/aid=Hilfe", "events/hunger=Hungersnot", "Industry=Industrie", "People=Menschen", "Ecosystems=Ökosysteme", "Science=Wissenschaft"])));

    [Fact]
    public void Content_without_baked_fonts_fails_the_check_with_the_way_to_bake_them()
    {
        var root = ContentFixtures.Copy("good");
        File.WriteAllBytes(Path.Combine(root, ContentLoader.CardsFile), CardImport.Run(root).Json);
        // The load below must still succeed without the folder; it is the check that reports
        // missing fonts.
        Directory.Delete(Path.Combine(root, FontCoverage.FontsFolder), true);
        var content = ContentLoader.Load(root)!;
        // Arguments are evaluated from left to right, so the error is already set by the read when
        // it is passed on.
        var problems = ContentCheck.Run(content, TermsTable.Read(root, out var error), error);
        Assert.Contains("fonts/ holds no baked font (NAME.json beside its atlas): run tools/Kestrova.FontBake", problems);
    }

    /// <summary>The fixture's terms with one more language column: "key=text" pairs fill it, every other cell stays empty.</summary>
    private static string WithColumn(string header, string[] texts)
    {
        // Splitting at the first equals sign only lets a text contain one. A key given twice makes
        // ToDictionary throw.
        var byKey = texts.Select(t => t.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        var lines = File.ReadAllLines(Path.Combine(ContentFixtures.Fixture("good"), TermsTable.TermsCsv));
        var result = new System.Text.StringBuilder();
        result.Append(lines[0]).Append(',').Append(header).Append('\n');
        foreach (var line in lines.Skip(1))
        {
            // The key is whatever stands before the first comma. A term without a pair gets an
            // empty cell, which the check counts as missing; a pair whose key is not in the table
            // is ignored.
            result.Append(line).Append(',').Append(byKey.GetValueOrDefault(line.Split(',')[0], string.Empty)).Append('\n');
        }

        return result.ToString();
    }
}
