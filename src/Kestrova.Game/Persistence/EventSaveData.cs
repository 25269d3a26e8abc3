namespace Kestrova.Game.Persistence;

/// <summary>An event card on the board: its definition and where its timer stands.</summary>
public sealed class EventSaveData
{
    public float Timer;
    public int CardId;

    public EventSaveData(int id, float timer)
    {
        CardId = id;
        Timer = timer;
    }
}
