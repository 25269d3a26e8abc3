/*
 * Checks an encyclopedia card's page from its markup strings up to the running scene. The first
 * tests call static helpers of EncDetail and EncyclopediaMarkup and need no scene; the others
 * build an EncyclopediaFixture with chosen discovered cards, open a page, step frames, and compare
 * texts, heights and scroll offsets. Positions pass through two spaces: page transforms give world
 * points, and ScreenOfDetail turns those into the bottom-left screen pixels that taps, drags and
 * layout areas use. Cards such as 100 and 101 come from the checkout's content, so editing that
 * content can change what these tests expect.
 */
using System.Numerics;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Data;
using Kestrova.Game.Menus;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Menus;

/// <summary>A card's page: its texts, its figures and links, and how it scrolls and scales.</summary>
public sealed class EncyclopediaDetailTests
{
    /// <summary>
    /// The two bounds differ: exactly 0.05 already doubles the plus, while exactly -0.05 still
    /// shows a single minus and only -0.06 doubles it. A chance of zero counts with the increases
    /// and shows a red plus.
    /// </summary>
    [Theory]
    [InlineData(-0.06f, "<#00FF00>--</color>")]
    [InlineData(-0.05f, "<#00FF00>-</color>")]
    [InlineData(-0.01f, "<#00FF00>-</color>")]
    [InlineData(0f, "<#FF0000>+</color>")]
    [InlineData(0.025f, "<#FF0000>+</color>")]
    [InlineData(0.04f, "<#FF0000>+</color>")]
    [InlineData(0.05f, "<#FF0000>++</color>")]
    public void An_event_chance_shows_its_sign_doubled_past_five_percent(float chance, string marker) =>
        Assert.Equal(marker, EncDetail.ChanceMarker(chance));

    /// <summary>
    /// Amounts keep the order production, people, science, with sprites 0, 1 and 2. Zero and
    /// negative amounts drop out together with their separator, so (4, -1, 5) gives two parts
    /// joined by one plus, and a cost of nothing gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "")]
    [InlineData(3, 0, 0, "3<sprite=0>")]
    [InlineData(0, 2, 1, "2<sprite=1> + 1<sprite=2>")]
    [InlineData(4, -1, 5, "4<sprite=0> + 5<sprite=2>")]
    public void A_cost_lists_its_positive_amounts_with_their_icons(int production, int people, int science, string expected) =>
        Assert.Equal(expected, EncDetail.GetCostString(new Resources(production, people, science)));

    /// <summary>
    /// The closing tag goes before the first line break, so the break and all that follows stay as
    /// written. An empty text gets no tags at all.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("Coal", "<size=+14>Coal</size>")]
    [InlineData("Coal\n\nBurns.\n", "<size=+14>Coal</size>\n\nBurns.\n")]
    public void The_heading_look_covers_the_first_line_only(string text, string laidOut) =>
        Assert.Equal(laidOut, EncyclopediaMarkup.Heading(text));

    /// <summary>
    /// The colour tags go inside the link element, so the link tag and its id stay intact. A link
    /// without its closing tag comes back unchanged, with no colour opened.
    /// </summary>
    [Theory]
    [InlineData("Cost: 3\n", "Cost: 3\n")]
    [InlineData("\t<link=\"101\">Gas</link>\n", "\t<link=\"101\"><#8FD8FF>Gas</color></link>\n")]
    [InlineData("<link=\"1\">A</link> and <link=\"2\">B</link>", "<link=\"1\"><#8FD8FF>A</color></link> and <link=\"2\"><#8FD8FF>B</color></link>")]
    [InlineData("<link=\"1\">never closed", "<link=\"1\">never closed")]
    public void The_link_look_colours_every_closed_link_and_nothing_else(string text, string laidOut) =>
        Assert.Equal(laidOut, EncyclopediaMarkup.Links(text));

