/*
 * Checks the resource pool inside a loaded game scene, so the cards, label texts and change event
 * under test come from the game's own builders. A test makes its own fixture, sets amounts on the
 * pool or on one card, makes its calls and reads the outcome from card values, texts, the fake
 * payment dock or the log. Pool and dock are separate stores: a removal may draw on the dock if
 * asked to, and the manager's total adds the two. Listeners and captures are attached after the
 * amounts are set, so they see only the calls under test.
 */
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Localization;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Cards;

public sealed class ResourcesControllerTests
{
    /// <summary>
    /// Each # in a text is filled with the resource's own term, so the people card reads "You get
    /// people from people cards". Production has no term here because its card uses the separate
    /// industry sentence.
    /// </summary>
    private const string Terms =
        "Key,en:English,cs:Czech\r\n" +
        "you_have,You have,Máte\r\n" +
        "you_get_resources_from_x,You get # from # cards,Dostanete #\r\n" +
        "you_get_resources_from_prod,You get it from industry,Z průmyslu\r\n" +
        "people_consume_resource,People eat it,Lidé jedí\r\n" +
        "resource_consumed_by_events,Drained by: ,Berou: \r\n" +
        "People,people,lidé\r\n" +
        "Science,science,věda\r\n" +
        "card_name/drought,Drought,Sucho\r\n" +
        "card_name/flood,Flood,Povodeň\r\n";

    /// <summary>
    /// Load replaces the amounts the settings gave, and the dock gets people only, since the
    /// removal test is the one that needs it filled. The caller must dispose the fixture.
    /// </summary>
    private static GameSceneFixture Pool(int production, int people, int science, int dockPeople = 0)
    {
        var s = new GameSceneFixture();
        s.Pool.Load(new Resources(production, people, science));
        s.Dock.Held = new Resources(0, dockPeople, 0);
        return s;
    }

    /// <summary>
    /// The expected 2, 3, 4 are the fixture's default StartingResources; the label is checked too,
    /// since it must be right before any amount has changed.
    /// </summary>
    [Fact]
    public void The_pool_starts_from_the_settings()
    {
        using var s = new GameSceneFixture();

        Assert.Equal(new Resources(2, 3, 4), s.Pool.GetCurrentResources());
        Assert.Equal("3", s.Card(EResource.People).ResourceText!.Text);
    }

    /// <summary>
    /// The removal is always 5 people. With 3 in the pool and 4 in the dock, the lacking 2 come
    /// from the dock and leave 2 there. With only 1 in the dock, both stores are emptied and the
    /// call still returns false, so a failed removal is not rolled back.
    /// </summary>
    [Theory]
    [InlineData(3, 4, true, 0, 2, true)]
    [InlineData(3, 1, true, 0, 0, false)]
    [InlineData(3, 4, false, 0, 4, false)]
    [InlineData(5, 4, true, 0, 4, true)]
    [InlineData(9, 4, false, 4, 4, true)]
    public void A_short_removal_may_take_the_lacking_part_from_the_payment_dock(int pool, int dock, bool steal, int poolAfter, int dockAfter, bool result)
    {
        using var s = Pool(0, pool, 0, dock);
        var fired = 0;
        s.Pool.OnResChange.AddListener(() => fired++);

        var ok = s.Pool.RemoveResources(EResource.People, 5, null, steal, false);

        Assert.Equal(result, ok);
        Assert.Equal(poolAfter, s.Card(EResource.People).CurrentValue);
        Assert.Equal(dockAfter, s.Dock.Held.People);

        // Only a removal the pool covered itself is the pool's change.
        Assert.Equal(pool >= 5 ? 1 : 0, fired);
    }

    /// <summary>
    /// Production lacks its 1 and makes the result false, yet science still falls from 5 to 3. A
    /// caller that needs all or nothing has to check the amounts first.
    /// </summary>
    [Fact]
    public void A_removal_of_all_three_tries_every_part_even_after_a_failure()
    {
        using var s = Pool(0, 0, 5);

        var ok = s.Pool.RemoveResources(new Resources(1, 0, 2), null, false);

        Assert.False(ok);
        Assert.Equal(new Resources(0, 0, 3), s.Pool.GetCurrentResources());
    }

    /// <summary>
    /// A part of zero or less is skipped without event, sound or change: adding 2, -1, 3 to an
    /// empty pool gives two events, two sounds and people still at 0.
    /// </summary>
    [Fact]
    public void Adding_plays_the_gain_sound_and_reports_once_per_positive_part()
    {
        using var s = Pool(0, 0, 0);
        var fired = 0;
        s.Pool.OnResChange.AddListener(() => fired++);
        using var sounds = GameSounds.Capture();

        // The all-zero call comes first, while the counter and the sound list are still empty, so
        // anything it caused would show up directly.
        s.Pool.AddResources(new Resources(0, 0, 0), null, false);
        Assert.Equal(0, fired);
        Assert.Empty(sounds.Groups);

        s.Pool.AddResources(new Resources(2, -1, 3), null, true);
        Assert.Equal(2, fired);
        Assert.Equal([EAudioClipGroup.G_Money_gain, EAudioClipGroup.G_Money_gain], sounds.Groups);
        Assert.Equal(new Resources(2, 0, 3), s.Pool.GetCurrentResources());
        Assert.Equal("3", s.Card(EResource.Science).ResourceText!.Text);
    }

