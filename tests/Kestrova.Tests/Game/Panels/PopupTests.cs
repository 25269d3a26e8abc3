/*
 * Checks the speed-up button, the tipping-point pop-up and the new-card notice in a running game
 * scene, using mouse and key input, automation commands and direct calls. The scene needs its
 * first frames before the tests touch its controls. Two clocks matter: holding the button raises
 * the host's TimeScale to 3, while the fixture's CurrentTimeScale is 0 as long as a tipping point
 * is shown and 1 once the last is closed. Tests that open the encyclopedia register
 * FakeEncyclopedia, which records the pages asked for.
 */
using System.Numerics;
using Kestrova.App.Automation;
using Kestrova.Engine.Text;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Panels;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Menus;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Panels;

/// <summary>The speed-up button, the tipping-point pop-up and the new-card notice in the real game scene.</summary>
public sealed class PopupTests
{
    // The caption beside the button is part of it: a hold on its words does what a hold on the disc does.
    [Theory]
    [InlineData(0.9f, 1f, false)]
    [InlineData(1.2f, 3f, false)]
    [InlineData(0.9f, 1f, true)]
    [InlineData(1.2f, 3f, true)]
    public void Holding_the_speed_up_button_runs_everything_three_times_as_fast_only_after_a_second_and_until_release(float held, float whileHeld, bool onCaption)
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        var time = s.Test.Host.Time;

        // The caption's place comes from its laid-out text, so it is worked out only after the
        // first frames have run.
        s.Test.Input.PressMouse(onCaption ? CaptionPoint(s) : MenuTestPoints.SpeedUp);
        // The two hold times lie on either side of one second: 0.9 s must leave the speed at 1 and
        // 1.2 s must have raised it to 3.
        s.Test.Advance(held);
        Assert.Equal(whileHeld, time.TimeScale);

