namespace Kestrova.Balance.Bots;

/// <summary>
/// Spends as little as it can at a time and knows nothing of the card tree: at every look it takes the cheapest
/// thing it can afford, an offer or an event's solution (an event first at equal prices).
/// </summary>
internal sealed class ThriftyBot(BoardView view, PlayerActions actions, BotRandom random) : Bot(view, actions, random)
{
    public override string Name => "thrifty";

    public override void Act()
    {
        Kestrova.Game.Cards.EventCard? cheapestEvent = null;
        var eventPrice = int.MaxValue;
        foreach (var card in View.Events())
        {
            var price = card.GetSolutionCost();
            var total = price.Production + price.People + price.Science;
            if (View.CanPay(price) && total < eventPrice)
            {
                cheapestEvent = card;
                eventPrice = total;
            }
        }

        Offer? cheapest = null;
        foreach (var offer in View.Offers())
        {
            if (View.CanPay(offer.Price) && (cheapest is null || offer.Total < cheapest.Value.Total))
            {
                cheapest = offer;
            }
        }

        if (cheapestEvent is not null && (cheapest is null || eventPrice <= cheapest.Value.Total))
        {
            Actions.Solve(cheapestEvent);
        }
        else if (cheapest is { } buy)
        {
            Actions.Buy(buy.Card, buy.Item);
        }
    }
}
