using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Data;

/// <summary>
/// What one difficulty level changes of the content's values: settings it sets instead of data/settings.json's
/// (left out, the content's own stands) and factors on every event's figures (1 changes nothing). The rules stay
/// the same; only the numbers they read differ.
/// </summary>
public sealed class DifficultyLevel
{
    public Resources? StartingResources;
    public float? CostMultiplicator;
    public float? EventChanceBias;

    /// <summary>The meter's full scale; left out, the content's scale times <see cref="EmissionsFactor"/>.</summary>
    public int? MaxEmissions;

    /// <summary>Multiplies every event's <c>InitialChance</c> (kept within 0 to 1).</summary>
    public float EventChanceFactor = 1f;

    /// <summary>Multiplies the seconds of every event's round (at least one second).</summary>
    public float EventDurationFactor = 1f;

    /// <summary>Multiplies every part of every event's solution price; a part that was there stays at least 1.</summary>
    public float EventSolutionFactor = 1f;

    /// <summary>
    /// Multiplies the emissions at which the meter's story unfolds: the tipping points, every event's emission span
    /// and the meter's full scale, so the meter reads the same while the emissions go further (or less far).
    /// </summary>
    public float EmissionsFactor = 1f;

    /// <summary>True when the level plays the content exactly as it is.</summary>
    public bool ChangesNothing =>
        StartingResources is null && CostMultiplicator is null && EventChanceBias is null && MaxEmissions is null
        && EventChanceFactor == 1f && EventDurationFactor == 1f && EventSolutionFactor == 1f && EmissionsFactor == 1f;

    /// <summary>The settings as this level plays them: a copy when anything changes, else <paramref name="settings"/> itself.</summary>
    public InitSO Apply(InitSO settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (StartingResources is null && CostMultiplicator is null && EventChanceBias is null && MaxEmissions is null && EmissionsFactor == 1f)
        {
            return settings;
        }

        var played = settings.Clone();
        played.StartingResources = StartingResources ?? settings.StartingResources;
        played.CostMultiplicator = CostMultiplicator ?? settings.CostMultiplicator;
        played.EventChanceBias = EventChanceBias ?? settings.EventChanceBias;
        played.MaxEmissions = MaxEmissions ?? Scale(settings.MaxEmissions, EmissionsFactor, 1, ContentRanges.MaxEmissions);
        return played;
    }

    /// <summary>A copy of <paramref name="e"/> with this level's factors applied.</summary>
    public EventCardSO Apply(EventCardSO e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var played = e.Clone();
        played.InitialChance = Math.Clamp(e.InitialChance * EventChanceFactor, 0f, 1f);
        played.Duration = Scale(e.Duration, EventDurationFactor, 1, ContentRanges.MaxSeconds);
        played.EventSolutions = new Resources(
            ScalePrice(e.EventSolutions.Production), ScalePrice(e.EventSolutions.People), ScalePrice(e.EventSolutions.Science));
        played.EmissionThreshold = e.EmissionThreshold > 0 ? Scale(e.EmissionThreshold, EmissionsFactor, 1, ContentRanges.MaxEmissions) : e.EmissionThreshold;
        played.EmissionsMin = Scale(e.EmissionsMin, EmissionsFactor, 0, ContentRanges.MaxEmissions);
        played.EmissionsMax = Scale(e.EmissionsMax, EmissionsFactor, played.EmissionsMin, int.MaxValue);
        return played;
    }

    private int ScalePrice(int amount) =>
        amount <= 0 ? amount : Scale(amount, EventSolutionFactor, 1, ContentRanges.MaxAmount);

    private static int Scale(int value, float factor, int min, int max)
    {
        if (factor == 1f)
        {
            return value;
        }

        var scaled = Math.Round(value * (double)factor, MidpointRounding.AwayFromZero);
        return (int)Math.Clamp(scaled, min, max);
    }
}
