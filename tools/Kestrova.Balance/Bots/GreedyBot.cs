namespace Kestrova.Balance.Bots;

/// <summary>
/// Always buys the cheapest offer it can afford that makes a sector produce faster, whatever it emits; solves
/// only the events that would end the game.
/// </summary>
internal sealed class GreedyBot(BoardView view, PlayerActions actions, BotRandom random) : Bot(view, actions, random)
{
    public override string Name => "greedy";

    public override void Act()
    {
        foreach (var card in View.Events())
        {
            if (card.Data!.IsGameOver() && View.CanPay(card.GetSolutionCost()) && Actions.Solve(card))
            {
                return;
            }
        }

        Offer? cheapest = null;
        foreach (var offer in View.Offers())
        {
            if (offer.RaisesProduction && View.CanPay(offer.Price) && (cheapest is null || offer.Total < cheapest.Value.Total))
            {
                cheapest = offer;
            }
        }

        if (cheapest is { } buy)
        {
            Actions.Buy(buy.Card, buy.Item);
        }
    }
}
