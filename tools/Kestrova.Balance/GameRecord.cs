using System.Globalization;
using System.Text;

namespace Kestrova.Balance;

/// <summary>How a simulated game ended.</summary>
public enum GameOutcome
{
    /// <summary>A card of the winning kind was created.</summary>
    Win,

    /// <summary>An event's game-over effect fired.</summary>
    Loss,

    /// <summary>Neither before the time limit of the run.</summary>
    Unfinished,
}

/// <summary>
/// What one seeded game of one bot came to: its outcome and length, the tipping points and events it met, the
/// cards it built and a season-by-season account of emissions and the pool. Wall-clock figures are kept apart
/// from the rest, so that <see cref="Summary"/> is the same every time the same seed is played.
/// </summary>
public sealed class GameRecord
{
    public string Bot { get; set; } = string.Empty;

    public int Seed { get; set; }

    public GameOutcome Outcome { get; set; }

    /// <summary>Length in real minutes at speed 1: the game clock divided by its factor of 1.5.</summary>
    public double Minutes { get; set; }

    public int Seasons { get; set; }

    public int TippingPoints { get; set; }

    public int EventsSpawned { get; set; }

    public int EventsSolved { get; set; }

    public int EventsExpired { get; set; }

    /// <summary>Ids of every upgrade card created in the game, each once, in ascending order.</summary>
    public int[] Built { get; set; } = [];

    /// <summary>Ids of every event that entered the board, each once, in ascending order.</summary>
    public int[] EventsMet { get; set; } = [];

    /// <summary>Ids of the events in the order they entered the board.</summary>
    public int[] EventsEntered { get; set; } = [];

    /// <summary>Minutes played (at speed 1) when each of <see cref="EventsEntered"/> entered the board.</summary>
    public double[] EventsEnteredAt { get; set; } = [];

    /// <summary>Minutes played when the bot first touched the screen of its own accord (closing a pop-up aside); infinity when it never did.</summary>
    public double FirstTouchMinutes { get; set; } = double.PositiveInfinity;

    /// <summary>Emissions on the meter at the end of each season (index 0 = end of season 1).</summary>
    public int[] Emissions { get; set; } = [];

    /// <summary>Production, People and Science in the pool at the end of each season.</summary>
    public int[] Production { get; set; } = [];

    public int[] People { get; set; } = [];

    public int[] Science { get; set; } = [];

    /// <summary>Player actions the bot took (taps, holds and drags).</summary>
    public int Actions { get; set; }

    /// <summary>Purchases and solutions the bot tried.</summary>
    public int Tries { get; set; }

    /// <summary>Tries that failed because the info panel did not open for the card (off screen or under the HUD).</summary>
    public int PanelMisses { get; set; }

    /// <summary>Tries that reached the payment dock.</summary>
    public int Payments { get; set; }

    /// <summary>Errors the game logged during this game.</summary>
    public List<string> Errors { get; set; } = new();

    public int Warnings { get; set; }

    /// <summary>Wall seconds the game took to simulate (not part of the summary).</summary>
    public double WallSeconds { get; set; }

    /// <summary>One line that tells the game apart from any other: the same seed and bot always give the same line.</summary>
    public string Summary()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{Bot} seed {Seed}: {Outcome.ToString().ToLowerInvariant()} after {Minutes:F2} min ({Seasons} seasons), ");
        sb.Append(CultureInfo.InvariantCulture, $"tipping points {TippingPoints}, events {EventsSpawned} spawned {EventsSolved} solved {EventsExpired} expired, ");
        sb.Append(CultureInfo.InvariantCulture, $"{Actions} actions ({Tries} tries, {Payments} paid, {PanelMisses} panel misses), emissions {(Emissions.Length > 0 ? Emissions[^1] : 0)}, built {string.Join(' ', Built)}");
        return sb.ToString();
    }
}
