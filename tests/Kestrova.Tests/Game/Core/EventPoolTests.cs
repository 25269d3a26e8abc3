/*
 * Exercises how the game manager picks, spawns, shows and removes event cards, from the chance
 * pool up to a simulated hour with loaded game content. Most tests build definitions with Pooled,
 * hand them to an EventCardSceneFixture, drive it by tick frames or direct calls on s.Manager, and
 * read the manager, the cards or the card area back. Ticks are numbered from zero, so the seventh
 * tick frame completes tick six, the first that rolls for events; hence the loops of seven frames.
 * Tests that draw random numbers open a GameRandom seed before the fixture, so that set-up and
 * rolls use the same repeatable sequence.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Scenes;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Cards;
using Kestrova.Tests.Game.Data;
using Xunit.Abstractions;

namespace Kestrova.Tests.Game.Core;

public sealed class EventPoolTests(ITestOutputHelper output)
{
    // One frame of 40 real seconds completes exactly one 60-second tick.
    private const float TickFrame = 40f;

    [Fact]
    public void The_initial_pool_takes_positive_chances_not_tied_to_a_tipping_point_and_keeps_later_seasons_waiting()
    {
        // Each definition covers one way in or out of the pool: a positive chance from season 0
        // enters at once, a positive chance from season 3 waits, and a zero chance, a negative
        // chance or an emission threshold leads to neither collection.
        var now = Pooled(901, 0.1f);
        var never = Pooled(902, 0f, season: 3);
        var later = Pooled(903, 0.2f, season: 3);
        var tipping = Pooled(904, 0.5f);
        tipping.EmissionThreshold = 500;
        var negative = Pooled(905, -0.1f);
        using var s = new EventCardSceneFixture([now, never, later, tipping, negative]);

        Assert.Equal([now], s.Manager.EventChances.Keys);
        Assert.Equal([later], s.Manager.WaitingForEventPool);

        // Cards can still give chance to an event the set-up left out; a second gift adds up.
        s.Manager.AddEventToPool(902, 0.3f);
        // Gifts are summed and may be negative: 0 + 0.3 - 0.1 leaves 0.2. Event 902 has start
        // season 3, yet a gift puts it straight into the active pool without waiting.
        s.Manager.AddEventToPool(902, -0.1f);
        s.Manager.AddEventToPool(now, 0.05f);
        Assert.Equal([now, never], s.Manager.EventChances.Keys);
        Assert.Equal(0.2f, s.Manager.EventChances[never], 5);
        Assert.Equal(0.15f, s.Manager.EventChances[now], 5);
    }

    [Fact]
    public void An_unknown_id_changes_no_chance()
    {
        // The expected error is announced before anything can log it. The capture below opens
        // after the fixture, so the count of one covers the call under test and not the set-up.
        StrictLog.Expect("Event card with id 4242 not found!");
        using var s = new EventCardSceneFixture([Pooled(901, 0.1f)]);
        using var log = Log.Capture();

        s.Manager.AddEventToPool(4242, 0.5f);

        Assert.Single(s.Manager.EventChances);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Follows one event from the waiting list through the pool to the board. It enters at tick
    /// four, but the next roll comes at tick six, so entering and spawning are two ticks apart even
    /// with a chance of 1.
    /// </summary>
    [Fact]
    public void An_event_of_start_season_three_enters_the_pool_after_tick_four_and_is_first_rolled_after_tick_six()
    {
        using var seed = GameRandom.Seeded(3);
        var later = Pooled(903, 1f, season: 3);
        using var s = new EventCardSceneFixture([later]);

        // Minus one means "not seen yet". The checks below write each variable once, so it keeps
        // the first tick at which the condition held and later ticks can't overwrite it.
        var enteredAfter = -1;
        var spawnedAfter = -1;
        for (var tick = 0; tick < 8; tick++)
        {
            s.Game.Frame(TickFrame);
            // Guards the premise of the loop: each frame completes exactly one tick, so the loop
            // index is the number of the tick just finished and ElapsedTicks is one more.
            Assert.Equal(tick + 1, s.Manager.ElapsedTicks);
            if (enteredAfter < 0 && s.Manager.EventChances.ContainsKey(later))
            {
                enteredAfter = tick;
            }

            if (spawnedAfter < 0 && s.Manager.IsEventOnBoard(903))
            {
                spawnedAfter = tick;
            }
        }

        Assert.Equal(4, enteredAfter);
        Assert.Equal(6, spawnedAfter);
        Assert.Empty(s.Manager.WaitingForEventPool);
    }

    /// <summary>
    /// Tells a roll from no roll by the count of empty rounds. The frames before the last one bring
    /// the clock to the tick under test; with 6 they complete ticks zero to five, and the measured
    /// frame completes tick six.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    public void Only_even_ticks_from_six_on_roll(int tick, bool rolled)
    {
        using var seed = GameRandom.Seeded(5);
        var data = Pooled(901, 0.5f);
        // A bias of 0 keeps earlier empty rounds from raising the chance, which would otherwise be
        // a second influence on the count being measured.
        var settings = new InitSO { OneTimerTick = 60f, FastForwardSpeedup = 3f, EventChanceBias = 0f };
        using var s = new EventCardSceneFixture([data], settings: settings);

        // Put out of reach so that no roll spawns it and every roll counts as empty.
        s.Manager.AddEventToPool(data, -1f);
        for (var i = 0; i < tick; i++)
        {
            s.Game.Frame(TickFrame);
        }

        // Earlier rolls have already raised the count for later cases: before tick eight it is 1
        // from tick six. Comparing with this reading isolates the effect of the one frame that
        // follows.
        var before = s.Manager.RoundsWithoutEvent;
        s.Game.Frame(TickFrame);

        Assert.Equal(rolled ? before + 1 : before, s.Manager.RoundsWithoutEvent);
    }

    /// <summary>
    /// Empty rounds raise the chance of later rolls, so a long run is needed to show that this help
    /// doesn't reach an entry below zero. Here 0.1 - 0.3 leaves -0.2.
    /// </summary>
    [Fact]
    public void A_chance_pushed_below_zero_is_never_rolled_however_many_rolls_were_empty()
    {
        using var seed = GameRandom.Seeded(11);
        var data = Pooled(901, 0.1f);
        using var s = new EventCardSceneFixture([data]);
        s.Manager.AddEventToPool(901, -0.3f);
        Assert.Equal(-0.2f, s.Manager.EventChances[data], 5);

        // Completes ticks 0 to 249. Rolls fall on the even ticks from 6 to 248, which makes 122 of
        // them, comfortably above the 100 asked for below.
        for (var i = 0; i < 250; i++)
        {
            s.Game.Frame(TickFrame);
        }

        Assert.False(s.Manager.IsEventOnBoard(901));
        Assert.True(s.Manager.RoundsWithoutEvent > 100);
    }

    /// <summary>
    /// Pins that the count of empty rounds feeds the next roll and is the same for the whole pool.
    /// If the first spawn reset it before the second entry was judged, that entry would be back at
    /// its own chance of 1e-7 and 902 would be missing.
    /// </summary>
    [Fact]
    public void An_empty_roll_lowers_the_bar_of_the_next_for_every_entry_alike()
    {
        using var seed = GameRandom.Seeded(21);

        // With a bias of 1 the second roll is certain to spawn whatever the draws, and the bias is one for both.
        var settings = new InitSO { OneTimerTick = 60f, FastForwardSpeedup = 3f, EventChanceBias = 1f };
        var first = Pooled(901, 1e-7f);
        var second = Pooled(902, 1e-7f);
        using var s = new EventCardSceneFixture([first, second], settings: settings);

        for (var i = 0; i < 7; i++)
        {
            s.Game.Frame(TickFrame);
        }

        Assert.Equal(1f, s.Manager.RoundsWithoutEvent);
        Assert.Empty(s.Manager.EventCards);

        // The first of these frames completes tick seven, which doesn't roll; the second completes
        // tick eight, which does.
        s.Game.Frame(TickFrame);
        s.Game.Frame(TickFrame);

        Assert.True(s.Manager.IsEventOnBoard(901));
        Assert.True(s.Manager.IsEventOnBoard(902));
        Assert.Equal(0f, s.Manager.RoundsWithoutEvent);
    }

    /// <summary>
    /// A spawn doesn't end the roll: both entries come from the single roll at tick six. Their
    /// order on the board follows the order of the definitions given to the fixture.
    /// </summary>
    [Fact]
    public void One_roll_spawns_every_entry_whose_chance_beats_its_draw_in_pool_order()
    {
        using var seed = GameRandom.Seeded(8);
        var a = Pooled(901, 1f);
        var b = Pooled(902, 1f);
        using var s = new EventCardSceneFixture([a, b]);

        for (var i = 0; i < 7; i++)
        {
            s.Game.Frame(TickFrame);
        }

        Assert.Equal([a, b], Definitions(s.Manager));
        Assert.Equal(0f, s.Manager.RoundsWithoutEvent);
    }

    /// <summary>
    /// Both ends of the span are inclusive: 100 and 300 spawn, 99 and 301 don't. The chance of 1
    /// leaves the span as the deciding factor, and the same answer is asked of IsEventPermissable
    /// and of a real roll.
    /// </summary>
    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    [InlineData(300, true)]
    [InlineData(301, false)]
    public void Only_events_whose_emission_span_holds_the_current_emissions_are_rolled(int emissions, bool spawned)
    {
        using var seed = GameRandom.Seeded(2);
        var data = Pooled(901, 1f);
        data.EmissionsMin = 100;
        data.EmissionsMax = 300;
        using var s = new EventCardSceneFixture([data]);
        s.Meter.Load(emissions, 0);

        Assert.Equal(spawned, s.Manager.IsEventPermissable(data));
        for (var i = 0; i < 7; i++)
        {
            s.Game.Frame(TickFrame);
        }

        Assert.Equal(spawned, s.Manager.IsEventOnBoard(901));
    }

    /// <summary>
    /// An event already on the board is not permissible, so the roll at tick six finds nothing to
    /// spawn and counts as empty. Spawning by id returns null and leaves that count at 1; passing
    /// true as the second argument gets past the check, adds a copy and resets the count to 0.
    /// </summary>
    [Fact]
    public void An_event_on_the_board_is_not_rolled_nor_spawned_by_id_but_a_tipping_point_brings_a_second_copy()
    {
        using var seed = GameRandom.Seeded(4);
        var data = Pooled(901, 1f);
        data.Repetition = 0;
        using var s = new EventCardSceneFixture([data]);
        s.Spawn(data);
        Assert.False(s.Manager.IsEventPermissable(data));

        for (var i = 0; i < 7; i++)
        {
            s.Game.Frame(TickFrame);
        }

        Assert.Null(s.Manager.SpawnEventCard(901));
        Assert.Single(s.Manager.EventCards);
        Assert.Equal(1f, s.Manager.RoundsWithoutEvent);

        var copy = s.Manager.SpawnEventCard(data, true);

        Assert.NotNull(copy);
        Assert.Equal(2, s.Manager.EventCards.Count);
        Assert.Equal(0f, s.Manager.RoundsWithoutEvent);
        // With two cards of one id on the board, the lookup returns the earlier card and not the
        // new copy.
        Assert.NotSame(copy, s.Manager.GetEvent(901));
    }

    [Fact]
    public void An_unknown_event_id_is_logged_and_spawns_nothing()
    {
        StrictLog.Expect("Event card with id 4242 not found!", "Event with id 4242 not found");
        using var s = new EventCardSceneFixture([Pooled(901, 0.1f)]);
        using var log = Log.Capture();

        Assert.Null(s.Manager.SpawnEventCard(4242));

        // The text and the count are checked together: the failed spawn must report this message,
        // and it must be the one error of the call.
        Assert.True(log.Contains(LogLevel.Error, "Event with id 4242 not found"));
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Empty(s.Manager.EventCards);
    }

    /// <summary>
    /// One card of the event is put on the board first. A plain spawn by id would be refused then,
    /// so reaching two cards shows that closing the pop-up spawns it as a tipping point.
    /// </summary>
    [Fact]
    public void The_tipping_point_pop_up_closes_by_resuming_the_game_and_spawning_its_event_as_a_tipping_point()
    {
        var data = Pooled(960, 0f);
        data.EmissionThreshold = 500;
        data.Repetition = 0;
        using var s = new EventCardSceneFixture([data]);
        s.Manager.SpawnEventCard(data, false);
        s.Game.TimeManager.StopTimer();
        s.Manager.QueueTippingPoint(data);

        var card = s.Manager.CloseTippingPoint();

        Assert.NotNull(card);
        Assert.Equal(2, s.Manager.EventCards.Count);
        Assert.Equal(1f, s.Game.TimeManager.CurrentTimeScale);
        Assert.Empty(s.Manager.PendingTippingPoints);
        // The queue was emptied by the first close, so closing without an argument has nothing to
        // spawn and returns null.
        Assert.Null(s.Manager.CloseTippingPoint());

        // The pop-up's own close hands over the event it shows.
        Assert.NotNull(s.Manager.CloseTippingPoint(data));
        Assert.Equal(3, s.Manager.EventCards.Count);
    }

    /// <summary>
    /// The sole cost is 2 in the second resource, People, so that card lists the event's id and the
    /// Production card stays empty. Removing the event must take the id out again, or the card
    /// would go on naming an event that is gone.
    /// </summary>
    [Fact]
    public void An_event_that_eats_a_resource_each_round_is_listed_on_its_card_while_it_is_on_the_board()
    {
        var data = Pooled(901, 0f);
        data.Repetition = 0;
        data.EffectsEveryRound = EventCardTests.Remove(new Resources(0, 2, 0));
        using var s = new EventCardSceneFixture([data]);

        var card = s.Spawn(data);
        Assert.Equal([901], s.Game.Card(EResource.People).ConsumedBy);
        Assert.Empty(s.Game.Card(EResource.Production).ConsumedBy);

        s.Manager.RemoveEvent(card);
        Assert.Empty(s.Game.Card(EResource.People).ConsumedBy);
    }

    [Fact]
    public void A_game_over_event_arrives_with_the_worst_cue_and_a_camera_shake_and_others_with_a_spawn_cue()
    {
        var doom = Pooled(950, 0f);
        doom.EffectAfterDuration = new CardSpecialEffect { Type = EEffectType.GameOver };
        var plain = Pooled(901, 0f);
        using var s = new EventCardSceneFixture([doom, plain]);
        // The shake needs a camera to move, so one is built and assigned to the manager before any
        // event spawns.
        var cameraObject = s.Game.Scene.CreateObject("Camera", null, new Vector3(0f, 0f, -3000f));
        cameraObject.AddComponent<Camera>();
        var camera = cameraObject.AddComponent<CameraMovement>();
        s.Manager.CameraMovement = camera;
        using var sounds = GameSounds.Capture();

        // The plain event comes first because a shake started by the other would still be running
        // and spoil the check for no tween. Its sound is recorded under Groups, the game-over cue
        // under Cues, so the two don't mix.
        s.Spawn(plain);
        Assert.Equal([EAudioClipGroup.G_Event_spawn], sounds.Groups);
        Assert.False(s.Host.Host.Tweens.IsTweening(camera.Transform));

        s.Spawn(doom);
        Assert.Equal([EAudioClip.G_event_spawn_worst], sounds.Cues);
        Assert.True(s.Host.Host.Tweens.IsTweening(camera.Transform));
    }

    /// <summary>
    /// Two notions of danger are told apart. The mark on a card follows the target ids of both
    /// effects whatever their type, so card 40 is marked though its effect adds a card;
    /// GetEndangeredBy counts removing effects, so it lists nothing for 40.
    /// </summary>
    [Fact]
    public void Cards_an_event_may_remove_are_marked_from_both_lists_at_spawn_and_unmarked_at_removal()
    {
        var data = Pooled(901, 0f);
        data.Repetition = 0;
        data.EffectInsolvency = new CardSpecialEffect { Type = EEffectType.RemoveCard, TargetCardID = [12] };
        data.EffectAfterDuration = new CardSpecialEffect { Type = EEffectType.AddCard, TargetCardID = [40] };
        using var s = new EventCardSceneFixture([data]);
        // These cards exist before the event does, so their marks must come from the event's
        // spawn.
        var twelve = s.SpawnCard(12);
        var forty = s.SpawnCard(40);
        var five = s.SpawnCard(5);

        var card = s.Spawn(data);

        Assert.Equal([901], twelve.EndangeredBy);
        Assert.Equal([901], forty.EndangeredBy);
        Assert.Empty(five.EndangeredBy);
        // A card may have no danger sign object; where there is one, it must be showing.
        Assert.True(twelve.DangerSign is null || twelve.DangerSign.ActiveSelf);
        Assert.Equal([901], s.Manager.GetEndangeredBy(12));
        Assert.Empty(s.Manager.GetEndangeredBy(40));
        Assert.Empty(s.Manager.GetEndangeredBy(5));

        s.Manager.RemoveEvent(card);

        Assert.Empty(twelve.EndangeredBy);
        Assert.Empty(forty.EndangeredBy);
        Assert.Empty(s.Manager.GetEndangeredBy(12));
    }

    /// <summary>
    /// Duplicates aren't merged: ids 12, 12 after the duration and 12 on insolvency list the event
    /// three times. An effect whose type isn't RemoveCard adds nothing, even when it names card 12,
    /// and ids of other cards are passed over.
    /// </summary>
    [Theory]
    [InlineData(EEffectType.RemoveCard, new[] { 12, 12 }, EEffectType.RemoveCard, new[] { 12 }, 3)]
    [InlineData(EEffectType.RemoveCard, new[] { 12 }, EEffectType.None, new[] { 12 }, 1)]
    [InlineData(EEffectType.AddCard, new[] { 12 }, EEffectType.RemoveCard, new[] { 5 }, 0)]
    [InlineData(EEffectType.None, new int[0], EEffectType.RemoveCard, new[] { 5, 12 }, 1)]
    public void Each_removing_effect_lists_the_event_once_per_entry_naming_the_card(
        EEffectType afterType, int[] afterIds, EEffectType insolvencyType, int[] insolvencyIds, int listed)
    {
        var data = Pooled(901, 0f);
        data.Repetition = 0;
        data.EffectAfterDuration = new CardSpecialEffect { Type = afterType, TargetCardID = afterIds };
        data.EffectInsolvency = new CardSpecialEffect { Type = insolvencyType, TargetCardID = insolvencyIds };
        using var s = new EventCardSceneFixture([data]);
        s.Spawn(data);

        var ids = s.Manager.GetEndangeredBy(12);

        Assert.Equal(listed, ids.Count);
        Assert.All(ids, id => Assert.Equal(901, id));
    }

    /// <summary>
    /// The reverse order of the marking at spawn: the event is on the board first, so the new card
    /// has to ask the manager for its dangers when it is created.
    /// </summary>
    [Fact]
    public void A_card_created_while_an_event_threatens_its_kind_takes_up_the_danger()
    {
        var data = Pooled(901, 0f);
        data.Repetition = 0;
        data.EffectAfterDuration = new CardSpecialEffect { Type = EEffectType.RemoveCard, TargetCardID = [12] };
        using var s = new EventCardSceneFixture([data]);
        s.Spawn(data);

        var later = s.SpawnCard(12);

        Assert.Equal([901], s.Manager.GetEndangeredBy(later.Data.Id));
        Assert.Equal([901], later.EndangeredBy);
    }

    /// <summary>
    /// Column is index modulo 6 and row is index divided by 6. Index 13 gives column 1 and row 2,
    /// an offset of 347 across and 2 * 537 = 1074 up from the first slot.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(5, 5, 0)]
    [InlineData(6, 0, 1)]
    [InlineData(13, 1, 2)]
    public void Event_cards_are_laid_out_in_rows_of_six_going_upwards(int index, int column, int row)
    {
        var events = new EventCardSO[index + 1];
        for (var i = 0; i < events.Length; i++)
        {
            // Each card gets its own id, since an event already on the board would not be spawned
            // again.
            events[i] = Pooled(901 + i, 0f);
            events[i].Repetition = 0;
        }

        using var s = new EventCardSceneFixture(events);
        EventCard? last = null;
        foreach (var data in events)
        {
            last = s.Spawn(data);
        }

        // Cards don't start in their slots; these frames let them arrive before positions are
        // compared.
        s.Host.Frames(12);

        var expected = EventCardSceneFixture.FirstSlot + new Vector3(column * 347f, row * 537f, 0f);
        AssertNear(expected, last!.Transform.Position);
        AssertNear(expected, s.Area.GetLatEventPos());
    }

    [Fact]
    public void The_area_draws_its_slot_markers_one_card_step_apart()
    {
        using var s = new EventCardSceneFixture();

        var slots = s.Area.Transform.Children;

        Assert.Equal(CardsScene.EventSlots, slots.Count);
        for (var k = 0; k < slots.Count; k++)
        {
            AssertNear(EventCardSceneFixture.FirstSlot + new Vector3(k * 347f, 0f, 0f), slots[k].Position);
        }
    }

    /// <summary>
    /// Removal has two speeds. The lists and the on-board check change at once, while the card
    /// object lives on to rise and the neighbour holds its place for a while, so code must not take
    /// a live object as proof that its event is still in play.
    /// </summary>
    [Fact]
    public void A_removed_event_rises_and_vanishes_while_the_others_close_up_after_a_pause()
    {
        var a = Pooled(901, 0f);
        var b = Pooled(902, 0f);
        a.Repetition = b.Repetition = 0;
        using var s = new EventCardSceneFixture([a, b]);
        // With game time stopped, the movements below must run on the frames of the host and not
        // on the game clock.
        s.Game.TimeManager.StopTimer();
        var first = s.Spawn(a);
        var second = s.Spawn(b);
        s.Host.Frames(12);
        var firstY = first.Transform.LocalPosition.Y;

        s.Manager.RemoveEvent(first);

        Assert.Equal([second], s.Area.Cards);
        Assert.False(s.Manager.IsEventOnBoard(901));
        Assert.True(first.HasLeftBoard);
        // After 18 frames the second card is still one step, 347, from the first slot; 12 more
        // frames bring it there.
        s.Host.Frames(18);
        AssertNear(EventCardSceneFixture.FirstSlot + new Vector3(347f, 0f, 0f), second.Transform.Position);

        s.Host.Frames(12);
        Assert.True(first.GameObject.IsDestroyed);
        Assert.True(first.Transform.LocalPosition.Y > firstY + 499f);
        AssertNear(EventCardSceneFixture.FirstSlot, second.Transform.Position);

        // A second removal of the same card changes nothing.
        s.Manager.RemoveEvent(first);
        Assert.Single(s.Area.Cards);
    }

    /// <summary>
    /// Both chances are 0, so neither event is in the pool; the spawn therefore draws from the
    /// definitions and not from the chances.
    /// </summary>
    [Fact]
    public void A_random_spawn_for_testing_picks_any_definition()
    {
        using var seed = GameRandom.Seeded(1);
        using var s = new EventCardSceneFixture([Pooled(901, 0f), Pooled(902, 0f)]);

        s.Manager.SpawnRandomEvent();

        Assert.Single(s.Manager.EventCards);
    }

    /// <summary>
    /// Plays the loaded content from end to end with a simple simulated player and asks for at
    /// least one solved event, one expired event and one tipping point, without fixing exact
    /// counts.
    /// </summary>
    [Fact]
    public void A_seeded_hour_with_the_game_content_spawns_solves_and_expires_events_and_passes_a_tipping_point()
    {
        using var seed = GameRandom.Seeded(2026);
        var content = ContentLoader.Load(ContentFixtures.Content)!;
        var terms = TermTable.Parse(File.ReadAllText(Path.Combine(ContentFixtures.Content, "loc", "terms.csv")));
        using var scope = Localization.BeginScope(new LocalizationContext(terms, null));
        using var s = new EventCardSceneFixture(settings: content.Settings, database: content.Database);
        using var log = Log.Capture();
        // Cards leave the board during the run, so they are gathered every frame for the tally at
        // the end; the set counts a card once however many frames it stays.
        var spawned = new HashSet<EventCard>();
        var solved = 0;
        var ticks = 0;

        // A frame of 2 real seconds is 3 s of game time: an hour is 1200 frames, and a few more while time stands
        // at the tipping points.
        for (var frame = 0; frame < 1300 && s.Manager.ElapsedTicks < 60; frame++)
        {
            s.Game.Frame(2f);
            foreach (var card in s.Manager.EventCards)
            {
                spawned.Add((EventCard)card);
            }

            if (s.Game.TimeManager.CurrentTimeScale == 0f)
            {
                // The player reads the tipping point and closes its pop-up.
                s.Manager.CloseTippingPoint();
            }

            // The income and spending below belong to a tick, which spans 20 frames of 3 game
            // seconds; frames that complete no tick are skipped.
            if (s.Manager.ElapsedTicks == ticks)
            {
                continue;
            }

            // Once a season the sectors bring in a little of everything and emit, and the player solves the
            // first event they can pay for.
            ticks = s.Manager.ElapsedTicks;
            s.Game.Pool.AddResources(new Resources(2, 2, 2), null, false);
            s.Meter.AddEmission(Vector3.Zero, 45);
            foreach (var card in s.Manager.EventCards)
            {
                var evt = (EventCard)card;
                var cost = evt.GetSolutionCost();
                // The order matters: events without a cost are passed over, the price is compared
                // with the pool, and resources are taken only when both tests pass. The break
                // keeps it to one solved event per tick.
                if (!cost.Empty() && cost <= s.Pool && s.Game.Pool.RemoveResources(cost, null, false))
                {
                    evt.StartUpgrading(cost, 0);
                    solved++;
                    break;
                }
            }
        }

        var expired = 0;
        foreach (var card in spawned)
        {
            // Expired means that the card left the board, had a finite duration and ran it down to
            // zero, which leaves out solved events that still had ticks to go.
            expired += card.HasLeftBoard && !card.IsInfinite && card.TicksRemaining == 0 ? 1 : 0;
        }

        output.WriteLine("ticks " + ticks + ", events spawned " + spawned.Count + ", solved " + solved + ", expired " + expired +
            ", on the board " + s.Manager.EventCards.Count + ", emissions " + s.Meter.CurrentEmissions + ", tipping points " + s.Meter.GetLastTippingPoint() +
            ", pool " + s.Pool);
        foreach (var entry in log.Entries)
        {
            output.WriteLine(entry.Level + ": " + entry.Message);
        }

        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.Equal(60, ticks);
        Assert.True(solved > 0);
        Assert.True(expired > 0);
        Assert.True(s.Meter.GetLastTippingPoint() > 0);
    }

    /// <summary>
    /// Keeps the order of the board, which the test of the pool order relies on.
    /// </summary>
    private static List<EventCardSO> Definitions(GameManager manager)
    {
        var list = new List<EventCardSO>();
        foreach (var card in manager.EventCards)
        {
            list.Add(((EventCard)card).Data!);
        }

        return list;
    }

    /// <summary>
    /// Positions come out of movements and float arithmetic, so they are compared by distance, with
    /// 0.01 as the limit, and the message shows both vectors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, "expected " + expected + " but was " + actual);
    }

    /// <summary>
    /// With the default season of 0, a positive chance enters the pool at set-up and a chance of 0
    /// keeps the event out, which suits tests that spawn it by hand.
    /// </summary>
    private static EventCardSO Pooled(int id, float chance, int season = 0)
    {
        // Endless and long, so a spawned event stays on the board through the tick frames of a test.
        var data = EventCardTests.Event(id, 600, 0);
        data.InitialChance = chance;
        data.ChanceStartSeason = season;
        return data;
    }
}
