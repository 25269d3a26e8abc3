/*
 * Holds one saved card; the formatter stores fields by name, so renaming breaks reading.
 */
namespace Kestrova.Tests.Game.Persistence.Peer;

[Serializable]
public sealed class PeerCardSaveData
{
    public int CardId;
    public int GridX;
    public int GridY;
    public float Timer;
    public bool TimerRunning;
    public int UpgradingID;
    public int IncubatorIndex;
}
