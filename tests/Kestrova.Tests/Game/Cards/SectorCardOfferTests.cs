/*
 * Checks what the Industry sector has on offer and how a payment becomes a purchase. A test puts
 * the board into a named arrangement or starts from a new scene, then reads the offers, asks
 * whether a payment is enough, or pays through StartUpgrading. Two things can be offered: the
 * starting card, id 100, and a made-up card, id -99, that stands for one more row of places. A
 * purchase can change the sector's area, its price and the board's cards, so the checks afterwards
 * look at more than one of them.
 */
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Cards;

public sealed class SectorCardOfferTests
{
    /// <summary>
    /// The two prices differ, so a payment alone tells which offer it is meant for; the equal-price
    /// test removes that difference on purpose.
    /// </summary>
    private static readonly Resources StartingCost = new(1, 0, 0);
    private static readonly Resources ZoneCost = new(3, 0, 1);

    /// <summary>
    /// Names the board states that Arrange builds, so that the theories can pass them as inline
    /// data.
    /// </summary>
    public enum Arrangement
    {
        Empty,
        AreaFullOfOthers,
        StartingCardBought,
        /// <summary>
        /// The purchase stays remembered after the card has left the board, which is why this state
        /// offers more than Empty does.
        /// </summary>
        StartingCardBoughtAndGone,
        StartingCardBoughtFiveRows,
    }

    /// <summary>
    /// A larger area is offered once the area is full or the starting card has been bought, even if
    /// that card is gone again. Three other cards fill the first row, giving "100 -99"; an empty
    /// board gives only "100". With five area upgrades loaded, no further row is offered.
    /// </summary>
    [Theory]
    [InlineData(Arrangement.Empty, "100")]
    [InlineData(Arrangement.AreaFullOfOthers, "100 -99")]
    [InlineData(Arrangement.StartingCardBought, "-99")]
    [InlineData(Arrangement.StartingCardBoughtAndGone, "100 -99")]
    [InlineData(Arrangement.StartingCardBoughtFiveRows, "")]
    public void The_sector_offers_its_starting_card_while_none_is_on_the_board_and_then_a_bigger_area(Arrangement board, string offers)
    {
        using var s = Arrange(board);

        var ids = string.Join(' ', s.Industry.GetPossibleUpgrades().Select(o => o.Id));

        Assert.Equal(offers, ids);
    }

    /// <summary>
    /// Callers get a new object at each request, so a change made to one offer cannot reach the
    /// next. Looking the id up in the database finds nothing, so code that handles this offer has
    /// to recognise the id itself.
    /// </summary>
    [Fact]
    public void The_zone_increase_offer_is_made_afresh_with_the_current_price_and_never_joins_the_database()
    {
        using var s = Arrange(Arrangement.StartingCardBought);

        var offer = s.Industry.GetPossibleUpgrades().Single();
        var again = s.Industry.GetPossibleUpgrades().Single();

        Assert.Equal(TimedCard.FakeZoneIncreaseCardID, offer.Id);
        Assert.Equal("sector_zone_increase", offer.NameLocKey);
        Assert.Equal(ESectorType.Industry, offer.SectorType);
        Assert.Equal(ZoneCost, offer.UpgradeCostCurrent);
        Assert.Equal("pictures/zone.png", offer.Sprite);
        Assert.Equal(0f, offer.Speed);
        Assert.Empty(offer.UpgradesTo);
        Assert.NotSame(offer, again);
        Assert.DoesNotContain(s.Database.Cards, c => c.Id == TimedCard.FakeZoneIncreaseCardID);
    }

    /// <summary>
    /// Paying more than a price is refused as well: 3, 0, 1 on the empty board would cover the
    /// starting card's 1, 0, 0, but the larger area is not on offer there, so the answer is false.
    /// </summary>
    [Theory]
    [InlineData(Arrangement.Empty, 1, 0, 0, true)]
    [InlineData(Arrangement.Empty, 3, 0, 1, false)]
    [InlineData(Arrangement.AreaFullOfOthers, 3, 0, 1, true)]
    [InlineData(Arrangement.AreaFullOfOthers, 1, 0, 0, true)]
    [InlineData(Arrangement.StartingCardBought, 1, 0, 0, false)]
    [InlineData(Arrangement.StartingCardBought, 3, 0, 1, true)]
    [InlineData(Arrangement.StartingCardBoughtAndGone, 1, 0, 0, true)]
    [InlineData(Arrangement.StartingCardBought, 2, 0, 1, false)]
    public void Only_an_exact_payment_for_something_on_offer_is_enough(Arrangement board, int production, int people, int science, bool enough)
    {
        using var s = Arrange(board);

        Assert.Equal(enough, s.Industry.EnoughResources(new Resources(production, people, science)));
    }

    /// <summary>
    /// The id passed in does not decide the purchase here. Even with the zone increase chosen, the
    /// payment buys card 100, and the area stays at 3 places with its price unchanged.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(TimedCard.FakeZoneIncreaseCardID)]
    public void At_equal_prices_the_starting_card_is_bought_whichever_offer_was_chosen(int chosen)
    {
        using var s = new SectorCardTestScene();
        // Raising the card's price on its definition makes one payment match both prices.
        s.Definition(100).UpgradeCostCurrent = ZoneCost;

        s.Industry.StartUpgrading(ZoneCost, chosen);

        Assert.True(s.Manager.IsCardOnBoard(100));
        Assert.True(s.Industry.FirstCardGenerated);
        Assert.Equal(3, s.Industry.ActiveArea.MaxCards);
        Assert.Equal(ZoneCost, s.Industry.CurrentZoneIncreaseCost);
    }

