/*
 * Registers a scene under the encyclopedia's name whose object carries a component that notes each
 * request instead of showing a page. Register has to come before the scene is opened and Find
 * after it has loaded; Opened then holds the requests in order.
 */
using Kestrova.Engine.Core;
using Kestrova.Game.Menus;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Menus;

/// <summary>A stand-in "Encyclopedia" scene that records the entries it was opened at.</summary>
internal sealed class FakeEncyclopedia : Component, IEncyclopedia
{
    public GameEvent OnExit { get; } = new();

    public List<(int Id, bool TippingPoint)> Opened { get; } = new();

    public void OpenEncId(int id, bool tippingPoint) => Opened.Add((id, tippingPoint));

    public void Close()
    {
        // The unload is asked for before the event, so listeners of OnExit run after that request,
        // not before it.
        Host.Scenes.UnloadScene(SceneNames.Encyclopedia);
        OnExit.Invoke();
    }

    public static void Register(GameHost host) =>
        host.Scenes.Register(SceneNames.Encyclopedia, scene => scene.CreateObject("Encyclopedia").AddComponent<FakeEncyclopedia>());

    public static FakeEncyclopedia? Find(GameHost host) => EncyclopediaHook.FindIn<FakeEncyclopedia>(host, SceneNames.Encyclopedia);
}
