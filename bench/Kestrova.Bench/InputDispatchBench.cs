/*
 * Measures the input manager's dispatch alone, called directly on a scene that holds two cameras,
 * the manager and 30 handlers. Setup presses the mouse once and runs a few frames, and Dispatch
 * then repeats the same work without stepping the engine.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Controls;

namespace Kestrova.Bench;

/// <summary>One dispatch of a held touch over 30 handlers that all pass it on.</summary>
[MemoryDiagnoser]
public class InputDispatchBench
{
    private TestHost _t = null!;
    private InputManager _input = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        _t = new TestHost();
        _t.Host.Scenes.Register("Bench", s =>
        {
            var world = s.CreateObject("world", null, new Vector3(0, 0, -3000)).AddComponent<Camera>();
            var hud = s.CreateObject("hud", null, new Vector3(0, 0, -100)).AddComponent<Camera>();
            hud.Orthographic = true;
            _input = s.CreateObject("input").AddComponent<InputManager>();
            _input.WorldCamera = world;
            _input.HUDCamera = hud;
            for (var i = 0; i < 30; i++)
            {
                // Each handler gets its own priority, 0 to 29, so no two tie.
                s.CreateObject("handler " + i).AddComponent<BaseInputHandler>().Priority = i;
            }
        });
        _t.Load("Bench");
        // Nothing here releases the button, so the measured dispatches work on a held press.
        _t.Input.PressMouse(new Vector2(900, 500));
        _t.Frames(3);
    }

    [Benchmark]
    public void Dispatch() => _input.DispatchFrame();

    [GlobalCleanup]
    public void Cleanup() => _t.Dispose();
}
