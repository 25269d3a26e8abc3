using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Persistence;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Balance.Bots;

/// <summary>
/// What a player sees on the screen, gathered for a bot's decision: the pool, the offers of every card, the events
/// on the board and the emissions meter with its tipping points. It only reads.
/// </summary>
internal sealed class BoardView(GameManager manager)
{
    public GameManager Manager => manager;

    public Resources Pool => manager.GetCurrentResources();

    public int Emissions => manager.GetCurrentEmissions();

    public int EmissionsPerSeason => manager.GetEmissionsPerSeason();

    public int Season => manager.ElapsedTicks;

    /// <summary>The emissions of the next tipping point not yet passed, or null when all are behind.</summary>
    public int? NextTippingPoint
    {
        get
        {
            var meter = manager.EmissionCard;
            if (meter is null)
            {
                return null;
            }

            foreach (var threshold in meter.Thresholds)
            {
                if (!threshold.Reached)
                {
                    return threshold.EmissionLimit;
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Units of a resource the pool gains in a season: a sector of speed v makes v, and the People eat a unit of
    /// Production at the end of each of their rounds.
    /// </summary>
    public float Income(EResource resource)
    {
        var sum = 0f;
        foreach (var timed in manager.Sectors)
        {
            if (timed is not SectorCard sector)
            {
                continue;
            }

            if (sector.SectorType.ToResource() == resource)
            {
                sum += sector.CurrentTimerSpeed;
            }

            if (resource == EResource.Production && sector.SectorType == ESectorType.People)
            {
                sum -= sector.CurrentTimerSpeed;
            }
        }

        return sum;
    }

    /// <summary>Seasons until the pool holds <paramref name="price"/> at the present income; infinity when a resource has none.</summary>
    public float SeasonsToAfford(Resources price)
    {
        var pool = Pool;
        var most = 0f;
        foreach (var type in new[] { EResource.Production, EResource.People, EResource.Science })
        {
            var missing = price.GetAmount(type) - pool.GetAmount(type);
            if (missing > 0)
            {
                var income = Income(type);
                most = Math.Max(most, income <= 0f ? float.PositiveInfinity : missing / income);
            }
        }

        return most;
    }

    public bool CanPay(Resources price, Resources reserve = default) => !price.Empty() && Pool >= price + reserve;

    public bool IsOnBoard(int id) => manager.IsCardOnBoard(id);

    public UpgradeCardSO? Card(int id) => manager.GetCardDataByID(id);

    /// <summary>Whether the encyclopedia has an entry for the card: it was created in this game or one before.</summary>
    public bool IsDiscovered(int id) => SaveStore.For(manager.Host).DiscoveredCards.Contains(id);

    /// <summary>Whether the meter, at its present rate, reaches the next tipping point within <paramref name="seasons"/>.</summary>
    public bool MeterHeadsForTippingPoint(int seasons)
    {
        var next = NextTippingPoint ?? int.MaxValue;
        return EmissionsPerSeason > 0 && Emissions + (EmissionsPerSeason * seasons) >= next;
    }

    /// <summary>The events on the board that harm the game or end it (their faces say so), game-ending ones first.</summary>
    public List<EventCard> Threats()
    {
        var list = Events();
        list.RemoveAll(static e => !e.Data!.IsGameOver() && e.Data.EventSubsector == EEventSubSector.Opportunity);
        return list;
    }

    /// <summary>Every offer of every card that can take one now: sectors first, then the upgrade cards in their areas.</summary>
    public List<Offer> Offers()
    {
        var list = new List<Offer>();
        foreach (var timed in manager.Sectors)
        {
            if (timed is not SectorCard sector)
            {
                continue;
            }

            foreach (var item in sector.GetPossibleUpgrades())
            {
                list.Add(new Offer(sector, item, item.Id < 0 ? null : item));
            }
        }

        foreach (var timed in manager.UpgradeCards)
        {
            if (timed is not UpgradeCard card || !card.IsCardActive() || card.IsUpgrading() || !InOwnSector(card))
            {
                continue;
            }

            foreach (var item in card.GetPossibleUpgrades())
            {
                if (item is not null)
                {
                    list.Add(new Offer(card, item, item.Id < 0 ? null : item));
                }
            }
        }

        return list;
    }

    /// <summary>The events on the board that can still be solved, game-ending ones first.</summary>
    public List<EventCard> Events()
    {
        var list = new List<EventCard>();
        foreach (var timed in manager.EventCards)
        {
            if (timed is EventCard card && !card.HasLeftBoard && card.Data is not null && !card.Data.EventSolutions.Empty())
            {
                list.Add(card);
            }
        }

        list.Sort(static (a, b) => b.Data!.IsGameOver().CompareTo(a.Data!.IsGameOver()));
        return list;
    }

    private bool InOwnSector(UpgradeCard card) => manager.GetSectorByType(card.Data.SectorType)?.IsCardInSector(card) == true;
}
