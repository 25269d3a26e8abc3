namespace Kestrova.Game.Vocabulary;

/// <summary>
/// A notification list whose listeners receive one float. Listeners may be added or removed while the event fires:
/// the change applies from the next <see cref="Invoke"/>, and firing itself allocates nothing.
/// </summary>
public sealed class FloatGameEvent
{
    private Action<float>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<float> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<float>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the most recently added registration of this listener, if any.</summary>
    public void RemoveListener(Action<float> listener)
    {
        var index = Array.LastIndexOf(_listeners, listener);
        if (index < 0)
        {
            return;
        }

        var next = new Action<float>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, index);
        Array.Copy(_listeners, index + 1, next, index, _listeners.Length - index - 1);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls every listener in the order they were added.</summary>
    public void Invoke(float value)
    {
        // The array is replaced, never changed, so a snapshot survives listeners that edit the list.
        var snapshot = _listeners;
        for (var i = 0; i < snapshot.Length; i++)
        {
            snapshot[i](value);
        }
    }
}
