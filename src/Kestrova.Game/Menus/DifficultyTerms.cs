using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Menus;

/// <summary>The terms that name a difficulty level: on its button in the choice, and as the game's level on the screens that show it.</summary>
public static class DifficultyTerms
{
    /// <summary>The level's name on its button: "Easy".</summary>
    public static string Button(EDifficulty level) => level switch
    {
        EDifficulty.Easy => "difficulty/easy",
        EDifficulty.Hard => "difficulty/hard",
        _ => "difficulty/normal",
    };

    /// <summary>The game's level in a line of its own: "Difficulty: easy".</summary>
    public static string Shown(EDifficulty level) => level switch
    {
        EDifficulty.Easy => "difficulty/shown_easy",
        EDifficulty.Hard => "difficulty/shown_hard",
        _ => "difficulty/shown_normal",
    };
}
