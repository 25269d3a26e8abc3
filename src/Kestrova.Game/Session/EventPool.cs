using Kestrova.Engine.Core;
using Kestrova.Game.Data;

namespace Kestrova.Game.Session;

/// <summary>
/// The events that can come at random in one game: the chance of each, the events waiting for their start season,
/// and the roll made at the end of some seasons, whose bar drops with every roll in a row that brought nothing.
/// What a roll draws is told through <see cref="Drawn"/>; putting it on the board is the scene's.
/// </summary>
public sealed class EventPool
{
    /// <summary>Seasons up to this number are never rolled for events.</summary>
    public const int LastQuietTick = 5;

    private readonly OrderedDictionary<EventCardSO, float> _chances = new();
    private readonly List<EventCardSO> _waiting = new();
    private readonly List<EventCardSO> _entered = new();
    private int _roundsWithoutEvent;

    /// <summary>A roll drew this event; it is on the board (or failed to come) when the listener returns.</summary>
    public event Action<EventCardSO>? Drawn;

    /// <summary>The chance of each event definition that can spawn at random, in the order they entered.</summary>
    public OrderedDictionary<EventCardSO, float> Chances => _chances;

    /// <summary>Definitions whose chance enters the pool only after their start season, in the order they wait.</summary>
    public IReadOnlyList<EventCardSO> Waiting => _waiting;

    /// <summary>Random rolls in a row that spawned nothing.</summary>
    public int RoundsWithoutEvent => _roundsWithoutEvent;

    /// <summary>
    /// Starts over from the database's events in their order: those of a tipping point and those whose chance is 0
    /// or less stay out; those with a start season wait for it.
    /// </summary>
    public void SetUp(IEnumerable<EventCardSO?> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        _chances.Clear();
        _waiting.Clear();
        _roundsWithoutEvent = 0;
        foreach (var data in events)
        {
            // Events of a tipping point belong to the emissions meter; a chance of zero or less never rolls.
            if (data is null || data.EmissionThreshold != 0 || data.InitialChance <= 0f)
            {
                continue;
            }

            if (data.ChanceStartSeason != 0)
            {
                _waiting.Add(data);
            }
            else
            {
                Add(data, data.InitialChance);
            }
        }
    }

    /// <summary>When <paramref name="data"/> is in the pool its chance grows by <paramref name="probability"/> (which may be negative); otherwise it enters with that chance.</summary>
    public void Add(EventCardSO data, float probability)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_chances.TryGetValue(data, out var chance))
        {
            _chances[data] = chance + probability;
        }
        else
        {
            _chances.Add(data, probability);
        }
    }

    /// <summary>A tipping point's event came onto the board: it counts as a roll that brought one, so the bar is back up.</summary>
    public void TippingPointEventCame() => _roundsWithoutEvent = 0;

    /// <summary>
    /// The event work at the end of season <paramref name="tick"/> (0 for the first): a roll at the end of every even
    /// season after the quiet ones, then the waiting events whose start season has passed enter the pool.
    /// </summary>
    public void EndSeason(int tick, int emissions, float chanceBias, Predicate<int> isOnBoard)
    {
        ArgumentNullException.ThrowIfNull(isOnBoard);
        if (tick > LastQuietTick && tick % 2 == 0)
        {
            Roll(emissions, chanceBias, isOnBoard);
        }

        EnterWaiting(tick);
    }

    /// <summary>
    /// Walks the pool in its order; every entry in its emission span, not on the board and with a positive chance is
    /// judged against its own draw with the one bias of this roll, so a roll may draw several events. Each empty roll
    /// lowers the next bar.
    /// </summary>
    public void Roll(int emissions, float chanceBias, Predicate<int> isOnBoard)
    {
        ArgumentNullException.ThrowIfNull(isOnBoard);
        var drawn = false;
        var bias = chanceBias * _roundsWithoutEvent;

        // A drawn event adds nothing to the pool, so walking it by index while events come is safe.
        for (var i = 0; i < _chances.Count; i++)
        {
            var (data, chance) = _chances.GetAt(i);
            if (!data.IsEventInEmissionSpan(emissions) || isOnBoard(data.Id) || chance <= 0f)
            {
                continue;
            }

            var r = GameRandom.Range(0f, 1f);
            if (chance > r - bias)
            {
                Drawn?.Invoke(data);
                drawn = true;
            }
        }

        _roundsWithoutEvent = drawn ? 0 : _roundsWithoutEvent + 1;
    }

    /// <summary>Waiting definitions whose start season is below <paramref name="tick"/> enter the pool and stop waiting.</summary>
    private void EnterWaiting(int tick)
    {
        _entered.Clear();
        for (var i = 0; i < _waiting.Count; i++)
        {
            var data = _waiting[i];
            if (data.ChanceStartSeason < tick)
            {
                Add(data, data.InitialChance);
                _entered.Add(data);
            }
        }

        for (var i = 0; i < _entered.Count; i++)
        {
            _waiting.Remove(_entered[i]);
        }

        _entered.Clear();
    }
}
