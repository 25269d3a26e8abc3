using Kestrova.Game.Cards;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Balance.Bots;

/// <summary>
/// Plays to win as a thoughtful player would. It chooses one of the lines that lead to a winning card at the start
/// and climbs it; it pays off the events that would end the game or harm it, and saves up for game-ending ones when it
/// cannot yet pay them; it grows its sectors with clean cards (a little emission is fine, fossil fuel is not), and
/// with carbon sinks only while the meter heads for the next tipping point; towards the end of its line it spends on
/// nothing else unless saving would take too long.
/// </summary>
internal sealed class PlannerBot : Bot
{
    /// <summary>What it keeps back for the People's meals.</summary>
    public static readonly Resources Reserve = new(2, 0, 0);

    /// <summary>Seasons ahead it looks when judging whether the meter is heading for the next tipping point.</summary>
    public const int Horizon = 10;

    /// <summary>Seasons it is willing to wait for the next step before it spends on more income instead.</summary>
    public const float PatientSeasons = 6f;

    /// <summary>Production a season, beyond what the People eat, below which it grows Production before anything else.</summary>
    public const float FoodMargin = 1f;

    /// <summary>Emissions per round above which a card counts as dirty.</summary>
    public const int CleanEmissions = 2;

    /// <summary>From this many steps before the end of its line it saves for the line alone.</summary>
    public const int SavingSteps = 3;

    private readonly int[] _route;

    public PlannerBot(BoardView view, PlayerActions actions, BotRandom random)
        : base(view, actions, random)
    {
        _route = WinningRoutes.Pick(view.Manager.CardData!, random);
    }

    public override string Name => "planner";

    /// <summary>The line it climbs, starting card first.</summary>
    public IReadOnlyList<int> Route => _route;

    public override void Act()
    {
        if (SolveThreats())
        {
            return;
        }

        var offers = View.Offers();
        var step = WinningRoutes.NextStep(View, _route, offers, out var stepIndex);
        if (step is { } next)
        {
            if (View.CanPay(next.Price, Reserve))
            {
                Actions.Buy(next.Card, next.Item);
                return;
            }

            // Near the end of its line it saves, unless saving would take so long that more income comes first.
            if (stepIndex >= _route.Length - SavingSteps && View.SeasonsToAfford(next.Price) <= PatientSeasons)
            {
                return;
            }
        }

        Grow(offers, step);
    }

    /// <summary>
    /// Pays off the first event that threatens the game or the board when it can. Returns true when it acted, or
    /// when a game-ending event waits for money it has not got yet: then it saves.
    /// </summary>
    private bool SolveThreats()
    {
        foreach (var card in View.Events())
        {
            var data = card.Data!;
            var price = card.GetSolutionCost();
            var threat = data.IsGameOver() || data.EventSubsector != EEventSubSector.Opportunity;
            if (!threat && !(price.Production + price.People + price.Science <= 3))
            {
                continue;
            }

            if (View.CanPay(price, Reserve))
            {
                Actions.Solve(card);
                return true;
            }

            if (data.IsGameOver())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Grows the economy for the rest of its line with clean cards only: while the meter heads for the next tipping
    /// point it buys sinks first; otherwise it prefers the sector whose resource the rest of its line lacks most, and
    /// there the dearest card it can afford, leaving enough for the next step in the resources that step needs.
    /// </summary>
    private void Grow(List<Offer> offers, Offer? step)
    {
        var next = View.NextTippingPoint ?? int.MaxValue;
        var heading = View.EmissionsPerSeason > 0 && View.Emissions + (View.EmissionsPerSeason * Horizon) >= next;
        // The People eat a unit of Production every round: Production comes first whenever they would eat it all.
        var starving = View.Income(EResource.Production) <= FoodMargin;
        var lacking = starving ? EResource.Production : MostLacking();
        var keep = step?.Price ?? default;
        Offer? best = null;
        var bestRank = int.MinValue;
        foreach (var offer in offers)
        {
            // Heading for a tipping point, any sink will do, fast or slow; otherwise only what speeds a sector up.
            var wanted = heading ? offer.Emissions < 0 || (offer.Target?.UpgradeBonusEmissions ?? 0) < 0 : offer.RaisesProduction;
            if (!wanted || !IsClean(offer) || !View.CanPay(offer.Price, Reserve))
            {
                continue;
            }

            // The next step's resources are kept, except for more income of the one it lacks most.
            var sector = (offer.Target?.SectorType ?? (offer.Card as SectorCard)?.SectorType) ?? ESectorType.None;
            if (starving && sector == ESectorType.People)
            {
                continue;
            }

            var after = View.Pool - offer.Price;
            var invests = sector.ToResource() == lacking;
            if (!invests && ((keep.People > 0 && offer.Price.People > 0 && after.People < keep.People)
                || (keep.Science > 0 && offer.Price.Science > 0 && after.Science < keep.Science)))
            {
                continue;
            }

            var rank = (invests ? 1000 : 0) + offer.Total;
            if (rank > bestRank)
            {
                best = offer;
                bestRank = rank;
            }
        }

        if (best is { } buy)
        {
            Actions.Buy(buy.Card, buy.Item);
        }
    }

    /// <summary>The resource of which the rest of its line needs the most beyond what the pool holds.</summary>
    private EResource MostLacking()
    {
        var need = default(Resources);
        for (var i = 0; i < _route.Length; i++)
        {
            if (!View.IsOnBoard(_route[i]) && View.Card(_route[i]) is { } card)
            {
                need += card.UpgradeCostCurrent;
            }
        }

        need -= View.Pool;
        var lacking = EResource.Production;
        var most = need.Production;
        if (need.People > most)
        {
            lacking = EResource.People;
            most = need.People;
        }

        if (need.Science > most)
        {
            lacking = EResource.Science;
        }

        return lacking;
    }

    /// <summary>A card that emits at most <see cref="CleanEmissions"/> per round and burns no fossil fuel; enlargements and random upgrades count as clean.</summary>
    private static bool IsClean(Offer offer) =>
        offer.Target is not { } card
        || (card.Emissions <= CleanEmissions && card.UpgradeBonusEmissions <= 0 && Array.IndexOf(card.Categories, ECategory.Fossil) < 0);
}
