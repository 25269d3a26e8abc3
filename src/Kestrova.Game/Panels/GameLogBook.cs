using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Panels;

/// <summary>
/// What happened in this game, one line per outcome (an event mitigated, failed or run out, a purchase), with the
/// season it happened in; the oldest lines go once <see cref="Capacity"/> are kept. Kept for the session only: the
/// saved game does not carry it.
/// </summary>
public sealed class GameLogBook
{
    public const int Capacity = 200;

    private readonly List<GameLogEntry> _entries = new();

    /// <summary>The lines, oldest first.</summary>
    public IReadOnlyList<GameLogEntry> Entries => _entries;

    /// <summary>Fired after each new line.</summary>
    public GameEvent Changed { get; } = new();

    public void Add(int season, string text)
    {
        if (_entries.Count >= Capacity)
        {
            _entries.RemoveAt(0);
        }

        _entries.Add(new GameLogEntry(season, text));
        Changed.Invoke();
    }
}
