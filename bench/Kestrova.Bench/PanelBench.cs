using BenchmarkDotNet.Attributes;
using Kestrova.App.Automation;
using Kestrova.Game.Cards;
using Kestrova.Game.Panels;

namespace Kestrova.Bench;

/// <summary>
/// A frame of the real game scene with the info panel open on a running card: the starting card upgrading,
/// bought through the panel, with the timer dock following it every frame and the upgrading dock showing the
/// card it becomes. The same frame with the panel closed is the reference.
/// </summary>
[MemoryDiagnoser]
public class PanelBench
{
    private GameLoopScene _scene = null!;
    private LeftInfoPanel _panel = null!;

    [GlobalSetup(Target = nameof(HostStepPanelOnRunningCard))]
    public void SetupOpen() => Build(open: true);

    [GlobalSetup(Target = nameof(HostStepPanelClosed))]
    public void SetupClosed() => Build(open: false);

    /// <summary>A whole headless engine frame, drawing included, with the panel open on the upgrading card.</summary>
    [Benchmark]
    public void HostStepPanelOnRunningCard() => _scene.Test.Host.Step(GameLoopScene.SteadyDelta);

    /// <summary>The same frame with the panel closed.</summary>
    [Benchmark(Baseline = true)]
    public void HostStepPanelClosed() => _scene.Test.Host.Step(GameLoopScene.SteadyDelta);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("// panel open: " + _panel.IsOpen + ", timer dock open: " + _panel.TimerDock?.IsOpen + "; " + _scene.DescribeChanges());
        _scene.Dispose();
    }

    private void Build(bool open)
    {
        _scene = new GameLoopScene(1, 0, false);
        _scene.Test.Platform.Draws = true;
        var manager = _scene.Manager;
        _panel = manager.LeftInfoPanel ?? throw new InvalidOperationException("the scene has no info panel");
        var card = (UpgradeCard)manager.UpgradeCards[0];
        var target = card.GetPossibleUpgrades()[0] ?? throw new InvalidOperationException("the starting card has no upgrade");
        manager.Resources!.AddResources(target.UpgradeCostCurrent, null, false);
        if (!PurchaseCommand.Buy(manager, card, target.Id))
        {
            throw new InvalidOperationException("the upgrade could not be bought");
        }

        if (open)
        {
            _panel.Open(card);
        }

        // Let the slide and the docks' first frames pass.
        for (var i = 0; i < 30; i++)
        {
            _scene.Test.Frame(1f / 60f);
        }

        for (var i = 0; i < 10; i++)
        {
            _scene.Test.Frame(GameLoopScene.SteadyDelta);
        }

        _scene.RecordStart();
        Console.WriteLine("// " + _scene.Describe() + "; panel open: " + _panel.IsOpen);
    }
}
