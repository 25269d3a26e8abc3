namespace Kestrova.Game.Data;

/// <summary>Pictures of an event being added, plain or game-over.</summary>
public sealed class EventEffectIcon
{
    public string? PlusRed;
    public string? PlusRedEvent;
    public string? PlusRedGameOver;
}
