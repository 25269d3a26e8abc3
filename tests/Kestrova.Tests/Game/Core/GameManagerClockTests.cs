/*
 * Checks the game manager's work in each frame: turning real time into ticks, walking the card
 * lists, and answering pause, speed and key input. Tests build a GameSceneFixture, advance it with
 * s.Frame and read the manager and time control back; where the walk matters, ProbeTimedCard
 * objects in the manager's lists record how often, when and with what delta they were updated.
 * Game time is the frame time multiplied by the engine's time scale, the game speed and 1.5, and a
 * tick completes at 60 game seconds.
 */
using Kestrova.Engine.Input;
using Kestrova.Game.Core;
using Kestrova.Game.Persistence;
using Kestrova.Tests.Game.Cards;
using Kestrova.Tests.Game.Data;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Core;

public sealed class GameManagerClockTests
{
    // A frame of 40 real seconds is one 60-second tick of game time at normal speed.
    private const float TickFrame = 40f;

    /// <summary>
    /// Each pair brackets the 60-second mark. At normal speed 39.8 s gives 59.7 and 40.2 s gives
    /// 60.3; at triple speed 13.2 s gives 59.4 and 13.5 s gives 60.75. With the slow setting 79.8 s
    /// gives 59.85 and 80.2 s gives 60.15.
    /// </summary>
    [Theory]
    [InlineData(false, 39.8f, 0)]
    [InlineData(false, 40.2f, 1)]
    [InlineData(true, 13.2f, 0)]
    [InlineData(true, 13.5f, 1)]
    // The slow game speed doubles a tick at normal speed and leaves fast forward as it is.
    [InlineData(false, 79.8f, 0, true)]
    [InlineData(false, 80.2f, 1, true)]
    [InlineData(true, 13.2f, 0, true)]
    [InlineData(true, 13.5f, 1, true)]
    public void A_tick_takes_forty_real_seconds_and_a_third_of_that_at_fast_speed(bool fast, float seconds, int ticks, bool slow = false)
    {
        using var s = new GameSceneFixture();
        Kestrova.Game.Settings.GameSettings.For(s.Host.Host).SetSlowGame(slow);
        if (fast)
        {
            s.TimeManager.SpeedUpTimer();
        }

        // Stopping half a step early keeps rounding in the summed 0.1 steps from adding or losing
        // a frame: for 39.8 the loop runs 398 times.
        for (var elapsed = 0f; elapsed < seconds - 0.05f; elapsed += 0.1f)
        {
            s.Frame(0.1f);
        }

        Assert.Equal(ticks, s.Manager.ElapsedTicks);
    }

    /// <summary>
    /// Both scales multiply: 0.02 * 3 * 3 * 1.5 = 0.27. The slow setting halves the result at
    /// normal game speed, 0.1 * 1.5 / 2 = 0.075, but not when the game itself is sped up, where
    /// 0.45 stays.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.1f, 0.15f)]
    [InlineData(3f, 1f, 0.1f, 0.45f)]
    [InlineData(1f, 3f, 0.1f, 0.45f)]
    [InlineData(3f, 3f, 0.02f, 0.27f)]
    [InlineData(1f, 1f, 0.1f, 0.075f, true)]
    [InlineData(1f, 3f, 0.1f, 0.225f, true)]
    [InlineData(3f, 1f, 0.1f, 0.45f, true)]
    public void Every_card_gets_the_frame_time_times_both_scales_and_one_and_a_half(float gameScale, float engineScale, float frame, float expected, bool slow = false)
    {
        using var s = new GameSceneFixture(sectors: 2);
        Kestrova.Game.Settings.GameSettings.For(s.Host.Host).SetSlowGame(slow);
        var card = s.NewCard("card");
        var evt = s.NewCard("event");
        s.Manager.UpgradeCards.Add(card);
        s.Manager.EventCards.Add(evt);
        // The value serves as a switch: anything other than 1 calls SpeedUpTimer, which sets the
        // speed to 3, so another number here would not be applied.
        if (gameScale != 1f)
        {
            s.TimeManager.SpeedUpTimer();
        }

        s.Host.Host.Time.TimeScale = engineScale;
        s.Frame(frame);

        var sector = (ProbeTimedCard)s.Manager.Sectors[0];
        Assert.Equal(expected, sector.LastDelta, 5);
        Assert.Equal(expected, card.LastDelta, 5);
        Assert.Equal(expected, evt.LastDelta, 5);
        // The clock started at zero, so after one frame it holds the same delta that the cards
        // received.
        Assert.Equal(expected, s.Manager.CurrentTime, 5);
    }

