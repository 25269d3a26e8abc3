namespace Kestrova.Game.Vocabulary;

/// <summary>
/// How hard a game plays. Normal comes first so that a level nobody chose (a default value, an old save) is the
/// content's own game.
/// </summary>
public enum EDifficulty
{
    Normal = 0,
    Easy = 1,
    Hard = 2,
}
