/*
 * Checks how a DifficultyLevel turns loaded content into the values a game is played with. The
 * first two tests apply a level to a single event, changing one figure and one factor per case.
 * The last builds a whole GameContent with three levels and asks for each through ForLevel, which
 * adjusts the settings as well as the events. Throughout, the loaded objects must keep their
 * values, because the same content serves several levels.
 */
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Data;

/// <summary>What a difficulty level makes of the content's values.</summary>
public sealed class DifficultyLevelTests
{
    /// <summary>
    /// Each call builds a new event, so a test can change its figures without affecting another
    /// case.
    /// </summary>
    private static EventCardSO Event() => new()
    {
        Id = 950,
        Duration = 30,
        Repetition = 2,
        EventSolutions = new Resources(3, 1, 0),
        EmissionThreshold = 0,
        EmissionsMin = 100,
        EmissionsMax = 999999,
        InitialChance = 0.4f,
    };

    /// <summary>
    /// Products round to the nearest whole number, with a half going up: 30 x 1.25 = 37.5 gives 38
    /// and 101 x 0.5 = 50.5 gives 51, where rounding to even would give 50. A duration or price
    /// part above zero does not fall below 1, so 3 x 0.1 = 0.3 gives 1, but a price part of 0 stays
    /// 0 at any factor. A product beyond the int range stops at int.MaxValue instead of
    /// overflowing.
    /// </summary>
    [Theory]
    [InlineData("Duration", 1.25f, 30, 38)]
    [InlineData("Duration", 0.1f, 4, 1)]
    [InlineData("Duration", 0.1f, 1, 1)]
    [InlineData("Production", 1.25f, 3, 4)]
    [InlineData("Production", 0.1f, 3, 1)]
    [InlineData("Science", 5f, 0, 0)]
    [InlineData("Threshold", 1.2f, 2800, 3360)]
    [InlineData("Threshold", 2f, 0, 0)]
    [InlineData("EmissionsMax", 1.2f, 999999, 1199999)]
    [InlineData("EmissionsMax", 10f, int.MaxValue, int.MaxValue)]
    [InlineData("EmissionsMin", 0.5f, 101, 51)]
    public void An_events_figures_scale_rounded_within_their_ranges_and_a_part_of_a_price_never_vanishes(string field, float factor, int value, int expected)
    {
        var e = Event();
        var level = new DifficultyLevel();
        switch (field)
        {
            case "Duration":
                e.Duration = value;
                level.EventDurationFactor = factor;
                break;
            case "Production":
                e.EventSolutions.Production = value;
                level.EventSolutionFactor = factor;
                break;
            case "Science":
                e.EventSolutions.Science = value;
                level.EventSolutionFactor = factor;
                break;
            // One EmissionsFactor scales the threshold and both ends of the span. The two figures
            // not under test are therefore set to 0 or int.MaxValue, which keeps the minimum below
            // the maximum before and after scaling.
            default:
                e.EmissionThreshold = field == "Threshold" ? value : 0;
                e.EmissionsMin = field == "EmissionsMin" ? value : 0;
                e.EmissionsMax = field == "EmissionsMax" ? value : int.MaxValue;
                level.EmissionsFactor = factor;
                break;
        }

        var played = level.Apply(e);
        var actual = field switch
        {
            "Duration" => played.Duration,
            "Production" => played.EventSolutions.Production,
            "Science" => played.EventSolutions.Science,
            "Threshold" => played.EmissionThreshold,
            "EmissionsMin" => played.EmissionsMin,
            _ => played.EmissionsMax,
        };
        Assert.Equal(expected, actual);

        // The loaded definition stays as it was: other games play it at other levels.
        Assert.Equal(30, Event().Duration);
        // Apply has to hand back a separate event, or the scaled figures would end up in the
        // shared definition.
        Assert.NotSame(e, played);
        // Scaling must not turn the span inside out, since an event with its minimum above its
        // maximum could match no emission value.
        Assert.True(played.EmissionsMin <= played.EmissionsMax);
    }

    /// <summary>
    /// The product is capped at 1: 0.4 x 3 = 1.2 becomes 1. A chance of 0 stays 0 whatever the
    /// factor. The comparison uses five decimals because the product of floats need not be exact.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 2f, 0.8f)]
    [InlineData(0.4f, 3f, 1f)]
    [InlineData(0f, 5f, 0f)]
    public void An_events_chance_scales_and_stays_a_chance(float chance, float factor, float expected)
    {
        var e = Event();
        e.InitialChance = chance;
        Assert.Equal(expected, new DifficultyLevel { EventChanceFactor = factor }.Apply(e).InitialChance, 5);
    }

    [Fact]
    public void A_level_sets_the_settings_it_names_and_scales_the_meter_and_a_level_of_nothing_plays_the_content_itself()
    {
        var settings = new InitSO { MaxEmissions = 5000, CostMultiplicator = 1.5f, EventChanceBias = 0.01f, StartingResources = new Resources(3, 1, 1), Year = 2025 };
        // Each level names only some settings, and the rest must come through from the content.
        // Easy leaves the cost multiplicator alone, Hard leaves the starting resources alone, and
        // Normal names nothing.
        var levels = new DifficultyLevels
        {
            Easy = new DifficultyLevel { StartingResources = new Resources(6, 2, 2), EmissionsFactor = 1.2f },
            Normal = new DifficultyLevel(),
            Hard = new DifficultyLevel { CostMultiplicator = 2f, EventChanceBias = 0.02f, MaxEmissions = 4000, EmissionsFactor = 0.5f },
        };
        var database = new CardDataManagerSO { Events = [Event()] };
        var content = new GameContent("/content", settings, database, new ColorSchemes(), new EventIcons(), levels);

        // A level that changes nothing returns the very same content object, so no copy is made
        // for it.
        Assert.Same(content, content.ForLevel(EDifficulty.Normal));

        var easy = content.ForLevel(EDifficulty.Easy);
        Assert.Equal(new Resources(6, 2, 2), easy.Settings.StartingResources);
        // Easy gives no full scale, so the factor sets it: 5000 x 1.2 = 6000. The same factor
        // moves the event's minimum from 100 to 120.
        Assert.Equal(6000, easy.Settings.MaxEmissions);
        Assert.Equal(1.5f, easy.Settings.CostMultiplicator);
        Assert.Equal(2025, easy.Settings.Year);
        Assert.Equal(120, easy.Database.Events[0].EmissionsMin);

        // A full scale given stands over the factor's.
        var hard = content.ForLevel(EDifficulty.Hard);
        // Hard's factor alone would have given 5000 x 0.5 = 2500.
        Assert.Equal(4000, hard.Settings.MaxEmissions);
        Assert.Equal(2f, hard.Settings.CostMultiplicator);
        Assert.Equal(0.02f, hard.Settings.EventChanceBias);
        Assert.Equal(new Resources(3, 1, 1), hard.Settings.StartingResources);

        // The loaded content is untouched by either.
        Assert.Equal(5000, settings.MaxEmissions);
        Assert.Equal(new Resources(3, 1, 1), settings.StartingResources);
        Assert.Equal(100, database.Events[0].EmissionsMin);
        // The card list is shared by reference between the levels, so a change made to it through
        // one content would show in the others.
        Assert.Same(database.Cards, hard.Database.Cards);
    }
}
