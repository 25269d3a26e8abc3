namespace Kestrova.Game.Persistence;

/// <summary>An upgrade card standing on the grid.</summary>
public sealed class CardSaveData
{
    public int CardId;
    public int GridX;
    public int GridY;
    public float Timer;
    public bool TimerRunning;
    public int UpgradingID;
    public int IncubatorIndex;
}
