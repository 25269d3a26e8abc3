namespace Kestrova.Game.Vocabulary;

/// <summary>How a new card enters the board.</summary>
public enum ESpawnType
{
    None = 0,
    Upgrade = 1,
    Replace = 2,
}
