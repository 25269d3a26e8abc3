/*
 * Exercises how upgrade cards come onto the board, replace one another and leave it. Each test
 * builds its own SectorCardTestScene and compares views of the same card: the manager's
 * UpgradeCards list, the board's grid and the sector's card list. That bookkeeping is often
 * checked straight after the call, while movement, growth and the old card's exit need Frames to
 * run first. Sound and log captures open after the scene is built, so setup noise stays out.
 */
using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Persistence;
using Kestrova.Game.Presentation.Sound;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Cards;

namespace Kestrova.Tests.Game.Core;

public sealed class SpawningTests
{
    private static readonly Vector3 Origin = new(1500f, -2000f, 0f);

    /// <summary>
    /// Card 100 costs one unit of production: with the intro seen, 20 in the pool becomes 19.
    /// Otherwise the pool stays at 20 each and the industry sector starts empty.
    /// </summary>
    [Theory]
    [InlineData(true, 19)]
    [InlineData(false, 20)]
    public void A_new_game_after_the_intro_starts_with_the_industry_card_paid_from_the_starting_resources(bool introSeen, int production)
    {
        using var s = new SectorCardTestScene(introSeen: introSeen);

        Assert.Equal(new Resources(production, 20, 20), s.Game.Pool.GetCurrentResources());
        Assert.Equal(introSeen, s.Manager.IsCardOnBoard(100));
        Assert.Equal(introSeen, s.Industry.FirstCardGenerated);
        Assert.Equal(introSeen ? 1 : 0, s.Industry.CurrentUpgradeCards.Count);
        if (introSeen)
        {
            // Sector and board must hold the same object, and (-6, -1) is the first industry
            // place.
            Assert.Same(s.Industry.CurrentUpgradeCards[0], s.Board.GetUpgradeCard(new GridCoords(-6, -1)));
        }
    }

    [Fact]
    public void The_first_card_of_a_kind_ever_made_is_a_discovery_and_the_next_is_not()
    {
        using var s = new SectorCardTestScene();
        // The discovered ids are static state, so the test first proves that 201 is not among
        // them; otherwise the first spawn could not count as a discovery.
        Assert.DoesNotContain(201, SaveManager.DiscoveredCards);

        s.Spawn(201);
        var count = SaveManager.DiscoveredCards.Count;
        s.Spawn(201);

        Assert.Contains(201, SaveManager.DiscoveredCards);
        Assert.Equal(count, SaveManager.DiscoveredCards.Count);
        Assert.False(SaveManager.AddCard(201));
    }

    [Fact]
    public void A_new_card_pops_in_with_its_sound_and_the_bought_signal()
    {
        using var s = new SectorCardTestScene();
        var bought = 0;
        s.Manager.CardBoughtEvent.AddListener(() => bought++);
        using var sounds = GameSounds.Capture();

        s.Spawn(101);

        Assert.Equal(1, bought);
        Assert.Contains(EAudioClip.G_Card_pop_in, sounds.Cues);
    }

    /// <summary>
    /// None stands on its place at full size from the start. Upgrade starts one unit along Z from
    /// Origin and Replace at Origin itself, both at zero scale. Card 100 already holds (-6, -1), so
    /// the free industry place is (-5, -1).
    /// </summary>
    [Theory]
    [InlineData(ESpawnType.None, 0f, 1f)]
    [InlineData(ESpawnType.Upgrade, 1f, 0f)]
    [InlineData(ESpawnType.Replace, 0f, 0f)]
    public void Each_entrance_starts_where_it_should_and_ends_on_the_card_place(ESpawnType type, float depth, float scale)
    {
        using var s = new SectorCardTestScene();
        s.Spawn(100);

        var card = s.Manager.SpawnUpgradeCard(101, type, Origin)!;

        var start = type == ESpawnType.None ? SectorCardTestScene.Place(-5, -1) : Origin + new Vector3(0f, 0f, depth);
        Assert.Equal(start, card.Transform.Position);
        Assert.Equal(scale, card.Transform.LocalScale.X);

        s.Frames(180);

        // A replacement grows where it was made (its grid place is the one nearest to that point), the others
        // end on the free place of their sector.
        var end = type == ESpawnType.Replace ? Origin : SectorCardTestScene.Place(-5, -1);
        Assert.Equal(end, card.Transform.Position);
        Assert.Equal(Vector3.One, card.Transform.LocalScale);
        Assert.Equal(type != ESpawnType.Replace, card.IsCardActive());
    }

