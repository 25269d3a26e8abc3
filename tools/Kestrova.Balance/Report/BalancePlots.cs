using Kestrova.Game.Data;
using ScottPlot;

namespace Kestrova.Balance.Report;

/// <summary>
/// The report's pictures: emissions per season (median and 10-90 % band per bot, tipping points marked), the
/// game length histogram, and the pool's resources per season for each bot.
/// </summary>
internal sealed class BalancePlots(IReadOnlyList<BotSummary> bots, GameContent content)
{
    public const int Width = 1200;
    public const int Height = 700;

    /// <summary>A season is drawn while at least this many of a bot's games are still running in it.</summary>
    public const int MinGamesPerSeason = 3;

    private static readonly Color[] BotColors = [Colors.Gray, Colors.Orange, Colors.Crimson, Colors.SeaGreen, Colors.SteelBlue];

    /// <summary>Writes every plot; returns their file names, relative to the folder.</summary>
    public List<string> WriteTo(string folder)
    {
        var files = new List<string>
        {
            Emissions(folder),
            Lengths(folder),
        };
        foreach (var bot in bots)
        {
            files.Add(Resources(folder, bot));
        }

        return files;
    }

    private string Emissions(string folder)
    {
        var plot = new Plot();
        for (var i = 0; i < bots.Count; i++)
        {
            var band = Band(bots[i], g => g.Emissions);
            if (band.Xs.Length == 0)
            {
                continue;
            }

            AddBand(plot, band, BotColors[i % BotColors.Length], 0.2, bots[i].Bot);
        }

        // The tipping points lie close together at the bottom of a scale the greedy bot stretches tenfold, so their
        // values go in the legend, once, rather than beside each line where they would print over one another.
        var limits = content.Database.Events.Select(e => e.EmissionThreshold).Where(t => t > 0).Distinct().Order().ToList();
        foreach (var limit in limits)
        {
            var mark = plot.Add.HorizontalLine(limit);
            mark.Color = Colors.Black.WithAlpha(0.5);
            mark.LinePattern = LinePattern.Dashed;
            if (limit == limits[0])
            {
                mark.LegendText = "tipping points (" + string.Join(", ", limits.Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture))) + ")";
            }
        }

        plot.Title("Emissions at the end of each season (dashed: tipping points)");
        plot.XLabel("season (40 real seconds at speed 1)");
        plot.YLabel("emissions on the meter");
        plot.ShowLegend(Alignment.UpperLeft);
        return Save(plot, folder, "emissions.png");
    }

    private string Lengths(string folder)
    {
        var plot = new Plot();
        var longest = bots.SelectMany(b => b.Lengths).DefaultIfEmpty(0).Max();
        const double binWidth = 5;
        var bins = Math.Max(1, (int)Math.Ceiling((longest + 0.001) / binWidth));
        var barWidth = binWidth / (bots.Count + 1);
        for (var i = 0; i < bots.Count; i++)
        {
            var counts = new double[bins];
            foreach (var length in bots[i].Lengths)
            {
                counts[Math.Min(bins - 1, (int)(length / binWidth))]++;
            }

            var positions = Enumerable.Range(0, bins).Select(b => (b * binWidth) + ((i + 0.5) * barWidth) + (barWidth / 2)).ToArray();
            var bars = plot.Add.Bars(positions, counts);
            bars.Color = BotColors[i % BotColors.Length];
            bars.LegendText = bots[i].Bot;
            foreach (var bar in bars.Bars)
            {
                bar.Size = barWidth;
            }
        }

        plot.Title("Game length (5-minute bins)");
        plot.XLabel("real minutes at speed 1");
        plot.YLabel("games");
        plot.Axes.Margins(bottom: 0);
        plot.ShowLegend(Alignment.UpperRight);
        return Save(plot, folder, "game-length.png");
    }

    private static string Resources(string folder, BotSummary bot)
    {
        var plot = new Plot();
        (string Name, Func<GameRecord, int[]> Of, Color Color)[] series =
        [
            ("Production", g => g.Production, Colors.Crimson),
            ("People", g => g.People, Colors.Orange),
            ("Science", g => g.Science, Colors.SteelBlue),
        ];
        foreach (var (name, of, color) in series)
        {
            var band = Band(bot, of);
            if (band.Xs.Length == 0)
            {
                continue;
            }

            AddBand(plot, band, color, 0.15, name);
        }

        plot.Title("Resources in the pool at the end of each season: " + bot.Bot);
        plot.XLabel("season");
        plot.YLabel("amount in the pool");
        plot.ShowLegend(Alignment.UpperLeft);
        return Save(plot, folder, "resources-" + bot.Bot + ".png");
    }

    /// <summary>Per season, the 10 %, median and 90 % of a value over the bot's games still running in that season.</summary>
    private static (double[] Xs, double[] Low, double[] Mid, double[] High) Band(BotSummary bot, Func<GameRecord, int[]> of)
    {
        var xs = new List<double>();
        var low = new List<double>();
        var mid = new List<double>();
        var high = new List<double>();
        for (var season = 0; ; season++)
        {
            var values = new List<double>();
            foreach (var game in bot.Games)
            {
                var series = of(game);
                if (season < series.Length)
                {
                    values.Add(series[season]);
                }
            }

            if (values.Count < Math.Min(MinGamesPerSeason, Math.Max(1, bot.Games.Count)))
            {
                break;
            }

            xs.Add(season + 1);
            low.Add(Stats.Quantile(values, 0.1));
            mid.Add(Stats.Median(values));
            high.Add(Stats.Quantile(values, 0.9));
        }

        return ([.. xs], [.. low], [.. mid], [.. high]);
    }

    /// <summary>A median line over its 10-90 % band, in one colour, the band see-through.</summary>
    private static void AddBand(Plot plot, (double[] Xs, double[] Low, double[] Mid, double[] High) series, Color color, double alpha, string name)
    {
        var band = plot.Add.FillY(series.Xs, series.Low, series.High);
        band.FillColor = color.WithAlpha(alpha);
        band.LineWidth = 0;
        var line = plot.Add.ScatterLine(series.Xs, series.Mid);
        line.Color = color;
        line.LineWidth = 2;
        line.LegendText = name + " (median, 10-90 %)";
    }

    private static string Save(Plot plot, string folder, string name)
    {
        plot.SavePng(Path.Combine(folder, name), Width, Height);
        return name;
    }
}
