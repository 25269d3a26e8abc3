/*
 * Checks how a sector card advances its round and what happens when the round ends. Each test
 * builds its own SectorCardTestScene, where game time is stopped, and most call UpdateTime by
 * hand, which moves the round by seconds times speed towards 60. Tests that need a whole round in
 * one call give the sector speed 60 and step 1 second. Results are read from the sector, the
 * resource pool, the emissions meter, the event cards or the running tweens. The allocation test
 * instead starts the timer and runs the manager's frames.
 */
using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Cards;

public sealed class SectorCardProductionTests
{
    [Fact]
    public void A_sector_without_speed_never_ends_a_round_and_a_first_card_starts_it_from_empty()
    {
        using var s = new SectorCardTestScene();
        var industry = s.Industry;
        // The 5 emissions must survive the idle loop and then be dropped when the first card
        // starts the sector, so that the new round begins at zero.
        industry.Load(new SectorSaveData { NumAreaUpgrades = 1, AccumEmissions = 5f });

        // 1000 seconds would be more than 16 rounds at speed 1, but at speed 0 the time stands
        // still and Production keeps its starting 20.
        for (var i = 0; i < 100; i++)
        {
            industry.UpdateTime(10f);
        }

        Assert.False(industry.SectorActive);
        Assert.Equal(0f, industry.CurrentTime);
        Assert.Equal(5f, industry.AccumulatedEmissions);
        Assert.Equal(20, s.Amount(EResource.Production));

        s.Spawn(100);

        Assert.True(industry.SectorActive);
        Assert.Equal(0f, industry.CurrentTime);
        Assert.Equal(0f, industry.AccumulatedEmissions);
        Assert.Equal("60", industry.SpeedText!.Text);
    }

    /// <summary>
    /// First row: 15 s at speed 2 gives 30, and card 100 raises the speed to 3 without touching
    /// that time. Second row: 30 s at speed 1 gives 30, and removing the only card drops the speed
    /// to 0, which resets the time.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 15f, 30f, 3f)]
    [InlineData(0f, true, 30f, 0f, 0f)]
    public void A_speed_change_keeps_the_progress_of_a_running_round_and_a_stop_empties_it(float sectorSpeed, bool remove, float step, float elapsed, float speed)
    {
        using var s = new SectorCardTestScene(industrySpeed: sectorSpeed);
        var industry = s.Industry;
        var card = remove ? s.Spawn(101) : null;

        // Half of the 60 of a round done, at speed 2 (the sector alone) or 1 (card 101 alone).
        industry.UpdateTime(step);
        Assert.Equal(30f, industry.CurrentTime);

        if (remove)
        {
            industry.RemoveCardFromSector(card!, true);
        }
        else
        {
            s.Spawn(100);
        }

        Assert.Equal(elapsed, industry.CurrentTime);
        Assert.Equal(speed, industry.CurrentTimerSpeed);
    }

    [Fact]
    public void A_round_counts_its_whole_seconds_and_accrues_emissions_over_them()
    {
        using var s = new SectorCardTestScene();
        var industry = s.Industry;
        var card = s.Definition(101);
        // The definition is changed before the spawn, so the card joins with these values. A round
        // then lasts 60 / 7 = 8.57 s, shown as 9.
        card.Speed = 7f;
        card.Emissions = 18;

        s.Spawn(101);

        Assert.Equal("9", industry.SpeedText!.Text);
        Assert.Equal("18", industry.EmissionsText!.Text);
        // The 18 emissions are spread over the 9 whole seconds, which gives 2 a second. The season
        // figure is 60 times that, as the other sectors hold no cards.
        Assert.Equal(2f, industry.GetEmissionsPerSecond());
        Assert.Equal(120, s.Manager.GetEmissionsPerSeason());

        // 8 s of the 8.57 s round: 8 / 9 of the 18 emissions, not 8 / 8.57.
        for (var i = 0; i < 8; i++)
        {
            industry.UpdateTime(1f);
        }

        // Eight steps at speed 7 reach 56 of 60, so the round is still open and nothing has been
        // sent to the meter.
        Assert.Equal(16f, industry.AccumulatedEmissions, 4);
    }

