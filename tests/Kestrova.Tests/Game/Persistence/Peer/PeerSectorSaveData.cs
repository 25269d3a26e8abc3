/*
 * Holds one sector's saved state, with its kind as a PeerSectorType.
 */
namespace Kestrova.Tests.Game.Persistence.Peer;

[Serializable]
public sealed class PeerSectorSaveData
{
    public PeerSectorType SectorType;
    public int NumAreaUpgrades;
    public float AccumEmissions;
    public bool FirstCardGenerated;
}
