using Kestrova.Engine.Core;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;

namespace Kestrova.Balance.Bots;

/// <summary>
/// Plays to win as a thoughtful player would. It chooses one of the lines that lead to a winning card at the start
/// and climbs it; it pays off the events that would end the game or take its cards, and saves up for them when it
/// cannot yet; it grows its sectors with clean cards, and with dirtier ones only while the meter is far from the
/// next tipping point; towards the end of its line it spends on nothing else.
/// </summary>
internal sealed class PlannerBot : Bot
{
    /// <summary>What it keeps back for the People's meals.</summary>
    public static readonly Resources Reserve = new(2, 0, 0);

    /// <summary>Seasons ahead it looks when judging whether a card's emissions would carry the meter over the next tipping point.</summary>
    public const int LookAhead = 4;

    /// <summary>From this many steps before the end of its line it saves for the line alone.</summary>
    public const int SavingSteps = 3;

    private readonly int[] _route;

    public PlannerBot(BoardView view, PlayerActions actions)
        : base(view, actions)
    {
        var routes = WinningRoutes.Find(view.Manager.CardData!);
        _route = routes.Count == 0 ? [] : routes[GameRandom.Range(0, routes.Count)];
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
        var step = NextStep(offers, out var stepIndex);
        if (step is { } next)
        {
            if (View.CanPay(next.Price, Reserve))
            {
                Actions.Buy(next.Card, next.Item);
                return;
            }

            if (stepIndex >= _route.Length - SavingSteps)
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

    /// <summary>The offer that takes the next step along its line, if some card on the board makes it.</summary>
    private Offer? NextStep(List<Offer> offers, out int index)
    {
        var reached = -1;
        for (var i = 0; i < _route.Length; i++)
        {
            if (View.IsOnBoard(_route[i]))
            {
                reached = i;
            }
        }

        index = reached + 1;
        if (index >= _route.Length)
        {
            return null;
        }

        var want = _route[index];
        foreach (var offer in offers)
        {
            if (offer.Item.Id == want)
            {
                return offer;
            }
        }

        return null;
    }

    /// <summary>
    /// Buys the cheapest offer that makes a sector produce faster and keeps the meter clear of the next tipping
    /// point, leaving enough for the next step of its line in the resource that step needs most.
    /// </summary>
    private void Grow(List<Offer> offers, Offer? step)
    {
        var headroom = (View.NextTippingPoint ?? int.MaxValue) - View.Emissions;
        var keep = step?.Price ?? default;
        Offer? best = null;
        foreach (var offer in offers)
        {
            if (!offer.RaisesProduction || !View.CanPay(offer.Price, Reserve))
            {
                continue;
            }

            var projected = (View.EmissionsPerSeason + Math.Max(0, offer.Emissions)) * LookAhead;
            if (offer.Emissions > 0 && projected >= headroom)
            {
                continue;
            }

            // Never spend the scarcest resource of the next step on something else.
            var after = View.Pool - offer.Price;
            if (step is not null && ((keep.People > 0 && after.People < keep.People && offer.Price.People > 0)
                || (keep.Science > 0 && after.Science < keep.Science && offer.Price.Science > 0)))
            {
                continue;
            }

            if (best is null || Score(offer) < Score(best.Value))
            {
                best = offer;
            }
        }

        if (best is { } buy)
        {
            Actions.Buy(buy.Card, buy.Item);
        }
    }

    /// <summary>Lower is better: cheap, and clean before dirty.</summary>
    private static int Score(Offer offer) => offer.Total + (Math.Max(0, offer.Emissions) * 2);
}