    /// <summary>
    /// A tie goes to the even neighbour: from a meter of 100, 2.5 adds 2, 3.5 adds 4 and -2.5 takes
    /// 2 away. The row with 11 shows a whole amount passing unchanged.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 102)]
    [InlineData(3.5f, 104)]
    [InlineData(-2.5f, 98)]
    [InlineData(11f, 111)]
    public void A_round_end_sends_its_emissions_rounded_half_to_even(float accumulated, int meter)
    {
        using var s = new SectorCardTestScene(industrySpeed: 60f);
        s.Meter.Load(100, 0);
        s.Industry.Load(new SectorSaveData { NumAreaUpgrades = 1, AccumEmissions = accumulated });

        s.Industry.UpdateTime(1f);

        Assert.Equal(meter, s.Meter.CurrentEmissions);
        Assert.Equal(21, s.Amount(EResource.Production));
        Assert.Equal(0f, s.Industry.CurrentTime);

        // The step that ended the round already accrues for the next one (the sector itself emits nothing here).
        Assert.Equal(0f, s.Industry.AccumulatedEmissions);
    }

    /// <summary>
    /// Both rows fit a duration of 0.3 s plus a sixtieth of a second per emission: 11 / 60 + 0.3 =
    /// 0.4833 and 60 / 60 + 0.3 = 1.3.
    /// </summary>
    [Theory]
    [InlineData(11f, 0.4833f)]
    [InlineData(60f, 1.3f)]
    public void A_round_that_emitted_much_shakes_the_card_for_longer_the_more_it_emitted(float accumulated, float seconds)
    {
        using var s = new SectorCardTestScene(industrySpeed: 60f);
        var industry = s.Industry;
        var rest = industry.Transform.LocalPosition;
        industry.Load(new SectorSaveData { NumAreaUpgrades = 1, AccumEmissions = accumulated });

        industry.UpdateTime(1f);
        // One long frame stops 0.03 s short of the expected end and the next passes it by 0.03 s,
        // so the duration is pinned from both sides.
        s.Frames(1, seconds - 0.03f);

        Assert.True(s.Game.Host.Host.Tweens.IsTweening(industry.Transform));
        s.Frames(1, 0.06f);
        Assert.False(s.Game.Host.Host.Tweens.IsTweening(industry.Transform));
        Assert.Equal(rest, industry.Transform.LocalPosition);
    }

    [Fact]
    public void A_round_that_absorbed_emissions_squashes_the_card_and_springs_it_back()
    {
        using var s = new SectorCardTestScene(industrySpeed: 60f);
        var industry = s.Industry;
        industry.Load(new SectorSaveData { NumAreaUpgrades = 1, AccumEmissions = -20f });

        // k = 20 / 40 + 0.5 = 1: down to 0.94 in 0.2 s, shaken from then on, back to 1 from 0.5 s for 0.13 s.
        industry.UpdateTime(1f);
        // 0.3 s falls after the squash has finished and before the spring back starts, so the
        // scale rests at its lowest value.
        s.Frames(1, 0.3f);
        Assert.Equal(0.94f, industry.Transform.LocalScale.X, 4);

        // The total of 0.7 s is past the end of the spring back at 0.5 + 0.13 = 0.63 s, so the
        // scale must be exactly one again.
        s.Frames(1, 0.4f);
        Assert.Equal(Vector3.One, industry.Transform.LocalScale);
    }

    /// <summary>
    /// A total of 4 starts no tween while 11 in the shake test does, so the limit for feedback lies
    /// between them.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    public void A_quiet_round_gives_no_feedback(float accumulated)
    {
        using var s = new SectorCardTestScene(industrySpeed: 60f);
        s.Industry.Load(new SectorSaveData { NumAreaUpgrades = 1, AccumEmissions = accumulated });

        s.Industry.UpdateTime(1f);

        Assert.False(s.Game.Host.Host.Tweens.IsTweening(s.Industry.Transform));
    }

