namespace Kestrova.Game.Vocabulary;

/// <summary>The scenes of the game, by the names they are loaded with.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string Cards = "Cards";
    public const string Encyclopedia = "Encyclopedia";
    public const string Help = "Help";
    public const string Settings = "Settings";
    public const string Credits = "Credits";
}
