/*
 * Holds the profile's stored fields; SeenTutorial may be null, DiscoveredCards starts empty.
 */
namespace Kestrova.Tests.Game.Persistence.Peer;

[Serializable]
public sealed class PeerProfileSaveFile
{
    public List<int> DiscoveredCards = new();
    public int TippingPointReached;
    public PeerTutorialEvents? SeenTutorial;
}
