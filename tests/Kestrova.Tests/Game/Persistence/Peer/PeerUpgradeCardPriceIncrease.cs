/*
 * Pairs a card id with a count, as a non-null list entry.
 */
namespace Kestrova.Tests.Game.Persistence.Peer;

[Serializable]
public struct PeerUpgradeCardPriceIncrease
{
    public int CardId;
    public int MultipleCount;
}
