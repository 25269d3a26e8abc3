namespace Kestrova.Game.Panels;

/// <summary>What an offer of the info panel does when it is paid.</summary>
public enum EOfferKind
{
    /// <summary>A sector's starting card, which starts working at once.</summary>
    StartingCard = 0,

    /// <summary>Three more places for the sector's area.</summary>
    ZoneIncrease = 1,

    /// <summary>The new card takes the selling card's place.</summary>
    Replace = 2,

    /// <summary>The new card joins its sector and the selling card stays.</summary>
    Add = 3,

    /// <summary>One of the selling card's targets, drawn at random; the selling card's own flag says whether it stays.</summary>
    RandomReplace = 4,

    RandomAdd = 5,
}
