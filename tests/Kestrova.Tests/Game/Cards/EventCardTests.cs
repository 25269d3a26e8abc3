/*
 * Checks an event card on the board: its rounds, the effects they apply, solving it by payment,
 * its alert and blinking, and the picture it shows. Most tests describe an event with the helpers
 * at the end, spawn it in an EventCardSceneFixture and let game time run, then read the resource
 * pool, the board and the captured sounds. The pool starts at 10 of each resource unless a test
 * sets it, so expected amounts are 10 plus or minus what the effects did. Time moves in steps of
 * 0.75 game seconds, which decides when a limit between two steps is noticed. Log and sound
 * captures are opened before the step whose output they check.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Cards;
using Kestrova.Game.Data;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Cards;

public sealed class EventCardTests
{
    /// <summary>
    /// Repetition is the number of rounds, and 0 means without end. With 3 rounds, two rounds add 2
    /// production and leave the card; the third adds its own effect and the after-duration one,
    /// then removes the card. The endless event gets through five rounds without the after-duration
    /// effect.
    /// </summary>
    [Theory]
    [InlineData(1, 30, 1, 1, true, false)]
    [InlineData(3, 30, 2, 2, false, true)]
    [InlineData(3, 30, 3, 3, true, false)]
    [InlineData(0, 30, 5, 5, false, true)]
    public void Every_round_applies_its_effect_and_only_the_last_one_the_after_duration_effect(
        int repetition, int duration, int rounds, int everyRoundApplied, bool afterDurationApplied, bool stillOnBoard)
    {
        var data = Event(901, duration, repetition);
        data.EffectsEveryRound = Add(new Resources(1, 0, 0));
        data.EffectAfterDuration = Add(new Resources(0, 1, 0));
        using var s = new EventCardSceneFixture([data]);
        var card = s.Spawn(data);

        s.Run(rounds * duration);

        Assert.Equal(new Resources(10 + everyRoundApplied, afterDurationApplied ? 11 : 10, 10), s.Pool);
        Assert.Equal(stillOnBoard, s.Manager.IsEventOnBoard(901));
        Assert.Equal(stillOnBoard, s.Area.Cards.Contains(card));
        Assert.Equal(repetition == 0, card.InfiniteDurationIcon!.ActiveSelf);
    }

    [Fact]
    public void The_rounds_left_count_down_and_a_new_round_starts_from_zero()
    {
        var data = Event(901, 30, 3);
        using var s = new EventCardSceneFixture([data]);
        var card = s.Spawn(data);
        Assert.Equal(3, card.TicksRemaining);

        s.Run(30);

        Assert.Equal(2, card.TicksRemaining);
        // A round of 30 s is exactly 40 steps of 0.75 s, so the new round has not gained any time
        // yet.
        Assert.Equal(0f, card.CurrentTime);
        Assert.Equal(30f, card.CurrentMaxTime);
    }

    /// <summary>
    /// Taking 20 from a pool of 10 fails, taking 1 succeeds. When both payments fail in the same
    /// round end, the insolvency effect still adds 1 science and not 2, and the event leaves the
    /// board either way.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 1)]
    public void A_failed_payment_raises_the_insolvency_effect_once_per_round_end(bool everyRoundFails, bool afterDurationFails, int insolvencies)
    {
        var data = Event(901, 30, 1);
        data.EffectsEveryRound = Remove(new Resources(everyRoundFails ? 20 : 1, 0, 0));
        data.EffectAfterDuration = Remove(new Resources(0, afterDurationFails ? 20 : 1, 0));
        data.EffectInsolvency = Add(new Resources(0, 0, 1));
        using var s = new EventCardSceneFixture([data]);
        s.Spawn(data);

        s.Run(30);

        Assert.Equal(10 + insolvencies, s.Amount(EResource.Science));
        Assert.False(s.Manager.IsEventOnBoard(901));
    }

    /// <summary>
    /// One production is in the pool and two are demanded. With 1 in the dock, pool and dock cover
    /// it together; with none, the pool is still emptied to 0 and the insolvency effect follows.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Removing_two_production_from_one_fails_unless_the_payment_dock_holds_the_rest(int inDock, bool insolvent)
    {
        var data = Event(901, 30, 0);
        data.EffectsEveryRound = Remove(new Resources(2, 0, 0));
        data.EffectInsolvency = Add(new Resources(0, 0, 1));
        using var s = new EventCardSceneFixture([data], new Resources(1, 10, 10));
        s.Dock.Held = new Resources(inDock, 0, 0);
        s.Spawn(data);

        s.Run(30);

        Assert.Equal(0, s.Amount(EResource.Production));
        Assert.Equal(insolvent ? 11 : 10, s.Amount(EResource.Science));
        Assert.Equal(0, s.Dock.Held.Production);
    }

    /// <summary>
    /// The cost is 2 production and 1 person. Paying too much, too little or an extra resource is
    /// refused just like paying nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0, true)]
    [InlineData(3, 1, 0, false)]
    [InlineData(2, 0, 0, false)]
    [InlineData(2, 1, 1, false)]
    [InlineData(0, 0, 0, false)]
    public void Only_the_exact_solution_cost_solves_the_event(int production, int people, int science, bool solved)
    {
        var data = Event(901, 30, 0);
        data.EventSolutions = new Resources(2, 1, 0);
        data.EffectAfterSolved = Add(new Resources(0, 0, 5));
        using var s = new EventCardSceneFixture([data]);
        var card = s.Spawn(data);
        var paid = new Resources(production, people, science);

        Assert.Equal(solved, card.EnoughResources(paid));
        using var sounds = GameSounds.Capture();
        // Called even when EnoughResources said no, to show that StartUpgrading checks the payment
        // itself: a wrong one adds no science, plays no solving sound and leaves the event in
        // place.
        card.StartUpgrading(paid, 0);

        Assert.Equal(solved ? 15 : 10, s.Amount(EResource.Science));
        Assert.Equal(!solved, s.Manager.IsEventOnBoard(901));
        Assert.Equal(solved, sounds.Cues.Contains(EAudioClip.G_Event_Mitigate_01));
        Assert.Equal(new Resources(2, 1, 0), card.GetSolutionCost());
    }

    [Fact]
    public void A_solved_event_cannot_be_solved_again_while_it_rises_away()
    {
        var data = Event(901, 30, 0);
        data.EventSolutions = new Resources(1, 0, 0);
        data.EffectAfterSolved = Add(new Resources(0, 0, 5));
        using var s = new EventCardSceneFixture([data]);
        var card = s.Spawn(data);

        card.StartUpgrading(new Resources(1, 0, 0), 0);
        // The first payment has solved the event, but its card exists until it has risen away. A
        // second reward would bring science to 20 instead of 15.
        card.StartUpgrading(new Resources(1, 0, 0), 0);

        Assert.Equal(15, s.Amount(EResource.Science));
        s.Run(1.5f);
        Assert.True(card.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The alert starts 10 s before the round's end, or at once in a round of 10 s or less. With 60
    /// s it sounds at about 50 and 110 s: none by 49.5, one by 90, two by 111. The 8 s round ends
    /// at the step to 8.25 s, so by 9 s the second round has sounded its own.
    /// </summary>
    [Theory]
    [InlineData(8, 9, 2)]
    [InlineData(9, 1, 1)]
    [InlineData(60, 49.5f, 0)]
    [InlineData(60, 51, 1)]
    [InlineData(60, 90, 1)]
    [InlineData(60, 111, 2)]
    public void The_alert_sounds_once_a_round_in_its_last_ten_seconds(int duration, float gameSeconds, int alerts)
    {
        var data = Event(901, duration, 0);
        using var s = new EventCardSceneFixture([data]);
        using var sounds = GameSounds.Capture();
        var card = s.Spawn(data);

        s.Run(gameSeconds);

        Assert.Equal(alerts, Count(sounds.Cues, EAudioClip.G_Event_Alert_Loop));
        // Blinking is decided on the time before a step is added, so the expected state looks one
        // step back. At 51 s that is 50.25, which is past 50.
        Assert.Equal(duration <= 10 || card.CurrentTime - EventCardSceneFixture.GameStep >= duration - 10, card.IsBlinking);
    }

    /// <summary>
    /// The time is doubled and rounded, and an odd result is white: 0.3 gives 0.6, so 1 and white.
    /// Halves go to the even number: 0.25 gives 0.5, so 0, and 0.75 gives 1.5, so 2. An 8 s round
    /// blinks for its whole length.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.25f, false)]
    [InlineData(0.3f, true)]
    [InlineData(0.75f, false)]
    [InlineData(1.2f, false)]
    [InlineData(1.25f, false)]
    [InlineData(1.3f, true)]
    [InlineData(1.75f, false)]
    public void The_icon_is_white_on_odd_half_seconds_rounding_halves_to_even(float time, bool white)
    {
        var data = Event(901, 8, 0);
        using var s = new EventCardSceneFixture([data]);
        var card = s.Spawn(data);
        // With the timer stopped, the time set here changes through the one direct update below.
        // Its colour follows the time before the step, so 0.25 is still judged as 0.25 and not
        // 0.251.
        s.Game.TimeManager.StopTimer();
        card.CurrentTime = time;

        card.UpdateTime(0.001f);

        Assert.Equal(white ? Color.White : EventCard.IllustrationColor, card.IconRenderer!.Color);
    }

    [Fact]
    public void A_round_end_hides_the_highlight_and_restores_the_icon_colour()
    {
        var data = Event(901, 9, 0);
        using var s = new EventCardSceneFixture([data]);
        var card = s.Spawn(data);
        // Switched on by hand, so that the round end has something to hide.
        card.Highlight!.Enabled = true;

        s.Run(9);

        Assert.False(card.Highlight.Enabled);
        Assert.False(card.IsBlinking);
        Assert.Equal(EventCard.IllustrationColor, card.IconRenderer!.Color);
    }

    /// <summary>
    /// Ninety seconds would be three rounds of 30, yet production rises by 1, from the first round
    /// alone. The card stays where an ordinary event with one repetition would have left the board.
    /// </summary>
    [Fact]
    public void A_game_over_after_its_duration_keeps_the_event_on_the_board_and_runs_no_further_rounds()
    {
        var data = Event(950, 30, 1);
        data.EffectsEveryRound = Add(new Resources(1, 0, 0));
        data.EffectAfterDuration = new CardSpecialEffect { Type = EEffectType.GameOver };
        using var s = new EventCardSceneFixture([data]);
        var card = s.Spawn(data);

        s.Run(90);

        Assert.True(card.IsGameOverEvent);
        Assert.True(s.Manager.IsEventOnBoard(950));
        Assert.False(card.GameObject.IsDestroyed);
        Assert.Equal(11, s.Amount(EResource.Production));
    }

    [Fact]
    public void Adding_cards_five_and_nine_hundred_fifty_makes_an_upgrade_card_at_the_event_and_spawns_the_event()
    {
        var source = Event(901, 30, 0);
        var other = Event(950, 30, 0);
        using var s = new EventCardSceneFixture([source, other]);
        var card = s.Spawn(source);
        s.Run(1.5f);
        // Read right before the effect, as the new upgrade card is expected to appear where the
        // event card stands at that moment.
        var at = card.Transform.Position;

        // One effect lists both kinds of id: 5 belongs to an upgrade card in the database and 950
        // to an event, and each is created as its own kind.
        var result = card.CallEventEffect(new CardSpecialEffect { Type = EEffectType.AddCard, TargetCardID = [5, 950] }, false);

        Assert.True(result);
        var made = Assert.IsType<UpgradeCard>(Assert.Single(s.Manager.UpgradeCards));
        Assert.Equal(5, made.Data.Id);
        Assert.Equal(at.X, made.Transform.Position.X, 3);
        Assert.Equal(at.Y, made.Transform.Position.Y, 3);
        Assert.True(s.Manager.IsEventOnBoard(950));

        // An event already on the board is not spawned a second time.
        card.CallEventEffect(new CardSpecialEffect { Type = EEffectType.AddCard, TargetCardID = [950] }, false);
        Assert.Equal(2, s.Manager.EventCards.Count);
    }

    /// <summary>
    /// Id 5 is on the board twice and one entry in the list removes both copies; 12 is not listed
    /// and stays.
    /// </summary>
    [Fact]
    public void Removing_cards_burns_every_card_of_each_listed_id()
    {
        var data = Event(901, 30, 0);
        using var s = new EventCardSceneFixture([data]);
        s.SpawnCard(5);
        s.SpawnCard(12);
        s.SpawnCard(5);
        s.SpawnCard(40);
        var card = s.Spawn(data);

        card.CallEventEffect(new CardSpecialEffect { Type = EEffectType.RemoveCard, TargetCardID = [5, 40] }, false);

        var left = Assert.IsType<UpgradeCard>(Assert.Single(s.Manager.UpgradeCards));
        Assert.Equal(12, left.Data.Id);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 900f)]
    public void Emissions_of_a_solved_event_start_nine_hundred_units_above_the_card(bool solved, float rise)
    {
        var data = Event(901, 30, 0);
        using var s = new EventCardSceneFixture([data]);
        // Gives the meter a few frames to make its particle pool before particles are needed.
        s.Host.Frames(6);
        var card = s.Spawn(data);
        s.Run(1.5f);

        card.CallEventEffect(new CardSpecialEffect { Type = EEffectType.AddEmissions, Amount = 50 }, solved);

        Assert.Equal(50, s.Meter.CurrentEmissions);
        var first = s.Meter.Particles!.GetParticle(0);
        Assert.True(first.Active);
        // The fixture switches off the particles' random shift, so the start can be compared
        // exactly: at the card itself, or 900 higher when the effect comes from solving.
        Assert.Equal(card.Transform.Position + new Vector3(0f, rise, 0f), first.Pos);
    }

    /// <summary>
    /// One card is given three definitions in turn, so each SetData has to switch off the icon and
    /// background of the one before. A game-over effect changes the icon but keeps the disaster
    /// background, and the infinite sign follows a repetition of 0.
    /// </summary>
    [Fact]
    public void Set_data_shows_the_background_and_icon_of_the_events_kind()
    {
        var disaster = Event(901, 30, 2);
        var gameOver = Event(902, 30, 1);
        gameOver.EffectInsolvency = new CardSpecialEffect { Type = EEffectType.GameOver };
        var opportunity = Event(903, 30, 0);
        opportunity.EventSubsector = EEventSubSector.Opportunity;
        using var s = new EventCardSceneFixture([disaster, gameOver, opportunity]);
        var card = s.Spawn(disaster);

        Assert.True(card.DisasterBg!.ActiveSelf);
        Assert.False(card.OpportBg!.ActiveSelf);
        Assert.Same(card.DisasterIcon, card.IconRenderer);
        Assert.True(card.DisasterIcon!.Enabled);
        Assert.False(card.GameOverIcon!.Enabled);
        Assert.False(card.InfiniteDurationIcon!.ActiveSelf);

        card.SetData(gameOver);
        Assert.True(card.DisasterBg.ActiveSelf);
        Assert.Same(card.GameOverIcon, card.IconRenderer);
        Assert.False(card.DisasterIcon.Enabled);
        Assert.True(card.GameOverIcon.Enabled);

        card.SetData(opportunity);
        Assert.False(card.DisasterBg.ActiveSelf);
        Assert.True(card.OpportBg.ActiveSelf);
        Assert.Same(card.OpportIcon, card.IconRenderer);
        Assert.True(card.OpportIcon!.Enabled);
        Assert.False(card.GameOverIcon.Enabled);
        Assert.True(card.InfiniteDurationIcon.ActiveSelf);
        Assert.Equal(EventCard.IllustrationColor, card.IconRenderer!.Color);
        Assert.Equal("events/e903", card.NameText!.Text);
        Assert.Equal(string.Empty, card.ToString());
    }

    /// <summary>
    /// The part of the key after events/ names the picture. A key with no such picture, with a path
    /// in it or without the prefix falls back to a sign: game_over for a game-over effect,
    /// otherwise star or danger by kind. An own picture wins over the game-over sign, as
    /// hothouse_earth shows.
    /// </summary>
    [Theory]
    [InlineData("events/heatwave", EEventSubSector.Disaster, false, "heatwave")]
    [InlineData("events/green_bonds", EEventSubSector.Opportunity, false, "green_bonds")]
    [InlineData("events/hothouse_earth", EEventSubSector.Disaster, true, "hothouse_earth")]
    [InlineData("events/e950", EEventSubSector.Disaster, false, "danger")]
    [InlineData("events/e950", EEventSubSector.Opportunity, false, "star")]
    [InlineData("events/e950", EEventSubSector.Disaster, true, "game_over")]
    [InlineData("events/../ui/close", EEventSubSector.Disaster, false, "danger")]
    [InlineData("heatwave", EEventSubSector.Disaster, false, "danger")]
    public void The_icon_shows_the_events_own_picture_or_warns_and_shows_the_sign_of_its_kind(string term, EEventSubSector kind, bool gameOver, string picture)
    {
        var before = Event(901, 30, 1);
        before.NameLocKey = "events/wildfire";
        var data = Event(950, 30, 1);
        data.NameLocKey = term;
        data.EventSubsector = kind;
        if (gameOver)
        {
            data.EffectInsolvency = new CardSpecialEffect { Type = EEffectType.GameOver };
        }

        using var log = Log.Capture();
        using var s = new EventCardSceneFixture([before, data]);
        var card = s.Spawn(before);

        // The pop-up's card shows one definition after another: the picture is the last one's, never the one before.
        card.SetData(data);

        Assert.Equal(picture, card.IconRenderer!.Sprite!.Name);
        var sign = picture is "danger" or "star" or "game_over";
        // A warning is expected exactly when a sign stands in for the picture. Matching on the
        // start of the message keeps warnings about other events out.
        Assert.Equal(sign, log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.StartsWith("Event 950 ", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_outline_dashes_move_while_the_event_runs()
    {
        var data = Event(901, 30, 0);
        using var s = new EventCardSceneFixture([data]);
        var card = s.Spawn(data);
        var before = card.DashedLine!.DashOffset;

        s.Run(3);

        var expected = before + (EventCard.DashSpeed * 3f);
        // The offset is kept between 0 and 1, so the distance moved in 3 s is reduced to its
        // fractional part before comparing.
        Assert.Equal(expected - MathF.Floor(expected), card.DashedLine.DashOffset, 3);
    }

    /// <summary>
    /// The value -2 is treated as 1. Ninety seconds would hold three rounds, but production rises
    /// once, to 11, and the event is gone.
    /// </summary>
    [Fact]
    public void A_negative_repetition_is_logged_and_runs_a_single_round()
    {
        var data = Event(901, 30, -2);
        data.EffectsEveryRound = Add(new Resources(1, 0, 0));
        using var log = Log.Capture();
        using var s = new EventCardSceneFixture([data]);
        s.Spawn(data);

        s.Run(90);

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("negative repetition", StringComparison.Ordinal));
        Assert.Equal(11, s.Amount(EResource.Production));
        Assert.False(s.Manager.IsEventOnBoard(901));
    }

    [Fact]
    public void Running_blinking_and_ending_rounds_of_twelve_events_allocates_nothing()
    {
        var events = new EventCardSO[12];
        for (var i = 0; i < events.Length; i++)
        {
            events[i] = Event(901 + i, 9, 0);
        }

        using var s = new EventCardSceneFixture(events);
        foreach (var data in events)
        {
            s.Spawn(data);
        }

        // Lets the spawned cards run for a while first, so that one-time work at the start is not
        // part of the measurement.
        s.Host.Frames(30);

        // 400 frames of 1/60 s are 10 s of game time: every card blinks through and ends a round.
        Assert.Equal(0, AllocationProbe.Measure(() =>
        {
            for (var i = 0; i < 400; i++)
            {
                s.Manager.RunFrame();
            }
        }));
        // Endless events survive their round ends, so the measured frames covered all twelve
        // cards.
        Assert.Equal(12, s.Manager.EventCards.Count);
    }

    /// <summary>
    /// The length of 0 is raised to the minimum. In 3 s there are four steps; a round of 1 s ends
    /// at the second, 1.5 s, restarts from zero and ends again at the fourth. That adds 2
    /// production, where a round ending every frame would add 4.
    /// </summary>
    [Fact]
    public void A_round_of_no_length_is_logged_and_lasts_a_second_instead_of_ending_every_frame()
    {
        var data = Event(901, 0, 0);
        data.EffectsEveryRound = Add(new Resources(1, 0, 0));
        using var log = Log.Capture();
        using var s = new EventCardSceneFixture([data]);
        var card = s.Spawn(data);

        s.Run(3f);

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("round of 0 s", StringComparison.Ordinal));
        Assert.Equal(EventCard.MinimumDuration, card.CurrentMaxTime);
        Assert.Equal(12, s.Amount(EResource.Production));
    }

    private static int Count(IReadOnlyList<EAudioClip> cues, EAudioClip cue)
    {
        var n = 0;
        foreach (var c in cues)
        {
            n += c == cue ? 1 : 0;
        }

        return n;
    }

    /// <summary>
    /// Builds an event without effects or solution cost, which tests add as needed. A repetition of
    /// 0 means endless, and the emission range is wide so that the level does not rule the event
    /// out.
    /// </summary>
    internal static EventCardSO Event(int id, int duration, int repetition) => new()
    {
        Id = id,
        NameLocKey = "events/e" + id,
        Duration = duration,
        Repetition = repetition,
        EmissionsMin = 0,
        EmissionsMax = 999999,
    };

    internal static CardSpecialEffect Add(Resources r) => new() { Type = EEffectType.AddResource, TargetResource = r };

    /// <summary>
    /// Amounts are given as positive numbers here too; the effect type makes them a cost, and one
    /// the pool cannot cover counts as a failed payment.
    /// </summary>
    internal static CardSpecialEffect Remove(Resources r) => new() { Type = EEffectType.RemoveResource, TargetResource = r };
}
