/*
 * Checks the small text notations used in sheet cells and the loading of whole card and event
 * rows. The first half calls the parsers in UpgradeCardSO for costs, id lists, event chances and
 * effects; the second half passes rows to LoadFromResponseData, which uses those notations to fill
 * a card or an event. Two kinds of failure are kept apart: some bad cells are logged and the rest
 * of the row is still read, while others stop the row and return false. Tests that provoke errors
 * declare them with StrictLog first, then capture the log to check its messages.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Data;

public sealed class NotationTests
{
    /// <summary>
    /// Parts are split at the plus sign, and a letter without a number counts as 1. A letter given
    /// twice is overwritten, not added, so 2I+5I gives 5. A bad part is logged and skipped while
    /// good parts stay: 10S+ keeps its 10 and logs two errors for the empty part after the sign.
    /// Letters must be capitals. Null and an empty text are quiet, but a single space is an error.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0, 0, new string[0])]
    [InlineData("", 0, 0, 0, new string[0])]
    [InlineData("3I+2P+1S", 3, 2, 1, new string[0])]
    [InlineData("S", 0, 0, 1, new string[0])]
    [InlineData("2I+5I", 5, 0, 0, new string[0])]
    [InlineData("1I+1I", 1, 0, 0, new string[0])]
    [InlineData(" 3 I", 3, 0, 0, new string[0])]
    [InlineData("4X", 0, 0, 0, new[] { "Unrecognized letter in cost:4X" })]
    [InlineData("xI", 0, 0, 0, new[] { "Unrecognized number in cost:xI" })]
    [InlineData("10S+", 0, 0, 10, new[] { "Bad format cost:", "Unrecognized letter in cost:" })]
    [InlineData("I++P", 1, 1, 0, new[] { "Bad format cost:", "Unrecognized letter in cost:" })]
    [InlineData("3i", 0, 0, 0, new[] { "Unrecognized letter in cost:3i" })]
    [InlineData(" ", 0, 0, 0, new[] { "Unrecognized letter in cost: " })]
    public void Cost_notation(string? text, int i, int p, int s, string[] errors)
    {
        StrictLog.Expect(errors);
        using var log = Log.Capture();
        Assert.Equal(new Resources(i, p, s), UpgradeCardSO.ParseResource(text));
        // The full list of messages is compared, so an extra, missing or reordered error fails the
        // case.
        Assert.Equal(errors, log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Theory]
    [InlineData("12", new[] { 12 })]
    [InlineData("12+15+950", new[] { 12, 15, 950 })]
    [InlineData(" 7 + 8", new[] { 7, 8 })]
    public void Id_list_notation(string text, int[] expected) => Assert.Equal(expected, UpgradeCardSO.ParseCardIds(text));

    /// <summary>
    /// This parser throws instead of logging. When the cell is part of a card row,
    /// LoadFromResponseData turns the failure into a logged error and a false result.
    /// </summary>
    [Theory]
    [InlineData("12,13")]
    [InlineData("12++13")]
    [InlineData("abc")]
    public void Id_list_rejects_what_is_no_whole_number(string text) =>
        Assert.Throws<FormatException>(() => UpgradeCardSO.ParseCardIds(text));

    /// <summary>
    /// Numbers are percentages with or without the sign: +5 and +5% both give 0.05. The two faults
    /// differ. An entry without plus or minus, such as 905*2, leaves an entry with id 0 and chance
    /// 0, and reading goes on. An id or number that does not parse ends the reading, so 907 is lost
    /// after x+1, while entries read before it are kept.
    /// </summary>
    [Theory]
    [InlineData("905+5%,910-2.5%", new[] { 905, 910 }, new[] { 0.05f, -0.025f }, 0)]
    [InlineData("905+5", new[] { 905 }, new[] { 0.05f }, 0)]
    [InlineData("905+abc,906+5%", new int[0], new float[0], 1)]
    [InlineData("906+5%,905*2", new[] { 906, 0 }, new[] { 0.05f, 0f }, 1)]
    [InlineData("906+5%,x+1,907+1", new[] { 906 }, new[] { 0.05f }, 1)]
    [InlineData("905*2,906+1", new[] { 0, 906 }, new[] { 0f, 0.01f }, 1)]
    public void Event_chance_notation(string text, int[] ids, float[] chances, int errors)
    {
        // The message is declared for the faultless cases as well, so a declared message does not
        // have to appear. It is also shorter than the logged one, which ends with the card's id.
        StrictLog.Expect("Bad events format:" + text);
        var card = new UpgradeCardSO { Id = 42 };
        using var log = Log.Capture();
        var result = card.GetEvents(text);
        Assert.Equal(ids, result.Select(r => r.EventId));
        Assert.Equal(chances, result.Select(r => r.Chance));
        Assert.Equal(errors, log.Count(LogLevel.Error));
        if (errors > 0)
        {
            Assert.True(log.Contains(LogLevel.Error, "Bad events format:" + text + ". ID:42"));
        }
    }

    /// <summary>
    /// Columns are text, type, resources, card ids and amount. Only the first argument is used, so
    /// the 2S in AddResource(3P, 2S) is dropped, and None ignores its argument altogether. Brackets
    /// may be left out for GameOver. In a longer sentence the first effect found is taken, so
    /// AddCard(8) is not read.
    /// </summary>
    public static TheoryData<string, EEffectType, Resources, int[], int> ValidEffects => new()
    {
        { "AddResource(2I+1S)", EEffectType.AddResource, new Resources(2, 0, 1), [], 0 },
        { "RemoveResource(P)", EEffectType.RemoveResource, new Resources(0, 1, 0), [], 0 },
        { "AddResource(3P, 2S)", EEffectType.AddResource, new Resources(0, 3, 0), [], 0 },
        { "RemoveCard(12+15)", EEffectType.RemoveCard, default, [12, 15], 0 },
        { "AddCard(950)", EEffectType.AddCard, default, [950], 0 },
        { "AddEmissions(-30)", EEffectType.AddEmissions, default, [], -30 },
        { "GameOver", EEffectType.GameOver, default, [], 0 },
        { " GameOver ", EEffectType.GameOver, default, [], 0 },
        { "GameOver()", EEffectType.GameOver, default, [], 0 },
        { "None(5)", EEffectType.None, default, [], 0 },
        { "then AddCard(7) and AddCard(8)", EEffectType.AddCard, default, [7], 0 },
    };

    [Theory]
    [MemberData(nameof(ValidEffects))]
    public void Effect_notation(string text, EEffectType type, Resources resources, int[] ids, int amount)
    {
        var effects = new List<CardSpecialEffect>();
        using var log = Log.Capture();
        UpgradeCardSO.ParseEffect(text, effects, 950);
        // Single checks that exactly one effect was added and returns it, which also covers the
        // text that names two.
        var effect = Assert.Single(effects);
        Assert.Equal(type, effect.Type);
        Assert.Equal(resources, effect.TargetResource);
        Assert.Equal(ids, effect.TargetCardID);
        Assert.Equal(amount, effect.Amount);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Effect names must match in case, so addcard is unknown. A text that does not fit the pattern
    /// at all, such as Game Over, gets its own message. When only the argument is bad, a second
    /// line quotes the part that failed.
    /// </summary>
    [Theory]
    [InlineData("Explode(5)", "Unknown eeffect name:Explode. ID:950")]
    [InlineData("addcard(5)", "Unknown eeffect name:addcard. ID:950")]
    [InlineData("Game Over", "could not parse effect:Game Over. ID:950")]
    [InlineData("AddEmissions(many)", "Could not parse effect:AddEmissions(many). ID:950\n'many' is not a whole number")]
    [InlineData("AddCard(9x)", "Could not parse effect:AddCard(9x). ID:950\n'9x' is not a whole number")]
    public void Bad_effects_log_and_add_nothing(string text, string error)
    {
        StrictLog.Expect(error);
        var effects = new List<CardSpecialEffect>();
        using var log = Log.Capture();
        UpgradeCardSO.ParseEffect(text, effects, 950);
        Assert.Empty(effects);
        Assert.True(log.Contains(LogLevel.Error, error), string.Join(" | ", log.Entries));
    }

    /// <summary>
    /// Blank means there is no effect, so spaces are quiet here, unlike in the cost notation, where
    /// a single space logs an error.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  ")]
    public void A_blank_effect_adds_nothing_quietly(string? text)
    {
        var effects = new List<CardSpecialEffect>();
        using var log = Log.Capture();
        UpgradeCardSO.ParseEffect(text, effects, 950);
        Assert.Empty(effects);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// A correct row with every cell filled. Each call builds a new one, so a test can spoil a
    /// single cell and know that any error comes from that cell. The spaces around the upgrade time
    /// show that whole numbers are trimmed.
    /// </summary>
    private static CardResponseData CardRow() => new()
    {
        ID = 105,
        Key = "wind_farm",
        Speed = 0.25f,
        Sector = "Industry",
        Category = "Renewable",
        UpgradeCost = "3I+1S",
        UpgradeBonus = "P",
        UpgradeBonusEmissions = "-5",
        UpgradeTime = " 20 ",
        Emissions = 4,
        UpgradesTo = "106+107",
        UpgradeRandom = true,
        ReplacedByUpgrade = true,
        OnCreatedEvents = "905+5%",
        OnDestroyEvents = "905-5%",
        Rarity = "Rare",
        IllustrationKey = "wind",
    };

    [Fact]
    public void A_card_row_fills_every_field()
    {
        var card = new UpgradeCardSO();
        // Loading draws the colour scheme index at random, so the seed keeps the run repeatable.
        using var seeded = GameRandom.Seeded(3);
        using var log = Log.Capture();
        Assert.True(card.LoadFromResponseData(CardRow()));
        Assert.Empty(log.Entries);
        Assert.Equal(105, card.Id);
        // The key from the sheet gets a fixed prefix, card_name/ for cards and events/ for events,
        // to form the localization key.
        Assert.Equal("card_name/wind_farm", card.NameLocKey);
        Assert.Equal(0.25f, card.Speed);
        Assert.Equal(ESectorType.Industry, card.SectorType);
        Assert.Equal([ECategory.Renewable], card.Categories);
        Assert.Equal(new Resources(3, 0, 1), card.UpgradeCostBase);
        Assert.Equal(new Resources(0, 1, 0), card.UpgradeBonus);
        Assert.Equal(-5, card.UpgradeBonusEmissions);
        Assert.Equal(20, card.UpgradeTime);
        Assert.Equal(4, card.Emissions);
        Assert.Equal([106, 107], card.UpgradesTo);
        Assert.True(card.UpgradeRandom);
        Assert.True(card.ReplacedByUpgrade);
        Assert.Equal([new EventChance(905, 0.05f)], card.EventChancesOnCreated);
        // A minus sign between id and number gives a negative chance, so 905-5% lowers event 905
        // by 0.05.
        Assert.Equal([new EventChance(905, -0.05f)], card.EventChancesOnDestroyed);
        Assert.Equal(ERarity.Rare, card.Rarity);
        Assert.Equal("wind", card.IllustrationKey);
        Assert.InRange(card.ColorSchemeIndex, 0, 3);
    }

    [Fact]
    public void Colour_scheme_indices_cover_zero_to_three()
    {
        var seen = new HashSet<int>();
        using var seeded = GameRandom.Seeded(11);
        // Each load draws one index. With 200 draws all four values should turn up, and the fixed
        // seed gives the same draws in every run. A value outside 0 to 3 would show up in the set
        // and fail the comparison.
        for (var i = 0; i < 200; i++)
        {
            var card = new UpgradeCardSO();
            card.LoadFromResponseData(new CardResponseData { ID = i, Key = "k" });
            seen.Add(card.ColorSchemeIndex);
        }

        Assert.Equal([0, 1, 2, 3], seen.Order());
    }

    [Fact]
    public void Blank_card_cells_keep_defaults()
    {
        // The card starts with values of its own to show that blank cells do not reset them:
        // rarity and created events survive the load. Loading into a card already in use can
        // therefore leave older values behind.
        var card = new UpgradeCardSO { Rarity = ERarity.Legendary, EventChancesOnCreated = [new EventChance(1, 1f)] };
        using var log = Log.Capture();
        Assert.True(card.LoadFromResponseData(new CardResponseData { ID = 5, Key = "k", UpgradesTo = "  ", Rarity = " " }));
        Assert.Empty(card.UpgradesTo);
        Assert.Equal(0, card.UpgradeTime);
        Assert.Equal(0, card.UpgradeBonusEmissions);
        Assert.Equal(ERarity.Legendary, card.Rarity);
        Assert.Single(card.EventChancesOnCreated);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The log names the whole cell, even when only one part of it is unknown. Names must match in
    /// case, so industry is refused. A single member number is accepted as a rarity, but a list
    /// such as 1, 2 is not.
    /// </summary>
    [Theory]
    [InlineData(nameof(CardResponseData.Rarity), "Epic", "Unknown rarity name:Epic. ID:105")]
    [InlineData(nameof(CardResponseData.Sector), "Farming", "Unknown sector name:Farming. ID:105")]
    [InlineData(nameof(CardResponseData.Sector), "industry", "Unknown sector name:industry. ID:105")]
    [InlineData(nameof(CardResponseData.Category), "Renewable+Wind+Food", "Unknown subsector name:Renewable+Wind+Food. ID:105")]
    [InlineData(nameof(CardResponseData.Rarity), "1, 2", "Unknown rarity name:1, 2. ID:105")]
    public void Bad_card_names_log_and_keep_the_rest(string column, string text, string error)
    {
        StrictLog.Expect(error);
        var row = CardRow();
        // The column is set by reflection so that one test can spoil any cell. It looks for a
        // field, so turning these members into properties would make the lookup return null.
        typeof(CardResponseData).GetField(column)!.SetValue(row, text);
        var card = new UpgradeCardSO();
        using var log = Log.Capture();
        Assert.True(card.LoadFromResponseData(row));
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.True(log.Contains(LogLevel.Error, error));
        // The card ids are still filled in, which shows that an unknown name does not stop the
        // row.
        Assert.Equal([106, 107], card.UpgradesTo);
        if (column == nameof(CardResponseData.Category))
        {
            // Wind is left out and the known categories on both sides of it stay, in their order.
            Assert.Equal([ECategory.Renewable, ECategory.Food], card.Categories);
        }
    }

    /// <summary>
    /// A cell may hold the member's number instead of its name: 3 stands for Legendary.
    /// </summary>
    [Theory]
    [InlineData("3", ERarity.Legendary)]
    [InlineData("Win", ERarity.Win)]
    public void Enumeration_cells_take_names_or_member_numbers(string text, ERarity expected)
    {
        var card = new UpgradeCardSO();
        card.LoadFromResponseData(new CardResponseData { ID = 1, Key = "k", Rarity = text });
        Assert.Equal(expected, card.Rarity);
    }

    [Theory]
    [InlineData(nameof(CardResponseData.UpgradeTime), "soon")]
    [InlineData(nameof(CardResponseData.UpgradeBonusEmissions), "1.5")]
    [InlineData(nameof(CardResponseData.UpgradesTo), "106+x")]
    public void A_bad_whole_number_stops_the_card_row(string column, string text)
    {
        // Number cells and the id list open their messages differently, so both openings are
        // declared, though each case logs only one error.
        StrictLog.Expect("Bad number in " + column, "Bad card ids in " + column);
        var row = CardRow();
        typeof(CardResponseData).GetField(column)!.SetValue(row, text);
        var card = new UpgradeCardSO();
        using var log = Log.Capture();
        Assert.False(card.LoadFromResponseData(row));
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Contains(log.Entries, e => e.Message.Contains(column, StringComparison.Ordinal) && e.Message.Contains(". ID:105", StringComparison.Ordinal));
        // Fields before the failure keep their new values; later ones are not read.
        Assert.Equal(new Resources(3, 0, 1), card.UpgradeCostBase);
        // The row says Rare, but the card still has its default rarity, because that cell is read
        // after the one that failed. The cost is read before it. Moving a read in the loader would
        // change which values survive.
        Assert.Equal(ERarity.None, card.Rarity);
    }

    /// <summary>
    /// The event counterpart of the card row, also built anew for each call. Its initial chance is
    /// already a fraction and is taken as it stands, unlike the percentages in the event chance
    /// notation.
    /// </summary>
    private static EventResponseData EventRow() => new()
    {
        ID = 951,
        Key = "flood",
        Category = "Disaster",
        Rarity = "Common",
        EffectTime = 30,
        Repetitions = 2,
        Effect_every_round = "RemoveResource(I)",
        Effect_after_expired = "AddCard(952)",
        Effect_after_solved = "AddEmissions(-10)",
        Effect_insolvency = "GameOver",
        Solution = "2I+1S",
        EmissionThreshold = 1200,
        EmissionsSpan = "100-800",
        InitialChance = 0.02f,
        ChanceStarts = 4,
    };

    [Fact]
    public void An_event_row_fills_every_field()
    {
        var e = new EventCardSO();
        using var log = Log.Capture();
        Assert.True(e.LoadFromResponseData(EventRow()));
        Assert.Empty(log.Entries);
        Assert.Equal(951, e.Id);
        Assert.Equal("events/flood", e.NameLocKey);
        Assert.Equal(EEventSubSector.Disaster, e.EventSubsector);
        Assert.Equal(ERarity.Common, e.Rarity);
        Assert.Equal(30, e.Duration);
        Assert.Equal(2, e.Repetition);
        Assert.Equal(EEffectType.RemoveResource, e.EffectsEveryRound.Type);
        // A letter without a number means 1 inside an effect too, so RemoveResource(I) takes one
        // Production.
        Assert.Equal(new Resources(1, 0, 0), e.EffectsEveryRound.TargetResource);
        Assert.Equal([952], e.EffectAfterDuration.TargetCardID);
        Assert.Equal(-10, e.EffectAfterSolved.Amount);
        Assert.Equal(EEffectType.GameOver, e.EffectInsolvency.Type);
        Assert.Equal(new Resources(2, 0, 1), e.EventSolutions);
        Assert.Equal(1200, e.EmissionThreshold);
        // The span cell 100-800 is split at the dash into the two inclusive ends.
        Assert.Equal(100, e.EmissionsMin);
        Assert.Equal(800, e.EmissionsMax);
        Assert.Equal(0.02f, e.InitialChance);
        Assert.Equal(4, e.ChanceStartSeason);
    }

    /// <summary>
    /// A blank span opens the event to emissions from 0 to 999999. The unknown effect is logged,
    /// but the row still loads and the slot holds an effect of type None, the same as a blank cell
    /// gives.
    /// </summary>
    [Fact]
    public void Blank_event_cells_give_the_open_span_and_empty_effects()
    {
        StrictLog.Expect("Unknown eeffect name:Explode. ID:960");
        var e = new EventCardSO();
        Assert.True(e.LoadFromResponseData(new EventResponseData { ID = 960, Key = "k", Effect_every_round = "Explode(1)" }));
        Assert.Equal(0, e.EmissionsMin);
        Assert.Equal(999999, e.EmissionsMax);
        Assert.Equal(EEffectType.None, e.EffectsEveryRound.Type);
        Assert.Equal(EEffectType.None, e.EffectInsolvency.Type);
        Assert.Equal(default, e.EventSolutions);
    }

    [Theory]
    [InlineData(nameof(EventResponseData.Rarity), "Epic", "Unknown rarity:Epic. ID:951")]
    [InlineData(nameof(EventResponseData.Category), "Storm", "Unknown event subsector name:Storm. ID:951")]
    [InlineData(nameof(EventResponseData.Effect_insolvency), "Explode(5)", "Unknown eeffect name:Explode. ID:951")]
    public void Bad_event_cells_log_with_the_id(string column, string text, string error)
    {
        StrictLog.Expect(error);
        var row = EventRow();
        typeof(EventResponseData).GetField(column)!.SetValue(row, text);
        var e = new EventCardSO();
        using var log = Log.Capture();
        Assert.True(e.LoadFromResponseData(row));
        Assert.True(log.Contains(LogLevel.Error, error));
        // The solution is still read, so a bad name or effect costs only its own cell.
        Assert.Equal(new Resources(2, 0, 1), e.EventSolutions);
    }

    /// <summary>
    /// The cases are a span without a dash, a bad lower end and a bad upper end. Unlike an unknown
    /// name, any of them stops the row.
    /// </summary>
    [Theory]
    [InlineData("800")]
    [InlineData("a-800")]
    [InlineData("100-b")]
    public void A_bad_emissions_span_stops_the_event_row(string span)
    {
        StrictLog.Expect("Bad emissions span:" + span);
        var row = EventRow();
        row.EmissionsSpan = span;
        var e = new EventCardSO();
        using var log = Log.Capture();
        Assert.False(e.LoadFromResponseData(row));
        Assert.True(log.Contains(LogLevel.Error, "Bad emissions span:" + span + ". ID:951"));
        // The threshold is read before the span and is kept. The effects come after it, so the
        // every-round effect stays None although the row gives one.
        Assert.Equal(1200, e.EmissionThreshold);
        Assert.Equal(EEffectType.None, e.EffectsEveryRound.Type);
    }
}