    /// <summary>
    /// The card starts 900 units from its place: 900 / 1800 = 0.5 s of flight, which with the wait
    /// ends at 0.8 s. The two frames put the clock at 0.79 s and 0.81 s, one on each side of the
    /// landing.
    /// </summary>
    [Fact]
    public void A_flight_lasts_a_second_per_1800_units_and_a_quarter_second_at_least()
    {
        using var s = new SectorCardTestScene();
        var card = s.Manager.SpawnUpgradeCard(101, ESpawnType.Upgrade, SectorCardTestScene.Place(-6, -1) + new Vector3(0f, 900f, 0f))!;

        // 0.3 s of waiting, then 0.5 s for 900 units.
        s.Frames(1, 0.79f);
        Assert.NotEqual(SectorCardTestScene.Place(-6, -1), card.Transform.Position);
        s.Frames(1, 0.02f);
        Assert.Equal(SectorCardTestScene.Place(-6, -1), card.Transform.Position);
    }

    /// <summary>
    /// Industry has three places in row -1, at x = -6, -5 and -4. With 100, 101 and 102 on them,
    /// the fourth card settles one row below, on the board but outside the sector's list and
    /// inactive.
    /// </summary>
    [Theory]
    [InlineData(ESpawnType.Upgrade)]
    [InlineData(ESpawnType.None)]
    public void A_card_made_for_a_full_sector_goes_under_it_and_decays(ESpawnType type)
    {
        using var s = new SectorCardTestScene();
        s.Spawn(100);
        s.Spawn(101);
        s.Spawn(102);

        var card = s.Manager.SpawnUpgradeCard(101, type, Origin)!;
        s.Frames(180);

        Assert.Equal(SectorCardTestScene.Place(-6, -2), card.Transform.Position);
        Assert.Same(card, s.Board.GetUpgradeCard(new GridCoords(-6, -2)));
        Assert.False(card.IsCardActive());
        Assert.False(s.Industry.IsCardInSector(card));
    }

    [Fact]
    public void A_replacement_of_the_same_sector_takes_the_place_of_the_card_it_replaces()
    {
        using var s = new SectorCardTestScene();
        s.Spawn(100);
        var old = s.Spawn(101);

        s.Manager.ReplaceUpgradeCard(old, 102);

        // No frame has run since the replacement: place, activity, sector list and timer speed are
        // settled within the call, and only the old card's exit is left to play.
        var replacement = Assert.IsType<UpgradeCard>(s.Board.GetUpgradeCard(new GridCoords(-5, -1)));
        Assert.Equal(102, replacement.Data.Id);
        Assert.Equal(SectorCardTestScene.Place(-5, -1), replacement.Transform.Position);
        Assert.True(replacement.IsCardActive());
        Assert.DoesNotContain(old, s.Industry.CurrentUpgradeCards);
        Assert.Equal(1.5f, s.Industry.CurrentTimerSpeed);
        Assert.DoesNotContain(old, s.Manager.UpgradeCards);

        // The old card spins away and is gone after its 0.4 s turn.
        s.Frames(1, 0.2f);
        Assert.False(old.GameObject.IsDestroyed);
        // 0.2 s plus two frames of 0.15 s is 0.5 s, past the end of the turn.
        s.Frames(2, 0.15f);
        Assert.True(old.GameObject.IsDestroyed);
        // The late destruction of the old card must not clear the place its replacement now holds.
        Assert.Same(replacement, s.Board.GetUpgradeCard(new GridCoords(-5, -1)));
    }

    [Fact]
    public void A_selected_card_is_replaced_by_one_lying_on_the_board()
    {
        using var s = new SectorCardTestScene();
        var old = s.Spawn(101);
        s.Frames(30);
        // Selecting lifts the card to CardZOffset on Z. The replacement is expected at the plain
        // board height, so it must not take over the raised position.
        old.Select();
        s.Frames(30);
        Assert.Equal(CardBase.CardZOffset, old.Transform.Position.Z);

        s.Manager.ReplaceUpgradeCard(old, 102);
        s.Frames(60);

        var replacement = Assert.IsType<UpgradeCard>(s.Board.GetUpgradeCard(new GridCoords(-6, -1)));
        Assert.Equal(SectorCardTestScene.Place(-6, -1), replacement.Transform.Position);
    }

