using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Panels;
using Kestrova.Game.Vocabulary;

namespace Kestrova.App.Automation;

/// <summary>
/// Buys an offer of the card under a screen point the way a player does it in the info panel: the panel opens
/// for the card, the offer is selected, the coins ask the pool for the price unit by unit and the confirm
/// button pays. Automation scripts and tests use it to set a state up; the payment itself is the panel's.
/// </summary>
internal static class PurchaseCommand
{
    private static readonly EResource[] PayOrder = [EResource.Production, EResource.People, EResource.Science];

    /// <summary>
    /// Buys offer <paramref name="targetId"/> (or the first offer when null) of the card under the screen point; for
    /// an event it pays the solution. False, with a logged reason, when there is no card, no such offer or not
    /// enough in the pool.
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

        return Buy(manager, card, targetId);
    }

    /// <summary>Buys through the info panel of <paramref name="manager"/>, as <see cref="BuyAt"/> does for the card under a point.</summary>
    public static bool Buy(GameManager manager, TimedCard card, int? targetId)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(card);
        var panel = manager.LeftInfoPanel;
        var dock = panel?.PayResourcesDock;
        if (panel is null || dock is null)
        {
            Log.Warning("Purchase: the game has no info panel to pay in");
            return false;
        }

        panel.Open(card);
        if (card is not EventCard && !SelectOffer(panel, targetId))
        {
            Log.Warning("Purchase: " + card.Name + " offers no " + (targetId?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "upgrade"));
            panel.Close();
            return false;
        }

        var price = dock.Cost;
        if (!dock.IsOpen || !(manager.Resources!.GetCurrentResources() >= price))
        {
            Log.Warning("Purchase: the pool cannot pay " + price.ToString("N") + "on " + card.Name);
            panel.Close();
            return false;
        }

        foreach (var type in PayOrder)
        {
            for (var i = dock.GetCurrentResources().GetAmount(type); i < price.GetAmount(type); i++)
            {
                dock.TapCoin(type);
            }
        }

        if (!dock.Confirm())
        {
            Log.Warning("Purchase: the payment dock did not take " + price.ToString("N") + "on " + card.Name);
            panel.Close();
            return false;
        }

        Log.Info("Purchase: " + card.Name + " paid " + price.ToString("N"));
        return true;
    }

    private static TimedCard? CardAt(GameHost host, Vector3 world)
    {
        var collider = host.Physics.OverlapPoint(new Vector2(world.X, world.Y), ~Layers.InterfaceMask);
        return collider?.GameObject.GetComponentInParent<TimedCard>();
    }

    private static bool SelectOffer(LeftInfoPanel panel, int? targetId)
    {
        var offers = panel.CardUpgradeDock;
        if (offers is null || !offers.IsOpen)
        {
            return false;
        }

        for (var i = 0; i < offers.Options.Count; i++)
        {
            if (targetId is null || offers.Options[i].GetID() == targetId)
            {
                offers.Select(i);
                return offers.CurrentlySelected == i;
            }
        }

        return false;
    }
}
