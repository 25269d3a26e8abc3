namespace Kestrova.Game.Persistence;

/// <summary>Bounds of what a saved file may hold, shared by the saved game and the season history.</summary>
public static class SaveLimits
{
    /// <summary>
    /// A saved amount (a resource in the pool, the emissions, a sector's emissions of the round, a season of the
    /// history) beyond this is taken as damage and held to it: a real game stays in the thousands, and sums of
    /// amounts this size stay far inside the range of an int, so nothing downstream wraps or saturates.
    /// </summary>
    public const int MaxRestoredAmount = 1_000_000;
}