    /// <summary>
    /// Card 200 belongs to People, whose first place is (-3, -1). Card 101 was the only industry
    /// card, so its place empties and Industry turns inactive.
    /// </summary>
    [Fact]
    public void A_replacement_of_another_sector_flies_into_its_own_sector()
    {
        using var s = new SectorCardTestScene();
        var old = s.Spawn(101);

        s.Manager.ReplaceUpgradeCard(old, 200);
        s.Frames(60);

        var replacement = Assert.IsType<UpgradeCard>(s.Board.GetUpgradeCard(new GridCoords(-3, -1)));
        Assert.Equal(200, replacement.Data.Id);
        Assert.Equal(SectorCardTestScene.Place(-3, -1), replacement.Transform.Position);
        Assert.True(s.People.IsCardInSector(replacement));
        Assert.Null(s.Board.GetUpgradeCard(new GridCoords(-6, -1)));
        Assert.False(s.Industry.SectorActive);
    }

    [Fact]
    public void A_card_replaced_while_it_is_dragged_is_dropped_and_its_replacement_grows_where_it_fell()
    {
        using var s = new SectorCardTestScene();
        s.Spawn(100);
        var old = s.Spawn(101);
        s.Board.HandleInput(new Vector2(500f, 500f), default, SectorCardTestScene.Place(-5, -1), true, false, false);
        s.Frames(1, 0.2f);
        // 30 and 20 units off the place (-4, -1), so the position check below proves that the
        // replacement snaps to the grid and does not stay under the pointer.
        var over = SectorCardTestScene.Place(-4, -1) + new Vector3(30f, 20f, 0f);
        for (var i = 0; i < 30; i++)
        {
            s.Board.HandleInput(new Vector2(600f, 500f), default, over, false, true, false);
            s.Frames(1);
        }

        Assert.True(s.Board.DragInProgress);

        // No release is sent to the board: the replacement itself has to end the drag.
        s.Manager.ReplaceUpgradeCard(old, 102);

        Assert.False(s.Board.DragInProgress);
        var replacement = Assert.IsType<UpgradeCard>(s.Board.GetUpgradeCard(new GridCoords(-4, -1)));
        Assert.Equal(102, replacement.Data.Id);
        Assert.Equal(SectorCardTestScene.Place(-4, -1), replacement.Transform.Position);
        Assert.Null(s.Board.GetUpgradeCard(new GridCoords(-5, -1)));
        Assert.Equal(1.5f, s.Industry.CurrentTimerSpeed);

        s.Frames(30);
        Assert.True(old.GameObject.IsDestroyed);
        Assert.Equal(2, s.Industry.CurrentUpgradeCards.Count);
    }

    [Fact]
    public void A_replacement_that_does_not_exist_leaves_the_card_in_its_place()
    {
        StrictLog.Expect("Upgrade card with id 4242 not found!", "Card 101 keeps its place: its replacement 4242 does not exist");
        using var s = new SectorCardTestScene();
        var old = s.Spawn(101);
        using var log = Log.Capture();

        s.Manager.ReplaceUpgradeCard(old, 4242);
        s.Frames(30);

        Assert.True(log.Contains(LogLevel.Error, "Upgrade card with id 4242 not found!"));
        Assert.Same(old, s.Board.GetUpgradeCard(new GridCoords(-6, -1)));
        Assert.True(s.Industry.IsCardInSector(old));
        Assert.Contains(old, s.Manager.UpgradeCards);
    }

