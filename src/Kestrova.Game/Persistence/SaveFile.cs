using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Persistence;

/// <summary>
/// The root of the saved game. Members are in their stored order; the files name the class and its
/// members exactly as here, so renaming or reordering them breaks every save already written.
/// </summary>
public sealed class SaveFile
{
    public Resources Resources;
    public List<EventSaveData> Events = new();
    public List<CardSaveData> Cards = new();
    public List<SectorSaveData> Sectors = new();
    public List<UpgradeCardPriceIncrease> UpgradeCardPriceIncreases = new();
    public int Emissions;

    /// <summary>Game seconds since the start of the game.</summary>
    public float Secs;

    /// <summary>How many of the emissions meter's thresholds were reached, counted from the first.</summary>
    public int LastTippingPoint;
}
