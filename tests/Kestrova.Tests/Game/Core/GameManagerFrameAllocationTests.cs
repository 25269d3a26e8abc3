/*
 * Checks that running the game manager's frame allocates no memory, at normal and at raised speed.
 * The scene is filled with 99 upgrade cards and 40 event cards, then measured twice: RunFrame
 * alone, which must come to zero, and whole host frames, whose cost is only printed.
 */
using Kestrova.Tests.Game.Cards;
using Xunit.Abstractions;

namespace Kestrova.Tests.Game.Core;

public sealed class GameManagerFrameAllocationTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void A_steady_frame_of_the_controller_allocates_nothing(float timeScale)
    {
        using var s = new GameSceneFixture(sectors: 4);
        for (var i = 0; i < 99; i++)
        {
            var card = s.NewCard("card " + i);
            card.Configure(10f, 1f);
            s.Manager.UpgradeCards.Add(card);
        }

        for (var i = 0; i < 40; i++)
        {
            var card = s.NewCard("event " + i);
            card.Configure(7f, 1f);
            s.Manager.EventCards.Add(card);
        }

        // The fixture starts at speed 1, so only the 3f case needs a command.
        if (timeScale != 1f)
        {
            s.TimeManager.SpeedUpTimer();
        }

        // These frames run first so that one-time allocations fall outside the measurements.
        s.Host.Frames(5);

        // The controller's own part, apart from the engine's frame.
        var walk = AllocationProbe.Measure(() =>
        {
            for (var i = 0; i < 400; i++)
            {
                s.Manager.RunFrame();
            }
        });

        var frames = AllocationProbe.Measure(() =>
        {
            s.Host.Frames(100);
        });
        output.WriteLine("whole frames: " + frames / 100.0 + " bytes per frame");

        Assert.Equal(0, walk);
        Assert.True(s.Manager.ElapsedTicks == 0, "the measured frames must not end a tick");
    }
}
