/*
 * Checks the definition classes for cards, events, sectors and settings without reading any file:
 * each test builds its objects in code, calls one or two methods and compares the result. Card
 * costs, card and event lookups, emission rules, debug texts, localized names and starting
 * settings are covered. Lookups that miss report through the log, so their test declares the
 * expected messages with StrictLog before calling and captures the log to read them back. The name
 * test swaps in its own term table for the length of the test.
 */
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Localization;
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Data;

public sealed class DefinitionTests
{
    /// <summary>
    /// With no categories given, params passes an empty array, so such a card matches no category
    /// lookup.
    /// </summary>
    private static UpgradeCardSO Card(int id, ESectorType sector = ESectorType.Industry, params ECategory[] categories) =>
        new() { Id = id, SectorType = sector, Categories = categories };

    /// <summary>
    /// The second increase works on the current cost, not the base: 2 goes to 3, then 3 x 1.5 = 4.5
    /// rounds up to 5, while 1 goes to 1.5, up to 2, then to exactly 3. A zero part stays zero.
    /// Init must come first, since it copies the base into the current cost and sets the count of
    /// increases back to 0.
    /// </summary>
    [Fact]
    public void IncreaseUpgradeCost_multiplies_and_rounds_up_and_Init_resets()
    {
        var card = new UpgradeCardSO { UpgradeCostBase = new Resources(2, 0, 1) };
        card.Init();
        card.IncreaseUpgradeCost(1.5f);
        Assert.Equal(new Resources(3, 0, 2), card.UpgradeCostCurrent);
        Assert.Equal(1, card.UpgradeCostMultiples);
        card.IncreaseUpgradeCost(1.5f);
        Assert.Equal(new Resources(5, 0, 3), card.UpgradeCostCurrent);
        card.IncreaseUpgradeCost(1.5f);
        card.Init();
        Assert.Equal(new Resources(2, 0, 1), card.UpgradeCostCurrent);
        Assert.Equal(0, card.UpgradeCostMultiples);
    }

    /// <summary>
    /// Rounding compounds because every step starts from the rounded figure: 3 x 1.5 = 4.5 gives 5,
    /// then 7.5 gives 8, then 12, 18 and 27. Unrounded growth from 2 would reach only about 22.8
    /// after the sixth step.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 2, 3, 5, 8, 12, 18, 27 })]
    [InlineData(1, new[] { 1, 2, 3, 5, 8 })]
    [InlineData(0, new[] { 0, 0, 0 })]
    public void Cost_sequences_with_one_and_a_half(int start, int[] expected)
    {
        var card = new UpgradeCardSO { UpgradeCostBase = new Resources(start, start, start) };
        card.Init();
        foreach (var value in expected)
        {
            // The value is compared before the increase, so the first number in a sequence is the
            // base cost itself.
            Assert.Equal(new Resources(value, value, value), card.UpgradeCostCurrent);
            card.IncreaseUpgradeCost(1.5f);
        }
    }

    [Fact]
    public void A_whole_product_stays_and_floats_decide_the_rounding()
    {
        var card = new UpgradeCardSO { UpgradeCostBase = new Resources(10, 4, 3) };
        card.Init();
        // 10 x 1.1f is 11.000000238 in doubles (ceiling 12) but exactly 11 once rounded to a float.
        card.IncreaseUpgradeCost(1.1f);
        Assert.Equal(11, card.UpgradeCostCurrent.Production);
        card.Init();
        // 4 x 1.25 is exactly 5 and must stay 5, while 3 x 1.25 = 3.75 goes up to 4.
        card.IncreaseUpgradeCost(1.25f);
        Assert.Equal(5, card.UpgradeCostCurrent.People);
        Assert.Equal(4, card.UpgradeCostCurrent.Science);
    }

