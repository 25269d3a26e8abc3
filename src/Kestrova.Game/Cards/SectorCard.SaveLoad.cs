using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Core;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Cards;

public sealed partial class SectorCard
{
    /// <summary>The sector's record in the saved game; the area is kept as its number of rows of three.</summary>
    public SectorSaveData GetSaveData() => new()
    {
        SectorType = SectorType,
        NumAreaUpgrades = ActiveArea.MaxCards / 3,
        AccumEmissions = _accumulatedEmissions,
        FirstCardGenerated = _firstCardGenerated,
    };

    /// <summary>
    /// Restores a saved sector after <see cref="Init"/>: each row beyond the first is bought again, price rise
    /// included. Cards are not adopted here; the restore puts them on the board afterwards.
    /// </summary>
    public void Load(SectorSaveData saveFileSector)
    {
        if (saveFileSector is null)
        {
            Log.Warning("Sector " + SectorType + " has no saved record to restore");
            return;
        }

        _accumulatedEmissions = RoundEmissions(saveFileSector.AccumEmissions);

        // A damaged record must not grow the area without bound, nor count its rows down past the first (a
        // negative count would make the loop below run to the top of the int range); every area has one row.
        var rows = saveFileSector.NumAreaUpgrades;
        var maxRows = Math.Max(Utility.maxZoneSize, ActiveArea.MaxCards / 3);
        var used = Math.Clamp(rows, 1, maxRows);
        if (used != rows)
        {
            Log.Warning("Sector " + SectorType + " saved " + rows + " rows of places; restoring " + used);
            rows = used;
        }

        for (var i = 0; i < rows - 1; i++)
        {
            ActiveArea.IncreaseSize();
            _currentZoneIncreaseCost.IncrementNonZero();
        }

        _firstCardGenerated = saveFileSector.FirstCardGenerated;
    }

    /// <summary>
    /// Puts the saved round's emissions back once the restored cards stand in the area: the first card to
    /// start a stopped sector clears what it held, which would let a continued game drop them.
    /// </summary>
    internal void RestoreAccumulatedEmissions(SectorSaveData saveFileSector)
    {
        if (saveFileSector is not null)
        {
            _accumulatedEmissions = RoundEmissions(saveFileSector.AccumEmissions, quiet: true);
        }
    }

    /// <summary>
    /// The saved emissions of the round, held within the amounts a game can hold: a huge one would fill the meter to
    /// the top of the int range at the end of the round.
    /// </summary>
    private float RoundEmissions(float saved, bool quiet = false)
    {
        var bound = (float)GameManager.MaxRestoredAmount;
        var used = float.IsFinite(saved) ? Math.Clamp(saved, -bound, bound) : 0f;
        if (!quiet && !used.Equals(saved))
        {
            Log.Warning("Sector " + SectorType + " saved the round's emissions " + saved + "; restoring " + used);
        }

        return used;
    }
}
