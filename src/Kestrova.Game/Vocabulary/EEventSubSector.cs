namespace Kestrova.Game.Vocabulary;

/// <summary>Kind of event, which selects its look.</summary>
public enum EEventSubSector
{
    None = 0,
    Disaster = 1,
    Opportunity = 2,
}
