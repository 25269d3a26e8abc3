using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Panels;

/// <summary>
/// The way to a card of the winning kind through the upgrade graph: how many purchases each card lies from one, and
/// which purchase open to the player now comes nearest. The distances are found once; a query walks only what the
/// player holds and allocates nothing.
/// </summary>
public sealed class GoalRoute
{
    private readonly Dictionary<int, int> _index = new();
    private readonly UpgradeCardSO[] _cards;
    private readonly int[] _steps;
    private readonly int[] _goalOf;

    public GoalRoute(CardDataManagerSO database)
    {
        ArgumentNullException.ThrowIfNull(database);
        _cards = database.Cards;
        _steps = new int[_cards.Length];
        _goalOf = new int[_cards.Length];
        var from = new List<int>[_cards.Length];
        for (var i = 0; i < _cards.Length; i++)
        {
            _index[_cards[i].Id] = i;
            from[i] = new List<int>();
            _steps[i] = -1;
        }

        for (var i = 0; i < _cards.Length; i++)
        {
            foreach (var target in _cards[i].UpgradesTo)
            {
                if (_index.TryGetValue(target, out var t))
                {
                    from[t].Add(i);
                }
            }
        }

        // Backwards from every winning card, one purchase a step.
        var queue = new Queue<int>();
        for (var i = 0; i < _cards.Length; i++)
        {
            if (_cards[i].Rarity == ERarity.Win)
            {
                _steps[i] = 0;
                _goalOf[i] = i;
                queue.Enqueue(i);
                Goal ??= _cards[i];
            }
        }

        while (queue.Count > 0)
        {
            var i = queue.Dequeue();
            foreach (var f in from[i])
            {
                if (_steps[f] < 0)
                {
                    _steps[f] = _steps[i] + 1;
                    _goalOf[f] = _goalOf[i];
                    queue.Enqueue(f);
                }
            }
        }
    }

    /// <summary>The first card of the winning kind; none when the content has none.</summary>
    public UpgradeCardSO? Goal { get; }

    /// <summary>
    /// The winning card nearest to the card, the one its <see cref="StepsToWin"/> counts to (with several winning
    /// lines, the goal a step leads to is this one, not <see cref="Goal"/>); none where no winning card can be reached.
    /// </summary>
    public UpgradeCardSO? GoalOf(int id) => _index.TryGetValue(id, out var i) && _steps[i] >= 0 ? _cards[_goalOf[i]] : null;

    /// <summary>Purchases from the card to a winning one: 0 for a winning card, -1 where none can be reached.</summary>
    public int StepsToWin(int id) => _index.TryGetValue(id, out var i) ? _steps[i] : -1;

    /// <summary>
    /// The nearest purchase: an upgrade of a held card (<paramref name="held"/>), or a sector's starting card not on
    /// the board (<paramref name="buyable"/>, bought from its sector, <c>From</c> 0). <c>Next</c> is 0 when no purchase
    /// leads to a win, and when a winning card is held already.
    /// </summary>
    public (int From, int Next, int Steps) NextStep(IReadOnlyList<int> held, IReadOnlyList<int> buyable)
    {
        ArgumentNullException.ThrowIfNull(held);
        ArgumentNullException.ThrowIfNull(buyable);
        var best = (From: 0, Next: 0, Steps: int.MaxValue);
        for (var h = 0; h < held.Count; h++)
        {
            if (!_index.TryGetValue(held[h], out var i))
            {
                continue;
            }

            if (_steps[i] == 0)
            {
                return (0, 0, 0);
            }

            foreach (var target in _cards[i].UpgradesTo)
            {
                var s = StepsToWin(target);
                if (s >= 0 && s + 1 < best.Steps)
                {
                    best = (held[h], target, s + 1);
                }
            }
        }

        for (var b = 0; b < buyable.Count; b++)
        {
            var s = StepsToWin(buyable[b]);
            if (s >= 0 && s + 1 < best.Steps)
            {
                best = (0, buyable[b], s + 1);
            }
        }

        return best.Next == 0 ? (0, 0, -1) : best;
    }
}
