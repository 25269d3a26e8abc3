using Kestrova.Game.Cards;
using Kestrova.Game.Core;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Balance;

/// <summary>
/// Watches a game the way a spectator would, after every frame: the events that enter and leave the board,
/// the cards created, the end of every season, and whether a winning card or a game-over effect has ended it.
/// It reads the board and never changes it.
/// </summary>
internal sealed class GameWatch
{
    private readonly GameManager _manager;
    private readonly HashSet<EventCard> _seenEvents = new();
    private readonly List<EventCard> _openEvents = new();
    private readonly HashSet<EventCard> _paidEvents = new();
    private readonly HashSet<UpgradeCard> _seenCards = new();
    private readonly SortedSet<int> _built = new();
    private readonly SortedSet<int> _eventIds = new();
    private readonly List<int> _entered = new();
    private readonly List<double> _enteredAt = new();
    private readonly List<int> _emissions = new();
    private readonly List<Resources> _pool = new();

    public GameWatch(GameManager manager)
    {
        _manager = manager;
        Watch();
    }

    public GameOutcome? Outcome { get; private set; }

    public int Spawned { get; private set; }

    public int Solved { get; private set; }

    public int Expired { get; private set; }

    public IReadOnlyCollection<int> Built => _built;

    /// <summary>Ids of the events that entered the board, each once.</summary>
    public IReadOnlyCollection<int> EventIds => _eventIds;

    /// <summary>Ids of the events in the order they entered the board, and the minutes played when each did.</summary>
    public IReadOnlyList<int> Entered => _entered;

    public IReadOnlyList<double> EnteredAt => _enteredAt;

    public IReadOnlyList<int> SeasonEmissions => _emissions;

    public IReadOnlyList<Resources> SeasonPool => _pool;

    /// <summary>Seconds at speed 1 the game clock has run: its seconds divided by the game's time factor.</summary>
    public double PlayedSeconds
    {
        get
        {
            var tick = _manager.InitData?.OneTimerTick ?? 60f;
            return ((_manager.ElapsedTicks * (double)tick) + _manager.CurrentTime) / GameManager.GameTimeFactor;
        }
    }

    /// <summary>The player has paid this event's solution; its leaving the board counts as solved.</summary>
    public void MarkPaid(EventCard card, bool paid)
    {
        if (paid)
        {
            _paidEvents.Add(card);
        }
        else
        {
            _paidEvents.Remove(card);
        }
    }

    public void Watch()
    {
        foreach (var timed in _manager.EventCards)
        {
            if (timed is EventCard card && _seenEvents.Add(card))
            {
                Spawned++;
                if (card.Data is not null)
                {
                    _eventIds.Add(card.Data.Id);
                }

                _entered.Add(card.Data?.Id ?? 0);
                _enteredAt.Add(PlayedSeconds / 60.0);

                _openEvents.Add(card);
            }
        }

        for (var i = _openEvents.Count - 1; i >= 0; i--)
        {
            var card = _openEvents[i];
            if (card.IsGameOverEvent)
            {
                Outcome ??= GameOutcome.Loss;
            }

            if (card.HasLeftBoard)
            {
                if (_paidEvents.Contains(card))
                {
                    Solved++;
                }
                else
                {
                    Expired++;
                }

                _openEvents.RemoveAt(i);
            }
        }

        foreach (var timed in _manager.UpgradeCards)
        {
            if (timed is UpgradeCard card && _seenCards.Add(card))
            {
                _built.Add(card.Data.Id);
                if (card.Data.Rarity == ERarity.Win)
                {
                    Outcome ??= GameOutcome.Win;
                }
            }
        }

        while (_emissions.Count < _manager.ElapsedTicks)
        {
            _emissions.Add(_manager.GetCurrentEmissions());
            _pool.Add(_manager.GetCurrentResources());
        }
    }
}
