/*
 * Checks what a card carries besides its purchases: the bonus and event chances it hands out, its
 * danger sign and texts, and the record it is saved to and restored from. Each test builds its own
 * scene and gets a card by one of two paths. Spawn creates it as a purchase does, with the
 * creation effects, while Restore loads it from a record and drops it at the record's grid
 * position. Where a timer matters, the test then runs frames to move game time on.
 */
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Cards;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Cards;

/// <summary>Creation bonuses, the danger sign, the info text, and saving and restoring a card.</summary>
public sealed class UpgradeCardStateTests
{
    [Fact]
    public void A_new_card_grants_its_bonus_and_event_chances_and_its_removal_adds_its_own()
    {
        using var s = new UpgradeCardSceneForTests();
        var before = s.Pool.GetCurrentResources();

        var card = s.Spawn(50);

        Assert.Equal(before + new Resources(1, 2, 3), s.Pool.GetCurrentResources());
        // Card 50 carries a chance of 0.25 for id 905 on creation and 0.5 for id 906 on
        // destruction, so the second entry may appear only once the card is removed.
        Assert.Equal(0.25f, s.Manager.EventChances[s.CardData.Events[0]]);
        Assert.False(s.Manager.EventChances.ContainsKey(s.CardData.Events[1]));

        s.Manager.RemoveUpgradeCard(card);

        Assert.Equal(0.5f, s.Manager.EventChances[s.CardData.Events[1]]);
        Assert.Empty(s.Industry.CurrentUpgradeCards);
    }

    [Fact]
    public void A_restored_card_grants_nothing()
    {
        using var s = new UpgradeCardSceneForTests();
        var before = s.Pool.GetCurrentResources();

        // (-6, -1) is the first Industry place, so the card comes back active and the missing
        // bonus cannot be put down to decay.
        var card = s.Restore(new CardSaveData { CardId = 50, GridX = -6, GridY = -1, UpgradingID = -1, IncubatorIndex = -1 });

        Assert.Equal(before, s.Pool.GetCurrentResources());
        Assert.Empty(s.Manager.EventChances);
        Assert.True(card.IsCardActive());
    }

    [Fact]
    public void A_winning_card_cannot_be_dragged_but_restored_it_can()
    {
        using var s = new UpgradeCardSceneForTests();

        Assert.False(s.Spawn(40).IsDraggable);
        // The drag lock of a Win card comes with spawning, not with its data alone, so loading the
        // same card leaves it free.
        Assert.True(s.Restore(new CardSaveData { CardId = 40, GridX = -5, GridY = -1, UpgradingID = -1 }).IsDraggable);
        Assert.True(s.Spawn(10).IsDraggable);
    }

    [Fact]
    public void A_card_shakes_and_names_its_threats_until_the_last_one_leaves()
    {
        using var s = new UpgradeCardSceneForTests();
        var card = s.Spawn(10);
        var name = card.NameText!.Transform;
        var rest = name.LocalPosition;

        card.AddEndangeredBy(905);
        card.AddEndangeredBy(906);
        // A repeated id is not stored twice, so the single removal of 905 below is enough to clear
        // it.
        card.AddEndangeredBy(905);

        Assert.Equal([905, 906], card.EndangeredBy);
        Assert.Equal("Solve <#baac43>Drought</color>, <#baac43>Flood</color> first.\n", card.ToString());
        Assert.True(card.DangerSign!.ActiveSelf);

        var dash = card.DangerSignRect!.DashOffset;
        s.RunGameSeconds(1f);
        Assert.NotEqual(dash, card.DangerSignRect.DashOffset);

        card.RemoveEndangeredBy(905);
        Assert.Equal("Solve <#baac43>Flood</color> first.\n", card.ToString());
        Assert.True(s.Fixture.Host.Host.Tweens.IsTweening(name));
        Assert.True(card.DangerSign.ActiveSelf);

        card.RemoveEndangeredBy(906);
        Assert.False(s.Fixture.Host.Host.Tweens.IsTweening(name));
        Assert.False(card.DangerSign.ActiveSelf);
        // The rest position was read before the first threat, so this fails if the shake stops
        // without putting the name back.
        Assert.Equal(rest, name.LocalPosition);
        Assert.Equal(string.Empty, card.ToString());
    }

