/*
 * Adds up one bot's games once, in the constructor, into counts and lists of minutes. The rates,
 * the unfinished count and the means are worked out from these and the game list on each read. The
 * list is kept as given, so the totals match it only while it doesn't change.
 */
namespace Kestrova.Balance.Report;

/// <summary>One bot's games added up.</summary>
internal sealed class BotSummary
{
    public BotSummary(string bot, IReadOnlyList<GameRecord> games)
    {
        Bot = bot;
        Games = games;
        Wins = games.Count(g => g.Outcome == GameOutcome.Win);
        Losses = games.Count(g => g.Outcome == GameOutcome.Loss);
        Lengths = games.Select(g => g.Minutes).ToList();
        WinLengths = games.Where(g => g.Outcome == GameOutcome.Win).Select(g => g.Minutes).ToList();
        LossLengths = games.Where(g => g.Outcome == GameOutcome.Loss).Select(g => g.Minutes).ToList();
        // Games without an event are left out, so this list can be shorter than Games.
        FirstEvents = games.Where(g => g.EventsEnteredAt.Length > 0).Select(g => g.EventsEnteredAt[0]).ToList();
    }

    public string Bot { get; }

    public IReadOnlyList<GameRecord> Games { get; }

    public int Wins { get; }

    public int Losses { get; }

    /// <summary>
    /// What is neither won nor lost: 10 games with 5 wins and 3 losses leave 2.
    /// </summary>
    public int Unfinished => Games.Count - Wins - Losses;

    public double WinRate => Stats.Share(Wins, Games.Count);

    public double LossRate => Stats.Share(Losses, Games.Count);

    public List<double> Lengths { get; }

    public List<double> WinLengths { get; }

    public List<double> LossLengths { get; }

    /// <summary>Minutes played until the first event entered the board, in the games that met one.</summary>
    public List<double> FirstEvents { get; }

    /// <summary>
    /// Average throws on an empty sequence, so no games gives 0.
    /// </summary>
    public double Mean(Func<GameRecord, double> of) => Games.Count == 0 ? 0 : Games.Average(of);
}
