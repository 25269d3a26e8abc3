using Kestrova.Engine.Core;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;
using Xunit.Abstractions;

namespace Kestrova.Tests.Game.Persistence;

/// <summary>
/// A long game played by a seeded script, saved on a focus loss, continued in a restarted run and compared field by
/// field; then both games play on with the same seed and are compared again.
/// </summary>
public sealed class LongPlaySaveTests(ITestOutputHelper output)
{
    // Frames of a second of real time are a game-time step of 1.5 s: four frames to a tick of six seconds, well
    // below every round and upgrade of the scene's cards, so the big steps skip nothing a player would see.
    private const float FrameSeconds = 1f;
    private const int FramesPerDecision = 3;

    [Fact]
    public void Twenty_minutes_of_play_continue_field_by_field_and_go_on_alike_for_five_more()
    {
        using var first = new GameSaveScene();
        using (GameRandom.Seeded(6))
        {
            first.Game.Frame(0f);
            Play(first, 20 * 60);
        }

        first.LoseFocus();
        first.Game.Host.Platform.IsFocused = true;
        var saved = GameState.Of(first);
        // The seed leaves a game with every kind of state at the save: full areas, an upgrade under way, events on
        // the board and cards they threaten, raised prices, passed tipping points.
        Assert.True(saved.Cards.Count >= 12, "the script bought too little to test much: " + saved.Cards.Count + " cards");
        Assert.Contains(saved.Cards, c => c.UpgradingId > 0);
        Assert.Contains(saved.Cards, c => c.Endangered.Length > 0);
        Assert.NotEmpty(saved.Events);
        Assert.Contains(saved.Costs, c => c.Raises > 0);
        Assert.True(saved.TippingPointsPassed > 0);
        Assert.True(saved.Ticks >= 150);

        using var second = new GameSaveScene(first.DataFolder, continueGame: true, introSeen: false);
        second.Game.Frame(0f);
        AssertSame(saved, GameState.Of(second));

        // Not in the stored format, so a continued game starts them afresh: a sector's progress through its
        // production round (its round starts over) and an event's count of rounds run (it counts from its
        // definition again; the scene's events are endless, so the count is the same). The original game's sectors
        // are put where the continued game's stand, so that the play-on compares everything else.
        for (var i = 0; i < first.Manager.Sectors.Count; i++)
        {
            var (original, continued) = (first.Manager.Sectors[i], second.Manager.Sectors[i]);
            Assert.Equal(original.CurrentMaxTime, continued.CurrentMaxTime);
            Assert.Equal(original.CurrentTimerSpeed, continued.CurrentTimerSpeed);
            original.CurrentTime = continued.CurrentTime;
        }

        Assert.Equal(first.Events.Select(e => e.TicksRemaining), second.Events.Select(e => e.TicksRemaining));

        using (GameRandom.Seeded(77))
        {
            Play(first, 5 * 60);
        }

        using (GameRandom.Seeded(77))
        {
            Play(second, 5 * 60);
        }

        var original5 = GameState.Of(first);
        output.WriteLine("saved: " + Summary(saved) + "\nafter 5 more minutes: " + Summary(original5));
        AssertSame(original5, GameState.Of(second));
        Assert.NotEqual(saved.Pool, original5.Pool);
    }

    /// <summary>
    /// The player of the script: every few frames it confirms a shown tipping point, now and then solves an event
    /// or is struck by one (the scene's events never spawn at random), and buys one affordable offer picked at random
    /// from the sectors and the cards on the board, paying the exact price out of the pool as the payment dock does.
    /// Offers are listed in a fixed order (sectors, then cards by place) so that equal games make equal choices.
    /// </summary>
    private static void Play(GameSaveScene s, float gameSeconds)
    {
        var frames = (int)MathF.Round(gameSeconds / (FrameSeconds * GameManager.GameTimeFactor));
        var offers = new List<(TimedCard Card, UpgradeCardSO Offer)>();
        for (var frame = 0; frame < frames; frame++)
        {
            s.Game.Frame(FrameSeconds);
            if (frame % FramesPerDecision != 0)
            {
                continue;
            }

            while (s.Manager.PendingTippingPoints.Count > 0)
            {
                s.Manager.CloseTippingPoint();
            }

            var weather = GameRandom.Range(0, 20);
            if (weather <= 1)
            {
                s.Manager.SpawnEventCard(GameRandom.Range(0, 2) == 0 ? GameSaveScene.StormId : GameSaveScene.FloodId);
            }
            else if (weather == 2 && s.Events.FirstOrDefault() is { Data: { } data } solvable)
            {
                Pay(s, solvable, data.EventSolutions, data.Id);
            }

            offers.Clear();
            foreach (var sector in s.Manager.Sectors)
            {
                foreach (var offer in ((SectorCard)sector).GetPossibleUpgrades())
                {
                    offers.Add((sector, offer));
                }
            }

            foreach (var card in s.Cards.Where(c => c.IsCardActive() && !c.IsUpgrading()).OrderBy(c => s.PlaceOf(c).Y).ThenBy(c => s.PlaceOf(c).X))
            {
                foreach (var offer in card.GetPossibleUpgrades())
                {
                    if (offer is not null)
                    {
                        offers.Add((card, offer));
                    }
                }
            }

            var pool = s.Game.Pool.GetCurrentResources();
            offers.RemoveAll(o => !(pool >= o.Offer.UpgradeCostCurrent));
            if (offers.Count > 0 && GameRandom.Range(0, 3) != 0)
            {
                var (card, offer) = offers[GameRandom.Range(0, offers.Count)];
                Pay(s, card, offer.UpgradeCostCurrent, offer.Id);
            }
        }
    }

    private static void Pay(GameSaveScene s, TimedCard card, Resources price, int id)
    {
        if (s.Game.Pool.GetCurrentResources() >= price && s.Game.Pool.RemoveResources(price, card.Transform, false))
        {
            card.StartUpgrading(price, id);
        }
    }

    private static string Summary(GameState g) =>
        g.Cards.Count + " cards (" + g.Cards.Count(c => c.UpgradingId > 0) + " upgrading, " + g.Cards.Count(c => c.Endangered.Length > 0)
        + " endangered), " + g.Events.Count + " events, " + g.Costs.Sum(c => c.Raises) + " price raises, sectors "
        + string.Join("/", g.Sectors.Select(x => x.Places)) + " places, pool " + g.Pool.ToString("N") + ", emissions " + g.Emissions
        + ", tipping points " + g.TippingPointsPassed + ", tick " + g.Ticks;

    private static void AssertSame(GameState expected, GameState actual)
    {
        Assert.Equal(expected.Pool, actual.Pool);
        Assert.Equal(expected.Emissions, actual.Emissions);
        Assert.Equal(expected.TippingPointsPassed, actual.TippingPointsPassed);
        Assert.Equal(expected.Sectors, actual.Sectors);
        Assert.Equal(expected.Cards, actual.Cards);
        Assert.Equal(expected.Events, actual.Events);
        Assert.Equal(expected.Costs, actual.Costs);
        Assert.Equal(expected.Ticks, actual.Ticks);
        Assert.Equal(expected.SecondsIntoTick, actual.SecondsIntoTick);
    }
}
