using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Controls;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Board;

/// <summary>
/// A 1920 x 1080 headless scene with an orthographic HUD camera centred on the HUD origin (so a HUD point is
/// the screen point minus (960, 540)), a perspective world camera over the board and, unless asked otherwise,
/// an input dispatcher.
/// </summary>
internal sealed class InputTestScene : IDisposable
{
    public InputTestScene(bool withManager = true, Action<Scene>? build = null)
    {
        GameHostSetup.Services(Host.Host);
        Host.Host.Scenes.Register("Input", scene =>
        {
            var hud = scene.CreateObject("HUD Camera", null, new Vector3(0, 0, -100));
            HudCamera = hud.AddComponent<Camera>();
            HudCamera.Orthographic = true;
            HudCamera.OrthographicSize = 540;

            var world = scene.CreateObject("World Camera", null, new Vector3(0, 0, -1000));
            WorldCamera = world.AddComponent<Camera>();

            if (withManager)
            {
                Manager = scene.CreateObject("Input").AddComponent<InputManager>();
                Manager.HUDCamera = HudCamera;
                Manager.WorldCamera = WorldCamera;
            }

            build?.Invoke(scene);
        });
        Scene = Host.Load("Input")!;
    }

    public TestHost Host { get; } = new();

    public Scene Scene { get; }

    public Camera HudCamera { get; private set; } = null!;

    public Camera WorldCamera { get; private set; } = null!;

    public InputManager Manager { get; private set; } = null!;

    public static Vector2 ScreenOfHud(float x, float y) => new(x + 960f, y + 540f);

    /// <summary>Adds a handler to the running scene; it registers with <paramref name="priority"/>.</summary>
    public T Add<T>(string name, int priority, Vector3 localPosition = default)
        where T : BaseInputHandler, new()
    {
        var go = Scene.CreateObject(name, null, localPosition);
        go.SetActive(false);
        var handler = go.AddComponent<T>();
        handler.Priority = priority;
        go.SetActive(true);
        return handler;
    }

    public ProbeHandler Probe(string name, int priority, bool consumes = false)
    {
        var probe = Add<ProbeHandler>(name, priority);
        probe.Consumes = consumes;
        return probe;
    }

    public void Dispose() => Host.Dispose();
}
