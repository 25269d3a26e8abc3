using Kestrova.Engine.Core;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Scenes;

/// <summary>Registers every scene of the game with a host.</summary>
public static class SceneRegistry
{
    public static void RegisterAll(GameHost host)
    {
        host.Scenes.Register(SceneNames.MainMenu, MainMenuScene.Build);
        host.Scenes.Register(SceneNames.Cards, CardsScene.Build);
        host.Scenes.Register(SceneNames.Encyclopedia, Menus.EncyclopediaScene.Build);
        host.Scenes.Register(SceneNames.Help, HelpScene.Build);
        host.Scenes.Register(SceneNames.Settings, SettingsScene.Build);
        host.Scenes.Register(SceneNames.Credits, CreditsScene.Build);
    }
}