    [Fact]
    public void Lookups_return_the_first_match_or_log_the_miss()
    {
        // Both misses log at error level, so they are declared before the lookups run.
        StrictLog.Expect("Upgrade card with id 3 not found!", "Event card with id 951 not found!");
        var first = Card(7);
        var db = new CardDataManagerSO
        {
            Cards = [first, Card(7), Card(8)],
            Events = [new EventCardSO { Id = 950 }],
        };
        // Two cards share id 7. The reference check proves that the earlier one in the list wins,
        // which an id comparison could not show.
        Assert.Same(first, db.GetCardData(7));
        Assert.Same(db.Events[0], db.GetEventData(950));

        using var log = Log.Capture();
        Assert.Null(db.GetCardData(3));
        Assert.Null(db.GetEventData(951));
        Assert.True(log.Contains(LogLevel.Error, "Upgrade card with id 3 not found!"));
        Assert.True(log.Contains(LogLevel.Error, "Event card with id 951 not found!"));
    }

    [Fact]
    public void Emission_events_are_those_above_zero_in_order()
    {
        // The two rules differ below zero: an event at -5 counts as connected to a threshold, yet
        // GetEmissionEvents leaves it out because it takes only values above zero. Event 902 has
        // the default threshold of 0 and is neither.
        var negative = new EventCardSO { Id = 901, EmissionThreshold = -5 };
        var db = new CardDataManagerSO
        {
            Events = [new EventCardSO { Id = 900, EmissionThreshold = 500 }, negative, new EventCardSO { Id = 902 }, new EventCardSO { Id = 903, EmissionThreshold = 100 }],
        };
        Assert.Equal([900, 903], db.GetEmissionEvents().ConvertAll(e => e.Id));
        Assert.True(negative.IsConnectedToThreshold);
        Assert.False(db.Events[2].IsConnectedToThreshold);
    }

    [Fact]
    public void Category_lookup_lists_each_card_once_in_order()
    {
        // Card a would come up four times if matches were simply added: it names Fossil twice and
        // stands in the list twice. Card c matches on its second category, so the whole array has
        // to be searched.
        var a = Card(1, ESectorType.Industry, ECategory.Fossil, ECategory.Fossil);
        var b = Card(2, ESectorType.People, ECategory.Food);
        var c = Card(3, ESectorType.People, ECategory.Robotics, ECategory.Fossil);
        var db = new CardDataManagerSO { Cards = [a, b, c, a] };
        Assert.Equal([a, c], db.GetAllCardDataFromCategory(ECategory.Fossil));
        Assert.Empty(db.GetAllCardDataFromCategory(ECategory.Nuclear));
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(800, true)]
    [InlineData(99, false)]
    [InlineData(801, false)]
    public void Emission_span_includes_both_ends(int emissions, bool expected) =>
        Assert.Equal(expected, new EventCardSO { EmissionsMin = 100, EmissionsMax = 800 }.IsEventInEmissionSpan(emissions));

    /// <summary>
    /// The effect arguments follow the order every round, after duration, after solved, insolvency.
    /// GameOver in the second or fourth slot makes the event a game over event; in the first or
    /// third it does not.
    /// </summary>
    [Theory]
    [InlineData(EEffectType.None, EEffectType.GameOver, EEffectType.None, EEffectType.None, true)]
    [InlineData(EEffectType.None, EEffectType.None, EEffectType.None, EEffectType.GameOver, true)]
    [InlineData(EEffectType.GameOver, EEffectType.None, EEffectType.None, EEffectType.None, false)]
    [InlineData(EEffectType.None, EEffectType.None, EEffectType.GameOver, EEffectType.None, false)]
    public void Only_last_round_and_insolvency_make_a_game_over_event(EEffectType every, EEffectType after, EEffectType solved, EEffectType insolvency, bool expected)
    {
        var e = new EventCardSO
        {
            EffectsEveryRound = new CardSpecialEffect { Type = every },
            EffectAfterDuration = new CardSpecialEffect { Type = after },
            EffectAfterSolved = new CardSpecialEffect { Type = solved },
            EffectInsolvency = new CardSpecialEffect { Type = insolvency },
        };
        Assert.Equal(expected, e.IsGameOver());
    }

