using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Vocabulary;

namespace Kestrova.App.Automation;

/// <summary>
/// What an automation script may do besides touching the screen: hand the player resources, bring a card or
/// an event onto the board, and add emissions. They exist to set up states for screenshots and tests, and
/// go through the same game operations as play does.
/// </summary>
internal static class AutomationCommands
{
    /// <summary>Adds resources to the pool.</summary>
    public static bool Give(GameHost host, Resources amount)
    {
        var manager = host.FindObjectOfType<GameManager>();
        if (manager?.Resources is null)
        {
            Log.Warning("Automation: no game to give resources to");
            return false;
        }

        manager.Resources.AddResources(amount, null, false);
        return true;
    }

    /// <summary>Brings card or event <paramref name="id"/> (<see cref="EventCard.FirstEventId"/> and above) onto the board.</summary>
    public static bool Spawn(GameHost host, int id)
    {
        var manager = host.FindObjectOfType<GameManager>();
        if (manager is null)
        {
            Log.Warning("Automation: no game to spawn " + id + " in");
            return false;
        }

        if (id >= EventCard.FirstEventId)
        {
            return manager.SpawnEventCard(id) is not null;
        }

        var sector = manager.CardData?.GetCardData(id) is { } data ? manager.GetSectorByType(data.SectorType) : null;
        var origin = sector?.Transform.Position ?? Vector3.Zero;
        return manager.SpawnUpgradeCard(id, ESpawnType.Upgrade, origin) is not null;
    }

    /// <summary>Adds emissions to the meter, as a sector's round would.</summary>
    public static bool Emit(GameHost host, int amount)
    {
        var manager = host.FindObjectOfType<GameManager>();
        if (manager?.EmissionCard is null)
        {
            Log.Warning("Automation: no emissions meter");
            return false;
        }

        manager.AddEmissions(amount, manager.EmissionCard.Transform.Position);
        return true;
    }
}
