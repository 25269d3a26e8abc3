using Kestrova.Engine.Core;
using Kestrova.Game.Core;
using Kestrova.Game.Scenes;

namespace Kestrova.Game.Menus;

/// <summary>Runs the help screen loaded on top of the game: closing it unloads the scene and tells whoever opened it.</summary>
public sealed class HelpManager : Component
{
    private bool _closing;

    /// <summary>Fired when the help screen closes.</summary>
    public GameEvent OnExit { get; } = new();

    public void Close()
    {
        // A second press in the same frame must not unload twice or report the exit twice.
        if (_closing)
        {
            return;
        }

        _closing = true;
        Host.Scenes.UnloadScene(SceneNames.Help);
        OnExit.Invoke();
    }
}
