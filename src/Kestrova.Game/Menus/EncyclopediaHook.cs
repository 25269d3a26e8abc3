using Kestrova.Engine.Core;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Menus;

/// <summary>
/// The one place that decides whether the encyclopedia can be opened: once a scene named "Encyclopedia" is
/// registered (its manager implementing <see cref="IEncyclopedia"/>), the menus show their encyclopedia
/// buttons and the new-card notice opens it; until then those buttons stay hidden.
/// </summary>
public static class EncyclopediaHook
{
    public static bool IsAvailable(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Scenes.IsRegistered(SceneNames.Encyclopedia);
    }

    /// <summary>The first root object of the loaded encyclopedia scene holding its manager, inactive objects included.</summary>
    public static IEncyclopedia? Find(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return FindIn<IEncyclopedia>(host, SceneNames.Encyclopedia);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on a root object of the loaded scene or below it.</summary>
    public static T? FindIn<T>(GameHost host, string sceneName)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(host);
        var scene = host.Scenes.GetLoaded(sceneName);
        if (scene is null)
        {
            return null;
        }

        foreach (var root in scene.RootObjects)
        {
            var found = root.GetComponentInChildren<T>(true);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
