using Kestrova.Game.Cards;
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Play;

/// <summary>
/// Pays the way the payment dock will: the exact price leaves the pool, then the card spends it. Keeps a record of
/// everything paid so a run can check that no resource appeared or vanished on the way.
/// </summary>
internal sealed class Cashier(ResourcesController pool)
{
    /// <summary>What the player keeps back for the People's meals, so a purchase never starves them.</summary>
    public static readonly Resources Reserve = new(2, 0, 0);

    public Resources Paid { get; private set; }

    public Resources Pool => pool.GetCurrentResources();

    /// <summary>Whether the pool pays <paramref name="price"/> and still holds the reserve.</summary>
    public bool CanPay(Resources price) => !price.Empty() && Pool >= price + Reserve;

    /// <summary>Buys <paramref name="offer"/> on the card at its current price; false when the pool cannot pay it.</summary>
    public bool Buy(TimedCard card, UpgradeCardSO offer)
    {
        var price = offer.UpgradeCostCurrent;
        if (!CanPay(price) || !card.EnoughResources(price) || !pool.RemoveResources(price, card.Transform, false))
        {
            return false;
        }

        Paid += price;
        card.StartUpgrading(price, offer.Id);
        return true;
    }

    /// <summary>Solves the event with its exact solution; false when the pool cannot pay it.</summary>
    public bool Solve(EventCard card)
    {
        var price = card.GetSolutionCost();
        if (!CanPay(price) || !pool.RemoveResources(price, card.Transform, false))
        {
            return false;
        }

        Paid += price;
        card.StartUpgrading(price, 0);
        return true;
    }
}
