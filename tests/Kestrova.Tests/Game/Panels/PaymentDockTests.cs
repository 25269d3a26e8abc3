/*
 * Plays purchases through a PanelScene, whose stopped timer keeps the game still, and compares
 * pool, dock and card state before and after. A typical test fills the pool with SetPool, taps a
 * sector, card or event to open the panel, moves units into the dock with coin taps or digit keys,
 * and confirms. An upgrade or starting card needs its offer tapped before the coins. Pool leaves
 * out units lying in the dock, while Manager.GetCurrentResources counts them, so the two differ
 * until a purchase or a refund. The ring and colour tests set amounts on a coin directly instead
 * of paying.
 */
using System.Numerics;
using Kestrova.App.Automation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.Localization;
using Kestrova.Game.Cards;
using Kestrova.Game.Panels;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Panels;

/// <summary>The payment dock of the real game scene: coins tapped and held, and every kind of purchase confirmed.</summary>
public sealed class PaymentDockTests
{
    [Fact]
    public void Tapping_the_coins_moves_units_from_the_pool_and_the_confirm_button_enlarges_the_sector()
    {
        using var p = new PanelScene();
        var industry = p.S.Sector(ESectorType.Industry);
        var cost = industry.CurrentZoneIncreaseCost;
        // One production more than the price makes the leftover visible: with all but one unit
        // paid, the pool holds (cost + 1) - (cost - 1) = 2, and after the purchase it holds 1.
        p.SetPool(cost.Production + 1, cost.People, 0);
        p.TapCard(industry);

        // Stops one production short, with people still unpaid, so the dock must refuse to
        // confirm.
        p.TapCoin(EResource.Production, cost.Production - 1);
        Assert.False(p.Pay.CanConfirm);
        Assert.Equal(cost.Production - 1, p.Pay.GetCurrentResources().Production);
        Assert.Equal(2, p.Pool.Production);

        // The player's total still counts what lies in the dock.
        Assert.Equal(new Resources(cost.Production + 1, cost.People, 0), p.Manager.GetCurrentResources());

        p.TapCoin(EResource.Production);
        // A single tap has to cover the people part, so this test needs a sector whose enlargement
        // costs at most one of people.
        p.TapCoin(EResource.People);
        Assert.True(p.Pay.CanConfirm);
        Assert.Equal(Localization.Get("increase_button"), p.Pay.ConfirmButtonText!.Text);
        // Read before the confirm tap, because the purchase itself raises MaxCards by 3.
        var places = industry.ActiveArea.MaxCards;

        p.TapConfirm();

        Assert.Equal(places + 3, industry.ActiveArea.MaxCards);
        Assert.False(p.Panel.IsOpen);
        Assert.Equal(new Resources(1, 0, 0), p.Pool);
        // An empty dock together with a pool of just the spare unit shows that the units were
        // spent and not handed back.
        Assert.Equal(default, p.Pay.GetCurrentResources());
    }

    [Fact]
    public void Paying_an_upgrade_with_the_keys_starts_the_chosen_upgrade_of_the_card()
    {
        using var p = new PanelScene();
        var card = p.StartingCard;
        var target = card.GetPossibleUpgrades()[1]!;
        var price = target.UpgradeCostCurrent;
        // The pool holds exactly the price, so the empty pool at the end proves that all of it was
        // paid. No key is pressed for people, so the chosen upgrade must cost none.
        p.SetPool(price.Production, price.People, price.Science);
        p.TapCard(card);
        // Index 1 has to mean the same upgrade here as in GetPossibleUpgrades. The price shown in
        // the dock and the UpgradingID after Enter both depend on that match.
        p.Tap(p.Offers.Options[1]);
        Assert.Equal(1, p.Offers.CurrentlySelected);
        Assert.Equal(price, p.Pay.Cost);

        for (var i = 0; i < price.Production; i++)
        {
            // A press of Digit1 moves one unit of production into the dock, as a tap on that coin
            // does. Digit3 does the same for science.
            p.S.Test.TapKey(Key.Digit1);
        }

        for (var i = 0; i < price.Science; i++)
        {
            p.S.Test.TapKey(Key.Digit3);
        }

        Assert.True(p.Pay.CanConfirm);
        Assert.Equal(Localization.Get("replace_button"), p.Pay.ConfirmButtonText!.Text);
        // Enter stands in for a tap on the confirm button, so this purchase is paid and confirmed
        // without touching the dock.
        p.S.Test.TapKey(Key.Enter);

        Assert.Equal(target.Id, card.UpgradingID);
        Assert.False(p.Panel.IsOpen);
        Assert.Equal(default, p.Pool);
    }

