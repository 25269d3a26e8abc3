using System.Collections;
using Kestrova.Engine.Core;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Menus;

/// <summary>
/// Opens the encyclopedia over its own scene and raises <see cref="Closed"/> when it closes, so the opener can
/// restore its interface. Menus, the info panel and the pop-ups each carry one.
/// </summary>
public sealed class EncyclopediaOpener : Component
{
    private EncyclopediaManager? _open;
    private Action? _onExit;
    private bool _loading;

    /// <summary>Raised when the encyclopedia this opener opened has closed.</summary>
    public GameEvent Closed { get; } = new();

    /// <summary>Raised once the encyclopedia has its list, for openers that hide their interface meanwhile.</summary>
    public GameEvent Opened { get; } = new();

    public bool IsOpen => _open is not null || _loading;

    /// <summary>
    /// Loads the encyclopedia on top; with an id of 0 or above it opens at that entry (a card, or with
    /// <paramref name="tippingPoint"/> a general entry) one frame after loading, when the list is filled.
    /// </summary>
    /// <returns>False when it could not open (one is open already, or the scene is missing).</returns>
    public bool Open(int id = -1, bool tippingPoint = false)
    {
        if (_open is not null || _loading || Host.Scenes.IsLoaded(SceneNames.Encyclopedia))
        {
            return false;
        }

        if (!Host.Scenes.LoadSceneAdditive(SceneNames.Encyclopedia))
        {
            return false;
        }

        _loading = true;
        StartRoutine(WaitForEncyclopedia(id, tippingPoint));
        return true;
    }

    private IEnumerator WaitForEncyclopedia(int id, bool tippingPoint)
    {
        while (!Host.Scenes.IsLoaded(SceneNames.Encyclopedia))
        {
            yield return null;
        }

        yield return null;
        _loading = false;
        var manager = Host.FindObjectOfType<EncyclopediaManager>();
        if (manager is null)
        {
            Closed.Invoke();
            yield break;
        }

        _open = manager;
        _onExit ??= OnEncyclopediaExit;
        manager.OnExit.AddListener(_onExit);
        Opened.Invoke();
        if (id >= 0)
        {
            manager.OpenEncId(id, tippingPoint);
        }
    }

    private void OnEncyclopediaExit()
    {
        if (_open is not null && _onExit is not null)
        {
            _open.OnExit.RemoveListener(_onExit);
        }

        _open = null;
        Closed.Invoke();
    }
}
