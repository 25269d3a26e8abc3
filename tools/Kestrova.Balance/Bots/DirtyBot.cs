namespace Kestrova.Balance.Bots;

/// <summary>
/// Puts growth first and never buys a sink. It climbs one of the lines to a winning card when it can pay the next
/// step; otherwise it buys the offer that speeds its sectors up most for the price, whatever it emits; it solves
/// only the events that would end the game.
/// </summary>
internal sealed class DirtyBot : Bot
{
    private readonly int[] _route;

    public DirtyBot(BoardView view, PlayerActions actions, BotRandom random)
        : base(view, actions, random) => _route = WinningRoutes.Pick(view.Manager.CardData!, random);

    public override string Name => "dirty";

    public override void Act()
    {
        foreach (var card in View.Events())
        {
            if (card.Data!.IsGameOver() && View.CanPay(card.GetSolutionCost()) && Actions.Solve(card))
            {
                return;
            }
        }

        var offers = View.Offers();
        if (WinningRoutes.NextStep(View, _route, offers, out _) is { } step && View.CanPay(step.Price))
        {
            Actions.Buy(step.Card, step.Item);
            return;
        }

        Offer? best = null;
        var bestValue = 0f;
        foreach (var offer in offers)
        {
            var sink = offer.EmissionsGain < 0 || (offer.Target?.UpgradeBonusEmissions ?? 0) < 0;
            if (sink || !offer.RaisesProduction || !View.CanPay(offer.Price))
            {
                continue;
            }

            // A new area or a random upgrade has no speed of its own on its face: it counts as one of a card.
            var gain = offer.Target is null ? 1f : offer.SpeedGain;
            var value = gain / Math.Max(1, offer.Total);
            if (value > bestValue)
            {
                best = offer;
                bestValue = value;
            }
        }

        if (best is { } buy)
        {
            Actions.Buy(buy.Card, buy.Item);
        }
    }
}
