namespace Kestrova.Tests.Game.Persistence.Peer;

/// <summary>A stand-in for the saved game's root that the reference serializer writes and reads.</summary>
[Serializable]
public sealed class PeerSaveFile
{
    public PeerResources Resources;
    public List<PeerEventSaveData> Events = new();
    public List<PeerCardSaveData> Cards = new();
    public List<PeerSectorSaveData> Sectors = new();
    public List<PeerUpgradeCardPriceIncrease> UpgradeCardPriceIncreases = new();
    public int Emissions;
    public float Secs;
    public int LastTippingPoint;
}
