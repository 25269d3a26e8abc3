using Kestrova.Game.Core;
using Kestrova.Game.Data;

namespace Kestrova.Balance.Bots;

/// <summary>
/// The lines of upgrades that lead from a sector's starting card to a card of the winning kind, read from the
/// card database: for every starting card the shortest such line, if it has one.
/// </summary>
internal static class WinningRoutes
{
    public static List<int[]> Find(CardDataManagerSO database)
    {
        var routes = new List<int[]>();
        foreach (var sector in database.Sectors)
        {
            if (sector?.StartingCard is { } start && Shortest(database, start.Id) is { } route)
            {
                routes.Add(route);
            }
        }

        // A line that shares its start with another is kept once; lines that only meet later stay apart.
        return routes;
    }

    /// <summary>The shortest line of ids from <paramref name="start"/> to a winning card, or null.</summary>
    private static int[]? Shortest(CardDataManagerSO database, int start)
    {
        var previous = new Dictionary<int, int> { [start] = 0 };
        var queue = new Queue<int>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var id = queue.Dequeue();
            var card = database.GetCardData(id);
            if (card is null)
            {
                continue;
            }

            if (card.Rarity == ERarity.Win)
            {
                var line = new List<int>();
                for (var at = id; at != 0; at = previous[at])
                {
                    line.Add(at);
                }

                line.Reverse();
                return [.. line];
            }

            foreach (var next in card.UpgradesTo)
            {
                if (previous.TryAdd(next, id))
                {
                    queue.Enqueue(next);
                }
            }
        }

        return null;
    }
}
