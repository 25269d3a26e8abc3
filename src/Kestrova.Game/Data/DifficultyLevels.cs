using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Data;

/// <summary>The three levels of data/difficulty.json, each what it changes of the content.</summary>
public sealed class DifficultyLevels
{
    public DifficultyLevel? Easy;
    public DifficultyLevel? Normal;
    public DifficultyLevel? Hard;

    /// <summary>The level's values; one the file left out changes nothing.</summary>
    public DifficultyLevel For(EDifficulty level) => level switch
    {
        EDifficulty.Easy => Easy,
        EDifficulty.Hard => Hard,
        _ => Normal,
    } ?? new DifficultyLevel();
}