    /// <summary>
    /// A page without figures is 1050 high and each line of figures adds 40. Bonus and emissions
    /// take a line each: 1050 + 2 * 40 = 1130. A list takes one line more than it has entries: two
    /// chances make three lines (1170), three targets make four (1210).
    /// </summary>
    public static TheoryData<string, float> Heights => new()
    {
        { "plain", 1050f },
        { "bonus", 1090f },
        { "emissions", 1090f },
        { "bonus and emissions", 1130f },
        { "two chances", 1170f },
        { "three targets", 1210f },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void The_detail_height_grows_by_a_line_for_each_figure(string card, float height)
    {
        using var s = new EncyclopediaFixture([100]);
        var data = new UpgradeCardSO { Id = 555, NameLocKey = "card_name/coal_power_plant", UpgradeCostBase = new Resources(1, 0, 0), UpgradeTime = 5 };
        // "plain" has no case and keeps the base card, which has a cost and a time but no figures
        // that add height.
        switch (card)
        {
            case "bonus":
                data.UpgradeBonus = new Resources(0, 2, 0);
                break;
            case "emissions":
                data.UpgradeBonusEmissions = -3;
                break;
            case "bonus and emissions":
                data.UpgradeBonus = new Resources(1, 0, 0);
                data.UpgradeBonusEmissions = 4;
                break;
            case "two chances":
                data.EventChancesOnCreated = [new EventChance(909, 0.01f), new EventChance(904, -0.06f)];
                break;
            case "three targets":
                data.UpgradesTo = [101, 110, 120];
                break;
        }

        s.Detail.ShowCard(data, null, [100]);
        // The scroller's range is worked out from VSize, so it has to equal the height of the
        // figures; were it smaller, the last lines could not be scrolled into view.
        Assert.Equal(height, s.Scroller.VSize);
        Assert.Equal(height, s.Detail.FiguresHeight);
        Assert.Equal(0f, s.Scroller.Transform.LocalPosition.Y);
        if (card == "emissions")
        {
            Assert.Contains(s.Term("enc/upgrade_bonus_emissions") + ":  -3<sprite=3>", s.Detail.EffectsText!.Text);
        }
    }

    /// <summary>
    /// Card 100 has three targets and only 101 of them is discovered, so the page carries exactly
    /// one link; the undiscovered ones show question marks in place of a name.
    /// </summary>
    [Fact]
    public void Upgrade_targets_link_only_to_discovered_cards_and_a_tap_on_a_link_opens_that_card()
    {
        using var s = new EncyclopediaFixture([100, 101], 0);
        s.Manager.OpenEncId(100, false);
        s.Test.Frames(40);
        var figures = s.Detail.EffectsText!;
        var coal = s.Content.Database.GetCardData(100)!;
        // Pins the content the rest of the test relies on: should the targets of card 100 change,
        // this fails first and shows why.
        Assert.Equal([101, 110, 120], coal.UpgradesTo);
        Assert.Contains("\t<link=\"101\">", figures.Text);
        Assert.DoesNotContain("<link=\"110\">", figures.Text);
        Assert.Contains("\t??? <#777777>" + s.Term("enc/undiscovered") + "</color>", figures.Text);
        Assert.Contains(s.Term(coal.ReplacedByUpgrade ? "enc/replaced_by" : "enc/upgrades_to") + ":\n", figures.Text);

        // The basic card of its sector says so, and the page names its source.
        Assert.Contains(s.Term("enc/basic_card").Replace("#", s.Term("Industry"), StringComparison.Ordinal), s.Detail.Text!.Text);
        Assert.Equal(s.Term("enc/source") + ": " + s.Term("card_enc_source/coal_power_plant"), s.Detail.SourceText!.Text);
        Assert.True(s.Log.Contains(LogLevel.Debug, "card_enc_entry/coal_power_plant"));

        // The page's words are the plain ones, the name line and the link exactly as written; their look (the
        // heading's size, the link's colour) is laid over them only where they are drawn.
        var coalName = s.Term(coal.NameLocKey);
        Assert.StartsWith(coalName + "\n\n", s.Detail.Text.Text, StringComparison.Ordinal);
        Assert.Contains("\t<link=\"101\">" + s.Term(s.Content.Database.GetCardData(101)!.NameLocKey) + "</link>\n", figures.Text);
        Assert.StartsWith(EncyclopediaMarkup.HeadingOpen + coalName + EncyclopediaMarkup.HeadingClose + "\n", s.Detail.Text.Markup!(s.Detail.Text.Text), StringComparison.Ordinal);
        Assert.Contains("\"><" + EncyclopediaMarkup.LinkColor + ">", figures.Markup!(figures.Text), StringComparison.Ordinal);

        // The link boxes are read right after a forced layout, so they match the text as it now
        // stands. A box is in the label's own space: its centre goes to world space, then to
        // screen pixels for the tap.
        figures.ForceLayout();
        var box = Assert.Single(figures.LinkBoxes.ToArray());
        var centre = figures.Transform.TransformPoint(new Vector3(box.Local.Center, 0f));
        s.Test.Tap(s.ScreenOfDetail(centre));
        s.Test.Frames(40);
        Assert.Same(s.Content.Database.GetCardData(101), s.Detail.Shown);
        var entry = s.List.Buttons[101].GetComponent<EncEntry>()!;
        // Entries lie at negative offsets below the top of the list, so an entry at -300 reaches
        // the top when the list itself stands at 300. Opening a card by its link must therefore
        // scroll the list to it as well.
        Assert.Equal(-entry.AnchoredY, s.List.AnchoredY, 0.01f);
    }

    [Fact]
    public void The_same_card_again_does_not_type_its_text_anew_but_a_general_page_always_does()
    {
        using var s = new EncyclopediaFixture([100], 0);
        s.List.Buttons[100].Press();
        s.Test.Frames(40);
        var text = s.Detail.Text!;
        // Holds only when MaxVisibleCharacters has reached the count, meaning the typing is done:
        // with 50 of 200 characters out, the minimum is 50 and the check fails. Without this, the
        // next check would prove nothing about a second press.
        Assert.Equal(text.VisibleCharacterCount, Math.Min(text.MaxVisibleCharacters, text.VisibleCharacterCount));
        s.List.Buttons[100].Press();
        s.Test.Frame();
        // One frame is too short to type a page, so a restarted text would still be below its full
        // count here.
        Assert.True(text.MaxVisibleCharacters >= text.VisibleCharacterCount, "the shown card was typed again");

        s.List.TippingPointButtons[0].Press();
        // Gives the first showing time to run out, so that a partly typed text after the second
        // press comes from that press.
        s.Test.Frames(40);
        s.List.TippingPointButtons[0].Press();
        s.Test.Frame();
        Assert.True(s.General.Text!.MaxVisibleCharacters < s.General.Text.VisibleCharacterCount);
    }

    // A short page's figures fit the view; the page with the longest list, scrolled to its end, shows its last line.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void The_last_upgrade_target_of_the_longest_page_scrolls_into_view(int width, int height)
    {
        // The probe only reads the card data, so it loads no scene. It is disposed by hand before
        // the second fixture is built, and the using declaration disposes it again at the end of
        // the test, so the fixture must bear a second Dispose.
        using var probe = new EncyclopediaFixture([100], 0, load: false);
        var cards = probe.Content.Database.Cards;
        // Length is judged by the number of targets and chances together; on a tie the card listed
        // first in the database wins.
        var longest = cards.OrderByDescending(c => c.UpgradesTo.Length + c.EventChancesOnCreated.Length).First();
        var all = cards.Select(c => c.Id).ToArray();
        probe.Dispose();

        using var s = new EncyclopediaFixture(all, 0, width, height);
        var figures = s.Detail.EffectsText!;
        // The lower edge of the view in world space. It can be taken once, because scrolling moves
        // the page and not the camera.
        var viewBottom = s.Detail.Cam!.ViewportToWorldPoint(new Vector3(0f, 0f, 0f)).Y;

        // A short entry's whole list, the coal power plant's three targets and all, fits the pane unscrolled.
        s.Manager.OpenEncId(100, false);
        s.Test.Frames(40);
        // The label's text runs down from its origin, so its end lies PreferredHeight below;
        // TransformPoint adds the page's scroll and scale.
        var coalBottom = figures.Transform.TransformPoint(new Vector3(0f, -figures.PreferredHeight, 0f)).Y;
        Assert.True(coalBottom >= viewBottom, "the coal power plant's figures end at " + coalBottom + ", below the view's bottom at " + viewBottom);

        s.Manager.OpenEncId(longest.Id, false);
        s.Test.Frames(40);
        var layout = s.Test.Host.FindObjectOfType<EncyclopediaLayout>()!;
        s.Test.Input.MoveMouse(layout.DetailArea.Center);
        // One notch per frame, for more frames than needed to reach the end; the scroller stops at
        // its limit, so surplus notches do no harm.
        for (var i = 0; i < 60; i++)
        {
            s.Test.Input.Scroll(-1f);
            s.Test.Frame();
        }

        var bottom = figures.Transform.TransformPoint(new Vector3(0f, -figures.PreferredHeight, 0f));
        Assert.True(bottom.Y >= viewBottom, "the figures end at " + bottom.Y + ", below the view's bottom at " + viewBottom);
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_the_detail_within_its_range()
    {
        using var s = new EncyclopediaFixture([100, 101, 110], 0);
        s.Manager.OpenEncId(100, false);
        s.Test.Frames(40);
        var max = s.Scroller.MaxY;
        // With the camera centred on zero, twice the top edge is the height of the view, and the
        // range is what the page has beyond it: a page of 1210 under a top edge at 540 leaves 1210
        // - 1080 = 130.
        Assert.Equal(s.Scroller.VSize - 2 * s.Detail.Cam!.ViewportToWorldPoint(new Vector3(1, 1, 0)).Y, max, 0.01f);

        var layout = s.Test.Host.FindObjectOfType<EncyclopediaLayout>()!;
        var middle = layout.DetailArea.Center;
        s.Test.Input.MoveMouse(middle);
        s.Test.Input.Scroll(-1f);
        s.Test.Frame();
        // A notch down raises the page by the wheel speed times one frame's time. The minimum
        // covers a page whose whole range is shorter than that step.
        Assert.Equal(MathF.Min(max, EncScroller.WheelSpeed * s.Test.FrameDelta), s.Scroller.Transform.LocalPosition.Y, 0.01f);
        s.Test.Input.Scroll(1f);
        s.Test.Frame();
        Assert.Equal(0f, s.Scroller.Transform.LocalPosition.Y, 0.01f);

        // Pulling the page up by 100 pixels moves it up by 100 units at 1080 lines, and never past its end.
        s.Test.Drag(middle, middle + new Vector2(0, 100));
        Assert.Equal(MathF.Min(max, 100f), s.Scroller.Transform.LocalPosition.Y, 0.5f);
        s.Test.Drag(middle, middle + new Vector2(0, 700));
        Assert.Equal(max, s.Scroller.Transform.LocalPosition.Y, 0.5f);
        // Pulls down by 600 pixels, and the page must stop at its top instead of leaving a gap
        // above it.
        s.Test.Drag(middle + new Vector2(0, 300), middle - new Vector2(0, 300));
        Assert.Equal(0f, s.Scroller.Transform.LocalPosition.Y, 0.5f);

        // A tipping point's page opens at its top, and a page that fits the view stays there under the wheel.
        s.Test.Drag(middle, middle + new Vector2(0, 700));
        s.Manager.OpenEncId(0, true);
        s.Test.Frame();
        Assert.Equal(0f, s.Scroller.Transform.LocalPosition.Y, 0.5f);
        var source = s.General.SourceText!;
        // Screen Y grows upwards, so the end of the source text has to lie above the pane's lower
        // edge.
        Assert.True(s.ScreenOfDetail(source.Transform.Position - new Vector3(0f, source.PreferredHeight, 0f)).Y > layout.DetailArea.Y, "the tipping point's page fits the view");
        s.Test.Input.Scroll(-1f);
        s.Test.Frames(5);
        Assert.Equal(0f, s.Scroller.Transform.LocalPosition.Y, 0.5f);
    }

    /// <summary>
    /// The three 4:3 sizes share one scale, so it follows from the window's proportions and not its
    /// pixel count. The wider windows keep full size, and only the upright one stacks the panels.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, false)]
    [InlineData(1280, 720, 1f, false)]
    [InlineData(2560, 1080, 1f, false)]
    [InlineData(1440, 1080, 880f / 1200f, false)]
    [InlineData(1024, 768, 880f / 1200f, false)]
    [InlineData(800, 600, 880f / 1200f, false)]
    [InlineData(700, 1200, 550f / 1200f, true)]
    public void The_detail_pane_is_on_screen_and_a_page_shrinks_to_fit_it_with_its_title_at_the_top(int width, int height, float scale, bool stacked)
    {
        using var s = new EncyclopediaFixture([100], 0, width, height);
        s.Manager.OpenEncId(100, false);
        s.Test.Frames(3);
        var layout = s.Test.Host.FindObjectOfType<EncyclopediaLayout>()!;

        Assert.Equal(scale, s.Scroller.Transform.LocalScale.X, 0.001f);
        Assert.Equal(stacked, layout.Stacked);
        // The upper checks also ask for at least 100 pixels each way, so a panel collapsed to
        // nothing fails even though it lies on screen.
        foreach (var area in new[] { layout.ListArea, layout.DetailArea })
        {
            Assert.InRange(area.X, 0f, width);
            Assert.InRange(area.XMax, area.X + 100f, width);
            Assert.InRange(area.Y, 0f, height);
            Assert.InRange(area.YMax, area.Y + 100f, height);
        }

        // The list's entries, drawn ListWidth wide, are seen whole however narrow its panel.
        Assert.True(layout.ListArea.Width * layout.ListUnitsPerPixel >= EncyclopediaLayout.ListWidth - 0.5f);

        // The widest part of the page, the figures, and the end of the text's lines stand inside the pane.
        var detail = layout.DetailArea;
        var figures = s.Detail.EffectsText!.Transform.Position;
        var text = s.Detail.Text!.Transform.Position;
        // The positions are world points that already include the page's scale, but the box widths
        // are unscaled, so each is multiplied by the scale before it is added.
        foreach (var x in new[]
        {
            s.ScreenOfDetail(figures).X,
            s.ScreenOfDetail(figures + new Vector3(s.Detail.EffectsText.BoxSize.X * scale, 0f, 0f)).X,
            s.ScreenOfDetail(text + new Vector3(EncyclopediaScene.TextBox.X * scale, 0f, 0f)).X,
        })
        {
            Assert.InRange(x, detail.X, detail.XMax);
        }

        Assert.InRange(s.ScreenOfDetail(text).Y, detail.Y, detail.YMax);
        // YMax is the pane's top edge, so the title may start at most 40 pixels below it, at every
        // window size and scale.
        Assert.InRange(detail.YMax - s.ScreenOfDetail(text).Y, 0f, 40f);
    }
}