    [Fact]
    public void The_confirm_button_buys_a_sector_its_starting_card()
    {
        using var p = new PanelScene();
        var people = p.S.Sector(ESectorType.People);
        var starting = people.Data!.StartingCard!;
        var price = starting.UpgradeCostCurrent;
        p.SetPool(price.Production, price.People, price.Science);
        p.TapCard(people);
        p.Tap(p.Offers.Options[0]);
        // Only production and people are tapped, so the starting card must have no science in its
        // price for the confirm button to work.
        p.TapCoin(EResource.Production, price.Production);
        p.TapCoin(EResource.People, price.People);
        Assert.Equal(Localization.Get("create_button"), p.Pay.ConfirmButtonText!.Text);

        p.TapConfirm();
        p.S.Test.Frames(2);

        // The new card is looked up by the id of its data, since the purchase creates a card that
        // the test holds no reference to.
        Assert.Contains(p.Manager.UpgradeCards.OfType<UpgradeCard>(), c => c.Data.Id == starting.Id);
        Assert.True(people.SectorActive);
    }

    [Fact]
    public void The_mitigate_button_solves_an_event_and_the_event_leaves_the_board()
    {
        using var p = new PanelScene();
        var ev = p.Manager.SpawnEventCard(900)!;
        // TapCard aims at where the card stands at the moment of the tap, so the new event gets a
        // second of game time first.
        p.S.Test.Advance(1f);
        var price = ev.GetSolutionCost();
        p.SetPool(price.Production, price.People, price.Science);
        p.TapCard(ev);

        Assert.True(p.Panel.EventEffectsDock!.GameObject.ActiveSelf);
        Assert.True(p.Panel.TimerDock!.IsOpen);
        Assert.Equal(price, p.Pay.Cost);
        Assert.Equal(Localization.Get("mitigate"), p.Pay.ConfirmButtonText!.Text);
        // All three coins are tapped as often as the price asks. A part that costs nothing gives
        // zero taps, so the test holds for whatever mix the event demands.
        p.TapCoin(EResource.Production, price.Production);
        p.TapCoin(EResource.People, price.People);
        p.TapCoin(EResource.Science, price.Science);

        p.TapConfirm();

        Assert.DoesNotContain(ev, p.Manager.EventCards);
        Assert.True(ev.HasLeftBoard);
        Assert.False(p.Panel.IsOpen);
    }

    [Fact]
    public void Switching_to_another_card_gives_back_what_lay_in_the_dock_before_the_new_docks_open()
    {
        using var p = new PanelScene();
        // Two production and one people go into the dock, which leaves 5 - 2 = 3 and 5 - 1 = 4 in
        // the pool. The refund must bring back 5 and 5.
        p.SetPool(5, 5, 0);
        p.TapCard(p.S.Sector(ESectorType.Industry));
        p.TapCoin(EResource.Production, 2);
        p.TapCoin(EResource.People);
        Assert.Equal(new Resources(3, 4, 0), p.Pool);

        // Nothing is confirmed or closed in between, so choosing the other sector must trigger the
        // refund by itself.
        p.TapCard(p.S.Sector(ESectorType.People));

        Assert.Equal(new Resources(5, 5, 0), p.Pool);
        Assert.Equal(default, p.Pay.GetCurrentResources());
        // The coin keeps its own count beside the dock's total, and both have to return to zero.
        Assert.Equal(0, p.Coin(EResource.Production).CurrentValue);
    }

