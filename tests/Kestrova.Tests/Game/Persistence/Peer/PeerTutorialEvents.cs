/*
 * Holds five tutorial flags by stored name, each false by default.
 */
namespace Kestrova.Tests.Game.Persistence.Peer;

[Serializable]
public sealed class PeerTutorialEvents
{
    public bool IntroPart;
    public bool Event;
    public bool People;
    public bool Destroy;
    public bool Win;
}
