namespace Kestrova.Game.Board;

/// <summary>
/// One place of the grid. The card reference does not own the card; a place whose card object has been
/// destroyed counts as empty.
/// </summary>
public record struct GridSpot
{
    public IBoardCard? UpgradeCard;

    /// <summary>No card may lie here.</summary>
    public bool Blocked;
}
