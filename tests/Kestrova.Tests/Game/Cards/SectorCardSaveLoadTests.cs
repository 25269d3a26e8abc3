/*
 * Checks that a sector's state survives saving and loading, and that damaged values are brought
 * back into range. One test plays a sector and reads the record from GetSaveData; the others pass
 * a hand-made SectorSaveData to Load and inspect the area, the price, the emissions and the cards.
 */
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Cards;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Cards;

public sealed class SectorCardSaveLoadTests
{
    [Fact]
    public void The_record_keeps_the_type_the_rows_the_round_emissions_and_the_first_purchase()
    {
        using var s = new SectorCardTestScene();
        var industry = s.Industry;
        s.Definition(100).Emissions = 6;
        industry.StartUpgrading(new Resources(1, 0, 0), 100);
        // This id buys a new row instead of a card, so the record counts 2 rows: the one the
        // sector starts with and this one.
        industry.StartUpgrading(new Resources(3, 0, 1), TimedCard.FakeZoneIncreaseCardID);
        industry.UpdateTime(15f);

        var record = industry.GetSaveData();

        Assert.Equal(ESectorType.Industry, record.SectorType);
        Assert.Equal(2, record.NumAreaUpgrades);
        // Card 100 runs at speed 1, so its 6 emissions spread over 60 s make 0.1 a second, or 1.5
        // after 15 s.
        Assert.Equal(1.5f, record.AccumEmissions, 4);
        Assert.True(record.FirstCardGenerated);
    }

    /// <summary>
    /// A row holds 3 places, and each row after the first raises the non-zero parts of the price by
    /// 1. Three rows mean two rises, from (3, 0, 1) to (5, 0, 3); the People part stays 0.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 3, 0, 1)]
    [InlineData(3, 9, 5, 0, 3)]
    [InlineData(5, 15, 7, 0, 5)]
    public void Loading_buys_every_row_beyond_the_first_again_with_its_price_rise(int rows, int places, int production, int people, int science)
    {
        using var s = new SectorCardTestScene();

        s.Industry.Load(new SectorSaveData { SectorType = ESectorType.Industry, NumAreaUpgrades = rows, AccumEmissions = 2.25f, FirstCardGenerated = true });

        Assert.Equal(places, s.Industry.ActiveArea.MaxCards);
        Assert.Equal(new Resources(production, people, science), s.Industry.CurrentZoneIncreaseCost);
        Assert.Equal(2.25f, s.Industry.AccumulatedEmissions);
        Assert.True(s.Industry.FirstCardGenerated);
        Assert.Equal(rows, s.Industry.GetSaveData().NumAreaUpgrades);
    }

    [Fact]
    public void Loading_leaves_cards_on_new_places_for_the_restore_to_settle()
    {
        using var s = new SectorCardTestScene();
        // Row -2 lies outside the single starting row -1, so the card is in no sector before the
        // load, and Load itself must not take it in.
        var card = s.SpawnAt(101, -6, -2);

        s.Industry.Load(new SectorSaveData { NumAreaUpgrades = 2 });

        Assert.False(s.Industry.IsCardInSector(card));
        Assert.False(card.IsCardActive());
    }

    /// <summary>
    /// Rows are limited to 1 to 5 and emissions to plus or minus 1e6, while NaN and infinity become
    /// 0. The last row is valid and must pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData(1000000, float.NaN, 15, 0f)]
    [InlineData(0, float.PositiveInfinity, 3, 0f)]
    [InlineData(-4, -3.5f, 3, -3.5f)]
    [InlineData(int.MinValue, 1e30f, 3, 1e6f)]
    [InlineData(2, -1e30f, 6, -1e6f)]
    [InlineData(2, 2.5f, 6, 2.5f)]
    public void A_damaged_record_restores_a_playable_sector(int rows, float accumulated, int places, float accumulatedAfter)
    {
        using var s = new SectorCardTestScene();
        using var log = Log.Capture();

        s.Industry.Load(new SectorSaveData { NumAreaUpgrades = rows, AccumEmissions = accumulated });

        Assert.Equal(places, s.Industry.ActiveArea.MaxCards);
        Assert.Equal(accumulatedAfter, s.Industry.AccumulatedEmissions);
        // A warning is expected exactly when a value had to be corrected: a row count outside 1 to
        // 5, or emissions that differ after loading.
        Assert.Equal(rows is > 5 or < 1 || !accumulated.Equals(accumulatedAfter), log.Count(LogLevel.Warning) > 0);
    }
}