    [Fact]
    public void Opening_the_dock_for_another_option_gives_back_the_units_of_the_first()
    {
        using var p = new PanelScene();
        p.SetPool(10, 10, 10);
        p.ChooseOfferOfStartingCard(1);
        // Needs an offer that costs at least two science, otherwise the second tap would be
        // refused and the pool would stay above 8.
        p.TapCoin(EResource.Science, 2);
        Assert.Equal(8, p.Pool.Science);

        // The panel stays on the same card here and only the offer changes, so the refund has to
        // come from reopening the dock with a new price.
        p.Tap(p.Offers.Options[2]);

        Assert.Equal(new Resources(10, 10, 10), p.Pool);
        Assert.Equal(p.Offers.Options[2].GetCost(), p.Pay.Cost);
    }

    [Fact]
    public void A_price_of_nothing_shows_the_confirm_button_at_once_with_three_blank_inert_coins()
    {
        using var p = new PanelScene();
        p.SetPool(4, 4, 4);
        var ev = p.Manager.SpawnEventCard(900)!;
        p.S.Test.Advance(1f);
        p.TapCard(ev);

        // Opens the dock directly with a price of zero, replacing the cost of the event that the
        // panel is showing.
        p.Pay.Open(default);
        p.S.Test.Frames(2);

        Assert.True(p.Pay.CanConfirm);
        foreach (var type in new[] { EResource.Production, EResource.People, EResource.Science })
        {
            var coin = p.Coin(type);
            Assert.True(coin.InputDisabled);
            Assert.Equal(string.Empty, coin.Text!.Text);
            // The pool has four of each resource, so a coin that still accepted taps would show up
            // as a missing unit below.
            p.TapCoin(type);
        }

        Assert.Equal(new Resources(4, 4, 4), p.Pool);
    }

    [Fact]
    public void A_coin_whose_price_lies_in_the_dock_takes_nothing_more_and_an_empty_pool_flashes_it_red_with_the_denied_cue()
    {
        using var p = new PanelScene();
        var industry = p.S.Sector(ESectorType.Industry);
        var cost = industry.CurrentZoneIncreaseCost;
        // Three spare production let the surplus taps fail because the price is covered and not
        // because the pool is empty. People start at zero to provoke the other refusal.
        p.SetPool(cost.Production + 3, 0, 0);
        p.TapCard(industry);
        // Capturing starts after the panel has opened, so only sounds made by the coin taps are
        // counted.
        using var sounds = GameSounds.Capture();

        // Two taps more than the price: the dock stops at the price and the pool keeps (cost + 3)
        // - cost = 3.
        p.TapCoin(EResource.Production, cost.Production + 2);
        Assert.Equal(cost.Production, p.Pay.GetCurrentResources().Production);
        Assert.Equal(3, p.Pool.Production);

        p.TapCoin(EResource.People);

        var coin = p.Coin(EResource.People);
        Assert.Equal(0, coin.CurrentValue);
        Assert.Equal(0, p.Pay.GetCurrentResources().People);
        Assert.Contains(EAudioClip.I_Denied, sounds.Cues);
        // The money sound belongs to a unit that really moves, so neither the two surplus taps nor
        // the denied one adds to the count.
        Assert.Equal(cost.Production, sounds.Groups.Count(g => g == EAudioClipGroup.G_Money_Spent));
        // The flash may already be fading after the frames of the tap, so its alpha is checked as
        // a range up to FlashAlpha.
        Assert.InRange(coin.RedSprite!.Color.A, 0.1f, CoinPriceDisplay.FlashAlpha);
        Assert.Equal(1f, coin.RedSprite.Color.R);

        p.S.Test.Advance(0.4f);
        Assert.Equal(0f, coin.RedSprite.Color.A, 0.001f);
    }

