using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;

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
            if (sector?.StartingCard is { } start && Shortest(database, [start.Id], static _ => true) is { } route)
            {
                routes.Add(route);
            }
        }

        return routes;
    }

    /// <summary>
    /// The shortest line of ids from one of <paramref name="starts"/> to a winning card through cards that
    /// <paramref name="allowed"/> admits, or null.
    /// </summary>
    public static int[]? Shortest(CardDataManagerSO database, IEnumerable<int> starts, Func<int, bool> allowed)
    {
        var previous = new Dictionary<int, int>();
        var queue = new Queue<int>();
        foreach (var start in starts)
        {
            if (previous.TryAdd(start, 0))
            {
                queue.Enqueue(start);
            }
        }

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
                if (allowed(next) && previous.TryAdd(next, id))
                {
                    queue.Enqueue(next);
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The offer that takes the next step along <paramref name="route"/>, if some card on the board makes it;
    /// <paramref name="index"/> is the step's place in the line (the line's length when it is done).
    /// </summary>
    public static Offer? NextStep(BoardView view, int[] route, List<Offer> offers, out int index)
    {
        var reached = -1;
        for (var i = 0; i < route.Length; i++)
        {
            if (view.IsOnBoard(route[i]))
            {
                reached = i;
            }
        }

        index = reached + 1;
        if (index >= route.Length)
        {
            return null;
        }

        var want = route[index];
        foreach (var offer in offers)
        {
            if (offer.Item.Id == want)
            {
                return offer;
            }
        }

        return null;
    }

    /// <summary>One of the lines, drawn by the bot's generator; empty when the database has none.</summary>
    public static int[] Pick(CardDataManagerSO database, BotRandom random)
    {
        var routes = Find(database);
        return routes.Count == 0 ? [] : routes[random.Range(0, routes.Count)];
    }
}
