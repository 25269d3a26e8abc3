using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Play;

/// <summary>
/// A player who looks at the board now and then: closes a tipping-point pop-up, solves the events it can pay
/// (game-over events first), and buys one offer. The careless player buys the first offer it can afford, whatever it
/// emits. The careful one never buys a card that emits more than <see cref="CleanEmissions"/> per round, climbs
/// the policy line towards the winning card first and saves for its last two steps.
/// </summary>
internal sealed class ScriptedPlayer(GameManager manager, bool careful)
{
    /// <summary>Cards emitting more than this per round are left alone by the careful player.</summary>
    public const int CleanEmissions = 1;

    /// <summary>The policy line that ends in the winning card, in the order it is climbed.</summary>
    private static readonly int[] WinningLine = [200, 210, 211, 250, 251, 252, 253, 299];

    /// <summary>From these steps on the careful player spends on nothing else.</summary>
    private const int SavingFrom = 253;

    private readonly Cashier _cashier = new(manager.Resources!);

    public HashSet<EventCard> Solved { get; } = new();

    public Resources Pool => _cashier.Pool;

    public void Look()
    {
        if (manager.PendingTippingPoints.Count > 0)
        {
            // The pop-up's confirmation: the tipping-point event enters the board and time runs again.
            manager.CloseTippingPoint();
        }

        SolveEvents();
        BuyOne();
    }

    private void SolveEvents()
    {
        var events = manager.EventCards.OfType<EventCard>().Where(e => !e.HasLeftBoard && e.Data is not null)
            .OrderByDescending(e => e.Data!.IsGameOver()).ToList();
        foreach (var card in events)
        {
            // The careful player pays off every disaster and takes opportunities; the careless one only what threatens
            // to end the game or costs at most a handful.
            var worth = careful || card.Data!.IsGameOver() || Total(card.GetSolutionCost()) <= 4;
            if (worth && _cashier.Solve(card))
            {
                Solved.Add(card);
            }
        }
    }

    private void BuyOne()
    {
        var offers = new List<(TimedCard Card, UpgradeCardSO Offer)>();
        foreach (var sector in manager.Sectors.OfType<SectorCard>())
        {
            foreach (var offer in sector.GetPossibleUpgrades())
            {
                // Enlarging pays only once the area is full; a second starting card only where there is room.
                var useful = offer.Id == TimedCard.FakeZoneIncreaseCardID ? sector.IsSectorFull() : !sector.IsSectorFull();
                if (useful)
                {
                    offers.Add((sector, offer));
                }
            }
        }

        foreach (var card in manager.UpgradeCards.OfType<UpgradeCard>())
        {
            if (!card.IsCardActive() || card.IsUpgrading())
            {
                continue;
            }

            foreach (var offer in card.GetPossibleUpgrades())
            {
                if (offer is not null)
                {
                    offers.Add((card, offer));
                }
            }
        }

        if (!careful)
        {
            // Careless: the first offer it can afford, in the order the board lists them.
            foreach (var (card, offer) in offers)
            {
                if (_cashier.Buy(card, offer))
                {
                    return;
                }
            }

            return;
        }

        // Careful: clean offers only; the next step of the policy line first, and from the treaty on nothing else
        // while that step waits for its price. Otherwise the dearest clean offer it can afford.
        offers.RemoveAll(o => !Clean(o.Offer) || (Array.IndexOf(WinningLine, o.Offer.Id) > 0 && manager.IsCardOnBoard(o.Offer.Id)));
        var reached = -1;
        for (var i = 0; i < WinningLine.Length; i++)
        {
            reached = manager.IsCardOnBoard(WinningLine[i]) ? i : reached;
        }

        var next = reached + 1 < WinningLine.Length ? WinningLine[reached + 1] : 0;
        foreach (var (card, offer) in offers)
        {
            if (offer.Id == next && _cashier.Buy(card, offer))
            {
                return;
            }
        }

        if (next >= SavingFrom && offers.Any(o => o.Offer.Id == next))
        {
            return;
        }

        // People are the line's scarce resource: other offers leave enough of them for its next step.
        var keep = offers.FirstOrDefault(o => o.Offer.Id == next).Offer?.UpgradeCostCurrent.People ?? 0;
        foreach (var (card, offer) in offers.OrderByDescending(o => Total(o.Offer.UpgradeCostCurrent)))
        {
            if (Pool.People - offer.UpgradeCostCurrent.People >= keep && _cashier.Buy(card, offer))
            {
                return;
            }
        }
    }

    /// <summary>An offer whose card emits little; random upgrades and enlargements count as clean.</summary>
    private bool Clean(UpgradeCardSO offer)
    {
        if (offer.Id < 0)
        {
            return true;
        }

        var data = manager.GetCardDataByID(offer.Id);
        return data is null || (data.Emissions <= CleanEmissions && data.UpgradeBonusEmissions <= 0 && Array.IndexOf(data.Categories, ECategory.Fossil) < 0);
    }

    private static int Total(Resources r) => r.Production + r.People + r.Science;
}
