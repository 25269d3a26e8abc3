using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Game.Core;
using Kestrova.Game.Scenes;

namespace Kestrova.Game.Menus;

/// <summary>
/// The root of the encyclopedia scene. Its opener waits for <see cref="OnExit"/>, raised when the
/// encyclopedia closes, just before the scene unloads.
/// </summary>
public sealed class EncyclopediaManager : Component, IEncyclopedia
{
    private bool _closing;

    public EncFillContent? ContentList { get; set; }

    public GameEvent OnExit { get; } = new();

    public bool IsClosing => _closing;

    /// <summary>Shows the entry with that id: a card, or with <paramref name="tippingPoint"/> a general entry.</summary>
    public void OpenEncId(int id, bool tippingPoint) => ContentList?.ShowDetail(id, tippingPoint);

    /// <summary>The close control: tells the opener, then unloads the scene.</summary>
    public void Exit()
    {
        // A second close in the same frame (a click and Escape together) must not tell the opener twice.
        if (_closing)
        {
            return;
        }

        _closing = true;
        OnExit.Invoke();
        Host.Scenes.UnloadScene(SceneNames.Encyclopedia);
    }

    protected override void Update()
    {
        if (Host.Input.GetKeyUp(Key.Escape))
        {
            Exit();
        }
    }
}