    /// <summary>
    /// The first card goes to the first place of the row, x -6 and y -1, and counts at once: the
    /// sector's timer speed and emissions text already include it.
    /// </summary>
    [Fact]
    public void Buying_the_starting_card_puts_it_on_the_sector_area_where_it_works()
    {
        using var s = new SectorCardTestScene();

        s.Industry.StartUpgrading(StartingCost, 100);

        var card = Assert.Single(s.Industry.CurrentUpgradeCards);
        Assert.Equal(100, card.Data.Id);
        Assert.Equal(SectorCardTestScene.Place(-6, -1), card.Transform.Position);
        Assert.True(card.IsCardActive());
        Assert.Equal(1f, s.Industry.CurrentTimerSpeed);
        Assert.Equal("2", s.Industry.EmissionsText!.Text);
    }

    /// <summary>
    /// The new row lies below the first, at y -2, and takes the places from 3 to 6. The price goes
    /// from 3, 0, 1 to 4, 0, 2. Cards already lying there are sorted by sector: card 101 starts
    /// working where it is, and card 200 is moved outside the area.
    /// </summary>
    [Fact]
    public void A_zone_increase_adds_a_row_raises_the_price_and_settles_the_cards_on_the_new_places()
    {
        using var s = Arrange(Arrangement.StartingCardBought);

        // A card of this sector and one of another lie where the new row will be.
        var own = s.SpawnAt(101, -6, -2);
        var other = s.SpawnAt(200, -5, -2);
        // Before the purchase the place is outside the area, so the card is idle; this makes the
        // later active state an effect of the new row.
        Assert.False(own.IsCardActive());

        s.Industry.StartUpgrading(ZoneCost, TimedCard.FakeZoneIncreaseCardID);

        Assert.Equal(6, s.Industry.ActiveArea.MaxCards);
        // Skipping the first three places leaves only the added row, which must follow the old
        // places in order from left to right.
        Assert.Equal([new GridCoords(-6, -2), new GridCoords(-5, -2), new GridCoords(-4, -2)], s.Industry.ActiveArea.Places.Skip(3));
        Assert.Equal(new Resources(4, 0, 2), s.Industry.CurrentZoneIncreaseCost);
        Assert.True(own.IsCardActive());
        Assert.True(s.Industry.IsCardInSector(own));
        Assert.NotSame(other, s.Board.GetUpgradeCard(new GridCoords(-5, -2)));
        Assert.False(s.Industry.ActiveArea.IsPlaceInArea(FindPlace(s, other)));
    }

    /// <summary>
    /// A payment of 2, 0, 1 falls one short of the zone price. The call then returns quietly, with
    /// area, price and cards as they were and no error logged, so a caller learns of the refusal
    /// only from the state.
    /// </summary>
    [Fact]
    public void A_payment_that_matches_no_offer_buys_nothing()
    {
        using var s = Arrange(Arrangement.StartingCardBought);
        using var log = Log.Capture();

        s.Industry.StartUpgrading(new Resources(2, 0, 1), TimedCard.FakeZoneIncreaseCardID);

        Assert.Equal(3, s.Industry.ActiveArea.MaxCards);
        Assert.Equal(ZoneCost, s.Industry.CurrentZoneIncreaseCost);
        Assert.Single(s.Industry.CurrentUpgradeCards);
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Reads the place from the board's save records, matching by card id. It returns the first
    /// match, so the card's id must be on the board only once for the answer to be certain.
    /// </summary>
    private static GridCoords FindPlace(SectorCardTestScene s, UpgradeCard card)
    {
        foreach (var record in s.Board.GetCardsSaveData())
        {
            if (record.CardId == card.Data.Id)
            {
                return new GridCoords(record.GridX, record.GridY);
            }
        }

        throw new InvalidOperationException("card not on the board");
    }

    /// <summary>
    /// The caller owns the returned scene and must dispose it. Empty needs no case, as a new scene
    /// is already in that state.
    /// </summary>
    private static SectorCardTestScene Arrange(Arrangement board)
    {
        var s = new SectorCardTestScene();
        switch (board)
        {
            case Arrangement.AreaFullOfOthers:
                // Three cards fill the first row exactly, and none of them is the starting card,
                // so that one remains on offer.
                s.Spawn(101);
                s.Spawn(101);
                s.Spawn(102);
                break;
            case Arrangement.StartingCardBought:
                s.Industry.StartUpgrading(StartingCost, 100);
                break;
            case Arrangement.StartingCardBoughtAndGone:
                s.Industry.StartUpgrading(StartingCost, 100);
                s.Manager.RemoveAllCardsWithID(100);
                break;
            case Arrangement.StartingCardBoughtFiveRows:
                s.Industry.StartUpgrading(StartingCost, 100);
                // Loading comes after the purchase, so card 100 is on the board and the starting
                // offer is closed too; that leaves the list of offers empty.
                s.Industry.Load(new SectorSaveData { NumAreaUpgrades = 5, FirstCardGenerated = true });
                break;
        }

        return s;
    }
}
