/*
 * Holds three resource amounts as a struct, so it is never null.
 */
namespace Kestrova.Tests.Game.Persistence.Peer;

[Serializable]
public struct PeerResources
{
    public int Production;
    public int People;
    public int Science;
}
