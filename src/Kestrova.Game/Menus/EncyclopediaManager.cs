using Kestrova.Engine.Core;
using Kestrova.Game.Controls;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Menus;

/// <summary>
/// The root of the encyclopedia scene. Its opener waits for <see cref="OnExit"/>, raised when the
/// encyclopedia closes, just before the scene unloads.
/// </summary>
public sealed class EncyclopediaManager : Component, IEncyclopedia, IKeyHandler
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

    /// <summary>
    /// Escape closes the encyclopedia. It covers whatever it was opened over (the pause menu, a tipping-point
    /// pop-up) and keeps every key from it: an Enter meant for the list must not close a pop-up hidden behind.
    /// </summary>
    void IKeyHandler.HandleKeys(KeyFrame keys)
    {
        if (keys.Released(KeyAction.Back))
        {
            Exit();
        }

        keys.TakeAll();
    }

    protected override void OnEnable() => KeyDispatcher.For(Host).Register(this, KeyPriority.Menu);

    protected override void OnDisable() => KeyDispatcher.For(Host).Remove(this);
}
