/*
 * Numbers the sector types explicitly, because a stream stores the number.
 */
namespace Kestrova.Tests.Game.Persistence.Peer;

public enum PeerSectorType
{
    None = 0,
    Industry = 1,
    People = 2,
    Ecosystems = 3,
    Science = 4,
}