    [Fact]
    public void Sectors_then_upgrade_cards_then_event_cards_are_updated()
    {
        using var s = new GameSceneFixture(sectors: 2);
        var evt = s.NewCard("event");
        var card = s.NewCard("card");
        // The event card is created and listed before the upgrade card, so the order found below
        // can't come from the order of joining.
        s.Manager.EventCards.Add(evt);
        s.Manager.UpgradeCards.Add(card);

        s.Frame(0.1f);

        var first = (ProbeTimedCard)s.Manager.Sectors[0];
        var second = (ProbeTimedCard)s.Manager.Sectors[1];
        Assert.True(first.LastStamp < second.LastStamp);
        Assert.True(second.LastStamp < card.LastStamp);
        Assert.True(card.LastStamp < evt.LastStamp);
    }

    /// <summary>
    /// Ends the game from inside a card's own update, once in each of the three lists. The second
    /// sector and the late event show that the walk also stops within a list and not just between
    /// lists.
    /// </summary>
    [Theory]
    [InlineData("first sector")]
    [InlineData("upgrade card")]
    [InlineData("event card")]
    public void A_card_that_ends_the_game_ends_the_frame_for_the_cards_after_it(string ender)
    {
        // The end of the game writes its messages in the terms in use.
        using var terms = ContentFixtures.UseTerms();
        using var s = new GameSceneFixture(sectors: 2);
        var card = s.NewCard("card");
        var evt = s.NewCard("event");
        var lateEvent = s.NewCard("late event");
        s.Manager.UpgradeCards.Add(card);
        s.Manager.EventCards.Add(evt);
        s.Manager.EventCards.Add(lateEvent);
        var first = (ProbeTimedCard)s.Manager.Sectors[0];
        var second = (ProbeTimedCard)s.Manager.Sectors[1];
        // Has to mirror the walk order of sectors, upgrade cards and event cards, because the
        // check below decides by position who should have run. With the upgrade card at index 2,
        // the first three expect one update and the rest none.
        var order = new[] { first, second, card, evt, lateEvent };
        var end = ender switch
        {
            "first sector" => first,
            "upgrade card" => card,
            _ => evt,
        };
        end.DuringUpdate = c => s.Manager.EndGame(c);

        s.Frame(0.1f);

        // The ending card itself runs its update out; nothing after it in the frame's order runs at all.
        var index = Array.IndexOf(order, end);
        for (var i = 0; i < order.Length; i++)
        {
            Assert.Equal(i <= index ? 1 : 0, order[i].Updates);
        }

        Assert.True(s.Manager.IsInGameOver);
    }

