using System.Globalization;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Data;

/// <summary>
/// The range of every number the content gives the game. A value outside it does not make a different game but a
/// broken one (a season of no time runs hundreds of seasons a second, a negative one writes past the end of an
/// array), so the content is refused with one line per value: "file: field is value, expected from min to max".
/// The bounds are wide around what the design uses: they catch damage and slips, not balance.
/// </summary>
public static class ContentRanges
{
    /// <summary>The largest amount of a resource in a price, a bonus, an effect or the start.</summary>
    public const int MaxAmount = 100_000;

    /// <summary>The largest number of seconds of a card's or an event's timer.</summary>
    public const int MaxSeconds = 100_000;

    /// <summary>The largest emissions figure anywhere (the meter, a threshold, a card's share).</summary>
    public const int MaxEmissions = 100_000_000;

    /// <summary>Ids of events start here; card ids lie below.</summary>
    public const int FirstEventId = 900;

    /// <summary>Checks the settings; each value out of range adds a line to <paramref name="errors"/>.</summary>
    public static void CheckSettings(InitSO settings, List<string> errors)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(errors);
        var f = ContentLoader.SettingsFile;
        Whole(errors, f, nameof(settings.Year), settings.Year, 0, 9999);
        Whole(errors, f, nameof(settings.MaxRounds), settings.MaxRounds, 0, 1_000_000);
        Real(errors, f, nameof(settings.FastForwardSpeedup), settings.FastForwardSpeedup, 1f, 10f);
        Whole(errors, f, nameof(settings.MaxEmissions), settings.MaxEmissions, 1, MaxEmissions);
        Amounts(errors, f, nameof(settings.StartingResources), settings.StartingResources, 0);

