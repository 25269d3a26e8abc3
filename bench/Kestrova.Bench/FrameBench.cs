/*
 * Measures one headless engine frame over a scene that is built once and then advanced by each
 * measured call. Setup registers the scene, loads it, starts tweens on the loaded sprites and runs
 * frames ahead of the measurement. Frame then steps that same host, so state carries over from
 * call to call until Cleanup disposes it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Engine.Tweening;

namespace Kestrova.Bench;

/// <summary>One headless frame, drawing included, of 1,000 sprites, 200 running animations and 50 rich-text labels.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private TestHost _t = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToConsole = false;
        _t = new TestHost();
        BenchFonts.Use(_t.Host);
        _t.Platform.Draws = true;
        _t.Host.RecordDraws = false;
        _t.Host.Scenes.Register("Bench", s =>
        {
            var cam = s.CreateObject("camera", null, new Vector3(0, 0, -3000)).AddComponent<Camera>();
            cam.FieldOfView = 50;
            for (var i = 0; i < 1000; i++)
            {
                // Forty columns 60 apart and 25 rows 80 apart: i = 85 is column 5, row 2, so x =
                // -900 and y = -840.
                var r = s.CreateObject("sprite " + i, null, new Vector3((i % 40) * 60 - 1200, (i / 40) * 80 - 1000, 0)).AddComponent<SpriteRenderer>();
                r.Size = new Vector2(50, 70);
                r.SortingOrder = i % 7;
            }

            for (var i = 0; i < 50; i++)
            {
                var l = s.CreateObject("label " + i, null, new Vector3(0, i * 40, 0)).AddComponent<TextLabel>();
                l.Text = "<#FF6969>I3 </color>Uhelná elektrárna <sprite=3> " + i;
                l.FontSize = 28;
                l.BoxSize = new Vector2(300, 80);
            }
        });
        _t.Load("Bench");
        var sprites = _t.Host.FindObjectsOfType<SpriteRenderer>();
        for (var i = 0; i < 200; i++)
        {
            // Loops without end keep the tweens running however many frames the benchmark takes; a
            // finite one would finish and lighten later frames.
            sprites[i].Transform.DoLocalMoveY(sprites[i].Transform.LocalPosition.Y + 40, 1f).SetLoops(-1, LoopType.Yoyo);
        }

        for (var i = 0; i < 120; i++)
        {
            _t.Frame();
        }
    }

    [Benchmark]
    public void Frame() => _t.Frame();

    [GlobalCleanup]
    public void Cleanup() => _t.Dispose();
}
