using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Data;

namespace Kestrova.Game.Session;

/// <summary>Listener of a change of the emissions coming from a world point.</summary>
public delegate void EmissionsChange(Vector3 from, int change);

/// <summary>Listener of a tipping point passed: the event drawn from its pool and its index, lowest first.</summary>
public delegate void TippingPointPassed(EventCardSO data, int index);

/// <summary>
/// The emissions of one game and their tipping points: the current level (never negative), the one way it changes
/// in play, and the first rise above each tipping point, which draws one of its events. The meter on the board shows
/// it through the events.
/// </summary>
public sealed class EmissionsLedger
{
    private readonly List<TippingPoint> _tippingPoints = new();
    private readonly Queue<EventCardSO> _pending = new();
    private readonly Queue<int> _pendingIndices = new();
    private int _current;

    /// <summary>A change in play, after the level changed and before any tipping point it passes is told.</summary>
    public event EmissionsChange? Changed;

    /// <summary>The level or the reached tipping points were set without a change in play (a new game, a restore).</summary>
    public event Action? Reset;

    /// <summary>A tipping point was passed for the first time; it is marked reached after its listeners ran.</summary>
    public event TippingPointPassed? Passed;

    public int Current => _current;

    /// <summary>The tipping points, lowest first.</summary>
    public IReadOnlyList<TippingPoint> TippingPoints => _tippingPoints;

    /// <summary>Tipping-point events shown to the player and not yet on the board, oldest first.</summary>
    public IReadOnlyCollection<EventCardSO> Pending => _pending;

    /// <summary>Keeps a tipping point's event, with the tipping point's index, until it comes onto the board.</summary>
    public void Queue(EventCardSO data, int index)
    {
        ArgumentNullException.ThrowIfNull(data);
        _pending.Enqueue(data);
        _pendingIndices.Enqueue(index);
    }

    /// <summary>The oldest pending tipping-point event and its index; false when none is pending.</summary>
    public bool TryPeekPending(out EventCardSO data, out int index)
    {
        if (_pending.Count == 0)
        {
            data = null!;
            index = 0;
            return false;
        }

        data = _pending.Peek();
        index = _pendingIndices.Peek();
        return true;
    }

    /// <summary>The event <paramref name="data"/> comes onto the board: it stops pending when it is the oldest one.</summary>
    public void Settle(EventCardSO data)
    {
        if (_pending.Count > 0 && ReferenceEquals(_pending.Peek(), data))
        {
            _pending.Dequeue();
            _pendingIndices.Dequeue();
        }
    }

    /// <summary>
    /// Starts over at 0 with one tipping point per distinct positive threshold of <paramref name="emissionEvents"/>,
    /// each holding its events in their order.
    /// </summary>
    public void SetUp(IEnumerable<EventCardSO> emissionEvents)
    {
        ArgumentNullException.ThrowIfNull(emissionEvents);
        _current = 0;
        _tippingPoints.Clear();
        foreach (var data in emissionEvents)
        {
            if (data is null || data.EmissionThreshold <= 0)
            {
                continue;
            }

            var point = Find(data.EmissionThreshold);
            if (point is null)
            {
                point = new TippingPoint(data.EmissionThreshold);
                _tippingPoints.Add(point);
            }

            point.EventPool.Add(data);
        }

        // Limits are unique, so this order is total.
        _tippingPoints.Sort(static (a, b) => a.EmissionLimit.CompareTo(b.EmissionLimit));
        Reset?.Invoke();
    }

    /// <summary>The tipping point of that limit, if any.</summary>
    public TippingPoint? Find(int limit)
    {
        for (var i = 0; i < _tippingPoints.Count; i++)
        {
            if (_tippingPoints[i].EmissionLimit == limit)
            {
                return _tippingPoints[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Adds (or, when negative, removes) emissions coming from the world point <paramref name="from"/>; then every
    /// tipping point the level now lies above for the first time, from the lowest up, draws one of its events.
    /// </summary>
    public void Add(int amount, Vector3 from)
    {
        var old = _current;

        // Summed wide so that an absurd amount saturates instead of wrapping round to a negative level.
        _current = Math.Max(0, (int)Math.Clamp((long)old + amount, int.MinValue, int.MaxValue));
        Changed?.Invoke(from, _current - old);

        // Ascending, so one large change tells every tipping point it passes from the lowest up.
        for (var i = 0; i < _tippingPoints.Count; i++)
        {
            var point = _tippingPoints[i];
            if (point.Reached || point.EmissionLimit >= _current)
            {
                continue;
            }

            var data = point.EventPool[GameRandom.Range(0, point.EventPool.Count)];
            Passed?.Invoke(data, i);
            point.Reached = true;
        }
    }

    /// <summary>How many tipping points, from the lowest, are reached without a gap.</summary>
    public int LastTippingPoint()
    {
        var count = 0;
        while (count < _tippingPoints.Count && _tippingPoints[count].Reached)
        {
            count++;
        }

        return count;
    }

    /// <summary>
    /// Restores a saved game: the level without any tipping-point check, then the first <paramref name="lastTippingPoint"/>
    /// tipping points marked as reached.
    /// </summary>
    public void Restore(int emissions, int lastTippingPoint)
    {
        _current = Math.Max(0, emissions);
        if (lastTippingPoint > _tippingPoints.Count)
        {
            Log.Info("Emissions meter: the save has " + lastTippingPoint + " tipping points reached but the game has "
                + _tippingPoints.Count + "; marking all of them");
        }

        var count = Math.Min(Math.Max(lastTippingPoint, 0), _tippingPoints.Count);
        for (var i = 0; i < count; i++)
        {
            _tippingPoints[i].Reached = true;
        }

        Reset?.Invoke();
    }
}
