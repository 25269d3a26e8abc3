using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Scenes;
using Xunit.Abstractions;

namespace Kestrova.Tests.Game.Play;

/// <summary>
/// Half an hour of the real game scene with a player who climbs one clean branch of every sector's tree and
/// enlarges the Industry area once. Random events are switched off so that every resource can be accounted for.
/// </summary>
public sealed class BranchRunTests(ITestOutputHelper output)
{
    /// <summary>Real seconds per frame: 0.375 s of game time, short beside the quickest round here of about 10 s.</summary>
    private const float FrameSeconds = 0.25f;

    private const int Minutes = 30;

    /// <summary>One branch per sector, the starting card first; each step replaces the card before it.</summary>
    private static readonly (ESectorType Sector, int[] Cards)[] Branches =
    [
        (ESectorType.Industry, [100, 110, 111, 112, 113]),
        (ESectorType.People, [200, 210, 211, 212, 213]),
        (ESectorType.Ecosystems, [300, 301, 302, 303]),
        (ESectorType.Science, [400, 401, 402, 403]),
    ];

    [Fact]
    public void Half_an_hour_along_one_branch_of_every_sector_ends_with_the_branch_tops_and_every_resource_accounted_for()
    {
        using var s = new CardsSceneFixture();
        s.Test.FrameDelta = FrameSeconds;
        var manager = s.Manager;
        var cashier = new Cashier(manager.Resources!);
        var start = cashier.Pool;
        var steps = new int[Branches.Length];
        var zoneBought = false;
        var produced = default(Resources);
        var eaten = 0;
        var bonuses = default(Resources);
        var seen = new HashSet<UpgradeCard>(manager.UpgradeCards.OfType<UpgradeCard>());
        var eventsSeen = 0;
        var delta = FrameSeconds * 1f * GameManager.GameTimeFactor;
        var tick = manager.InitData!.OneTimerTick;
        output.WriteLine("| min | Production | People | Science | emissions | per season | cards |");
        output.WriteLine("|---|---|---|---|---|---|---|");

        // Half an hour of game time, whatever the content's tick.
        while (manager.ElapsedTicks < Minutes * 60f / tick)
        {
            // Random events are off: the pool is emptied before every roll, including what new cards add to it.
            manager.EventChances.Clear();

            // The rounds that end in this frame, judged before it from each sector's progress and pace.
            foreach (var sector in manager.Sectors.OfType<SectorCard>())
            {
                if (sector.CurrentMaxSeconds > 0 && sector.CurrentTime + (sector.CurrentTimerSpeed * delta) >= sector.CurrentMaxTime)
                {
                    produced.AddAmount(sector.SectorType.ToResource(), 1);
                    eaten += sector.SectorType == ESectorType.People ? 1 : 0;
                }
            }

            var before = manager.ElapsedTicks;
            s.Test.Frame();
            foreach (var card in manager.UpgradeCards.OfType<UpgradeCard>())
            {
                if (seen.Add(card))
                {
                    bonuses += card.Data.UpgradeBonus;
                }
            }

            eventsSeen += manager.EventCards.Count;
            Play(manager, cashier, steps, ref zoneBought);
            if (manager.ElapsedTicks != before && manager.ElapsedTicks % 5 == 0)
            {
                WriteRow(s, cashier.Pool);
            }
        }

        var expectedTops = Branches.Select(b => b.Cards[^1]).Order().ToArray();
        var cards = manager.UpgradeCards.OfType<UpgradeCard>().ToList();
        Assert.Equal(expectedTops, cards.Select(c => c.Data.Id).Order().ToArray());
        foreach (var card in cards)
        {
            var sector = manager.GetSectorByType(card.Data.SectorType)!;
            Assert.True(sector.IsCardInSector(card), card.Data.Id + " stands in its sector");
            Assert.True(card.IsCardActive());
            Assert.False(card.IsUpgrading());
        }

        Assert.Equal(6, s.Sector(ESectorType.Industry).ActiveArea.Places.Count);
        Assert.Equal(start - cashier.Paid + bonuses + produced - new Resources(eaten, 0, 0), cashier.Pool);
        Assert.Equal(0, eventsSeen);
        Assert.Equal(0, s.Log.Count(LogLevel.Error));
        Assert.Equal(0, s.Log.Count(LogLevel.Warning));
        Assert.True(manager.EmissionCard!.CurrentEmissions < manager.EmissionCard.Thresholds[0].EmissionLimit);
        output.WriteLine("paid " + cashier.Paid + ", produced " + produced + ", eaten " + eaten + ", bonuses " + bonuses +
            ", rounds of " + tick + " s");
    }

    /// <summary>
    /// One look at the board: every sector in turn takes the next step of its branch when it can pay for it, and
    /// Industry enlarges its area once its branch is under way.
    /// </summary>
    private static void Play(GameManager manager, Cashier cashier, int[] steps, ref bool zoneBought)
    {
        for (var i = 0; i < Branches.Length; i++)
        {
            var (type, branch) = Branches[i];
            var sector = manager.GetSectorByType(type)!;
            if (steps[i] == 0)
            {
                // The starting card is bought through the sector (Industry's comes with the starting resources).
                if (manager.IsCardOnBoard(branch[0]) || Buy(cashier, sector, sector.GetPossibleUpgrades(), branch[0]))
                {
                    steps[i] = 1;
                }

                continue;
            }

            if (type == ESectorType.Industry && steps[i] >= 2 && !zoneBought)
            {
                zoneBought = Buy(cashier, sector, sector.GetPossibleUpgrades(), TimedCard.FakeZoneIncreaseCardID);
                continue;
            }

            if (steps[i] >= branch.Length)
            {
                continue;
            }

            var card = manager.UpgradeCards.OfType<UpgradeCard>().FirstOrDefault(c => c.Data.Id == branch[steps[i] - 1]);
            if (card is not null && card.IsCardActive() && !card.IsUpgrading() && Buy(cashier, card, card.GetPossibleUpgrades(), branch[steps[i]]))
            {
                steps[i]++;
            }
        }
    }

    private static bool Buy(Cashier cashier, TimedCard card, IEnumerable<Kestrova.Game.Data.UpgradeCardSO?> offers, int id)
    {
        var offer = offers.FirstOrDefault(o => o?.Id == id);
        return offer is not null && cashier.Buy(card, offer);
    }

    private void WriteRow(CardsSceneFixture s, Resources pool)
    {
        var manager = s.Manager;
        var names = string.Join(" ", manager.UpgradeCards.OfType<UpgradeCard>().Select(c => c.Data.Id));
        output.WriteLine("| " + manager.ElapsedTicks + " | " + pool.Production + " | " + pool.People + " | " + pool.Science + " | " +
            manager.GetCurrentEmissions() + " | " + manager.GetEmissionsPerSeason() + " | " + names + " |");
    }
}