    [Fact]
    public void Holding_a_coin_repeats_after_four_tenths_then_after_two_tenths_and_once_more_on_release()
    {
        using var p = new PanelScene();
        p.SetPool(10, 10, 10);
        p.ChooseOfferOfStartingCard(0);
        var coin = p.Coin(EResource.Production);
        var point = p.ScreenOfHud(coin);
        var times = new List<double>();
        // Notes the clock time of each unit the coin asks for, so the pauses between repeats can
        // be measured.
        coin.Tapped.AddListener(() => times.Add(p.S.Test.Host.Time.Time));

        // Steps of 0.01 s keep the repeats close to their exact times. The tolerance of 0.02 below
        // is two such frames.
        p.S.Test.FrameDelta = 0.01f;
        p.S.Test.Input.PressMouse(point);
        p.S.Test.Frame();
        var start = p.S.Test.Host.Time.Time;
        // 0.65 s is long enough for the repeats at 0.4 s and 0.6 s and ends before another 0.2 s
        // has passed.
        p.S.Test.Advance(0.65f);
        Assert.Equal(2, times.Count);
        Assert.Equal(0.4, times[0] - start, 0.02);
        Assert.Equal(0.6, times[1] - start, 0.02);
        // While held, the coin sits more than PressDepth below its resting height.
        Assert.True(coin.Transform.LocalPosition.Y < Kestrova.Game.Scenes.CardsScene.CoinY - CoinPriceDisplay.PressDepth);

        p.S.Test.Input.ReleaseMouse();
        // Letting go on the coin counts as a tap of its own, which makes three units in all. The
        // offer must therefore cost at least three production.
        p.S.Test.Frame();

        Assert.Equal(3, times.Count);
        Assert.Equal(3, p.Pay.GetCurrentResources().Production);
        Assert.Equal(Kestrova.Game.Scenes.CardsScene.CoinY, coin.Transform.LocalPosition.Y, 0.01f);
    }

    [Fact]
    public void A_release_far_from_the_press_asks_for_nothing_and_ends_the_hold()
    {
        using var p = new PanelScene();
        p.SetPool(10, 10, 10);
        p.ChooseOfferOfStartingCard(0);
        var coin = p.Coin(EResource.Production);
        var point = p.ScreenOfHud(coin);

        p.S.Test.Input.PressMouse(point);
        p.S.Test.Frame();
        // The pointer leaves the press point by 90 pixels and gets a frame of its own before the
        // button is released, all well before the first repeat at 0.4 s.
        p.S.Test.Input.MoveMouse(point + new Vector2(0f, 90f));
        p.S.Test.Frame();
        p.S.Test.Input.ReleaseMouse();
        p.S.Test.Frame();

        Assert.Equal(0, p.Pay.GetCurrentResources().Production);
        Assert.False(coin.InputHeld);
        // The coin must also rise back to its resting height, although the release did not count
        // as a tap.
        Assert.Equal(Kestrova.Game.Scenes.CardsScene.CoinY, coin.Transform.LocalPosition.Y, 0.01f);
    }

    /// <summary>
    /// The step is 360 / amount cut to whole degrees: 7 units give 51 and not 51.43, so the last
    /// divider stands at 6 * 51 = 306. From 36 units on only one divider is left. A null list
    /// checks the count alone, as for 35.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new float[0])]
    [InlineData(3, 3, new[] { 120f, 240f })]
    [InlineData(7, 7, new[] { 51f, 102f, 153f, 204f, 255f, 306f })]
    [InlineData(35, 35, null)]
    [InlineData(36, 1, new float[0])]
    [InlineData(40, 1, new float[0])]
    public void The_ring_has_a_divider_per_unit_at_whole_degree_steps_up_to_35_units(int amount, int dividers, float[]? angles)
    {
        using var p = new PanelScene();
        var coin = p.Coin(EResource.Science);

        coin.SetRequiredAmount(amount);
        p.S.Test.Frame();

        Assert.Equal(amount, coin.CurrentMax);
        Assert.Equal(dividers, coin.Partitions.Count);
        // Counts the live dividers as well as the list, so a destroyed one still listed would fail
        // the test.
        Assert.Equal(dividers, coin.Partitions.Count(d => !d.IsDestroyed));
        if (angles is not null)
        {
            // The first divider is skipped, as the expected angles begin one step round the ring.
            Assert.Equal(angles, coin.Partitions.Skip(1).Select(d => d.Transform.LocalEulerAngles.Z));
        }

        // Shrinking the ring again leaves no divider behind.
        coin.SetRequiredAmount(2);
        p.S.Test.Frame();
        Assert.Equal(2, coin.Partitions.Count);
        Assert.Equal(180f, coin.Partitions[1].Transform.LocalEulerAngles.Z);
    }

