/*
 * Checks which entries the encyclopedia builds from a profile's discovered card ids and its
 * highest tipping point, and how they are opened, focused and scrolled. EncyclopediaFixture takes
 * the ids and the number, and the tests read the outcome as text lines, as buttons keyed by card
 * id or tipping point number, and as the page on show. After an entry is opened they run 40 frames
 * before comparing page or scroll position, so that both have settled. Some tests also read
 * SaveStore, because opening the list can change the profile.
 */
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Input;
using Kestrova.Game.Menus;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Menus;

/// <summary>What the encyclopedia lists for a profile: sections, what is left to discover, general entries.</summary>
public sealed class EncyclopediaListTests
{
    [Fact]
    public void An_empty_profile_lists_four_empty_sections_the_climate_entry_and_tipping_point_0()
    {
        using var s = new EncyclopediaFixture([]);
        // Builds the exact line of an empty section: a dash in the sector's colour, then the
        // translated text in translucent white. The colour is put in upper case because the markup
        // is compared character by character.
        string Empty(ESectorType t) => "<" + EncFillContent.SectorColor(t).ToUpperInvariant() + ">-</color> <#FFFFFF77>" + s.Term("enc/no_cards") + "</color>";
        Assert.Equal(
            [
                s.Term("Industry"), Empty(ESectorType.Industry),
                s.Term("Ecosystems"), Empty(ESectorType.Ecosystems),
                s.Term("People"), Empty(ESectorType.People),
                s.Term("Science"), Empty(ESectorType.Science),
                s.Term("enc/General"), s.Term("enc/climate_change_title"), s.Term("enc/tipping_point") + " 0: " + s.Term("tipping_points_name/tipping_point_0"),
            ],
            s.Lines);
        Assert.Empty(s.List.Buttons);
        // The climate-change entry shares this dictionary with the tipping points under the key
        // 99, so an empty profile gives 99 and 0. Sorting makes the check independent of the
        // dictionary's own order.
        Assert.Equal([99, 0], s.List.TippingPointButtons.Keys.OrderByDescending(k => k));

        // Before any choice the climate-change page is open.
        Assert.True(s.General.IsShown);
        Assert.Contains(s.Term("enc/climate_change_text"), s.General.Text!.Text);
        Assert.Equal(0, s.Log.Count(LogLevel.Error));
        Assert.Equal(0, s.Log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData(0, "enc/all_cards")]
    [InlineData(2, "discovermore")]
    [InlineData(1, "discovermore")]
    public void A_sector_line_counts_the_cards_of_its_sector_still_undiscovered(int missing, string term)
    {
        // This first fixture only serves to read the ids of the Industry cards. ToList copies them
        // out, so they outlive its disposal before the second fixture starts.
        var content = new EncyclopediaFixture([], load: false);
        var industry = content.Content.Database.Sectors.Single(x => x.Type == ESectorType.Industry).Cards.Select(c => c.Id).ToList();
        content.Dispose();
        // The steel mill counts as found once its green successor is, so the two are never the ones left out.
        using var s = new EncyclopediaFixture(industry.Where(id => id is not 121 and not 122).Skip(missing).Append(121).Append(122));

        // The count takes the place of the "#" in the term: with 2 missing, the "discovermore"
        // text carries a 2. With 0 missing another term is expected.
        var expected = "<#EB44A0>+</color> <#FFFFFF77>" + s.Term(term).Replace("#", missing.ToString(), StringComparison.Ordinal) + "</color>";
        var lines = s.Lines;
        // The count closes its section, so the Industry line is the one just before the Ecosystems
        // heading.
        Assert.Equal(expected, lines[lines.IndexOf(s.Term("Ecosystems")) - 1]);

        // The other sections have nothing discovered.
        Assert.Contains(s.Term("enc/no_cards"), lines[lines.IndexOf(s.Term("People")) - 1]);
    }

    [Fact]
    public void Cards_are_listed_by_sector_in_the_order_of_discovery_and_unknown_ids_are_skipped_silently()
    {
        // 5000 matches no card, 950 is an event, 0 is nothing: all three are left out without a word.
        using var s = new EncyclopediaFixture([400, 5000, 110, 300, 950, 100, 0, 200]);
        // Sections come first and discovery order counts only inside them: 110 was found before
        // 100 and stays ahead of it under Industry, while 400 was found first of all and still
        // comes last.
        Assert.Equal([110, 100, 300, 200, 400], s.ListedCards);
        var lines = s.Lines;
        Assert.Equal(s.CardName(110), lines[1]);
        Assert.Equal(s.CardName(100), lines[2]);
        Assert.Equal(0, s.Log.Count(LogLevel.Warning));
        Assert.Equal(0, s.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void With_both_steel_cards_discovered_only_the_newer_is_listed_and_the_profile_forgets_the_older()
    {
        using var s = new EncyclopediaFixture([100, 121, 122]);
        Assert.Equal([100, 122], s.ListedCards);
        // The store is read here, not the list: opening the encyclopedia with both ids present
        // removes 121 from the profile itself, so the older card does not come back later.
        Assert.DoesNotContain(121, SaveStore.For(s.Test.Host).DiscoveredCards);
        Assert.Contains(122, SaveStore.For(s.Test.Host).DiscoveredCards);
    }

    [Theory]
    [InlineData(0, new[] { 0 })]
    [InlineData(3, new[] { 0, 1, 2, 3 })]
    public void Tipping_points_are_listed_up_to_the_highest_ever_reached(int reached, int[] listed)
    {
        using var s = new EncyclopediaFixture([100], reached);
        // The 99 of the climate-change entry is added to the expected keys, so 3 reached gives 0,
        // 1, 2, 3 and 99.
        Assert.Equal(listed.Append(99).Order(), s.List.TippingPointButtons.Keys.Order());
        Assert.Equal(s.Term("enc/tipping_point") + " " + reached + ": " + s.Term("tipping_points_name/tipping_point_" + reached), s.Lines[^1]);
    }

    [Fact]
    public void A_profile_claiming_more_tipping_points_than_the_game_has_lists_those_there_are()
    {
        using var s = new EncyclopediaFixture([100], 1_000_000);
        // Events that share an emission threshold belong to one tipping point, so the distinct
        // thresholds are counted. The button count is one higher because of the climate-change
        // entry.
        var count = s.Content.Database.GetEmissionEvents().Select(e => e.EmissionThreshold).Distinct().Count();
        Assert.Equal(count + 1, s.List.TippingPointButtons.Count);
        Assert.True(s.Log.Contains(LogLevel.Warning, "The profile has reached tipping point 1000000 of " + count + "; the encyclopedia lists those there are"));
    }

    [Fact]
    public void Opening_at_an_entry_not_in_the_list_writes_missing_but_and_changes_nothing()
    {
        using var s = new EncyclopediaFixture([100, 101], 1);
        // Card 101 is opened and left to settle first, so the text and scroll offset kept below
        // are those of a real page and any change by the failed openings would show.
        s.Manager.OpenEncId(101, false);
        s.Test.Frames(40);
        Assert.True(s.Detail.IsShown);
        var before = s.Detail.Text!.Text;
        var at = s.List.AnchoredY;

        // The flag says whether the number is a tipping point or a card. Point 3 lies beyond the 1
        // reached and card 110 is not discovered, so neither has a button.
        s.Manager.OpenEncId(3, true);
        s.Manager.OpenEncId(110, false);
        s.Test.Frames(10);
        Assert.True(s.Log.Contains(LogLevel.Debug, "missing but 3"));
        Assert.True(s.Log.Contains(LogLevel.Debug, "missing but 110"));
        Assert.True(s.Detail.IsShown);
        Assert.Equal(before, s.Detail.Text.Text);
        Assert.Equal(at, s.List.AnchoredY);

        s.Manager.OpenEncId(1, true);
        s.Test.Frames(40);
        Assert.True(s.General.IsShown);
        Assert.False(s.Detail.IsShown);
        Assert.Contains(s.Term("tipping_points_enc/tipping_point_1"), s.General.Text!.Text);
        Assert.Contains(s.Term("tipping_points_enc_source/tipping_point_1"), s.General.SourceText!.Text);
        var entry = s.List.TippingPointButtons[1].GetComponent<EncEntry>()!;
        // The list moves by the entry's own position with the sign turned: an entry at -240 needs
        // a list offset of 240. The tolerance absorbs what the scroll leaves in rounding.
        Assert.Equal(-entry.AnchoredY, s.List.AnchoredY, 0.01f);
    }

    [Fact]
    public void The_thirteenth_press_in_a_row_of_the_coal_plant_lists_every_card()
    {
        using var s = new EncyclopediaFixture([100, 110]);
        var coal = s.List.Buttons[100];
        for (var i = 0; i < 12; i++)
        {
            coal.Press();
            s.Test.Frame();
        }

        Assert.Equal(2, s.List.Buttons.Count);
        // One press of another entry breaks the row. If the count ran on, the first turn of the
        // next loop would already be the thirteenth press, 12 + 1, and the list would grow too
        // early.
        s.List.Buttons[110].Press();
        s.Test.Frame();
        for (var i = 0; i < 12; i++)
        {
            s.List.Buttons[100].Press();
            s.Test.Frame();
        }

        Assert.Equal(2, s.List.Buttons.Count);
        s.List.Buttons[100].Press();
        s.Test.Frames(2);

        // Card 121 is left out of the expected ids because its successor 122 is among the cards
        // now listed.
        var every = s.Content.Database.Cards.Select(c => c.Id).Where(id => id != 121).Order();
        Assert.Equal(every, s.List.Buttons.Keys.Order());
        // Entries in the list and entry components in the host must agree in number, or the
        // rebuilt list would have left old entries behind in the scene.
        Assert.Equal(s.List.Entries.Count, s.Test.Host.FindObjectsOfType<EncEntry>().Count);

        // Nothing is kept: the profile still has its two cards.
        Assert.Equal([100, 110], SaveStore.For(s.Test.Host).DiscoveredCards);
    }

    [Fact]
    public void Keys_move_through_the_entries_enter_opens_and_escape_closes()
    {
        using var s = new EncyclopediaFixture([100, 110, 300], 1);
        var closed = 0;
        s.Manager.OnExit.AddListener(() => closed++);

        // With nothing focused, Down starts at the first entry, so the second Down below reaches
        // 110, the one that Enter opens.
        s.Test.TapKey(Key.Down);
        Assert.Same(s.List.Buttons[100].GetComponent<EncEntry>(), s.List.Focused);
        s.Test.TapKey(Key.Down);
        s.Test.TapKey(Key.Enter);
        s.Test.Frames(40);
        Assert.Same(s.Content.Database.GetCardData(110), s.Detail.Shown);

        // Up from the first entry stays there; Up with no focus starts from the last entry.
        s.Test.TapKey(Key.Up);
        // The Up before this one went from 110 to 100, so this tap and the next push against the
        // top of the list.
        s.Test.TapKey(Key.Up);
        s.Test.TapKey(Key.Up);
        Assert.Same(s.List.Buttons[100].GetComponent<EncEntry>(), s.List.Focused);

        // The entry on show and the one the keys are on look different: a filled plate, and a ring without one.
        var shown = s.List.Buttons[110].GetComponent<EncEntry>()!;
        var focused = s.List.Buttons[100].GetComponent<EncEntry>()!;
        Assert.Equal(EncFillContent.ShownPlate, shown.Plate!.Color);
        Assert.Equal(0f, shown.FocusRing!.Color.A);
        Assert.Equal(EncFillContent.FocusRingColor, focused.FocusRing!.Color);
        Assert.Equal(0f, focused.Plate!.Color.A);

        s.Test.TapKey(Key.Escape);
        Assert.Equal(1, closed);
        Assert.False(s.Test.Host.Scenes.IsLoaded(SceneNames.Encyclopedia));
    }

    [Fact]
    public void Tapping_an_entry_shows_it_and_dragging_the_list_scrolls_it_without_pressing()
    {
        // Twelve cards and the tipping points 0 to 4 make a long list, which leaves the drag below
        // room to scroll.
        using var s = new EncyclopediaFixture([100, 101, 102, 110, 111, 120, 122, 200, 201, 300, 301, 400], 4);
        var gas = s.List.Buttons[101].GetComponent<EncEntry>()!;
        s.Test.Tap(s.ScreenOfEntry(gas));
        s.Test.Frames(40);
        Assert.Same(s.Content.Database.GetCardData(101), s.Detail.Shown);

        var start = s.ScreenOfEntry(gas);
        // The pointer goes down on an entry and moves 300 pixels up, so the gesture starts like a
        // tap and must be told from one by its movement.
        s.Test.Drag(start, start with { Y = start.Y + 300 });
        Assert.True(s.List.AnchoredY > 200f, "the list moved up with the pointer: " + s.List.AnchoredY);
        Assert.Same(s.Content.Database.GetCardData(101), s.Detail.Shown);
    }
}
