using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Panels;

/// <summary>What buying an offer does to its sector, in figures: the input of <see cref="OfferExplanation"/>.</summary>
public readonly record struct OfferFacts
{
    public EOfferKind Kind { get; init; }

    /// <summary>Name of what the offer builds, and of the card that sells it.</summary>
    public string TargetName { get; init; }

    public string SellerName { get; init; }

    public ESectorType Sector { get; init; }

    /// <summary>Seconds of game time the build takes; 0 for what appears at once.</summary>
    public int BuildSeconds { get; init; }

    /// <summary>Whole seconds of one production round of the sector now and once the offer is built; 0 stands still.</summary>
    public int RoundBefore { get; init; }

    public int RoundAfter { get; init; }

    /// <summary>Emissions the sector sends to the meter per round now and after.</summary>
    public int EmissionsBefore { get; init; }

    public int EmissionsAfter { get; init; }

    /// <summary>How many cards a random offer draws from.</summary>
    public int RandomCount { get; init; }

    /// <summary>The marks the offer's face carries: speed arrows, an emissions figure, the star.</summary>
    public bool ShowsArrows { get; init; }

    public bool ShowsEmissions { get; init; }

    public bool ShowsStar { get; init; }

    /// <summary>Building it wins the game.</summary>
    public bool Wins { get; init; }

    /// <summary>The target's sector has no free place: an added card would lie idle under it.</summary>
    public bool SectorFull { get; init; }
}
