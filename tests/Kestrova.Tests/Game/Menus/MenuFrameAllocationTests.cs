/*
 * Measures how much memory 120 consecutive frames allocate on two settled screens and requires
 * exactly zero bytes. Both tests build the game through MenuSceneFixture, switch off the host's
 * draw recording, advance time until the screen is up, and confirm that it shows what they mean to
 * measure before the probe runs.
 */
using Kestrova.App.Automation;
using Kestrova.Game.Vocabulary;
using Xunit.Abstractions;

namespace Kestrova.Tests.Game.Menus;

/// <summary>The main menu with its particle stream, and the open end screen, allocate nothing in a steady frame.</summary>
public sealed class MenuFrameAllocationTests(ITestOutputHelper output)
{
    [Fact]
    public void A_steady_frame_of_the_main_menu_with_its_particle_stream_allocates_nothing()
    {
        using var s = new MenuSceneFixture();
        s.Test.Host.RecordDraws = false;
        s.Test.Advance(3f);
        // With no particle in flight a zero result would say nothing about the stream.
        Assert.True(s.Menu!.Particles!.ActiveCount > 0);

        var bytes = AllocationProbe.Measure(() => s.Test.Frames(120));
        output.WriteLine("main menu: " + bytes / 120.0 + " bytes per frame, " + s.Menu.Particles.ActiveCount + " particles in flight");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_steady_frame_of_the_open_end_screen_allocates_nothing()
    {
        using var s = new MenuSceneFixture();
        s.Menu!.StartGame();
        s.WaitFor(SceneNames.Cards);
        s.Test.Host.RecordDraws = false;
        s.Test.Advance(30f);
        AutomationCommands.Spawn(s.Test.Host, 299);
        s.Test.Advance(8f);
        // Zero bytes count here only if the end screen is really up.
        Assert.True(s.Manager!.GameEnd!.GameObject.ActiveSelf);

        var bytes = AllocationProbe.Measure(() => s.Test.Frames(120));
        output.WriteLine("end screen: " + bytes / 120.0 + " bytes per frame");
        Assert.Equal(0, bytes);
    }
}
