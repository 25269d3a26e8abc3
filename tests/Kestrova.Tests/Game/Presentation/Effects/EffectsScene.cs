/*
 * Runs one scene on a headless host so that effect tests can create just the objects they need and
 * then look them up by name. Services are set up before the scene is registered and loaded, and
 * the builder stores the scene before it calls the test's callback. The lookups read that stored
 * scene, so they work only after it has been built.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Presentation.Effects;

/// <summary>A headless host with its game services and one scene, "Fx", built by the test, and a template of a plain sprite.</summary>
internal sealed class EffectsScene : IDisposable
{
    public EffectsScene(Action<Scene> build)
    {
        GameHostSetup.Services(Host.Host);
        Host.Host.Scenes.Register("Fx", scene =>
        {
            Scene = scene;
            build(scene);
        });
        Host.Load("Fx");
    }

    /// <summary>
    /// Created by its initialiser before the constructor body runs, which is why the constructor
    /// can already use it.
    /// </summary>
    public TestHost Host { get; } = new();

    public Scene Scene { get; private set; } = null!;

    public static Template SpriteTemplate(string name) => new(name, (scene, parent) =>
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent<SpriteRenderer>();
        return go;
    });

    /// <summary>
    /// Looks at root objects only, so an object created under a parent is not counted, and neither
    /// is a destroyed one that is still listed.
    /// </summary>
    public int CountNamed(string name)
    {
        var n = 0;
        foreach (var root in Scene.RootObjects)
        {
            n += root.Name == name && !root.IsDestroyed ? 1 : 0;
        }

        return n;
    }

    public List<GameObject> Named(string name)
    {
        var list = new List<GameObject>();
        foreach (var root in Scene.RootObjects)
        {
            if (root.Name == name && !root.IsDestroyed)
            {
                list.Add(root);
            }
        }

        return list;
    }

    public void Dispose() => Host.Dispose();

    public static Vector3 Far => new(0, 1e6f, 0);
}
