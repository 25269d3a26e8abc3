/*
 * Runs a GameSession built in memory and checks the rules it keeps: production rounds, emissions
 * and their tipping points, event effects, the season clock and saving. A test gets its session
 * from NewGame, hooks lists or counters to the session's events, and then makes the calls whose
 * results and order it compares. The handlers have to be attached before the calls, since an event
 * raised earlier would leave no trace. Dock plays the payment dock for the rounds where the pool
 * alone may not cover a meal. The save test builds two sessions over the same card object, so the
 * price state on that card crosses from one to the other.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Persistence;
using Kestrova.Game.Persistence.Nrbf;
using Kestrova.Game.Session;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Session;

/// <summary>The rules of one game on a session alone: no scene, no host.</summary>
public sealed class GameSessionTests
{
    /// <summary>
    /// The two origins differ in X, so a result tells which one was used: a card is asked for at
    /// Sector's 10, while tokens of eaten Production must go to Beside.
    /// </summary>
    private static readonly EffectOrigin Sector = new(new Vector3(10f, 20f, 0f), 0);
    private static readonly EffectOrigin Beside = new(new Vector3(160f, 20f, 0f), 0);

    /// <summary>
    /// The pair 2.5 to 2 and 3.5 to 4 pins the rounding: rounding halves up would give 3 and 4,
    /// cutting off the fraction 2 and 3.
    /// </summary>
    [Theory]
    // Industry adds its Production; 2.5 accrued emissions round half to even.
    [InlineData(ESectorType.Industry, 3, 0, 0, 2.5f, true, 4, 0, 0, 2)]
    [InlineData(ESectorType.Industry, 3, 0, 0, 3.5f, true, 4, 0, 0, 4)]
    // The people eat 2 Production from the pool, then add their People.
    [InlineData(ESectorType.People, 3, 0, 0, 1f, true, 1, 1, 0, 1)]
    // The pool holds 1 of the 2: the dock gives the lacking one.
    [InlineData(ESectorType.People, 1, 1, 0, 1f, true, 0, 1, 0, 1)]
    // Neither holds enough: the people go hungry and produce nothing, but the emissions still go out.
    [InlineData(ESectorType.People, 1, 0, 1, 6f, false, 0, 0, 0, 6)]
    // Ecosystems grow Production and absorb emissions: the level never drops below 0.
    [InlineData(ESectorType.Ecosystems, 0, 0, 0, -4f, true, 1, 0, 0, 0)]
    public void A_production_round_feeds_produces_and_emits(
        ESectorType type, int production, int dockProduction, int hungerExpected, float accrued,
        bool fed, int productionAfter, int peopleAfter, int dockAfter, int emissions)
    {
        var (session, _) = NewGame(new Resources(production, 0, 0));
        var dock = new Dock(new Resources(dockProduction, 0, 0));
        session.Pool.Dock = dock;
        var hunger = 0;
        session.Hunger += () => hunger++;
        var produced = new List<(EResource, int)>();
        session.Produced += (resource, amount) => produced.Add((resource, amount));
        var spentTo = new List<EffectOrigin?>();
        session.Pool.Spent += (_, _, to, _) => spentTo.Add(to);

        // The 1 is what the sector yields and the 2 is what the people eat. From 3 Production a
        // People round leaves 3 - 2 = 1 and adds 1 People, while an Industry round eats nothing
        // and ends at 3 + 1 = 4.
        Assert.Equal(fed, session.EndProductionRound(type, 1, 2, accrued, Sector, Beside));

        Assert.Equal(hungerExpected, hunger);
        // In the hungry row the single Production is gone as well: the pool ends at 0 although the
        // round reports that nobody was fed.
        Assert.Equal(productionAfter, session.Pool[EResource.Production]);
        Assert.Equal(peopleAfter, session.Pool[EResource.People]);
        Assert.Equal(dockAfter, dock.Held.Production);
        Assert.Equal(emissions, session.Emissions.Current);
        // A hungry round must raise no Produced event at all, not one with an amount of 0.
        Assert.Equal(fed ? [(type.ToResource(), 1)] : [], produced);

        // Tokens of eaten Production fly beside the card, and only when the pool covered the meal.
        Assert.Equal(type == ESectorType.People && production >= 2 ? [Beside] : [], spentTo);
    }

    [Fact]
    public void A_rise_past_two_tipping_points_tells_both_from_the_lowest_and_never_again()
    {
        // Events 951 and 952 share the limit of 300, so these four events make three tipping
        // points: 100, 300 and 600.
        var (session, _) = NewGame(default, Event(950, 100), Event(951, 300), Event(952, 300), Event(960, 600));
        // The Reached flag is read inside the handler, which pins the order: Passed is raised
        // first and the point is marked reached afterwards.
        var passed = new List<(int Id, int Index, bool ReachedWhenTold)>();
        session.Emissions.Passed += (e, i) => passed.Add((e.Id, i, session.Emissions.TippingPoints[i].Reached));
        var changes = new List<int>();
        session.Emissions.Changed += (_, change) => changes.Add(change);

        // Rising to a limit is not passing it.
        session.Emissions.Add(100, Vector3.Zero);
        Assert.Empty(passed);

        // One of the two events at 300 is picked at random. The seed makes the run repeatable, and
        // the check below still accepts either of them.
        using (GameRandom.Seeded(7))
        {
            // The level goes from 100 to 350 in one step, past the limits 100 and 300 but short of
            // 600.
            session.Emissions.Add(250, Vector3.Zero);
        }

        Assert.Equal(3, session.Emissions.TippingPoints.Count);
        Assert.Equal((950, 0, false), passed[0]);
        Assert.Equal(1, passed[1].Index);
        Assert.Contains(passed[1].Id, new[] { 951, 952 });
        Assert.False(passed[1].ReachedWhenTold);
        // This is a count of the points passed, not the index of the last one: indexes 0 and 1
        // were told, and the result is 2.
        Assert.Equal(2, session.Emissions.LastTippingPoint());

        // Falling back and rising again past the same limits tells nothing more.
        session.Emissions.Add(-300, Vector3.Zero);
        // The level fell from 350 to 50 and now climbs back to 350, crossing 100 and 300 a second
        // time.
        session.Emissions.Add(300, Vector3.Zero);
        Assert.Equal(2, passed.Count);
        Assert.Equal([100, 250, -300, 300], changes);
    }

    [Fact]
    public void A_pending_tipping_point_leaves_the_queue_only_when_the_oldest_comes_onto_the_board()
    {
        var (session, _) = NewGame(default);
        var first = Event(950, 100);
        var second = Event(960, 600);
        // The events are queued by hand with their tipping point index, so the order of the queue
        // is tested without any emissions.
        session.Emissions.Queue(first, 0);
        session.Emissions.Queue(second, 1);

        // A second copy of a later event coming in first takes nothing off.
        session.Emissions.Settle(second);
        Assert.Equal([first, second], session.Emissions.Pending);

        session.Emissions.Settle(first);
        // Peeking leaves the entry in place, which is why second still has to be settled below
        // before the queue is empty.
        Assert.True(session.Emissions.TryPeekPending(out var next, out var index));
        Assert.Same(second, next);
        Assert.Equal(1, index);

        session.Emissions.Settle(second);
        Assert.False(session.Emissions.TryPeekPending(out _, out _));
    }

    /// <summary>
    /// In the first row the -1 People is passed over and not subtracted: 5, 4, 5 becomes 7, 4, 8.
    /// In the second, 9 Science is asked of 5: the pool stops at 0, the 2 Production is still
    /// taken, and the result is false because the removal was not covered in full.
    /// </summary>
    [Theory]
    [InlineData(EEffectType.AddResource, 2, -1, 3, 0, true, 7, 4, 8, 0)]
    [InlineData(EEffectType.RemoveResource, 2, 0, 9, 0, false, 3, 4, 0, 0)]
    [InlineData(EEffectType.RemoveResource, 2, 4, 5, 0, true, 3, 0, 0, 0)]
    [InlineData(EEffectType.AddEmissions, 0, 0, 0, 40, true, 5, 4, 5, 40)]
    public void An_event_effect_changes_the_pool_or_the_emissions(
        EEffectType type, int production, int people, int science, int amount,
        bool result, int productionAfter, int peopleAfter, int scienceAfter, int emissions)
    {
        var (session, _) = NewGame(new Resources(5, 4, 5));
        var effect = new CardSpecialEffect { Type = type, TargetResource = new Resources(production, people, science), Amount = amount };

        Assert.Equal(result, session.ApplyEffect(effect, Sector, Vector3.Zero));

        Assert.Equal(new Resources(productionAfter, peopleAfter, scienceAfter), session.Pool.Amounts);
        Assert.Equal(emissions, session.Emissions.Current);
    }

    [Fact]
    public void An_effect_asks_the_board_for_events_cards_and_removals_by_id()
    {
        var (session, _) = NewGame(default);
        // The three handlers write to one list, so the order between the different kinds of
        // request is compared too.
        var asked = new List<string>();
        session.EventAsked += id => asked.Add("event " + id);
        session.CardAsked += (id, at) => asked.Add("card " + id + " at " + at.X);
        session.CardsRemovalAsked += id => asked.Add("remove " + id);

        // One AddCard effect can lead to both kinds of request: id 120 is asked for as a card at
        // the sector's position, id 905 as an event.
        session.ApplyEffect(new CardSpecialEffect { Type = EEffectType.AddCard, TargetCardID = [120, 905] }, Sector, Vector3.Zero);
        session.ApplyEffect(new CardSpecialEffect { Type = EEffectType.RemoveCard, TargetCardID = [120] }, Sector, Vector3.Zero);
        // A missing effect counts as done: it returns true and adds nothing to the list.
        Assert.True(session.ApplyEffect(null, Sector, Vector3.Zero));

        Assert.Equal(["card 120 at 10", "event 905", "remove 120"], asked);
    }

    /// <summary>
    /// 59.9 + 15.1 = 75 passes the 60 of a season, and the clock restarts at 0, not at 15. 10 +
    /// 49.9 stays just below, and exactly 60 is enough to end the season.
    /// </summary>
    [Theory]
    [InlineData(59.9f, 15.1f, 1, 0f)]
    [InlineData(10f, 49.9f, 0, 59.9f)]
    [InlineData(0f, 60f, 1, 0f)]
    public void A_season_ends_once_a_call_and_drops_the_time_beyond_it(float before, float delta, int seasons, float after)
    {
        var (session, _) = NewGame(default);
        var ended = new List<int>();
        session.SeasonEnding += ended.Add;
        // The starting time is set through the clock itself. The values of before stay under 60,
        // so this call ends no season of its own.
        session.AdvanceClock(before);
        ended.Clear();

        Assert.Equal(seasons == 1, session.AdvanceClock(delta));

        // The handler gets the number of the season that is ending, counted from 0, while
        // ElapsedTicks already stands at 1 after the call.
        Assert.Equal(seasons == 1 ? [0] : [], ended);
        Assert.Equal(seasons, session.ElapsedTicks);
        Assert.Equal(after, session.CurrentTime, 3);
    }

    [Fact]
    public void A_saved_session_comes_back_in_a_new_one_without_telling_its_tipping_points_again()
    {
        var (played, data) = NewGame(new Resources(5, 4, 5), Event(950, 100), Event(960, 600));
        var card = data.Cards[0];
        played.RaisePrice(card);
        played.RaisePrice(card);
        // Two raises by 1.5 take 4 to 6 to 9, and 2 to 3 to 4.5, which comes out as 5.
        Assert.Equal(new Resources(9, 0, 5), card.UpgradeCostCurrent);
        played.Pool.Add(EResource.Science, 7, null, false);
        played.Emissions.Add(150, Vector3.Zero);
        // Two calls are needed here: a single step of 72.5 would end the season and lose the 12.5
        // beyond it.
        played.AdvanceClock(60f);
        played.AdvanceClock(12.5f);

        var file = new SaveFile();
        played.Capture(file);
        // The file goes through the writer and the reader, so what is restored below has survived
        // the saved form and is not the captured object itself.
        var read = SaveRecordReader.ReadSaveFile(SaveRecordWriter.Write(file));

        // Definitions outlive a game: the next one starts from the base price and raises it again by the count.
        var (restored, _) = NewGame(default, data, Event(950, 100), Event(960, 600));
        restored.ResetPrices();
        Assert.Equal(new Resources(4, 0, 2), card.UpgradeCostCurrent);
        var passed = 0;
        // The counter is attached before the restore, so a tipping point told while the counts
        // come back would be caught.
        restored.Emissions.Passed += (_, _) => passed++;
        restored.RestoreCounts(read);
        restored.RestoreClock(read.Secs);
        restored.RestorePrices(read.UpgradeCardPriceIncreases);

        Assert.Equal(new Resources(5, 4, 12), restored.Pool.Amounts);
        Assert.Equal(150, restored.Emissions.Current);
        Assert.Equal(1, restored.Emissions.LastTippingPoint());
        Assert.Equal(1, restored.ElapsedTicks);
        Assert.Equal(12.5f, restored.CurrentTime, 3);
        Assert.Equal(0, passed);
        Assert.Equal(new Resources(9, 0, 5), card.UpgradeCostCurrent);
        Assert.Equal(2, card.UpgradeCostMultiples);

        // Only the limit it did not reach is still to come.
        restored.Emissions.Add(500, Vector3.Zero);
        // 150 + 500 = 650 passes the limit of 600. The one at 100 was passed before the save and
        // stays silent.
        Assert.Equal(1, passed);
    }

    [Fact]
    public void The_game_ends_once()
    {
        var (session, _) = NewGame(default);

        Assert.True(session.End());
        Assert.False(session.End());
        Assert.True(session.IsOver);
    }

    private static (GameSession Session, CardDataManagerSO Data) NewGame(Resources start, params EventCardSO[] events) =>
        NewGame(start, null, events);

    /// <summary>
    /// Passing the data of an earlier game reuses its very card objects with their current prices;
    /// null gives a fresh card 120 with a base price of 4, 0, 2.
    /// </summary>
    private static (GameSession Session, CardDataManagerSO Data) NewGame(Resources start, CardDataManagerSO? cards, params EventCardSO[] events)
    {
        var data = new CardDataManagerSO { Events = events, Cards = cards?.Cards ?? [Card(120, new Resources(4, 0, 2))] };
        var settings = new InitSO { OneTimerTick = 60f, StartingResources = start, CostMultiplicator = 1.5f };
        return (new GameSession(settings, data), data);
    }

    private static UpgradeCardSO Card(int id, Resources cost)
    {
        var card = new UpgradeCardSO { Id = id, NameLocKey = "card_name/c" + id, UpgradeCostBase = cost };
        card.Init();
        return card;
    }

    private static EventCardSO Event(int id, int threshold) => new() { Id = id, NameLocKey = "events/e" + id, EmissionThreshold = threshold };

    private sealed class Dock(Resources held) : IPaymentDockResources
    {
        public Resources Held { get; private set; } = held;

        public Resources GetCurrentResources() => Held;

        /// <summary>
        /// Takes what there is up to the amount and reports whether that was enough: with 1 held
        /// and 2 asked, the 1 is taken and the result is false.
        /// </summary>
        public bool TakeResources(EResource type, int amount)
        {
            var have = Held.GetAmount(type);
            var after = Held;
            after.AddAmount(type, -Math.Min(have, amount));
            Held = after;
            return have >= amount;
        }
    }
}