    /// <summary>
    /// Taking 5 from 3 leaves 0 and returns false, as only part of the amount was there; taking 2
    /// from 5 leaves 3 and returns true.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 0, false)]
    [InlineData(5, 5, 0, true)]
    [InlineData(5, 2, 3, true)]
    public void A_card_never_goes_below_zero(int held, int amount, int after, bool whole)
    {
        using var s = Pool(held, 0, 0);
        var card = s.Card(EResource.Production);
        // The lack must be read before the decrease, because it is worked out from the value the
        // card holds at that moment: 5 wanted with 3 held gives 2.
        Assert.Equal(Math.Max(amount - held, 0), card.AmountLacking(amount));

        Assert.Equal(whole, card.DecreaseResourceValue(amount));
        Assert.Equal(after, card.CurrentValue);
    }

    /// <summary>
    /// The amounts only choose which cards list the consumer: production's 2 adds one entry per
    /// call, not two, and the zero for people adds none. Two calls with the same id therefore leave
    /// two entries, and one removal takes away just one of them.
    /// </summary>
    [Fact]
    public void Consumers_are_counted_per_resource_and_removed_one_at_a_time()
    {
        using var s = new GameSceneFixture();

        s.Pool.AddConsumedBy(new Resources(2, 0, 1), 905);
        s.Pool.AddConsumedBy(new Resources(2, 0, 1), 905);
        Assert.Equal([905, 905], s.Card(EResource.Production).ConsumedBy);
        Assert.Equal([905, 905], s.Card(EResource.Science).ConsumedBy);
        Assert.Empty(s.Card(EResource.People).ConsumedBy);

        s.Pool.RemoveConsumedBy(new Resources(2, 0, 1), 905);
        Assert.Equal([905], s.Card(EResource.Production).ConsumedBy);
        Assert.Equal([905], s.Card(EResource.Science).ConsumedBy);
    }

    /// <summary>
    /// Both the stored value and the label are checked, so -3 has to be raised to 0 in the card
    /// itself and not merely in what it shows.
    /// </summary>
    [Fact]
    public void Loading_a_save_shows_negative_amounts_as_zero()
    {
        using var s = new GameSceneFixture();

        s.Pool.Load(new Resources(-3, 2, 7));

        Assert.Equal(new Resources(0, 2, 7), s.Pool.GetCurrentResources());
        Assert.Equal("0", s.Card(EResource.Production).ResourceText!.Text);
        Assert.Equal("2", s.Card(EResource.People).ResourceText!.Text);
        Assert.Equal("7", s.Card(EResource.Science).ResourceText!.Text);
    }

    /// <summary>
    /// The manager's total is pool plus dock, part by part: 1+4, 2+0 and 3+1. The pool's own figure
    /// must stay free of the dock's share.
    /// </summary>
    [Fact]
    public void The_player_total_counts_what_lies_in_the_payment_dock()
    {
        using var s = Pool(1, 2, 3);
        s.Dock.Held = new Resources(4, 0, 1);

        Assert.Equal(new Resources(5, 2, 4), s.Manager.GetCurrentResources());
        Assert.Equal(new Resources(1, 2, 3), s.Pool.GetCurrentResources());
    }

    [Fact]
    public void A_resource_without_a_card_is_logged_and_changes_nothing()
    {
        // The message is announced to the strict log beforehand because both calls below write it
        // as an error on purpose.
        StrictLog.Expect("No resource card holds Science");
        using var s = new GameSceneFixture();
        // The card is looked up while it is still listed; after the removal, the fixture's Card
        // method would throw for this type.
        s.Pool.Resources.Remove(s.Card(EResource.Science));
        using var log = Log.Capture();

        Assert.False(s.Pool.RemoveResources(EResource.Science, 1, null, true, false));
        s.Pool.AddResources(EResource.Science, 1, null, false);

        // One error comes from the removal and one from the addition. Science then reads 0 because
        // no card supplies it, while the other two keep their starting amounts.
        Assert.Equal(2, log.Count(LogLevel.Error));
        Assert.Equal(new Resources(2, 3, 0), s.Pool.GetCurrentResources());
    }

    /// <summary>
    /// Drains are listed in the order they were added, with repeats kept, so 905 906 905 gives
    /// Drought, Flood, Drought. Id 777 matches no event card: it is logged and left out, and Flood
    /// stands alone without a stray comma.
    /// </summary>
    [Theory]
    [InlineData(EResource.Production, 4, "", "You have 4 <sprite=0>.\n\nYou get it from industry\n\nPeople eat it")]
    [InlineData(EResource.People, 1, "", "You have 1 <sprite=1>.\n\nYou get people from people cards")]
    [InlineData(EResource.Science, 0, "905 906 905", "You have 0 <sprite=2>.\n\nYou get science from science cards\nDrained by: Drought, Flood, Drought.")]
    [InlineData(EResource.People, 2, "777 906", "You have 2 <sprite=1>.\n\nYou get people from people cards\nDrained by: Flood.")]
    public void The_info_text_names_the_amount_its_source_and_its_drains(EResource type, int amount, string consumers, string expected)
    {
        StrictLog.Expect("Event card with id 777 not found!");
        // The scope has to open before the fixture is made, otherwise the fixture would start a
        // scope with its own small table, which lacks these texts.
        using var loc = Localization.BeginScope(new LocalizationContext(TermTable.Parse(Terms), null));
        using var s = new GameSceneFixture();
        var card = s.Card(type);
        card.SetValue(amount);
        // Dropping empty entries lets an empty string mean no consumers; without it the split
        // would yield one empty piece and int.Parse would throw.
        foreach (var id in consumers.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            card.AddConsumedBy(int.Parse(id, System.Globalization.CultureInfo.InvariantCulture));
        }

        using var log = Log.Capture();
        Assert.Equal(expected, card.ToString());
        Assert.Null(card.GetName());
    }
}
