using Kestrova.App.Automation;
using Xunit.Abstractions;

namespace Kestrova.Tests.Game.Panels;

public sealed class PanelFrameAllocationTests(ITestOutputHelper output)
{
    [Fact]
    public void Frames_with_the_panel_open_on_a_running_card_allocate_nothing()
    {
        using var p = new PanelScene();
        var card = p.StartingCard;
        var target = card.GetPossibleUpgrades()[0]!;
        p.SetPool(target.UpgradeCostCurrent.Production, target.UpgradeCostCurrent.People, target.UpgradeCostCurrent.Science);
        Assert.True(PurchaseCommand.Buy(p.Manager, card, target.Id));
        p.TapCard(card);
        p.S.Time.StartTimer();

        // The first frames with the panel's parts on screen grow the engine's per-frame lists once.
        p.S.Test.Frames(90);
        var before = p.Panel.TimerDock!.CurrentTimeText!.Text;

        // Two seconds of the countdown: the bar grows every frame and the seconds text changes.
        var bytes = AllocationProbe.Measure(() => p.S.Test.Frames(120));
        output.WriteLine("120 frames with the panel open on an upgrading card: " + bytes + " bytes");

        Assert.True(p.Panel.IsOpen);
        Assert.True(p.Panel.TimerDock.IsOpen);
        Assert.True(card.IsUpgrading());
        Assert.NotEqual(before, p.Panel.TimerDock.CurrentTimeText.Text);
        Assert.Equal(0, bytes);
    }
}