    [Fact]
    public void At_time_scale_zero_nothing_advances_but_the_keys_still_act()
    {
        using var s = new GameSceneFixture(sectors: 1);
        var card = s.NewCard("card");
        s.Manager.UpgradeCards.Add(card);
        s.Frame(TickFrame);
        // Leaves the clock at 1.5 instead of zero, so that a clock wrongly reset while stopped
        // would be noticed.
        s.Frame(1f);
        s.TimeManager.StopTimer();
        var counter = s.Counter.Text;
        var clock = s.Manager.CurrentTime;
        // The card and the sector have been through the same two frames, so one count serves as
        // the baseline for both.
        var updates = card.Updates;

        s.Frame(TickFrame);
        s.Frame(TickFrame);

        Assert.Equal(counter, s.Counter.Text);
        Assert.Equal(clock, s.Manager.CurrentTime);
        Assert.Equal(1, s.Manager.ElapsedTicks);
        Assert.Equal(updates, card.Updates);
        Assert.Equal(updates, ((ProbeTimedCard)s.Manager.Sectors[0]).Updates);

        // Space resumes the last running speed; Escape, also while stopped, keeps time stopped and hides the controls.
        s.Host.TapKey(Key.Space);
        Assert.Equal(1f, s.TimeManager.CurrentTimeScale);
        s.Host.TapKey(Key.Escape);
        Assert.Equal(0f, s.TimeManager.CurrentTimeScale);
        Assert.False(s.TimeManager.TimeButtonsPanel!.ActiveSelf);
        s.Host.TapKey(Key.Escape);
        Assert.Equal(0f, s.TimeManager.CurrentTimeScale);
        s.Host.TapKey(Key.Space);
        Assert.Equal(1f, s.TimeManager.CurrentTimeScale);
    }

    /// <summary>
    /// Holding the key down changes nothing; the speed drops to 0 in the frame that sees the
    /// release. The next tap brings back 3, the speed in use before the stop, and not the normal 1.
    /// </summary>
    [Fact]
    public void Space_stops_a_running_clock_on_its_release()
    {
        using var s = new GameSceneFixture();
        s.TimeManager.SpeedUpTimer();

        s.Host.Input.HoldKey(Key.Space, true);
        s.Frame(0.1f);
        Assert.Equal(3f, s.TimeManager.CurrentTimeScale);
        s.Host.Input.HoldKey(Key.Space, false);
        s.Frame(0.1f);
        Assert.Equal(0f, s.TimeManager.CurrentTimeScale);

        s.Host.TapKey(Key.Space);
        Assert.Equal(3f, s.TimeManager.CurrentTimeScale);
    }

    /// <summary>
    /// The clock goes back to zero on a tick and carries nothing over: 59.9 + 15.1 = 75, and the 15
    /// beyond the tick are lost. A frame of 500 s is worth 750 game seconds, or 12.5 ticks, and
    /// still counts as one.
    /// </summary>
    [Fact]
    public void A_frame_past_the_tick_completes_one_tick_and_drops_the_rest()
    {
        using var s = new GameSceneFixture();
        s.Frame(59.9f / 1.5f);
        Assert.Equal(59.9f, s.Manager.CurrentTime, 3);

        s.Frame(15.1f / 1.5f);
        Assert.Equal(1, s.Manager.ElapsedTicks);
        Assert.Equal(0f, s.Manager.CurrentTime);

        // Many ticks' worth of time in one frame is still one tick.
        s.Frame(500f);
        Assert.Equal(2, s.Manager.ElapsedTicks);
        Assert.Equal(0f, s.Manager.CurrentTime);

        s.Frame(1f);
        Assert.Equal(1.5f, s.Manager.CurrentTime, 5);
    }

    /// <summary>
    /// The text is written before the frame's own tick is counted, so it trails ElapsedTicks by
    /// one. Three digits are a minimum and not a limit: 1235 frames show 1234 in full.
    /// </summary>
    [Theory]
    [InlineData(1, "000")]
    [InlineData(2, "001")]
    [InlineData(8, "007")]
    [InlineData(1235, "1234")]
    public void The_counter_shows_the_ticks_before_this_frame_with_three_digits(int frames, string shown)
    {
        using var s = new GameSceneFixture();

        for (var i = 0; i < frames; i++)
        {
            s.Frame(TickFrame);
        }

        Assert.Equal(frames, s.Manager.ElapsedTicks);
        Assert.Equal(shown, s.Counter.Text);
    }

