/*
 * Checks the decay of upgrade cards that lie outside their sector: when it starts, what cancels it
 * and how it ends. The tests use UpgradeCardSceneForTests, spawn or drop cards in and out of the
 * sector and let game seconds run. A decay lasts one Tick at speed 1, after which the card is
 * destroyed. The last test advances cards directly through UpdateTime to measure allocations.
 */
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Cards;

public sealed class UpgradeCardDecayTests
{
    private const float Tick = UpgradeCardSceneForTests.Tick;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_card_created_outside_its_full_sector_decays_and_burns_unless_moved_in(bool moveIn)
    {
        using var s = new UpgradeCardSceneForTests();
        // Three cards fill the sector's places, so the fourth one finds no room and starts to
        // decay at once.
        var first = s.Spawn(10);
        s.Spawn(10);
        s.Spawn(10);
        var late = s.Spawn(50);

        Assert.False(late.IsCardActive());
        Assert.True(late.TimerOn);
        Assert.Equal(Tick, late.CurrentMaxTime);
        Assert.Equal(UpgradeCard.DecayingSaturation, late.UpgradeCardGfx!.GreyScaleGroup!.CurrentAmount);

        // The two waits are 0.6 of a Tick each. The card must outlive the first, and only both
        // together, 1.2, go past the limit.
        s.RunGameSeconds(Tick * 0.6f);
        Assert.Contains(late, s.Cards);
        if (moveIn)
        {
            // A place has to be freed before the drop, because the sector is full.
            s.Manager.RemoveUpgradeCard(first);
            s.Drop(late, BoardController.GetPos(-6, -1));

            Assert.True(late.IsCardActive());
            Assert.False(late.TimerOn);
            // The time already decayed is thrown away, so the second wait cannot burn a card that
            // was moved in.
            Assert.Equal(0f, late.CurrentTime);
            Assert.Equal(1f, late.UpgradeCardGfx!.GreyScaleGroup!.CurrentAmount);
            Assert.Contains(late, s.Industry.CurrentUpgradeCards);
        }

        s.RunGameSeconds(Tick * 0.6f);

        Assert.Equal(moveIn, s.Cards.Contains(late));
        Assert.Equal(!moveIn, late.GameObject.IsDestroyed);
    }

    [Fact]
    public void Dragging_an_upgrading_card_out_refunds_the_payment_keeps_the_price_and_starts_the_decay()
    {
        using var s = new UpgradeCardSceneForTests();
        var card = s.Spawn(10);
        s.RunGameSeconds(1f);
        // The pool is read before the upgrade starts. StartUpgrading takes nothing from it here,
        // so the refund leaves it 2 Production above this value.
        var before = s.Pool.GetCurrentResources();

        card.StartUpgrading(new Resources(2, 0, 0), 11);
        s.RunGameSeconds(3f);
        Assert.True(card.IsUpgrading());
        Assert.True(card.CurrentTime > 0f);

        s.Drop(card, UpgradeCardSceneForTests.Outside);

        Assert.Equal(before + new Resources(2, 0, 0), s.Pool.GetCurrentResources());
        // Only the payment is returned. The price of card 11 stays at its raised 3, above the 2
        // that were paid.
        Assert.Equal(new Resources(3, 0, 0), s.Data(11).UpgradeCostCurrent);
        Assert.False(card.IsUpgrading());
        Assert.Null(card.GetUpgradingTo());
        Assert.False(card.IsCardActive());
        // Upgrade and decay use the same timer, so the upgrade's progress must be cleared or the
        // decay would end early.
        Assert.Equal(0f, card.CurrentTime);
        Assert.Equal(Tick, card.CurrentMaxTime);
        Assert.Equal(1f, card.CurrentTimerSpeed);
        Assert.Empty(s.Industry.CurrentUpgradeCards);

        // The decay, not the upgrade, is what finishes now.
        s.RunGameSeconds(Tick + 0.5f);
        // Had the upgrade gone on, a card 11 would have appeared by now.
        Assert.DoesNotContain(s.Cards, c => c.Data.Id == 11);
        Assert.True(card.GameObject.IsDestroyed);
    }

    [Fact]
    public void Advancing_idle_upgrading_decaying_and_endangered_cards_allocates_nothing()
    {
        using var s = new UpgradeCardSceneForTests();
        s.Pool.Load(new Resources(9, 9, 9));
        var idle = s.Spawn(10);
        var upgrading = s.Spawn(10);
        upgrading.StartUpgrading(new Resources(2, 0, 0), 11);
        var random = s.Spawn(20);
        random.AddEndangeredBy(905);
        var decaying = s.Spawn(50);
        s.Drop(decaying, UpgradeCardSceneForTests.Outside);
        // The array holds one card for each state and is created outside the measurement, so it
        // does not count as an allocation.
        UpgradeCard[] cards = [idle, upgrading, random, decaying];
        // The first steps are taken unmeasured, so that one-time allocations fall outside the
        // probe.
        Step(cards, 10);

        Assert.Equal(0, AllocationProbe.Measure(() =>
        {
            Step(cards, 200);
        }));
        // Both states still hold after 210 steps of 0.005 s, about 1.05 s, so the measurement
        // covers steady progress and not the end of an upgrade or a decay.
        Assert.True(upgrading.IsUpgrading());
        Assert.Contains(decaying, s.Cards);
    }

    private static void Step(UpgradeCard[] cards, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            foreach (var card in cards)
            {
                card.UpdateTime(0.005f);
            }
        }
    }
}