    /// <summary>
    /// People is left out because its round also eats Production, which would upset the sum checked
    /// at the end.
    /// </summary>
    [Theory]
    [InlineData(ESectorType.Industry, EResource.Production)]
    [InlineData(ESectorType.Ecosystems, EResource.Production)]
    [InlineData(ESectorType.Science, EResource.Science)]
    public void Each_round_adds_one_unit_of_the_sector_resource(ESectorType type, EResource resource)
    {
        using var s = new SectorCardTestScene();
        var sector = s.Sector(type);
        sector.Data!.StartingSpeed = 60f;
        // The sector was set up with speed 0 when the scene was built, so Init runs again to take
        // over the changed starting speed.
        sector.Init(s.Manager, default);
        var before = s.Game.Pool.GetCurrentResources();

        sector.UpdateTime(1f);

        var after = s.Game.Pool.GetCurrentResources();
        Assert.Equal(before.GetAmount(resource) + 1, after.GetAmount(resource));
        // The sum over the three resources grows by exactly one, which proves that no other
        // resource changed along with the expected one.
        Assert.Equal(before.Production + before.People + before.Science + 1, after.Production + after.People + after.Science);
    }

    /// <summary>
    /// The unit may come from the pool or from what the payment dock holds. With neither, no person
    /// is added and the hunger event appears.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 21, false)]
    [InlineData(0, 1, 0, 0, 21, false)]
    [InlineData(0, 0, 0, 0, 20, true)]
    public void The_people_eat_one_production_a_round_and_go_hungry_without_it(int pool, int dock, int poolAfter, int dockAfter, int people, bool hungry)
    {
        using var s = new SectorCardTestScene(peopleSpeed: 60f);
        s.Game.Card(EResource.Production).SetValue(pool);
        s.Dock.Held = new Resources(dock, 0, 0);
        var rest = s.People.Transform.LocalPosition;

        s.People.UpdateTime(1f);

        Assert.Equal(poolAfter, s.Amount(EResource.Production));
        Assert.Equal(dockAfter, s.Dock.Held.Production);
        Assert.Equal(people, s.Amount(EResource.People));
        Assert.Equal(rest, s.People.Transform.LocalPosition);
        Assert.Equal(hungry, s.Manager.IsEventOnBoard(Utility.HungerEventID));

        // The next round finds no Production anywhere; the hunger event is on the board once, however often it is due.
        s.People.UpdateTime(1f);
        // In the first two rows hunger first strikes in the second round, so this third one checks
        // that the event is not added twice. In the last row hunger is due in all three rounds.
        s.People.UpdateTime(1f);
        Assert.Equal(people, s.Amount(EResource.People));
        Assert.Single(s.Manager.EventCards);
    }

    [Fact]
    public void The_area_highlight_dashes_move_only_while_the_sector_runs()
    {
        using var s = new SectorCardTestScene();
        var industry = s.Industry;
        var highlight = industry.ActiveArea.AreaHighlight!;
        // The outline is attached by hand so that the sector has a dash offset to move, and its
        // starting value is read before any time passes.
        var outline = highlight.AddComponent<DashedRectangle>();
        highlight.RectDashed = outline;
        var start = outline.DashOffset;

        industry.UpdateTime(2f);
        Assert.Equal(start, outline.DashOffset);

        s.Spawn(100);
        industry.UpdateTime(2f);
        Assert.NotEqual(start, outline.DashOffset);
    }

    [Fact]
    public void A_frame_of_running_sectors_and_their_cards_allocates_nothing()
    {
        using var s = new SectorCardTestScene();
        // Every sector gets at least one card, so all four rounds run during the measurement.
        foreach (var id in new[] { 100, 101, 200, 300, 400 })
        {
            s.Spawn(id);
        }

        s.Manager.TimeManager!.StartTimer();
        // These frames come before the measurement so that one-time allocations of the first
        // frames are not counted.
        s.Frames(30);

        var allocated = AllocationProbe.Measure(() =>
        {
            for (var i = 0; i < 400; i++)
            {
                s.Manager.RunFrame();
            }
        });

        Assert.Equal(0, allocated);
        Assert.True(s.Industry.CurrentTime > 0f, "the measured frames must run the rounds");
        // A finished Science round would have added one unit, so the unchanged 20 shows that the
        // measured frames contain no end of a Science round.
        Assert.Equal(20, s.Amount(EResource.Science));
    }
}