    [Fact]
    public void Event_debug_text()
    {
        // An effect slot left at its default adds no heading, so only the insolvency part follows
        // the duration. The space before the first line break belongs to the expected text.
        var e = new EventCardSO { Repetition = 3, EffectInsolvency = new CardSpecialEffect { Type = EEffectType.GameOver } };
        Assert.Equal("Lasts for 3 rounds \nEffect After Insolvency: \n- GAME OVER\n", e.ToString());

        // Repetition is not set here, and its default reads as lasting forever. Each card id is
        // followed by a comma and a space, the last one included.
        var forever = new EventCardSO
        {
            EffectsEveryRound = new CardSpecialEffect { Type = EEffectType.AddEmissions, Amount = 5 },
            EffectAfterSolved = new CardSpecialEffect { Type = EEffectType.AddCard, TargetCardID = [12] },
        };
        Assert.Equal("Lasts forever\nEffects Every Round: \n- Add emissions 5\nEffect After Solved: \n- Add card(s) 12, \n", forever.ToString());
    }

    [Fact]
    public void Card_debug_text_and_names()
    {
        using var terms = Localization.BeginScope(new LocalizationContext(TermTable.Parse(
            "Key,en:English,cs:Czech\r\nEcosystems,Ecosystems,Ekosystémy\r\ncard_name/x,Windmill,Větrný mlýn\r\nevents/x,Flood,Povodeň\r\n"), null));
        // The language is chosen after the scope opens, so it applies to the table given above,
        // which has the Czech column.
        Localization.SetLanguage("cs");

        Assert.Equal("Speed: 0.15\nEmissions: -3", new UpgradeCardSO { Speed = 0.15f, Emissions = -3 }.ToString());
        // The table holds no term for Production, and the name comes back as the resource type's
        // own name. The sector below is looked up by its type name, the card and the event by
        // their NameLocKey.
        Assert.Equal("Production", new ResourceCardSO { Type = EResource.Production }.GetName());
        Assert.Equal("Ekosystémy", new SectorCardSO { Type = ESectorType.Ecosystems }.GetName());
        Assert.Equal("Větrný mlýn", new UpgradeCardSO { NameLocKey = "card_name/x" }.GetName());
        Assert.Equal("Povodeň", new EventCardSO { NameLocKey = "events/x" }.GetName());
    }

    [Fact]
    public void GetNewCards_takes_the_sector_cards_each_id_once()
    {
        var a = Card(1);
        var b = Card(2, ESectorType.People);
        var c = Card(3);
        var db = new CardDataManagerSO { Cards = [a, b, c, Card(1)] };
        // The sector starts with a People card to show that GetNewCards replaces the old list
        // instead of adding to it. Cards 1 and 3 match the sector, and the second card with id 1
        // is dropped.
        var sector = new SectorCardSO { Type = ESectorType.Industry, CardData = db, Cards = [b] };
        sector.GetNewCards();
        Assert.Equal([a, c], sector.Cards);
    }

    [Fact]
    public void Settings_start_values()
    {
        // Nothing is assigned, so these are the values that InitSO gives itself. Changing a
        // default in the class means changing it here too.
        var init = new InitSO();
        Assert.Equal(3f, init.FastForwardSpeedup);
        Assert.Equal(3000, init.MaxEmissions);
        Assert.Equal(new Resources(1, 1, 1), init.StartingResources);
        Assert.Equal(60f, init.OneTimerTick);
        Assert.Equal(1.5f, init.CostMultiplicator);
        Assert.Equal(0.005f, init.EventChanceBias);
        Assert.Empty(init.EasterEggCards);
        Assert.Equal(default, init.WarningColor);
    }
}