    [Fact]
    public void From_21_units_the_colours_turn_complete_one_unit_early_and_the_burst_waits_for_the_full_ring()
    {
        using var p = new PanelScene();
        p.ChooseOfferOfStartingCard(0);
        var coin = p.Coin(EResource.Production);
        // Replaces the price that came with the chosen offer. The units are then added on the coin
        // itself, so the test sets no pool.
        coin.SetRequiredAmount(21);
        for (var i = 0; i < 19; i++)
        {
            coin.AddOne();
        }

        // Gives the colours time to settle before they are compared. At 19 of 21 the text must
        // still be faded.
        p.S.Test.Advance(0.5f);
        AssertColor(coin.ColorFaded, coin.Text!.Color);

        // The 20th unit is the early one: the text takes the full colour and the middle fill the
        // faded one, while one unit of ring, 360 / 21 or about 17.1 degrees, stays open and no
        // particles fly.
        coin.AddOne();
        p.S.Test.Advance(0.5f);
        AssertColor(coin.Color, coin.Text.Color);
        AssertColor(coin.ColorFaded, coin.MidFillSprite!.Color);
        Assert.Equal(0, coin.Particles!.ActiveCount);
        Assert.Equal(360f / 21f, coin.EmptyArc, 0.01f);

        coin.AddOne();
        // The 21st unit closes the ring. The wait is short so that the particles are still alive
        // when they are counted.
        p.S.Test.Advance(0.3f);
        Assert.True(coin.Particles.ActiveCount > 0);
        Assert.Equal(0f, coin.EmptyArc, 0.01f);
        Assert.Equal(270f, coin.FillMaterial!.GetFloat(CoinPriceDisplay.AngleProperty));
        Assert.Equal(0f, coin.FillMaterial.GetFloat(CoinPriceDisplay.Arc1Property));
    }

    [Fact]
    public void A_payment_elsewhere_may_take_back_what_lies_in_the_dock()
    {
        using var p = new PanelScene();
        p.SetPool(3, 0, 0);
        p.ChooseOfferOfStartingCard(0);
        p.TapCoin(EResource.Production, 3);
        Assert.Equal(0, p.Pool.Production);

        // The pool itself is empty, so both units have to come out of the dock, leaving 3 - 2 = 1
        // there and on the coin.
        var paid = p.Manager.Resources!.RemoveResources(new Resources(2, 0, 0), null, false);

        Assert.True(paid);
        Assert.Equal(1, p.Pay.GetCurrentResources().Production);
        Assert.Equal(1, p.Coin(EResource.Production).CurrentValue);
    }

    [Theory]
    [InlineData("emissions meter")]
    [InlineData("Production")]
    [InlineData("People sector")]
    public void After_a_purchase_the_hidden_confirm_button_of_a_newly_chosen_offer_pays_nothing_whatever_the_panel_shows(string shownLast)
    {
        using var p = new PanelScene();
        var industry = p.S.Sector(ESectorType.Industry);
        var people = p.S.Sector(ESectorType.People);
        var starting = people.Data!.StartingCard!;
        var cost = industry.CurrentZoneIncreaseCost + starting.UpgradeCostCurrent;
        // The pool covers both purchases with five to spare, so a confirm tap that wrongly went
        // through would not be stopped by a lack of units.
        p.SetPool(cost.Production + 5, cost.People + 5, cost.Science + 5);

        // A purchase leaves the dock with its confirm button shown when the panel closes.
        p.TapCard(industry);
        p.TapCoin(EResource.Production, industry.CurrentZoneIncreaseCost.Production);
        p.TapCoin(EResource.People, industry.CurrentZoneIncreaseCost.People);
        p.TapConfirm();
        Assert.False(p.Panel.IsOpen);

        // An offer chosen by a tap opens the dock again: its confirm button shows for an instant of that tap and
        // hides again, as nothing lies in the dock yet.
        p.TapCard(people);
        p.Tap(p.Offers.Options[0]);
        Assert.True(p.Pay.IsOpen);
        Assert.False(p.Pay.ConfirmButton!.GameObject.ActiveInHierarchy);
        // The button's place is taken from its transform, which can be read while the button is
        // hidden.
        var confirmAt = p.ScreenOfHud(p.Pay.ConfirmButton);
        CardBase last = shownLast switch
        {
            "emissions meter" => p.Manager.EmissionCard!,
            "Production" => p.Manager.Resources!.Resources[0],
            _ => people,
        };
        // The people sector is already in the panel after the offer was tapped. The other two
        // cards are selected through the board, with no tap of their own.
        if (!ReferenceEquals(last, people))
        {
            p.Manager.BoardController!.SelectCard(last);
        }

        // Read after the last card was chosen, so that any difference found later comes from the
        // tap alone.
        var pool = p.Pool;
        var inDock = p.Pay.GetCurrentResources();
        p.S.Test.Tap(confirmAt);
        p.S.Test.Frames(2);

        // Where the hidden button lies, a tap buys nothing, takes nothing and leaves the panel as it was.
        Assert.True(p.Panel.IsOpen);
        Assert.Same(last, p.Panel.Card);
        Assert.Equal(pool, p.Pool);
        Assert.Equal(inDock, p.Pay.GetCurrentResources());
        Assert.DoesNotContain(p.Manager.UpgradeCards.OfType<UpgradeCard>(), c => c.Data.Id == starting.Id);
    }

