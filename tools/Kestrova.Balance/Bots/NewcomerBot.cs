using Kestrova.Game.Cards;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Balance.Bots;

/// <summary>
/// A newcomer who knows only what the screen and the encyclopedia show: the pool, the meter and its tipping
/// points, the events on the board, and the offers a card's panel shows with their faces (speed, emissions,
/// price, the winning kind); of the card tree nothing beyond those offers and the entries it has discovered. It
/// pays off the events whose faces threaten, buys a card of the winning kind as soon as one is offered (saving
/// for it), feeds its Production when the People would eat it all, buys cuts of emissions while the meter heads
/// for the next tipping point, and otherwise tries cards it has not met yet, then grows at random, the cheaper
/// the likelier.
/// </summary>
internal sealed class NewcomerBot(BoardView view, PlayerActions actions, BotRandom random) : Bot(view, actions, random)
{
    /// <summary>What it keeps back for the People's meals.</summary>
    public static readonly Resources Reserve = new(2, 0, 0);

    /// <summary>Seasons of saving it accepts for a card of the winning kind or a game-ending event.</summary>
    public const float PatientSeasons = 8f;

    /// <summary>Seasons ahead it reads the meter's rate.</summary>
    public const int Horizon = 10;

    /// <summary>Production a season, beyond what the People eat, below which it feeds Production first.</summary>
    public const float FoodMargin = 1f;

    /// <summary>Share of its choices that take the cheapest candidate rather than any of them.</summary>
    public const float CheapestChance = 0.5f;

    public override string Name => "newcomer";

    public override void Act()
    {
        foreach (var card in View.Threats())
        {
            var price = card.GetSolutionCost();
            if (View.CanPay(price, Reserve))
            {
                Actions.Solve(card);
                return;
            }

            // A warning that the game will end: it saves for it while saving looks possible.
            if (card.Data!.IsGameOver() && View.SeasonsToAfford(price + Reserve) <= PatientSeasons)
            {
                return;
            }
        }

        var offers = View.Offers();
        foreach (var offer in offers)
        {
            if (offer.Target is { Rarity: ERarity.Win })
            {
                if (View.CanPay(offer.Price))
                {
                    Actions.Buy(offer.Card, offer.Item);
                    return;
                }

                if (View.SeasonsToAfford(offer.Price) <= PatientSeasons)
                {
                    return;
                }
            }
        }

        var affordable = offers.FindAll(o => View.CanPay(o.Price, Reserve));
        if (affordable.Count == 0)
        {
            return;
        }

        if (View.Income(EResource.Production) <= FoodMargin && Choose(affordable.FindAll(o => o.RaisesProduction && SectorOf(o) == ESectorType.Industry)) is { } food)
        {
            Actions.Buy(food.Card, food.Item);
            return;
        }

        if (View.MeterHeadsForTippingPoint(Horizon) && Choose(affordable.FindAll(o => o.EmissionsGain < 0 || (o.Target?.UpgradeBonusEmissions ?? 0) < 0)) is { } cut)
        {
            Actions.Buy(cut.Card, cut.Item);
            return;
        }

        // Curiosity: a card it has not met yet, offered by a card on the board, may lead somewhere.
        if (Choose(affordable.FindAll(o => o.Card is UpgradeCard && o.Target is { } t && !View.IsDiscovered(t.Id))) is { } news)
        {
            Actions.Buy(news.Card, news.Item);
            return;
        }

        if (Choose(affordable.FindAll(o => o.RaisesProduction)) is { } grow)
        {
            Actions.Buy(grow.Card, grow.Item);
        }
    }

    /// <summary>One of the candidates: the cheapest at <see cref="CheapestChance"/>, otherwise any; null when there is none.</summary>
    private Offer? Choose(List<Offer> candidates)
    {
        if (candidates.Count == 0)
        {
            return null;
        }

        if (Random.Value < CheapestChance)
        {
            var cheapest = candidates[0];
            foreach (var offer in candidates)
            {
                if (offer.Total < cheapest.Total)
                {
                    cheapest = offer;
                }
            }

            return cheapest;
        }

        return candidates[Random.Range(0, candidates.Count)];
    }

    private static ESectorType SectorOf(Offer offer) => (offer.Target?.SectorType ?? (offer.Card as SectorCard)?.SectorType) ?? ESectorType.None;
}
