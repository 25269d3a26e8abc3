using Kestrova.Game.Cards;

namespace Kestrova.Balance.Bots;

/// <summary>Plays the first purchase a new player is shown (the Industry starting card) and nothing more.</summary>
internal sealed class PassiveBot(BoardView view, PlayerActions actions, BotRandom random) : Bot(view, actions, random)
{
    private bool _done;

    public override string Name => "passive";

    public override void Act()
    {
        if (_done)
        {
            return;
        }

        foreach (var offer in View.Offers())
        {
            // The game may already have made this purchase for a player who skipped the tutorial.
            if (offer.Card is SectorCard sector && sector.FirstCardGenerated)
            {
                _done = true;
                return;
            }

            if (offer.Card is SectorCard && !offer.IsZoneIncrease && View.CanPay(offer.Price) && Actions.Buy(offer.Card, offer.Item))
            {
                _done = true;
                return;
            }
        }
    }
}
