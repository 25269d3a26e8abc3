using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Kestrova.App.Automation;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;
using Kestrova.Game.Data;
using Kestrova.Game.Scenes;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Bench;

/// <summary>
/// Whole headless frames of the main menu with its particle stream running (bursts every tenth of a second,
/// puffs in flight) and of the open end screen after a won game, both built from the checkout's content.
/// Frames run at 60 a second, so the stream keeps launching and landing puffs while it is measured.
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBench
{
    private const float Delta = 1f / 60f;

    private TestHost _t = null!;
    private GameStartup? _terms;

    [GlobalSetup(Target = nameof(MainMenuFrame))]
    public void SetupMainMenu()
    {
        Build(SceneNames.MainMenu);
        Run(180);
    }

    [GlobalSetup(Target = nameof(EndScreenFrame))]
    public void SetupEndScreen()
    {
        Build(SceneNames.Cards);
        Run(60);
        AutomationCommands.Spawn(_t.Host, 299);
        Run(480);
    }

    [Benchmark]
    public void MainMenuFrame() => _t.Frame(Delta);

    [Benchmark]
    public void EndScreenFrame() => _t.Frame(Delta);

    [GlobalCleanup]
    public void Cleanup()
    {
        _t.Dispose();
        _terms?.Dispose();
    }

    private static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path) ?? ".";

    private void Build(string scene)
    {
        Log.EchoToConsole = false;
        var root = ContentLocator.FindContentRoot(SourceFolder()) ?? throw new InvalidOperationException("the checkout's content folder was not found");
        var startup = GameStartup.Load(root) ?? throw new InvalidOperationException("the content did not load");
        _terms = startup;
        _t = new TestHost();
        _t.Host.RecordDraws = false;
        _t.Audio.Recording = false;
        if (startup.Start(_t.Host, scene) is null)
        {
            throw new InvalidOperationException("the scene " + scene + " could not be built");
        }
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _t.Frame(Delta);
        }
    }
}
