namespace Kestrova.Game.Persistence;

/// <summary>Which parts of the tutorial the player has seen; all unseen when created.</summary>
public sealed class TutorialEvents
{
    public bool IntroPart;
    public bool Event;
    public bool People;
    public bool Destroy;
    public bool Win;
}