    /// <summary>
    /// Five industry cards exceed the three places, so removal must also reach cards lying outside
    /// the sector. For 101 the first, third and fifth card go and "100 102" stays; 300 matches
    /// none, so nothing changes.
    /// </summary>
    [Theory]
    [InlineData("101 100 101 102 101", 101, "100 102")]
    [InlineData("101 100 101 102 101", 300, "101 100 101 102 101")]
    [InlineData("100", 100, "")]
    public void Removing_all_cards_of_an_id_burns_each_of_them_and_keeps_the_others_in_order(string cards, int id, string left)
    {
        using var s = new SectorCardTestScene();
        foreach (var c in cards.Split(' '))
        {
            s.Manager.SpawnUpgradeCard(int.Parse(c, CultureInfo.InvariantCulture), ESpawnType.None, Origin);
        }

        using var sounds = GameSounds.Capture();
        s.Manager.RemoveAllCardsWithID(id);

        Assert.Equal(left, Ids(s));
        Assert.False(s.Manager.IsCardOnBoard(id));
        // Split turns an empty text into one empty piece, so zero is written out; otherwise the
        // expected count would be one.
        Assert.Equal(left.Length == 0 ? 0 : left.Split(' ').Length, s.Board.GetCardsSaveData().Count);

        s.Frames(3);
        var burnt = cards.Split(' ').Count(c => c == id.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(burnt, sounds.Cues.Count(c => c == EAudioClip.G_Card_burn_out));
    }

    [Fact]
    public void A_removed_card_leaves_its_sector_and_its_place_at_once()
    {
        using var s = new SectorCardTestScene();
        var card = s.Spawn(100);

        s.Manager.RemoveUpgradeCard(card);

        Assert.False(s.Industry.SectorActive);
        Assert.Empty(s.Industry.CurrentUpgradeCards);
        Assert.Null(s.Board.GetUpgradeCard(new GridCoords(-6, -1)));
        Assert.False(s.Manager.IsCardOnBoard(100));
    }

    /// <summary>
    /// The first exit happens before the capture opens, so its own cues are not heard. Asking again
    /// must do nothing: no second burn and no new card. After a replacement only 102 remains, after
    /// a removal the list is empty.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_card_on_its_way_out_is_neither_burnt_nor_replaced_again(bool replacedFirst)
    {
        using var s = new SectorCardTestScene();
        var card = s.Spawn(101);
        if (replacedFirst)
        {
            s.Manager.ReplaceUpgradeCard(card, 102);
        }
        else
        {
            s.Manager.RemoveUpgradeCard(card);
        }

        using var sounds = GameSounds.Capture();
        s.Manager.RemoveUpgradeCard(card);
        s.Manager.ReplaceUpgradeCard(card, 102);
        s.Frames(3);

        Assert.DoesNotContain(EAudioClip.G_Card_burn_out, sounds.Cues);
        Assert.DoesNotContain(EAudioClip.G_Card_pop_in, sounds.Cues);
        Assert.Equal(replacedFirst ? "102" : string.Empty, Ids(s));
    }

    [Fact]
    public void An_unknown_id_makes_no_card()
    {
        StrictLog.Expect("Upgrade card with id 4242 not found!");
        using var s = new SectorCardTestScene();
        using var log = Log.Capture();

        // An unknown id gives null and a logged error, not an exception, so a caller has to allow
        // for null.
        Assert.Null(s.Manager.SpawnUpgradeCard(4242, ESpawnType.Upgrade, Origin));

        Assert.True(log.Contains(LogLevel.Error, "Upgrade card with id 4242 not found!"));
        Assert.Empty(s.Manager.UpgradeCards);
    }

    /// <summary>
    /// (-2, -1) lies in the area of People, so it is wrong for an industry card. (4, -1) lies in
    /// that of Science, wrong for None but right for Science itself. (10, -5) lies in no other
    /// sector's area and is accepted.
    /// </summary>
    [Theory]
    [InlineData(ESectorType.Industry, -5, -1, false)]
    [InlineData(ESectorType.Industry, -2, -1, true)]
    [InlineData(ESectorType.Industry, 10, -5, false)]
    [InlineData(ESectorType.None, 4, -1, true)]
    [InlineData(ESectorType.Science, 4, -1, false)]
    public void A_spot_is_wrong_when_it_lies_in_the_area_of_another_sector(ESectorType sector, int x, int y, bool wrong)
    {
        using var s = new SectorCardTestScene();

        Assert.Equal(wrong, s.Manager.IsSpotInWrongSector(sector, new GridCoords(x, y)));
    }

    /// <summary>
    /// Three cards fill People, just as three fill Industry. No sector answers to None: the lookup
    /// gives null and the full check gives false instead of failing.
    /// </summary>
    [Fact]
    public void Sector_lookups_find_the_first_sector_of_a_type_and_none_for_no_type()
    {
        using var s = new SectorCardTestScene();
        s.Spawn(200);
        s.Spawn(201);
        s.Spawn(201);

        Assert.Same(s.SectorList[1], s.Manager.GetSectorByType(ESectorType.People));
        Assert.Null(s.Manager.GetSectorByType(ESectorType.None));
        Assert.True(s.Manager.IsSectorFull(ESectorType.People));
        Assert.False(s.Manager.IsSectorFull(ESectorType.Industry));
        Assert.False(s.Manager.IsSectorFull(ESectorType.None));
    }

    /// <summary>
    /// Gives the ids in list order, joined by spaces, which is the form the test data uses: cards
    /// 100 and 102 give "100 102", and an empty list gives an empty text. The cast throws if the
    /// list holds anything but an UpgradeCard.
    /// </summary>
    private static string Ids(SectorCardTestScene s) =>
        string.Join(' ', s.Manager.UpgradeCards.Select(c => ((UpgradeCard)c).Data.Id));
}
