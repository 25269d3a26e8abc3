using Kestrova.Engine.Core;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Menus;

/// <summary>
/// Runs a screen of text loaded on top of another scene (the help over the game, the credits over the main menu):
/// closing it unloads its scene and tells whoever opened it.
/// </summary>
public sealed class HelpManager : Component
{
    private bool _closing;

    /// <summary>The scene this screen is, unloaded on closing.</summary>
    public string SceneName { get; set; } = SceneNames.Help;

    /// <summary>Fired when the screen closes.</summary>
    public GameEvent OnExit { get; } = new();

    public void Close()
    {
        // A second press in the same frame must not unload twice or report the exit twice.
        if (_closing)
        {
            return;
        }

        _closing = true;
        Host.Scenes.UnloadScene(SceneName);
        OnExit.Invoke();
    }
}
