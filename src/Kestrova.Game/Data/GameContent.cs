namespace Kestrova.Game.Data;

/// <summary>Everything the content folder defines, linked and ready for a game scene.</summary>
public sealed class GameContent
{
    public GameContent(string root, InitSO settings, CardDataManagerSO database, ColorSchemes colorSchemes, EventIcons eventIcons)
    {
        Root = root;
        Settings = settings;
        Database = database;
        ColorSchemes = colorSchemes;
        EventIcons = eventIcons;
    }

    /// <summary>Absolute path of the content folder; picture paths are relative to it.</summary>
    public string Root { get; }

    public InitSO Settings { get; }

    public CardDataManagerSO Database { get; }

    public ColorSchemes ColorSchemes { get; }

    public EventIcons EventIcons { get; }
}