    [Fact]
    public void The_info_text_of_a_decaying_card_without_upgrades()
    {
        using var s = new UpgradeCardSceneForTests();
        var card = s.Spawn(50);
        s.Drop(card, UpgradeCardSceneForTests.Outside);

        Assert.Equal("Destroyed soon\n\nCannot be upgraded", card.ToString());
        Assert.Equal("Mill", s.Spawn(10).GetName());
    }

    [Fact]
    public void An_upgrade_running_when_saved_resumes_from_its_progress()
    {
        using var s = new UpgradeCardSceneForTests();
        var card = s.Spawn(10);
        card.StartUpgrading(new Resources(2, 0, 0), 11);
        s.RunGameSeconds(12f);
        var record = Assert.Single(s.Board.GetCardsSaveData());
        Assert.Equal(10, record.CardId);
        Assert.Equal(11, record.UpgradingID);
        Assert.True(record.TimerRunning);
        Assert.Equal(card.CurrentTime, record.Timer);
        Assert.Equal(-6, record.GridX);
        Assert.Equal(-1, record.GridY);

        // The first card must go before the restore, because it holds the place named in the
        // record and would finish an upgrade of its own.
        s.Manager.RemoveUpgradeCard(card);
        var restored = s.Restore(record);

        Assert.True(restored.IsCardActive());
        Assert.True(restored.IsUpgrading());
        Assert.Equal(record.Timer, restored.CurrentTime);
        Assert.Equal(30f, restored.CurrentMaxTime);

        // Stops about 0.5 s short of the 30 s that card 11 takes. Rounding up to a whole frame
        // adds at most 0.15 s, so the end is not reached yet.
        s.RunGameSeconds(30f - record.Timer - 0.5f);
        Assert.DoesNotContain(s.Cards, c => c.Data.Id == 11);
        s.RunGameSeconds(1f);
        Assert.Single(s.Cards, c => c.Data.Id == 11);
        Assert.False(restored.IsUpgrading());
    }

    [Fact]
    public void A_card_restored_outside_its_sector_decays_from_its_saved_time_and_drops_its_upgrade()
    {
        using var s = new UpgradeCardSceneForTests();
        using var log = Log.Capture();

        var card = s.Restore(new CardSaveData { CardId = 10, GridX = -2, GridY = -4, Timer = 2f, TimerRunning = true, UpgradingID = 11, IncubatorIndex = -1 });

        Assert.False(card.IsCardActive());
        Assert.Equal(2f, card.CurrentTime);
        s.Fixture.Frame(0.1f);
        Assert.False(card.IsUpgrading());
        // One frame of 0.1 s real time is 0.15 s of game time, so decay goes on from the saved 2 s
        // to 2.15 s.
        Assert.Equal(2.15f, card.CurrentTime, 3);
        Assert.Equal(0, log.Count(LogLevel.Error));

        // The remaining 4 s round up to 27 frames, or 4.05 s, which brings the timer to about 6.2
        // s and past the 6 s tick.
        s.RunGameSeconds(UpgradeCardSceneForTests.Tick - 2f);
        Assert.True(card.GameObject.IsDestroyed);
        Assert.DoesNotContain(s.Cards, c => c.Data.Id == 11);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(57)]
    [InlineData(-9)]
    public void A_restored_random_draw_position_never_leaves_the_order(int saved)
    {
        using var s = new UpgradeCardSceneForTests();
        var card = s.Restore(new CardSaveData { CardId = 20, GridX = -6, GridY = -1, UpgradingID = -1, IncubatorIndex = saved });

        // Three targets give positions 0 to 2, and -1 is accepted as well. Saved values such as 57
        // and -9 have to be brought into that range.
        Assert.InRange(card.CurrentIncubatorIndex, -1, 2);
        card.StartUpgrading(new Resources(1, 1, 0), TimedCard.FakeIncubatorCardID);

        Assert.Contains(card.UpgradingID, new[] { 21, 22, 23 });
        Assert.Equal(card.CurrentIncubatorIndex, card.GetSaveData().IncubatorIndex);
    }
}