    /// <summary>
    /// The walk has a cap for each list, 99 for upgrade cards and 199 for event cards. With 120
    /// upgrade cards, those at index 99 to 119 get no update in this frame.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(false, 1, 1)]
    [InlineData(false, 99, 99)]
    [InlineData(false, 120, 99)]
    [InlineData(true, 40, 40)]
    [InlineData(true, 199, 199)]
    [InlineData(true, 250, 199)]
    public void The_walk_updates_the_first_cards_of_the_list_up_to_its_snapshot_length(bool events, int count, int updated)
    {
        using var s = new GameSceneFixture();
        var list = events ? s.Manager.EventCards : s.Manager.UpgradeCards;
        var cards = new List<ProbeTimedCard>();
        for (var i = 0; i < count; i++)
        {
            var card = s.NewCard("card " + i);
            cards.Add(card);
            list.Add(card);
        }

        s.Frame(0.1f);

        for (var i = 0; i < count; i++)
        {
            Assert.Equal(i < updated ? 1 : 0, cards[i].Updates);
        }
    }

    [Fact]
    public void Cards_joining_during_the_walk_wait_and_cards_leaving_are_still_visited()
    {
        using var s = new GameSceneFixture();
        var list = s.Manager.UpgradeCards;
        var a = s.NewCard("a");
        var b = s.NewCard("b");
        var c = s.NewCard("c");
        var late = s.NewCard("late");
        list.AddRange([a, b, c]);
        // Changes the list while it is being walked. The removed card still gets its update in
        // this frame, and the one inserted at the front waits for the next.
        a.DuringUpdate = _ =>
        {
            list.Remove(b);
            list.Insert(0, late);
        };

        s.Frame(0.1f);
        Assert.Equal([1, 1, 1, 0], new[] { a.Updates, b.Updates, c.Updates, late.Updates });

        // Cleared so that the next frame doesn't insert the late card a second time. The list is
        // now late, a, c, hence one more update for a and c, the first for late and none for b.
        a.DuringUpdate = null;
        s.Frame(0.1f);
        Assert.Equal([2, 1, 2, 1], new[] { a.Updates, b.Updates, c.Updates, late.Updates });
    }

    [Fact]
    public void The_walk_stops_at_a_card_that_no_longer_exists()
    {
        using var s = new GameSceneFixture();
        var list = s.Manager.UpgradeCards;
        var a = s.NewCard("a");
        var gone = s.NewCard("gone");
        var c = s.NewCard("c");
        list.AddRange([a, gone, c]);
        // The destroyed card is still updated in the frame that follows, so the object goes away
        // after that walk; the second frame is the one that meets it as gone.
        s.Host.Host.Destroy(gone.GameObject);
        s.Frame(0.1f);
        Assert.Equal(1, gone.Updates);

        s.Frame(0.1f);

        // The first card runs again, while the one behind the gap stays at 1: the walk ends at the
        // missing card and doesn't skip over it.
        Assert.Equal(2, a.Updates);
        Assert.Equal(1, gone.Updates);
        Assert.Equal(1, c.Updates);
    }

    /// <summary>
    /// Describes the state right after set-up, before any frame has run: running at normal speed,
    /// no time passed, an empty event pool, and card costs back at their base with no multiples.
    /// </summary>
    [Fact]
    public void Set_up_starts_the_pool_and_the_clock_and_resets_card_costs()
    {
        using var s = new GameSceneFixture();

        Assert.Equal(new Kestrova.Game.Vocabulary.Resources(2, 3, 4), s.Pool.GetCurrentResources());
        Assert.Equal(1f, s.TimeManager.CurrentTimeScale);
        Assert.Equal(0, s.Manager.ElapsedTicks);
        Assert.Equal(0f, s.Manager.CurrentTime);
        Assert.Empty(s.Manager.EventChances);
        var card = s.CardData.Cards[0];
        Assert.Equal(card.UpgradeCostBase, card.UpgradeCostCurrent);
        Assert.Equal(0, card.UpgradeCostMultiples);
        Assert.Contains(100, SaveManager.DiscoveredCards);
    }

