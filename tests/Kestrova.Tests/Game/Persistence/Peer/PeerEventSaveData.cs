/*
 * Holds one saved event, matched to the stored record by field name.
 */
namespace Kestrova.Tests.Game.Persistence.Peer;

[Serializable]
public sealed class PeerEventSaveData
{
    public float Timer;
    public int CardId;
}