    [Fact]
    public void After_paying_closing_the_panel_gives_nothing_back()
    {
        using var p = new PanelScene();
        var industry = p.S.Sector(ESectorType.Industry);
        var cost = industry.CurrentZoneIncreaseCost;
        p.SetPool(cost.Production, cost.People, cost.Science);
        p.TapCard(industry);
        p.TapCoin(EResource.Production, cost.Production);
        p.TapCoin(EResource.People, cost.People);
        p.TapConfirm();

        // The purchase has already closed the panel. Closing it again must not refund the spent
        // units, which would show in the pool that held exactly the price.
        p.Panel.Close();
        p.S.Test.Frames(2);

        Assert.Equal(default, p.Pool);
    }

    [Fact]
    public void A_scripted_purchase_pays_through_the_dock_and_one_the_pool_cannot_pay_takes_nothing()
    {
        using var p = new PanelScene();
        var card = p.StartingCard;
        var target = card.GetPossibleUpgrades()[0]!;
        var price = target.UpgradeCostCurrent;
        // One production short is enough to make the purchase fail, while the other parts of the
        // price are fully covered.
        p.SetPool(price.Production - 1, price.People, price.Science);
        var screen = p.S.ScreenOf(card.Transform.Position);

        Assert.False(PurchaseCommand.BuyAt(p.S.Test.Host, screen, target.Id));
        Assert.Equal(new Resources(price.Production - 1, price.People, price.Science), p.Pool);
        Assert.False(p.Panel.IsOpen);
        // A card with no upgrade under way has the id -1, so the failed attempt must not have
        // started one.
        Assert.Equal(-1, card.UpgradingID);

        p.SetPool(price.Production, price.People, price.Science);
        // Capturing begins after the failed attempt, so the count below belongs to the successful
        // purchase alone.
        using var sounds = GameSounds.Capture();
        Assert.True(PurchaseCommand.BuyAt(p.S.Test.Host, screen, target.Id));

        Assert.Equal(target.Id, card.UpgradingID);
        Assert.Equal(default, p.Pool);
        Assert.False(p.Panel.IsOpen);
        // One money sound per unit shows that the scripted purchase pays unit by unit, as coin
        // taps do, and not in one sum.
        Assert.Equal(price.Production + price.People + price.Science, sounds.Groups.Count(g => g == EAudioClipGroup.G_Money_Spent));
    }

    /// <summary>
    /// Compares channel by channel. The tolerance of 0.002 is about half a step of an 8-bit channel
    /// (1 / 255, about 0.0039), so rounding passes and a visible difference fails.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 0.002f);
        Assert.Equal(expected.G, actual.G, 0.002f);
        Assert.Equal(expected.B, actual.B, 0.002f);
        Assert.Equal(expected.A, actual.A, 0.002f);
    }
}
