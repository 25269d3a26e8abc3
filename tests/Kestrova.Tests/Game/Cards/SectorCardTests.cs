/*
 * Checks the set-up of a sector card, the way cards join and leave it, and its info text. Each
 * test takes a sector from a fresh SectorCardTestScene and changes it by spawning or removing
 * cards, then compares the speed, emissions and texts that the sector derives from its current
 * cards.
 */
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Cards;

public sealed class SectorCardTests
{
    [Fact]
    public void Set_up_names_the_card_moves_its_highlight_beside_it_and_shows_a_stopped_sector()
    {
        using var s = new SectorCardTestScene();
        var industry = s.Industry;

        Assert.Equal("Industry", industry.GetName());
        Assert.Equal("Industry", industry.NameText!.Text);
        var highlight = industry.ActiveArea.AreaHighlight!.GameObject;
        // The highlight ends up under the common parent of the sector cards, as a sibling of its
        // card and not a child.
        Assert.Same(s.SectorsParent.Transform, highlight.Transform.Parent);
        Assert.Equal("sector Industry sector Area Highlight", highlight.Name);
        Assert.Equal("0", industry.EmissionsText!.Text);
        // With speed 0 there is no round length to work out from 60 / speed, so the text shows 0.
        Assert.Equal("0", industry.SpeedText!.Text);
        Assert.Equal(60f, industry.CurrentMaxTime);
        Assert.False(industry.SectorActive);
        Assert.Equal(new Resources(3, 0, 1), industry.CurrentZoneIncreaseCost);
    }

    [Fact]
    public void A_card_counts_in_its_sector_once_and_leaves_it_with_its_speed_and_emissions()
    {
        using var s = new SectorCardTestScene();
        var industry = s.Industry;
        var first = s.Spawn(101);
        var second = s.Spawn(102);

        // Spawning has already put the card into the sector, so this second call must change
        // nothing.
        industry.AddCardToSector(first);

        Assert.Equal([first, second], industry.CurrentUpgradeCards);
        // Cards 101 and 102 add up: speed 1 + 0.5 = 1.5 and emissions 3 + 1 = 4, with a round of
        // 60 / 1.5 = 40 s.
        Assert.Equal(1.5f, industry.CurrentTimerSpeed);
        Assert.Equal(4, industry.CurrentEmissions);
        Assert.Equal("40", industry.SpeedText!.Text);

        industry.RemoveCardFromSector(first, false);
        // The repeated removal must be ignored. Subtracting card 101 twice would take the speed
        // from 0.5 to -0.5.
        industry.RemoveCardFromSector(first, false);

        Assert.Equal([second], industry.CurrentUpgradeCards);
        Assert.Equal(0.5f, industry.CurrentTimerSpeed);
        Assert.Equal("1", industry.EmissionsText!.Text);
        Assert.Equal("120", industry.SpeedText.Text);
        Assert.False(first.IsCardActive());
        Assert.True(second.IsCardActive());
    }

    /// <summary>
    /// Moved outside, the card gives its 1 Science back, 20 to 21, and its upgrade is cleared to
    /// -1. Leaving the board, it refunds nothing and keeps the target 400.
    /// </summary>
    [Theory]
    [InlineData(true, 21, -1)]
    [InlineData(false, 20, 400)]
    public void An_upgrading_card_moved_out_of_its_sector_is_refunded_but_one_leaving_the_board_is_not(bool movedOutside, int scienceAfter, int upgrading)
    {
        using var s = new SectorCardTestScene();
        var sector = s.Sector(ESectorType.Science);
        // The scene has only one Science card, so it is made its own upgrade target.
        s.Definition(400).UpgradesTo = [400];
        var card = s.Spawn(400);

        // The payment dock has taken the price from the pool already; the card keeps what was paid.
        card.StartUpgrading(new Resources(0, 0, 1), 400);
        sector.RemoveCardFromSector(card, movedOutside);

        Assert.Equal(scienceAfter, s.Amount(EResource.Science));
        Assert.Equal(upgrading, card.UpgradingID);
        Assert.False(card.IsCardActive());
        // The removed card was the only one, so the sector stops in both cases.
        Assert.False(sector.SectorActive);
    }

    [Theory]
    [InlineData(ESectorType.Industry, "Round: 60\nPer round: 2\nMakes <sprite=0>")]
    [InlineData(ESectorType.People, "Round: 60\nPer round: 1\nMakes <sprite=1> eats <sprite=0>")]
    [InlineData(ESectorType.Science, "Round: 60\nPer round: 1\nMakes <sprite=2>")]
    public void The_info_text_gives_the_round_the_emissions_and_what_the_sector_makes_and_eats(ESectorType type, string expected)
    {
        using var s = new SectorCardTestScene();
        var sector = s.Sector(type);
        // The starting card gives speed 1, hence the round of 60, and its own emissions of 2 or 1
        // fill the second line.
        s.Manager.SpawnUpgradeCard(sector.Data!.StartingCard!, ESpawnType.None, default);

        // The labels come from the scene's term table, and the sprite number follows the resource:
        // 0 Production, 1 People, 2 Science. Only the People sector has the part about eating.
        Assert.Equal(expected, sector.ToString());
    }
}