        s.Test.Input.ReleaseMouse();
        s.Test.Frame();
        Assert.Equal(1f, time.TimeScale);
    }

    [Fact]
    public void Sliding_off_the_speed_up_button_keeps_the_speed_until_the_next_move_outside()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        var time = s.Test.Host.Time;
        s.Test.Input.PressMouse(MenuTestPoints.SpeedUp);
        s.Test.Advance(1.2f);

        // The move that leaves the button does not yet end the fast speed.
        s.Test.Input.MoveMouse(MenuTestPoints.SpeedUp - new Vector2(500, 0));
        s.Test.Frame();
        Assert.Equal(3f, time.TimeScale);

        // A second move, 20 pixels further out, ends it. The mouse button is still down here, so
        // the speed drops without a release.
        s.Test.Input.MoveMouse(MenuTestPoints.SpeedUp - new Vector2(520, 0));
        s.Test.Frame();
        Assert.Equal(1f, time.TimeScale);
        s.Test.Input.ReleaseMouse();
        s.Test.Frame();
    }

    [Fact]
    public void Showing_tipping_point_3_sets_its_description_term_and_the_info_button_opens_its_encyclopedia_page()
    {
        using var s = new CardsSceneFixture(registerScenes: FakeEncyclopedia.Register);
        s.Test.Frames(2);
        var data = s.Content.Database.GetEmissionEvents()[0];

        // The number 3 is passed separately from the event's data. It decides both the description
        // term and the page that the info button asks for.
        s.Manager.ShowTippingPoint(data, 3);
        s.Test.Frame();
        var popup = s.Manager.TippingPointPopup!;
        Assert.Equal("tipping_points/tipping_point_3", popup.DescriptionText!.Term);
        Assert.Same(data, popup.EventCard!.Data);

        // The pop-up's card is shown, not run: it reads the event's own round, not the hunger event's it was set up with.
        Assert.Equal(data.Duration.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.EventCard.TimeLeftText!.Text);

        popup.InfoButton!.Select();
        // Opening the encyclopedia takes effect over the following frames, so its record is read
        // only after three of them.
        s.Test.Frames(3);
        Assert.Equal([(3, true)], FakeEncyclopedia.Find(s.Test.Host)!.Opened);
    }

    [Fact]
    public void Two_tipping_points_crossed_at_once_are_shown_one_after_the_other_and_both_events_come()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        // 1200 is enough to cross two thresholds in one go, which puts two entries in the queue.
        AutomationCommands.Emit(s.Test.Host, 1200);
        s.Test.Advance(3f);
        // The tipping point on show stays in the pending list, so the count is 2 and not 1 while
        // the first is open.
        Assert.Equal(2, s.Manager.PendingTippingPoints.Count);
        var popup = s.Manager.TippingPointPopup!;
        Assert.Equal(0, popup.ShownIndex);

        popup.Close();
        s.Test.Frame();
        Assert.True(popup.IsShown);
        Assert.Equal(1, popup.ShownIndex);
        // The game has to stay stopped between the two pop-ups and may run on only after the last
        // is closed.
        Assert.Equal(0f, s.Time.CurrentTimeScale);

        popup.Close();
        s.Test.Frame();
        Assert.False(popup.IsShown);
        Assert.Equal(1f, s.Time.CurrentTimeScale);
        // Filtering on a threshold above zero leaves out events on the board that were not caused
        // by emissions.
        Assert.Equal(2, s.Manager.EventCards.OfType<EventCard>().Count(e => e.Data!.EmissionThreshold > 0));
    }

    [Theory]
    [InlineData(Kestrova.Engine.Input.Key.Enter)]
    [InlineData(Kestrova.Engine.Input.Key.Escape)]
    public void Enter_or_Escape_closes_the_tipping_point_pop_up_and_nothing_else(Kestrova.Engine.Input.Key key)
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        // 400 crosses a single threshold, so one key press has to leave no pop-up behind.
        AutomationCommands.Emit(s.Test.Host, 400);
        s.Test.Advance(3f);
        var popup = s.Manager.TippingPointPopup!;
        Assert.True(popup.IsShown);

        s.Test.TapKey(key);
        s.Test.Frames(2);
        Assert.False(popup.IsShown);
        // The same key press must not go on to open the pause menu. The second frame gives such a
        // leak time to show.
        Assert.False(s.Manager.PauseMenu!.IsOpen);
        Assert.Equal(1f, s.Time.CurrentTimeScale);
    }

    /// <summary>
    /// A negative id opens nothing, while 101 opens one page and the pause menu with it.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(101, 1)]
    public void A_tap_on_the_new_card_notice_opens_the_encyclopedia_at_its_card_unless_the_id_is_negative(int id, int opened)
    {
        using var s = new CardsSceneFixture(registerScenes: FakeEncyclopedia.Register);
        s.Test.Frames(2);
        var notice = s.Manager.NewCardPopUp!;
        notice.PopUp(id);
        s.Test.Frame();

        notice.Tapped();
        s.Test.Frames(3);
        var encyclopedia = FakeEncyclopedia.Find(s.Test.Host);
        // Find gives null when no encyclopedia was opened, which counts as zero pages.
        Assert.Equal(opened, encyclopedia?.Opened.Count ?? 0);
        Assert.Equal(opened == 1, s.Manager.PauseMenu!.IsOpen);
    }

    [Fact]
    public void A_second_notice_within_three_seconds_gets_its_own_three_seconds()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        var notice = s.Manager.NewCardPopUp!;
        notice.PopUp(101);
        s.Test.Advance(2f);
        notice.PopUp(102);
        // Four seconds have now passed since the first notice, so its own three seconds would have
        // hidden the panel by now. The second notice runs until 2 + 3 = 5 s.
        s.Test.Advance(2f);
        Assert.True(notice.GameObject.ActiveSelf);
        Assert.Equal(102, notice.CurrentId);

        // This reaches 5.3 s, just past the end of the second notice.
        s.Test.Advance(1.3f);
        Assert.False(notice.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_card_created_for_the_first_time_shows_the_notice_and_a_known_one_does_not()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(2);
        var notice = s.Manager.NewCardPopUp!;

        // The starting card is card 100, recorded as discovered when the game is set up.
        var starting = s.Manager.GetSectorByType(ESectorType.Industry)!.Data!.StartingCard!.Id;
        // The second half of the test needs a card that counts as known, so the starting card is
        // first checked to be the one recorded at set-up.
        Assert.Equal(GameManager.FirstDiscoveredCardId, starting);
        Assert.False(notice.GameObject.ActiveSelf);

        AutomationCommands.Spawn(s.Test.Host, 111);
        s.Test.Frame();
        Assert.Equal(111, notice.CurrentId);
        AutomationCommands.Spawn(s.Test.Host, starting);
        s.Test.Frame();
        // The notice may still be up from card 111, so its id is compared and not its visibility:
        // a notice for the known card would have replaced 111.
        Assert.Equal(111, notice.CurrentId);
    }

    /// <summary>
    /// Half a second is a hold that has not yet sped up the game, and 1.3 s is one that has. The
    /// back lights in both cases, but the ring, the fast colour and the fast caption need the
    /// higher speed.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.3f, true)]
    public void The_speed_up_button_lights_while_held_and_shows_its_ring_and_gold_while_the_game_runs_fast(float held, bool fast)
    {
        using var p = new PanelScene();
        var button = p.Manager.SpeedupButton!;
        var at = p.ScreenOfHud(button);

        p.S.Test.Input.PressMouse(at);
        p.S.Test.Advance(held);

        Assert.Equal(fast, p.S.Test.Host.Time.TimeScale >= SpeedupButton.FastScale);
        Assert.Equal(fast, button.IsFast);
        Assert.Equal(button.HeldBackColor, button.Back!.Color);
        Assert.Equal(fast, button.Ring!.GameObject.ActiveSelf);
        Assert.Equal(fast ? button.FastColor : button.IconColor, button.Icon!.Color);
        Assert.Equal(fast ? SpeedupButton.FastTerm : SpeedupButton.IdleTerm, button.Caption!.Term);

        p.S.Test.Input.ReleaseMouse();
        p.S.Test.Frames(2);
        // Comparing one tuple checks that the back colour, the ring and the caption have all
        // returned to their idle state.
        Assert.Equal((button.BackColor, false, SpeedupButton.IdleTerm), (button.Back.Color, button.Ring.GameObject.ActiveSelf, button.Caption.Term));
    }

    /// <summary>The middle of the speed-up caption's words on the screen (pixels, bottom-left origin).</summary>
    private static Vector2 CaptionPoint(CardsSceneFixture s)
    {
        // The text label sits on the same object as the caption and knows where its words really
        // lie.
        var label = s.Manager.SpeedupButton!.Caption!.GameObject.GetComponent<TextLabel>()!;
        var words = label.WorldTextBounds;
        // The bounds give only X and Y, so the depth is taken from the label's transform before
        // the HUD camera projects the point.
        var p = s.Manager.LeftInfoPanel!.HudCamera!.WorldToScreenPoint(new Vector3(words.Center.X, words.Center.Y, label.Transform.Position.Z));
        return new Vector2(p.X, p.Y);
    }
}
