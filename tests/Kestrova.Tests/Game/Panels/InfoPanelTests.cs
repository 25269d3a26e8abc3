/*
 * Drives the info panel the way a player does and reads back what its docks show. Each test builds
 * its own PanelScene, opens a card by a tap, through the board's SelectCard or with Panel.Open,
 * and compares texts, colours and positions with the state of the card itself. Input and panel
 * changes are seen only after frames have run, so taps and changes are followed by Frame, Frames
 * or Advance where the result needs time. The later tests cover what closes the panel or keeps it
 * shut: Escape, the end of the game, a removed card and a tipping point.
 */
using System.Numerics;
using Kestrova.App.Automation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Input;
using Kestrova.Engine.Localization;
using Kestrova.Game.Cards;
using Kestrova.Game.Panels;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Panels;

/// <summary>The info panel of the real game scene, opened by tapping the cards on the board.</summary>
public sealed class InfoPanelTests
{
    [Fact]
    public void Tapping_the_running_Industry_sector_shows_its_zone_increase_selected_and_its_round_timer()
    {
        using var p = new PanelScene();
        var industry = p.S.Sector(ESectorType.Industry);

        p.TapCard(industry);

        Assert.True(p.Panel.IsOpen);
        Assert.Equal(industry.GetName(), p.Panel.NameText!.Text);
        Assert.Equal(industry.ToString(), p.Panel.FlavorText!.Text);
        Assert.True(p.Panel.TimerDock!.IsOpen);
        // A running sector offers nothing but its zone increase, which carries a reserved id
        // instead of that of a real card. As the sole option it comes already selected (index 0),
        // and so the payment dock is open with its cost before any offer is tapped.
        var option = Assert.Single(p.Offers.Options);
        Assert.Equal(TimedCard.FakeZoneIncreaseCardID, option.GetID());
        Assert.Equal(Localization.Get("sector_zone_increase"), p.Offers.UpgradeHeader!.Text);
        Assert.Equal(0, p.Offers.CurrentlySelected);
        Assert.True(p.Pay.IsOpen);
        Assert.Equal(industry.CurrentZoneIncreaseCost, p.Pay.Cost);
        Assert.False(p.Panel.InfoButton!.GameObject.ActiveSelf);

        // The panel slid in to its place at the screen's left edge.
        Assert.Equal(Kestrova.Game.Scenes.CardsScene.PanelMargin, p.Panel.Transform.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void An_inactive_sector_shows_its_offers_without_a_timer()
    {
        using var p = new PanelScene();
        var people = p.S.Sector(ESectorType.People);

        p.TapCard(people);

        Assert.False(people.SectorActive);
        Assert.False(p.Panel.TimerDock!.IsOpen);
        // The offers must match in order as well as in content, since the options are compared as
        // a sequence with the sector's own list.
        Assert.Equal(people.GetPossibleUpgrades().Select(o => o.Id), p.Offers.Options.Select(o => o.GetID()));
        Assert.Equal(Localization.Get("create"), p.Offers.UpgradeHeader!.Text);
    }

    [Fact]
    public void An_idle_upgrade_card_lays_out_its_three_targets_and_shows_the_info_button_only_while_the_game_has_an_encyclopedia()
    {
        using var p = new PanelScene();
        var card = p.StartingCard;

        p.TapCard(card);

        Assert.Equal(card.GetName(), p.Panel.NameText!.Text);
        // Three options stand 177 units apart around the middle one at 280: 280 - 177 = 103 and
        // 280 + 177 = 457.
        Assert.Equal([103f, 280f, 457f], p.Offers.Options.Select(o => o.Transform.LocalPosition.X));
        Assert.All(p.Offers.Options, o => Assert.Equal(CardUpgradeDock.RowY, o.Transform.LocalPosition.Y));
        Assert.Equal(Localization.Get("replace"), p.Offers.UpgradeHeader!.Text);
        // With several offers none is chosen in advance: -1 stands for no selection, and the
        // payment dock stays shut until the player picks one.
        Assert.Equal(-1, p.Offers.CurrentlySelected);
        Assert.False(p.Pay.IsOpen);
        Assert.False(p.Panel.TimerDock!.IsOpen);
        Assert.True(p.Panel.InfoButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_info_button_opens_the_encyclopedia_at_the_card_once_the_game_has_one()
    {
        using var p = new PanelScene(registerScenes: Menus.FakeEncyclopedia.Register);
        p.TapCard(p.StartingCard);
        p.S.Test.Frame();

        Assert.True(p.Panel.InfoButton!.GameObject.ActiveSelf);
        p.Tap(p.Panel.InfoButton);
        p.S.Test.Frames(3);

        // The list comparison also proves that one tap opens the encyclopedia once, not twice.
        Assert.Equal([(p.StartingCard.Data.Id, false)], Menus.FakeEncyclopedia.Find(p.S.Test.Host)!.Opened);
    }

    [Fact]
    public void A_running_upgrade_shows_its_timer_in_the_target_colour_and_the_face_of_the_card_it_becomes()
    {
        using var p = new PanelScene();
        var card = p.StartingCard;
        var target = card.GetPossibleUpgrades()[0]!;
        p.SetPool(20, 20, 20);
        // The purchase is asserted because everything below depends on it: were it refused, the
        // card would still be idle and the panel would show offers instead of the running upgrade.
        Assert.True(PurchaseCommand.Buy(p.Manager, card, target.Id));

        p.TapCard(card);

        var dock = p.Panel.UpgradingDock!;
        Assert.True(dock.GameObject.ActiveSelf);
        Assert.Equal(Localization.Get("upgrading_to"), dock.UpgradeHeader!.Text);
        Assert.Equal(target.Id, dock.UpgradingTo!.Data!.Id);
        // The bar takes its colour from the scheme of the card being built, looked up by the
        // target's sector and scheme index, so it differs from the white bar that a sector's round
        // timer has.
        var scheme = p.Manager.ColorSchemes!.GetScheme(target.SectorType, target.ColorSchemeIndex, Kestrova.Game.Vocabulary.ERarity.Common);
        Assert.Equal(scheme.PrimaryColor, p.Panel.TimerDock!.LoadingBar!.GetComponent<Kestrova.Engine.Rendering.SpriteRenderer>()!.Color);
        Assert.False(p.Offers.IsOpen);
        Assert.False(p.Pay.IsOpen);
    }

    [Fact]
    public void The_timer_dock_follows_the_card_and_shows_the_seconds_left_in_two_digits()
    {
        using var p = new PanelScene();
        var industry = p.S.Sector(ESectorType.Industry);
        p.TapCard(industry);
        p.S.Time.StartTimer();
        p.S.Test.Advance(2f);

        // Read with time stopped: the dock shows the card as the frame found it.
        p.S.Time.StopTimer();
        p.S.Test.Frame();

        var bar = p.Panel.TimerDock!.LoadingBar!;
        // Both ends of the bar are scaled by the same timer speed, so the filled share is still
        // CurrentTime / CurrentMaxTime, whatever the speed is.
        Assert.Equal(industry.CurrentMaxTime * industry.CurrentTimerSpeed, bar.MaxValue, 0.001f);
        Assert.Equal(industry.CurrentTime * industry.CurrentTimerSpeed, bar.CurrentValue, 0.001f);
        Assert.Equal(TimerDock.FormatSeconds(industry.TimeRemaining), p.Panel.TimerDock.CurrentTimeText!.Text);
        Assert.Equal(Color.White, bar.GetComponent<Kestrova.Engine.Rendering.SpriteRenderer>()!.Color);
        // Two digits are the least, not the limit: 4.5 is padded to 05 and 119.6 becomes 120
        // without being cut. Both examples go up to the next whole second.
        Assert.Equal("05s", TimerDock.FormatSeconds(4.5f));
        Assert.Equal("120s", TimerDock.FormatSeconds(119.6f));

        // With the clock running, every frame ends with the dock showing that frame's time, not the frame before's.
        p.S.Time.StartTimer();
        // Several frames are checked one by one because a dock that updates before the card does
        // would lag by one frame, which a single reading with the clock stopped cannot show.
        for (var i = 0; i < 5; i++)
        {
            p.S.Test.Frame();
            Assert.Equal(industry.CurrentTime * industry.CurrentTimerSpeed, bar.CurrentValue, 0.0001f);
            Assert.Equal(TimerDock.FormatSeconds(industry.TimeRemaining), p.Panel.TimerDock.CurrentTimeText!.Text);
        }
    }

    [Fact]
    public void The_emissions_card_shows_its_text_and_the_text_follows_the_meter()
    {
        using var p = new PanelScene();
        var meter = p.Manager.EmissionCard!;
        p.TapCard(meter);
        // Kept from before the rise, so that the test can tell a text that was refreshed from one
        // that merely happens to match the card.
        var before = p.Panel.FlavorText!.Text;

        meter.AddEmission(meter.Transform.Position, 100);
        p.S.Test.Advance(3f);

        Assert.NotEqual(before, p.Panel.FlavorText.Text);
        Assert.Equal(meter.ToString(), p.Panel.FlavorText.Text);
        Assert.False(p.Offers.IsOpen);
        Assert.False(p.Pay.IsOpen);
        Assert.False(p.Panel.InfoButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_resource_card_shows_its_text_under_an_empty_name()
    {
        // Announced before the scene is built, since reading TimedCard further down logs this
        // error on purpose.
        StrictLog.Expect(LeftInfoPanel.WrongContextMessage);
        using var p = new PanelScene();
        var card = p.Manager.Resources!.Resources[0];
        p.Panel.Open(card);

        Assert.Equal(string.Empty, p.Panel.NameText!.Text);
        Assert.Equal(card.ToString(), p.Panel.FlavorText!.Text);
        Assert.False(p.Offers.IsOpen);
        Assert.False(p.Pay.IsOpen);

        // The panel's card is no timed card: reading it as one is a fault of the caller.
        Assert.Null(p.Panel.TimedCard);
        Assert.True(p.S.Log.Contains(LogLevel.Error, LeftInfoPanel.WrongContextMessage));
    }

    [Fact]
    public void A_resource_cards_text_counts_the_pool_after_the_payment_dock_gave_back_its_coins_and_follows_it()
    {
        using var p = new PanelScene();
        // The pool is the same in all three resources, so that the 7 looked for later is the full
        // amount. The coins tapped below leave the pool for the payment dock, and the NotEqual
        // check proves that they really did.
        p.SetPool(7, 7, 7);
        p.ChooseOfferOfStartingCard(0);
        var price = p.Pay.Cost;
        p.TapCoin(EResource.Production, price.GetAmount(EResource.Production));
        p.TapCoin(EResource.People, price.GetAmount(EResource.People));
        p.TapCoin(EResource.Science, price.GetAmount(EResource.Science));
        Assert.NotEqual(new Resources(7, 7, 7), p.Pool);

        // Opened from the keyboard's focus, as the resource cards lie under the open panel.
        var production = p.Manager.Resources!.Resources[0];
        p.Manager.BoardController!.SelectCard(production);
        Assert.Same(production, p.Panel.Card);
        // Selecting another card must return the coins before the text is written. In the other
        // order the panel would count only what was left in the pool after the coins were laid
        // down.
        Assert.Equal(new Resources(7, 7, 7), p.Pool);
        Assert.StartsWith(Localization.Get("you_have") + " 7 ", p.Panel.FlavorText!.Text, StringComparison.Ordinal);

        p.Manager.Resources.AddResources(new Resources(2, 0, 0), null, false);
        p.S.Test.Frame();
        Assert.StartsWith(Localization.Get("you_have") + " 9 ", p.Panel.FlavorText.Text, StringComparison.Ordinal);

        // Closed, the panel no longer follows the card.
        p.Panel.Close();
        var shown = p.Panel.FlavorText.Text;
        // The text was 9 when the panel closed. One more unit would make it 10 if the panel still
        // listened to the pool, so an unchanged text shows that it has let go.
        p.Manager.Resources.AddResources(new Resources(1, 0, 0), null, false);
        Assert.Equal(shown, p.Panel.FlavorText.Text);
    }

    [Fact]
    public void A_touch_that_begins_inside_the_panel_never_reaches_the_board_but_one_ending_over_it_does()
    {
        using var p = new PanelScene();
        var people = p.S.Sector(ESectorType.People);
        p.TapCard(people);

        // The starting card lies under the open panel: a tap there stays with the panel.
        var under = p.S.ScreenOf(p.StartingCard.Transform.Position);
        // A check of the setup: if the starting card did not lie under the panel, the tap below
        // would prove nothing about who receives the touch.
        Assert.InRange(under.X, 0f, 580f);
        p.S.Test.Tap(under);
        p.S.Test.Frame();
        Assert.Same(people, p.Panel.Card);
        Assert.True(p.Panel.IsOpen);

        // A tap that begins on the empty board just right of the panel and ends over it is the board's:
        // empty board deselects and closes the panel.
        var edge = p.ScreenOfHud(p.Panel) + new Vector2(Kestrova.Game.Scenes.CardsScene.PanelSize.X, 0f);
        // The press begins 20 to the right of the panel's edge and the pointer then moves 40 to
        // the left, so it is released 20 inside the panel. Only the point where a touch begins
        // decides who owns it.
        var start = new Vector2(edge.X + 20f, under.Y);
        p.S.Test.Input.PressMouse(start);
        p.S.Test.Frame();
        p.S.Test.Input.MoveMouse(start - new Vector2(40f, 0f));
        p.S.Test.Input.ReleaseMouse();
        p.S.Test.Frame();
        p.S.Test.Frame();

        Assert.False(p.Panel.IsOpen);
        Assert.Null(p.Manager.BoardController!.SelectedCard);
    }

    [Fact]
    public void Escape_closes_the_open_panel_first_and_pauses_only_when_pressed_again()
    {
        using var p = new PanelScene();
        p.S.Time.StartTimer();
        p.TapCard(p.S.Sector(ESectorType.Industry));

        p.S.Test.TapKey(Key.Escape);

        Assert.False(p.Panel.IsOpen);
        // The first Escape is used up by the panel, so time still runs at 1. Only the second, with
        // no panel open, brings the scale to 0.
        Assert.Equal(1f, p.S.Time.CurrentTimeScale);

        p.S.Test.TapKey(Key.Escape);
        Assert.Equal(0f, p.S.Time.CurrentTimeScale);
    }

    [Fact]
    public void After_the_end_of_the_game_no_tap_opens_the_panel()
    {
        using var p = new PanelScene();
        p.TapCard(p.S.Sector(ESectorType.Industry));

        p.Panel.SetGameOver();
        p.S.Test.Frame();
        p.TapCard(p.S.Sector(ESectorType.People));

        Assert.False(p.Panel.IsOpen);
        // Not being open is not enough: the panel must also rest at its hidden place, which shows
        // that the late tap did not start to slide it in.
        Assert.Equal(-LeftInfoPanel.HiddenOffset, p.Panel.Transform.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void A_card_leaving_the_board_closes_the_panel_that_shows_it()
    {
        using var p = new PanelScene();
        var card = p.StartingCard;
        p.TapCard(card);

        p.Manager.RemoveUpgradeCard(card);

        Assert.False(p.Panel.IsOpen);
    }

    [Fact]
    public void A_tipping_point_closes_the_panel()
    {
        using var p = new PanelScene();
        p.TapCard(p.S.Sector(ESectorType.Industry));
        var meter = p.Manager.EmissionCard!;
        // The lowest threshold among the emission events is the first one a rising meter meets.
        // Adding one more than that crosses it from any starting level that is not negative.
        var first = p.Manager.CardData!.GetEmissionEvents().Min(e => e.EmissionThreshold);

        meter.AddEmission(meter.Transform.Position, first + 1);
        p.S.Test.Frames(3);

        // Confirms that a tipping point was really reached, whether it still waits in the queue or
        // has already been played within the three frames. Without this the closed panel could
        // have another cause.
        Assert.True(p.Manager.PendingTippingPoints.Count > 0 || meter.GetLastTippingPoint() > 0);
        Assert.False(p.Panel.IsOpen);
    }
}
