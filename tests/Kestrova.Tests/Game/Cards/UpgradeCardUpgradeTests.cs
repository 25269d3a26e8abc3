/*
 * Checks how a card turns a payment into an upgrade: which target it picks, how prices rise, when
 * a purchase is refused, and what stands on the board once the timer runs out. Each test spawns a
 * card, calls StartUpgrading with a payment and a chosen id, and runs game time if it needs the
 * result. The payment has to equal a target's current price, and each purchase raises prices in
 * the scene's card data, so later purchases in a test must use the new price.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Cards;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Cards;

/// <summary>
/// Prices grow by the scene's factor of 1.5 and come out whole: 2 becomes 3, and 1 becomes 2
/// because 1.5 is rounded up.
/// </summary>
public sealed class UpgradeCardUpgradeTests
{
    /// <summary>
    /// The price of both 11 and 12. As they share it, the payment alone cannot tell them apart and
    /// the chosen id decides.
    /// </summary>
    private static readonly Resources Two = new(2, 0, 0);
    private static readonly Resources RandomPrice = new(1, 1, 0);

    /// <summary>
    /// Neither 77 nor the fake id is a target of card 10, so both fall back to 11, the first entry
    /// of its upgrade list.
    /// </summary>
    [Theory]
    [InlineData(12, 12)]
    [InlineData(11, 11)]
    [InlineData(77, 11)]
    [InlineData(TimedCard.FakeIncubatorCardID, 11)]
    public void Of_two_targets_of_one_price_the_chosen_id_wins_else_the_first(int chosen, int built)
    {
        using var s = new UpgradeCardSceneForTests();
        var card = s.Spawn(10);

        card.StartUpgrading(Two, chosen);

        Assert.Equal(built, card.UpgradingID);
        Assert.Same(s.Data(built), card.GetUpgradingTo());
        Assert.Equal(s.Data(built).UpgradeTime, card.CurrentMaxTime);
        // Only the price of the target being built goes up, from 2 to 3. The one passed over keeps
        // its old price.
        var other = built == 11 ? 12 : 11;
        Assert.Equal(new Resources(3, 0, 0), s.Data(built).UpgradeCostCurrent);
        Assert.Equal(Two, s.Data(other).UpgradeCostCurrent);
    }

    [Fact]
    public void A_finished_upgrade_adds_the_target_beside_the_card_which_returns_to_idle()
    {
        using var s = new UpgradeCardSceneForTests();
        var card = s.Spawn(10);
        using var sounds = GameSounds.Capture();

        card.StartUpgrading(Two, 12);
        Assert.Contains(EAudioClip.G_Industry_Upgrate, sounds.Cues);
        // Card 12 takes 20 s. 19 s round up to 127 frames, or 19.05 s, which is still too early,
        // and the next 1.5 s pass the end.
        s.RunGameSeconds(19f);
        Assert.DoesNotContain(s.Cards, c => c.Data.Id == 12);

        s.RunGameSeconds(1.5f);

        var made = Assert.Single(s.Cards, c => c.Data.Id == 12);
        Assert.Contains(card, s.Cards);
        Assert.False(card.TimerOn);
        Assert.False(card.IsUpgrading());
        Assert.Equal(0f, card.CurrentTime);
        Assert.True(made.IsCardActive());
        Assert.Contains(made, s.Industry.CurrentUpgradeCards);
    }

    [Fact]
    public void A_card_replaced_by_its_upgrade_leaves_its_place_to_the_target()
    {
        using var s = new UpgradeCardSceneForTests();
        var card = s.Spawn(30);
        // Read before the upgrade starts, since the card is gone by the time its place is looked
        // up.
        var place = card.Transform.Position;

        card.StartUpgrading(new Resources(1, 0, 0), 31);
        s.RunGameSeconds(10.5f);

        Assert.DoesNotContain(card, s.Cards);
        var made = Assert.Single(s.Cards);
        Assert.Equal(31, made.Data.Id);
        Assert.Same(made, s.Board.GetUpgradeCardAt(place));
        Assert.DoesNotContain(card, s.Industry.CurrentUpgradeCards);
        Assert.Contains(made, s.Industry.CurrentUpgradeCards);
    }

    [Fact]
    public void A_random_upgrade_card_builds_each_target_once_in_random_order_before_any_again()
    {
        using var seed = GameRandom.Seeded(7);
        // The seed is set before the scene is built and any draw is made, so the orders compared
        // at the end are the same in every run.
        using var s = new UpgradeCardSceneForTests();
        var card = s.Spawn(20);
        var built = new List<int>();

        for (var i = 0; i < 9; i++)
        {
            // The offer is read again in each pass because buying raises its price, and a payment
            // at the old price would no longer match.
            var offer = Assert.Single(card.GetPossibleUpgrades());
            card.StartUpgrading(offer!.UpgradeCostCurrent, offer.Id);
            built.Add(card.UpgradingID);
            // An upgrading card refuses another purchase, so the upgrade is stopped to free it.
            // The position in the random order is kept, which is what lets three passes cover all
            // three targets.
            card.StopUpgrade();
        }

        for (var round = 0; round < 3; round++)
        {
            // Sorting each group of three hides the drawn order and leaves only the rule that no
            // target is missing or repeated within a round.
            Assert.Equal([21, 22, 23], built.Skip(round * 3).Take(3).Order());
        }

        // Each round draws its own order (the seed makes them differ).
        Assert.True(built.Chunk(3).Select(r => string.Join(",", r)).Distinct().Count() > 1);
    }

    [Fact]
    public void Buying_through_a_random_upgrade_card_raises_every_target_once()
    {
        using var s = new UpgradeCardSceneForTests();
        var card = s.Spawn(20);
        s.CardData.incubatorSprite = "pictures/offers/incubator.png";

        var offer = Assert.Single(card.GetPossibleUpgrades())!;
        Assert.Equal(TimedCard.FakeIncubatorCardID, offer.Id);
        Assert.Equal(UpgradeCard.RandomUpgradeNameTerm, offer.NameLocKey);
        Assert.Equal(ESectorType.Industry, offer.SectorType);
        Assert.Equal(RandomPrice, offer.UpgradeCostCurrent);
        Assert.Equal("pictures/offers/incubator.png", offer.Sprite);
        // The offer is made up for display and payment. It must not enter the card database, where
        // it would count as a real card.
        Assert.DoesNotContain(offer, s.CardData.Cards);

        card.StartUpgrading(RandomPrice, offer.Id);

        // One purchase raises all three targets together, whichever is drawn, so they keep one
        // common price for the next offer to show.
        foreach (var id in new[] { 21, 22, 23 })
        {
            Assert.Equal(new Resources(2, 2, 0), s.Data(id).UpgradeCostCurrent);
            Assert.Equal(1, s.Data(id).UpgradeCostMultiples);
        }

        Assert.Equal(new Resources(2, 2, 0), card.GetPossibleUpgrades()[0]!.UpgradeCostCurrent);
    }

    [Fact]
    public void A_random_upgrade_card_passes_over_targets_that_do_not_cost_the_payment()
    {
        using var seed = GameRandom.Seeded(3);
        using var s = new UpgradeCardSceneForTests();
        // With 22 at (5, 5, 5), a payment of (1, 1, 0) fits only 21 and 23.
        s.Data(22).UpgradeCostCurrent = new Resources(5, 5, 5);
        var card = s.Spawn(20);
        var built = new List<int>();

        for (var i = 0; i < 6; i++)
        {
            card.StartUpgrading(s.Data(21).UpgradeCostCurrent, TimedCard.FakeIncubatorCardID);
            built.Add(card.UpgradingID);
            card.StopUpgrade();
        }

        Assert.DoesNotContain(22, built);
        for (var round = 0; round < 3; round++)
        {
            // A round now has two targets, so six purchases make three rounds, each with 21 and 23
            // once.
            Assert.Equal([21, 23], built.Skip(round * 2).Take(2).Order());
        }
    }

    /// <summary>
    /// (1, 0, 0) is too little. (2, 0, 1) covers the price of (2, 0, 0) but has one science too
    /// many, which shows that a payment must match exactly.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 0, 1)]
    public void A_payment_that_buys_nothing_changes_nothing(int production, int people, int science)
    {
        using var s = new UpgradeCardSceneForTests();
        var card = s.Spawn(10);

        Assert.False(card.EnoughResources(new Resources(production, people, science)));
        card.StartUpgrading(new Resources(production, people, science), 11);

        Assert.False(card.IsUpgrading());
        Assert.False(card.TimerOn);
        Assert.Equal(Two, s.Data(11).UpgradeCostCurrent);
    }

    [Fact]
    public void A_decaying_or_upgrading_card_takes_no_further_purchase()
    {
        using var s = new UpgradeCardSceneForTests();
        using var log = Log.Capture();
        var busy = s.Spawn(10);
        busy.StartUpgrading(Two, 11);
        var decaying = s.Spawn(10);
        s.Drop(decaying, UpgradeCardSceneForTests.Outside);

        // Card 12 still costs (2, 0, 0), as only 11 was bought, so the payment fits and the
        // refusal comes from the state of each card.
        busy.StartUpgrading(Two, 12);
        decaying.StartUpgrading(Two, 12);

        Assert.Equal(11, busy.UpgradingID);
        Assert.False(decaying.IsUpgrading());
        Assert.Equal(Two, s.Data(12).UpgradeCostCurrent);
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("cannot start an upgrade", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Pool and dock are added up, so 1 + 1 production covers the price of 2. Unlike a payment, the
    /// sum may exceed the price, as with (5, 5, 5), but plenty of people and science does not make
    /// up for missing production.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, 0, 0, 0, true)]
    [InlineData(1, 0, 0, 1, 0, 0, true)]
    [InlineData(5, 5, 5, 0, 0, 0, true)]
    [InlineData(1, 9, 9, 0, 0, 0, false)]
    [InlineData(0, 0, 0, 1, 5, 5, false)]
    public void The_cog_shows_while_the_pool_and_the_dock_cover_some_target(int p, int pe, int sc, int dp, int dpe, int dsc, bool shown)
    {
        using var s = new UpgradeCardSceneForTests();
        s.Pool.Load(new Resources(p, pe, sc));
        s.Dock.Held = new Resources(dp, dpe, dsc);
        var card = s.Spawn(10);

        // Gives the cog time to reach its final scale before it is measured.
        s.RunGameSeconds(1.5f);

        Assert.Equal(shown ? 1f : 0f, card.UpgradeCardGfx!.Cog!.Transform.LocalScale.X, 3);
        Assert.Equal(shown, card.CanBuySomething());
    }

    [Fact]
    public void The_cog_stays_hidden_while_an_upgrade_runs_and_comes_back_after()
    {
        using var s = new UpgradeCardSceneForTests();
        s.Pool.Load(new Resources(9, 9, 9));
        var card = s.Spawn(10);
        s.RunGameSeconds(1.5f);
        var cog = card.UpgradeCardGfx!.Cog!.Transform;
        Assert.Equal(1f, cog.LocalScale.X, 3);

        card.StartUpgrading(Two, 12);
        s.RunGameSeconds(10f);
        Assert.Equal(0f, cog.LocalScale.X, 3);

        // The upgrade ends at 20 s, so running to about 21 s leaves roughly one second for the cog
        // to grow back.
        s.RunGameSeconds(11f);
        Assert.False(card.IsUpgrading());
        Assert.Equal(1f, cog.LocalScale.X, 3);
    }
}
