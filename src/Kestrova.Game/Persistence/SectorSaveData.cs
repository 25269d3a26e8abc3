/*
 * Carries one sector's state in plain mutable fields, which start at zero or false.
 */
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Persistence;

/// <summary>The state of one sector.</summary>
public sealed class SectorSaveData
{
    public ESectorType SectorType;
    public int NumAreaUpgrades;
    public float AccumEmissions;
    public bool FirstCardGenerated;
}