    /// <summary>
    /// The product of both inputs is rounded to the nearest whole number, and exact halves go to
    /// the even side: 0.25 * 10 = 2.5 gives 2, 3.5 gives 4 and 0.5 gives 0. The 2.55 is no half and
    /// rounds up to 3.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 60f, 15)]
    [InlineData(0.25f, 10f, 2)]
    [InlineData(3.5f, 1f, 4)]
    [InlineData(2.55f, 1f, 3)]
    [InlineData(0.5f, 1f, 0)]
    [InlineData(1.5f, 1f, 2)]
    [InlineData(0f, 60f, 0)]
    public void Season_emissions_round_halves_to_the_even_neighbour(float perSecond, float tick, int expected)
    {
        Assert.Equal(expected, GameManager.EmissionsPerTick(perSecond, tick));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Interactability_switches_sector_and_resource_cards(bool interactable)
    {
        using var s = new GameSceneFixture(sectors: 2);
        // Setting the opposite first makes the second call a real change, so the check can't pass
        // on the initial state alone.
        s.Manager.SetInteractability(!interactable);

        s.Manager.SetInteractability(interactable);

        foreach (var sector in s.Manager.Sectors)
        {
            Assert.Equal(interactable, sector.IsSelectable);
        }

        foreach (var card in s.Pool.Resources)
        {
            Assert.Equal(interactable, card.IsSelectable);
        }
    }

    /// <summary>
    /// Covers two ways to stop and resume. The pause menu returns to whatever ran before, including
    /// a clock already stopped, which stays at 0 while the controls still come back. The tipping
    /// point route returns to the last running speed.
    /// </summary>
    [Theory]
    [InlineData("fast", "tipping", 3f)]
    [InlineData("start", "tipping", 1f)]
    [InlineData("fast", "pause", 3f)]
    [InlineData("stop", "pause", 0f)]
    public void Resuming_restores_the_speed_and_the_controls(string before, string stop, float expected)
    {
        using var s = new GameSceneFixture();
        if (before == "fast")
        {
            s.TimeManager.SpeedUpTimer();
        }
        else if (before == "stop")
        {
            s.TimeManager.StopTimer();
        }

        if (stop == "pause")
        {
            s.Manager.PauseGame();
            Assert.False(s.TimeManager.TimeButtonsPanel!.ActiveSelf);
            s.Manager.ResumeGamePauseMenu();
        }
        else
        {
            // Sets by hand the state that an open tipping point leaves, with time stopped and the
            // controls and menu button hidden, so that ResumeGame has all three to restore.
            s.TimeManager.StopTimer();
            s.TimeManager.HideTimePanel();
            s.Manager.HamburgerButton!.SetActive(false);
            s.Manager.ResumeGame();
        }

        Assert.Equal(expected, s.TimeManager.CurrentTimeScale);
        Assert.True(s.TimeManager.TimeButtonsPanel!.ActiveSelf);
        Assert.True(s.Manager.HamburgerButton!.ActiveSelf);
    }

    [Fact]
    public void A_controller_without_its_references_logs_and_survives()
    {
        StrictLog.Expect("The game controller is missing its settings, time control, resource pool or card database");
        // Opened before the scene loads, so the error from set-up is counted. The total of one
        // then also shows that the frame and the two keys afterwards add no further errors.
        using var log = Kestrova.Engine.Diagnostics.Log.Capture();
        using var t = new Kestrova.Engine.Hosting.TestHost();
        GameHostSetup.Services(t.Host);
        t.Host.Scenes.Register("S", scene => scene.CreateObject("gm").AddComponent<GameManager>());
        t.Load("S");

        t.Frame();
        t.TapKey(Key.Space);
        t.TapKey(Key.Escape);

        Assert.Equal(1, log.Count(Kestrova.Engine.Diagnostics.LogLevel.Error));
    }
}
