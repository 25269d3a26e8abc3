using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Data;

/// <summary>Everything the content folder defines, linked and ready for a game scene.</summary>
public sealed class GameContent
{
    public GameContent(string root, InitSO settings, CardDataManagerSO database, ColorSchemes colorSchemes, EventIcons eventIcons, DifficultyLevels? difficulty = null)
    {
        Root = root;
        Settings = settings;
        Database = database;
        ColorSchemes = colorSchemes;
        EventIcons = eventIcons;
        Difficulty = difficulty ?? new DifficultyLevels();
    }

    /// <summary>Absolute path of the content folder; picture paths are relative to it.</summary>
    public string Root { get; }

    public InitSO Settings { get; }

    public CardDataManagerSO Database { get; }

    public ColorSchemes ColorSchemes { get; }

    public EventIcons EventIcons { get; }

    /// <summary>What each difficulty level changes of the values above.</summary>
    public DifficultyLevels Difficulty { get; }

    /// <summary>
    /// The content as a game of <paramref name="level"/> plays it: this content itself when the level changes
    /// nothing, else one with the level's settings and event figures, built afresh, the cards and pictures shared.
    /// </summary>
    public GameContent ForLevel(EDifficulty level)
    {
        var values = Difficulty.For(level);
        if (values.ChangesNothing)
        {
            return this;
        }

        var events = new EventCardSO[Database.Events.Length];
        for (var i = 0; i < events.Length; i++)
        {
            events[i] = values.Apply(Database.Events[i]);
        }

        return new GameContent(Root, values.Apply(Settings), Database.WithEvents(events), ColorSchemes, EventIcons, Difficulty);
    }
}