        // The clock drops what is left of a tick at its end, so a tick shorter than a frame would still last a
        // frame: below a second the game's time no longer means anything.
        Real(errors, f, nameof(settings.OneTimerTick), settings.OneTimerTick, 1f, 3600f);
        Real(errors, f, nameof(settings.CostMultiplicator), settings.CostMultiplicator, 1f, 10f);
        Real(errors, f, nameof(settings.EventChanceBias), settings.EventChanceBias, 0f, 1f);
    }

    /// <summary>The range of a difficulty level's factors: a tenth to ten times the content's figure.</summary>
    public const float MinDifficultyFactor = 0.1f;

    /// <inheritdoc cref="MinDifficultyFactor"/>
    public const float MaxDifficultyFactor = 10f;

    /// <summary>
    /// Checks data/difficulty.json: every level is there, and what it sets lies in the range of the settings it
    /// replaces; its factors lie from <see cref="MinDifficultyFactor"/> to <see cref="MaxDifficultyFactor"/>.
    /// </summary>
    public static void CheckDifficulty(DifficultyLevels levels, List<string> errors)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(errors);
        CheckLevel(nameof(levels.Easy), levels.Easy, errors);
        CheckLevel(nameof(levels.Normal), levels.Normal, errors);
        CheckLevel(nameof(levels.Hard), levels.Hard, errors);
    }

    private static void CheckLevel(string name, DifficultyLevel? level, List<string> errors)
    {
        var f = ContentLoader.DifficultyFile;
        if (level is null)
        {
            errors.Add(f + ": " + name + " is missing (write {} for a level that plays the content as it is)");
            return;
        }

        var at = name + ".";
        if (level.StartingResources is { } start)
        {
            Amounts(errors, f, at + nameof(level.StartingResources), start, 0);
        }

        if (level.CostMultiplicator is { } cost)
        {
            Real(errors, f, at + nameof(level.CostMultiplicator), cost, 1f, 10f);
        }

        if (level.EventChanceBias is { } bias)
        {
            Real(errors, f, at + nameof(level.EventChanceBias), bias, 0f, 1f);
        }

        if (level.MaxEmissions is { } max)
        {
            Whole(errors, f, at + nameof(level.MaxEmissions), max, 1, MaxEmissions);
        }

        Real(errors, f, at + nameof(level.EventChanceFactor), level.EventChanceFactor, MinDifficultyFactor, MaxDifficultyFactor);
        Real(errors, f, at + nameof(level.EventDurationFactor), level.EventDurationFactor, MinDifficultyFactor, MaxDifficultyFactor);
        Real(errors, f, at + nameof(level.EventSolutionFactor), level.EventSolutionFactor, MinDifficultyFactor, MaxDifficultyFactor);
        Real(errors, f, at + nameof(level.EmissionsFactor), level.EmissionsFactor, MinDifficultyFactor, MaxDifficultyFactor);
    }

    /// <summary>Checks the sectors' entries of data/sectors.json.</summary>
    public static void CheckSectors(SectorFileEntry?[] sectors, List<string> errors)
    {
        ArgumentNullException.ThrowIfNull(sectors);
        ArgumentNullException.ThrowIfNull(errors);
        var f = ContentLoader.SectorsFile;
        for (var i = 0; i < sectors.Length; i++)
        {
            if (sectors[i] is not { } s)
            {
                continue;
            }

            var at = "[" + i + "] ";
            Named(errors, f, at + nameof(s.Type), s.Type);
            Amounts(errors, f, at + nameof(s.StartingZoneIncreaseCost), s.StartingZoneIncreaseCost, 0);
            Real(errors, f, at + nameof(s.StartingSpeed), s.StartingSpeed, 0f, 100f);
        }
    }

    /// <summary>Checks the resources of data/resources.json.</summary>
    public static void CheckResources(ResourceCardSO?[] resources, List<string> errors)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(errors);
        for (var i = 0; i < resources.Length; i++)
        {
            if (resources[i] is { } r)
            {
                Named(errors, ContentLoader.ResourcesFile, "[" + i + "] " + nameof(r.Type), r.Type);
            }
        }
    }

    /// <summary>
    /// Checks every card and event of the card database, naming <paramref name="cardsFile"/> and
    /// <paramref name="eventsFile"/> in the lines (data/cards.json for both, or the sheets the import reads).
    /// </summary>
    public static void CheckDatabase(CardDatabaseFile database, List<string> errors, string cardsFile = ContentLoader.CardsFile, string eventsFile = ContentLoader.CardsFile)
    {
        ArgumentNullException.ThrowIfNull(database);
        ArgumentNullException.ThrowIfNull(errors);
        foreach (var card in database.Cards ?? [])
        {
            if (card is not null)
            {
                CheckCard(card, cardsFile, errors);
            }
        }

        foreach (var e in database.Events ?? [])
        {
            if (e is not null)
            {
                CheckEvent(e, eventsFile, errors);
            }
        }
    }

    private static void CheckCard(UpgradeCardSO card, string f, List<string> errors)
    {
        var at = "card " + card.Id + " ";
        Whole(errors, f, "card Id", card.Id, 1, FirstEventId - 1);
        Amounts(errors, f, at + nameof(card.UpgradeCostBase), card.UpgradeCostBase, 0);
        Amounts(errors, f, at + nameof(card.UpgradeBonus), card.UpgradeBonus, 0);
        Whole(errors, f, at + nameof(card.UpgradeBonusEmissions), card.UpgradeBonusEmissions, -MaxEmissions, MaxEmissions);
        Whole(errors, f, at + nameof(card.UpgradeTime), card.UpgradeTime, 0, MaxSeconds);

        // A speed below zero marks a card without a running timer; anything faster than a hundred rounds per
        // round is a slip of the sheet.
        Real(errors, f, at + nameof(card.Speed), card.Speed, -1f, 100f);
        Whole(errors, f, at + nameof(card.Emissions), card.Emissions, -MaxEmissions, MaxEmissions);
        Named(errors, f, at + nameof(card.SectorType), card.SectorType);
        Named(errors, f, at + nameof(card.Rarity), card.Rarity);
        foreach (var category in card.Categories ?? [])
        {
            Named(errors, f, at + nameof(card.Categories), category);
        }

        Chances(errors, f, at + nameof(card.EventChancesOnCreated), card.EventChancesOnCreated);
        Chances(errors, f, at + nameof(card.EventChancesOnDestroyed), card.EventChancesOnDestroyed);
    }

    private static void CheckEvent(EventCardSO e, string f, List<string> errors)
    {
        var at = "event " + e.Id + " ";
        Whole(errors, f, "event Id", e.Id, FirstEventId, int.MaxValue);
        Named(errors, f, at + nameof(e.EventSubsector), e.EventSubsector);
        Named(errors, f, at + nameof(e.Rarity), e.Rarity);
        Whole(errors, f, at + nameof(e.Duration), e.Duration, 1, MaxSeconds);
        Whole(errors, f, at + nameof(e.Repetition), e.Repetition, 0, 1000);
        Amounts(errors, f, at + nameof(e.EventSolutions), e.EventSolutions, 0);
        Whole(errors, f, at + nameof(e.EmissionThreshold), e.EmissionThreshold, 0, MaxEmissions);
        Whole(errors, f, at + nameof(e.EmissionsMin), e.EmissionsMin, 0, MaxEmissions);
        Whole(errors, f, at + nameof(e.EmissionsMax), e.EmissionsMax, Math.Max(e.EmissionsMin, 0), int.MaxValue);
        Real(errors, f, at + nameof(e.InitialChance), e.InitialChance, 0f, 1f);
        Whole(errors, f, at + nameof(e.ChanceStartSeason), e.ChanceStartSeason, 0, 1_000_000);
        Effect(errors, f, at + nameof(e.EffectsEveryRound), e.EffectsEveryRound);
        Effect(errors, f, at + nameof(e.EffectAfterDuration), e.EffectAfterDuration);
        Effect(errors, f, at + nameof(e.EffectAfterSolved), e.EffectAfterSolved);
        Effect(errors, f, at + nameof(e.EffectInsolvency), e.EffectInsolvency);
    }

    private static void Effect(List<string> errors, string f, string field, CardSpecialEffect? effect)
    {
        if (effect is null)
        {
            return;
        }

        Named(errors, f, field + ".Type", effect.Type);
        Amounts(errors, f, field + ".TargetResource", effect.TargetResource, 0);
        Whole(errors, f, field + ".Amount", effect.Amount, -MaxEmissions, MaxEmissions);
    }

    private static void Chances(List<string> errors, string f, string field, EventChance[]? chances)
    {
        foreach (var chance in chances ?? [])
        {
            Whole(errors, f, field + " EventId", chance.EventId, FirstEventId, int.MaxValue);

            // A chance is added to an event's chance in the pool, so it may take some away as well.
            Real(errors, f, field + " Chance", chance.Chance, -1f, 1f);
        }
    }

    private static void Amounts(List<string> errors, string f, string field, Resources amount, int min)
    {
        Whole(errors, f, field + ".Production", amount.Production, min, MaxAmount);
        Whole(errors, f, field + ".People", amount.People, min, MaxAmount);
        Whole(errors, f, field + ".Science", amount.Science, min, MaxAmount);
    }

    private static void Whole(List<string> errors, string file, string field, long value, long min, long max)
    {
        if (value < min || value > max)
        {
            errors.Add(file + ": " + field + " is " + value.ToString(CultureInfo.InvariantCulture) + ", expected from "
                + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void Real(List<string> errors, string file, string field, float value, float min, float max)
    {
        // Written as "not inside" so that NaN, which compares false with everything, is refused too.
        if (!(value >= min && value <= max))
        {
            errors.Add(file + ": " + field + " is " + value.ToString("R", CultureInfo.InvariantCulture) + ", expected from "
                + min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void Named<T>(List<string> errors, string file, string field, T value)
        where T : struct, Enum
    {
        if (!Enum.IsDefined(value))
        {
            errors.Add(file + ": " + field + " is " + Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)
                + ", expected one of " + string.Join(", ", Enum.GetNames<T>()));
        }
    }
}
