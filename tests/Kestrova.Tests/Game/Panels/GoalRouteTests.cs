/*
 * Checks how GoalRoute picks the next purchase on the shortest way to a winning card. Each test
 * builds a route from a card database, then asks NextStep with the cards held and the cards that
 * can be bought outright. Two small graphs pin down exact answers, while the last test takes the
 * game's own cards and checks only relations that hold whatever their ids are.
 */
using Kestrova.Game.Data;
using Kestrova.Game.Panels;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Panels;

/// <summary>The way to a winning card, on a small graph and on the game's own cards.</summary>
public sealed class GoalRouteTests
{
    // 1 -> 2 -> 3 (wins); 4 -> 3; 5 leads nowhere.
    private static readonly CardDataManagerSO Graph = new()
    {
        Cards =
        [
            new UpgradeCardSO { Id = 1, UpgradesTo = [2, 5] },
            new UpgradeCardSO { Id = 2, UpgradesTo = [3] },
            new UpgradeCardSO { Id = 3, Rarity = ERarity.Win },
            new UpgradeCardSO { Id = 4, UpgradesTo = [3] },
            new UpgradeCardSO { Id = 5 },
        ],
    };

    /// <summary>
    /// Steps counts the purchases left, the next one included: holding 5 with 1 buyable gives 3,
    /// for buying 1, 2 and 3. A from of 0 beside a real next means that no held card is upgraded.
    /// With no next, 0 steps means a win is already held and -1 that none can be reached.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, new int[0], 1, 2, 2)]
    [InlineData(new[] { 1, 4 }, new int[0], 4, 3, 1)]
    [InlineData(new[] { 5 }, new[] { 1 }, 0, 1, 3)]
    [InlineData(new[] { 5 }, new[] { 4 }, 0, 4, 2)]
    [InlineData(new[] { 1, 3 }, new int[0], 0, 0, 0)]
    [InlineData(new[] { 5 }, new int[0], 0, 0, -1)]
    public void The_next_step_is_the_purchase_nearest_a_win(int[] held, int[] buyable, int from, int next, int steps)
    {
        var route = new GoalRoute(Graph);

        Assert.Equal((from, next, steps), route.NextStep(held, buyable));
        Assert.Equal(3, route.Goal!.Id);
        Assert.Equal([2, 1, 0, 1, -1], Graph.Cards.Select(c => route.StepsToWin(c.Id)));
    }

    // Two winning lines: 1 -> 2 -> 3 (wins) and 6 -> 7 (wins).
    private static readonly CardDataManagerSO TwoLines = new()
    {
        Cards =
        [
            new UpgradeCardSO { Id = 1, UpgradesTo = [2] },
            new UpgradeCardSO { Id = 2, UpgradesTo = [3] },
            new UpgradeCardSO { Id = 3, Rarity = ERarity.Win },
            new UpgradeCardSO { Id = 5 },
            new UpgradeCardSO { Id = 6, UpgradesTo = [7] },
            new UpgradeCardSO { Id = 7, Rarity = ERarity.Win },
        ],
    };

    /// <summary>
    /// In the third row both lines can be started: card 1 needs three purchases (1, 2, 3) and card
    /// 6 only two (6, 7), so 6 is chosen although 1 is listed first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, new int[0], 2, 3)]
    [InlineData(new[] { 5 }, new[] { 6 }, 6, 7)]
    [InlineData(new[] { 5 }, new[] { 1, 6 }, 6, 7)]
    public void The_goal_named_is_the_winning_card_the_next_step_leads_to(int[] held, int[] buyable, int next, int goal)
    {
        var route = new GoalRoute(TwoLines);

        var step = route.NextStep(held, buyable);

        Assert.Equal(next, step.Next);
        Assert.Equal(goal, route.GoalOf(step.Next)!.Id);
        Assert.Null(route.GoalOf(5));
    }

    [Fact]
    public void In_a_new_game_of_the_real_cards_the_next_step_lies_on_a_route_to_the_win()
    {
        using var s = new Kestrova.Tests.Game.Scenes.CardsSceneFixture();
        var database = s.Manager.CardData!;
        var route = new GoalRoute(database);
        var starting = database.Sectors.Select(x => x.StartingCard!.Id).ToArray();

        var (from, next, steps) = route.NextStep([100], starting.Where(id => id != 100).ToArray());

        Assert.True(steps > 0);
        // Buying next is itself one of the counted steps, so next must lie exactly one nearer to
        // the win.
        Assert.Equal(steps - 1, route.StepsToWin(next));
        Assert.True(from == 0 ? starting.Contains(next) : database.GetCardData(from)!.UpgradesTo.Contains(next));
        Assert.Equal(ERarity.Win, route.Goal!.Rarity);
        Assert.Equal(ERarity.Win, route.GoalOf(next)!.Rarity);
    }
}
