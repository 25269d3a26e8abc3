using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Cards;
using Kestrova.Game.Data;

namespace Kestrova.Game.Core;

/// <summary>
/// Buys an offer of the card under a screen point the way the payment dock does: the exact price leaves
/// the pool and goes to the card's <see cref="TimedCard.StartUpgrading"/>. The payment dock will be the
/// player's way to do this; automation scripts and tests use this one.
/// </summary>
public static class PurchaseCommand
{
    /// <summary>
    /// Buys offer <paramref name="targetId"/> (or the first offer when null) of the card under the screen point.
    /// False, with a logged reason, when there is no card, no such offer or not enough in the pool.
    /// </summary>
    public static bool BuyAt(GameHost host, Vector2 screenPoint, int? targetId)
    {
        var manager = host.FindObjectOfType<GameManager>();
        var camera = manager?.CameraMovement?.GetComponent<Kestrova.Engine.Rendering.Camera>();
        if (manager?.Resources is null || camera is null || !camera.ScreenToBoardPlane(screenPoint, out var world))
        {
            Log.Warning("Purchase: no game board under the point");
            return false;
        }

        var card = CardAt(host, world);
        if (card is null)
        {
            Log.Warning("Purchase: no card at " + world);
            return false;
        }

        var offer = FindOffer(card, targetId);
        if (offer is null)
        {
            Log.Warning("Purchase: " + card.Name + " offers no " + (targetId?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "upgrade"));
            return false;
        }

        var price = offer.UpgradeCostCurrent;
        if (!(manager.Resources.GetCurrentResources() >= price) || !manager.Resources.RemoveResources(price, card.Transform, false))
        {
            Log.Warning("Purchase: the pool cannot pay " + price.ToString("N") + "for " + offer.Id);
            return false;
        }

        card.StartUpgrading(price, offer.Id);
        Log.Info("Purchase: " + card.Name + " bought " + offer.Id + " for " + price.ToString("N"));
        return true;
    }

    private static TimedCard? CardAt(GameHost host, Vector3 world)
    {
        var collider = host.Physics.OverlapPoint(new Vector2(world.X, world.Y), ~((1 << Layers.Hud) | (1 << Layers.NameToLayer("Popup"))));
        return collider?.GameObject.GetComponentInParent<TimedCard>();
    }

    private static UpgradeCardSO? FindOffer(TimedCard card, int? targetId)
    {
        IReadOnlyList<UpgradeCardSO?> offers = card switch
        {
            SectorCard sector => sector.GetPossibleUpgrades(),
            UpgradeCard upgrade => upgrade.GetPossibleUpgrades(),
            _ => [],
        };
        foreach (var offer in offers)
        {
            if (offer is not null && (targetId is null || offer.Id == targetId))
            {
                return offer;
            }
        }

        return null;
    }
}
