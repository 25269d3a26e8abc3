using Kestrova.Game.Vocabulary;

namespace Kestrova.Balance.Bots;

/// <summary>
/// Puts emissions first. It pays every event it can afford at once; while the meter heads for the next tipping point,
/// however far ahead, it buys the best cut of emissions for the price (sinks, a cleaner card in place of a dirtier
/// one, a one-off removal); otherwise it
/// climbs one of the lines to a winning card, and grows its sectors with the cleanest cards (no fossil fuel, at
/// most two units of emissions a round), the resource it has least income of first.
/// </summary>
internal sealed class GreenBot : Bot
{
    /// <summary>What it keeps back for the People's meals.</summary>
    public static readonly Resources Reserve = new(2, 0, 0);

    /// <summary>Seasons ahead it reads the meter's rate: it cuts whenever the next tipping point lies within them.</summary>
    public const int Horizon = 30;

    /// <summary>Emissions a round a card may add to its sector and still count as clean: no sector grows with none.</summary>
    public const int CleanEmissions = 2;

    private readonly int[] _route;

    public GreenBot(BoardView view, PlayerActions actions, BotRandom random)
        : base(view, actions, random) => _route = WinningRoutes.Pick(view.Manager.CardData!, random);

    public override string Name => "green";

    public override void Act()
    {
        foreach (var card in View.Events())
        {
            if (View.CanPay(card.GetSolutionCost(), Reserve) && Actions.Solve(card))
            {
                return;
            }
        }

        var offers = View.Offers();
        if (View.MeterHeadsForTippingPoint(Horizon) && BestCut(offers) is { } cut)
        {
            Actions.Buy(cut.Card, cut.Item);
            return;
        }

        if (WinningRoutes.NextStep(View, _route, offers, out _) is { } step && View.CanPay(step.Price, Reserve))
        {
            Actions.Buy(step.Card, step.Item);
            return;
        }

        var lacking = LeastIncome();
        Offer? best = null;
        foreach (var offer in offers)
        {
            if (!offer.RaisesProduction || !IsClean(offer) || !View.CanPay(offer.Price, Reserve))
            {
                continue;
            }

            if (best is not { } b || Rank(offer, lacking) > Rank(b, lacking))
            {
                best = offer;
            }
        }

        if (best is { } buy)
        {
            Actions.Buy(buy.Card, buy.Item);
        }
    }

    /// <summary>The affordable offer that takes the most emissions off a round, or off the meter once, per unit of its price.</summary>
    private Offer? BestCut(List<Offer> offers)
    {
        Offer? best = null;
        var bestValue = 0f;
        foreach (var offer in offers)
        {
            // A one-off removal counts as much as a round's worth over the seasons the meter needs to climb back.
            var cut = -offer.EmissionsGain - ((offer.Target?.UpgradeBonusEmissions ?? 0) / 10f);
            if (cut <= 0f || !View.CanPay(offer.Price, Reserve))
            {
                continue;
            }

            var value = cut / Math.Max(1, offer.Total);
            if (value > bestValue)
            {
                best = offer;
                bestValue = value;
            }
        }

        return best;
    }

    /// <summary>A card that adds at most <see cref="CleanEmissions"/> a round, nothing to the meter at once, and burns no fossil fuel.</summary>
    private static bool IsClean(Offer offer) =>
        offer.Target is not { } card
        || (offer.EmissionsGain <= CleanEmissions && card.UpgradeBonusEmissions <= 0 && Array.IndexOf(card.Categories, ECategory.Fossil) < 0);

    /// <summary>Cards of the sector of the resource it earns least of rank first, then the cheaper.</summary>
    private static int Rank(Offer offer, EResource lacking)
    {
        var sector = (offer.Target?.SectorType ?? (offer.Card as Kestrova.Game.Cards.SectorCard)?.SectorType) ?? ESectorType.None;
        return (sector.ToResource() == lacking ? 1000 : 0) - offer.Total;
    }

    private EResource LeastIncome()
    {
        var least = EResource.Production;
        foreach (var type in new[] { EResource.People, EResource.Science })
        {
            if (View.Income(type) < View.Income(least))
            {
                least = type;
            }
        }

        return least;
    }
}
