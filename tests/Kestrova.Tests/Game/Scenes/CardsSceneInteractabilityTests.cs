/*
 * Builds the real Cards scene, sets the game controller's interactability switches and reads back
 * which cards can be selected and whether the board reacts.
 */
using Kestrova.Game.Cards;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Scenes;

/// <summary>What the game controller's switches leave selectable on the real board.</summary>
public sealed class CardsSceneInteractabilityTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Interactability_switches_every_sector_card_the_meter_the_resource_cards_and_the_board(bool interactable)
    {
        using var s = new CardsSceneFixture();
        s.Test.Frame();
        // Setting the opposite value first forces the second call to make a real change; otherwise
        // one of the two cases could pass merely because the scene starts that way.
        s.Manager.SetInteractability(!interactable);
        s.Manager.SetInteractability(interactable);

        Assert.All(s.Manager.Sectors, c => Assert.Equal(interactable, c.IsSelectable));
        Assert.All(s.Manager.Resources!.Resources, c => Assert.Equal(interactable, c.IsSelectable));
        Assert.Equal(interactable, s.Manager.EmissionCard!.IsSelectable);
        Assert.Equal(interactable, s.Manager.BoardController!.BoardInteractable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_industry_leaves_the_Industry_sector_card_selectable_and_the_board_as_it_was(bool board)
    {
        using var s = new CardsSceneFixture();
        s.Test.Frame();
        // The board gets a known value first, and both values are tried, to show that the Industry
        // switch leaves it alone. The resource cards and the meter must end up off even when this
        // call has just turned them on.
        s.Manager.SetInteractability(board);
        s.Manager.SetOnlyIndustryInteractable();

        foreach (var sector in s.Manager.Sectors.OfType<SectorCard>())
        {
            Assert.Equal(sector.SectorType == ESectorType.Industry, sector.IsSelectable);
        }

        Assert.All(s.Manager.Resources!.Resources, c => Assert.False(c.IsSelectable));
        Assert.False(s.Manager.EmissionCard!.IsSelectable);
        Assert.Equal(board, s.Manager.BoardController!.BoardInteractable);
    }
}
