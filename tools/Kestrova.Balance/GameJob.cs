using System.Globalization;

namespace Kestrova.Balance;

/// <summary>One game to play: a bot, a seed and the time limit. Travels to a worker as one line of text.</summary>
internal readonly record struct GameJob(string Bot, int Seed, double Minutes)
{
    public string ToLine() => Bot + " " + Seed.ToString(CultureInfo.InvariantCulture) + " " + Minutes.ToString("R", CultureInfo.InvariantCulture);

    public static GameJob? FromLine(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)
            || !double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var minutes))
        {
            return null;
        }

        return new GameJob(parts[0], seed, minutes);
    }
}
