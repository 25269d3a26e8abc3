using Kestrova.Engine.Core;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Scenes;

/// <summary>
/// Registers every scene of the game with a host. Each is checked once built: a reference its builder always sets
/// (<see cref="WiredAttribute"/>) that is missing fails the build with its name, in the game and in tests alike.
/// </summary>
public static class SceneRegistry
{
    public static void RegisterAll(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Register(host, SceneNames.MainMenu, MainMenuScene.Build);
        Register(host, SceneNames.Cards, CardsScene.Build);
        Register(host, SceneNames.Encyclopedia, Menus.EncyclopediaScene.Build);
        Register(host, SceneNames.Help, HelpScene.Build);
        Register(host, SceneNames.Settings, SettingsScene.Build);
        Register(host, SceneNames.Credits, CreditsScene.Build);
    }

    private static void Register(GameHost host, string name, Action<Scene> build) => host.Scenes.Register(name, scene =>
    {
        build(scene);
        Wiring.Check(scene);
    });
}
