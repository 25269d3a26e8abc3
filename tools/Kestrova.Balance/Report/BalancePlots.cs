using System.Globalization;
using Kestrova.Game.Data;
using ScottPlot;

namespace Kestrova.Balance.Report;

/// <summary>
/// The report's pictures: emissions per season (median and 10-90 % band per bot, tipping points marked) over the
/// number of games each season rests on, the game length of wins and of losses with the time limit marked, and
/// the pool's resources per season for each bot, each resource on a scale of its own.
/// </summary>
internal sealed class BalancePlots(IReadOnlyList<BotSummary> bots, GameContent content, double timeLimitMinutes)
{
    public const int Width = 1200;
    public const int Height = 700;

    /// <summary>A season is drawn while at least this many of a bot's games are still running in it.</summary>
    public const int MinGamesPerSeason = 3;

    /// <summary>The emissions scale ends at this many times the last tipping point: a few survivors' 90 % would squeeze the rest.</summary>
    public const double ScaleOverLastTippingPoint = 1.5;

    /// <summary>Share of a bot's games that must still run in a season for its band to go on.</summary>
    public const double MinShareOfGames = 0.1;

    private static readonly Color[] BotColors =
    [
        Colors.Gray, Colors.Orange, Colors.Crimson, Colors.SeaGreen, Colors.SteelBlue, Colors.LimeGreen, Colors.SaddleBrown, Colors.MediumPurple,
    ];

    /// <summary>Fewest of a bot's games a season's band rests on: a tenth of its games, and never fewer than three.</summary>
    public static int MinGames(int games) => Math.Min(Math.Max(MinGamesPerSeason, (int)Math.Ceiling(games * MinShareOfGames)), Math.Max(1, games));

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
        var multi = new Multiplot();
        multi.AddPlots(2);
        multi.Layout = new ScottPlot.MultiplotLayouts.Rows();
        var meter = multi.GetPlot(0);
        var running = multi.GetPlot(1);
        for (var i = 0; i < bots.Count; i++)
        {
            var color = BotColors[i % BotColors.Length];
            var band = Band(bots[i], g => g.Emissions);
            if (band.Xs.Length > 0)
            {
                AddBand(meter, band, color, 0.15, bots[i].Bot);
            }

            var (xs, counts) = Running(bots[i]);
            if (xs.Length > 0)
            {
                var line = running.Add.ScatterLine(xs, counts);
                line.Color = color;
                line.LineWidth = 2;
                line.LegendText = bots[i].Bot;
            }
        }

        // The tipping points lie close together at the bottom of the scale, so their values go in the legend, once,
        // rather than beside each line where they would print over one another.
        var limits = content.Database.Events.Select(e => e.EmissionThreshold).Where(t => t > 0).Distinct().Order().ToList();
        foreach (var limit in limits)
        {
            var mark = meter.Add.HorizontalLine(limit);
            mark.Color = Colors.Black.WithAlpha(0.5);
            mark.LinePattern = LinePattern.Dashed;
            if (limit == limits[0])
            {
                mark.LegendText = "tipping points (" + string.Join(", ", limits.Select(l => l.ToString(CultureInfo.InvariantCulture))) + ")";
            }
        }

        var least = bots.Count == 0 ? MinGamesPerSeason : MinGames(bots.Max(b => b.Games.Count));
        var top = (limits.Count == 0 ? 1000 : limits[^1]) * ScaleOverLastTippingPoint;
        meter.Axes.SetLimitsY(0, top);
        meter.Title("Emissions at the end of each season; a band ends where fewer than " + least.ToString(CultureInfo.InvariantCulture)
            + " games still run (n: games at its end); scale cut at " + top.ToString("F0", CultureInfo.InvariantCulture));
        var season = content.Settings.OneTimerTick / Kestrova.Game.Core.GameManager.GameTimeFactor;
        meter.XLabel("season (" + season.ToString("0.#", CultureInfo.InvariantCulture) + " real seconds at speed 1)");
        meter.YLabel("emissions on the meter");
        meter.ShowLegend(Alignment.UpperLeft);
        running.Title("Games still running in each season");
        running.XLabel("season");
        running.YLabel("games");
        running.Axes.Margins(bottom: 0);
        running.ShowLegend(Alignment.UpperRight);
        multi.SharedAxes.ShareX([meter, running]);
        multi.SavePng(Path.Combine(folder, "emissions.png"), Width, Height + 300);
        return "emissions.png";
    }

    /// <summary>Wins and losses in 5-minute bins, one row each, with the time limit marked; the unfinished games all stand at the limit.</summary>
    private string Lengths(string folder)
    {
        const double binWidth = 5;
        var multi = new Multiplot();
        multi.AddPlots(2);
        multi.Layout = new ScottPlot.MultiplotLayouts.Rows();
        var rows = new[] { (Outcome: GameOutcome.Win, Plot: multi.GetPlot(0)), (Outcome: GameOutcome.Loss, Plot: multi.GetPlot(1)) };
        var bins = Math.Max(1, (int)Math.Ceiling((timeLimitMinutes + 0.001) / binWidth));
        foreach (var (outcome, plot) in rows)
        {
            for (var i = 0; i < bots.Count; i++)
            {
                var games = bots[i].Games.Where(g => g.Outcome == outcome).ToList();
                if (games.Count == 0)
                {
                    continue;
                }

                var counts = new double[bins];
                foreach (var game in games)
                {
                    counts[Math.Min(bins - 1, (int)(game.Minutes / binWidth))]++;
                }

                var xs = Enumerable.Range(0, bins).Select(b => (b * binWidth) + (binWidth / 2)).ToArray();
                var line = plot.Add.ScatterLine(xs, counts);
                line.Color = BotColors[i % BotColors.Length];
                line.LineWidth = 2;
                line.MarkerSize = 5;
                line.LegendText = bots[i].Bot + " (" + games.Count.ToString(CultureInfo.InvariantCulture) + (outcome == GameOutcome.Win ? " won)" : " lost, "
                    + bots[i].Unfinished.ToString(CultureInfo.InvariantCulture) + " unfinished)");
            }

            var limit = plot.Add.VerticalLine(timeLimitMinutes);
            limit.Color = Colors.Black.WithAlpha(0.6);
            limit.LinePattern = LinePattern.Dashed;
            limit.LegendText = "time limit, " + timeLimitMinutes.ToString("F0", CultureInfo.InvariantCulture) + " min";
            plot.XLabel("real minutes at speed 1 (5-minute bins)");
            plot.YLabel("games");
            plot.Axes.Margins(bottom: 0);
            plot.Axes.SetLimitsX(0, timeLimitMinutes + binWidth);
            plot.ShowLegend(Alignment.UpperRight);
        }

        rows[0].Plot.Title("Length of won games");
        rows[1].Plot.Title("Length of lost games (unfinished games all end at the time limit)");
        multi.SharedAxes.ShareX([rows[0].Plot, rows[1].Plot]);
        multi.SavePng(Path.Combine(folder, "game-length.png"), Width, Height + 200);
        return "game-length.png";
    }

    /// <summary>The pool per season, one row per resource, so that a resource that stays low is not flattened by one that grows.</summary>
    private static string Resources(string folder, BotSummary bot)
    {
        (string Name, Func<GameRecord, int[]> Of, Color Color)[] series =
        [
            ("Production", g => g.Production, Colors.Crimson),
            ("People", g => g.People, Colors.Orange),
            ("Science", g => g.Science, Colors.SteelBlue),
        ];
        var multi = new Multiplot();
        multi.AddPlots(series.Length);
        multi.Layout = new ScottPlot.MultiplotLayouts.Rows();
        var plots = multi.GetPlots();
        var least = MinGames(bot.Games.Count);
        for (var i = 0; i < series.Length; i++)
        {
            var (name, of, color) = series[i];
            var plot = plots[i];
            var band = Band(bot, of);
            if (band.Xs.Length > 0)
            {
                AddBand(plot, band, color, 0.2, name);
            }

            plot.YLabel(name);
            plot.Axes.Margins(bottom: 0);
            plot.ShowLegend(Alignment.UpperLeft);
        }

        plots[0].Title("Resources in the pool at the end of each season: " + bot.Bot + " (" + bot.Games.Count.ToString(CultureInfo.InvariantCulture)
            + " games; a band ends where fewer than " + least.ToString(CultureInfo.InvariantCulture) + " still run)");
        plots[^1].XLabel("season");
        multi.SharedAxes.ShareX(plots);
        multi.SavePng(Path.Combine(folder, "resources-" + bot.Bot + ".png"), Width, Height + 200);
        return "resources-" + bot.Bot + ".png";
    }

    /// <summary>The number of the bot's games still running in each season.</summary>
    private static (double[] Xs, double[] Counts) Running(BotSummary bot)
    {
        var longest = bot.Games.Count == 0 ? 0 : bot.Games.Max(g => g.Emissions.Length);
        var xs = new double[longest];
        var counts = new double[longest];
        for (var season = 0; season < longest; season++)
        {
            xs[season] = season + 1;
            counts[season] = bot.Games.Count(g => season < g.Emissions.Length);
        }

        return (xs, counts);
    }

    /// <summary>
    /// Per season, the 10 %, median and 90 % of a value over the bot's games still running in that season, and how
    /// many they are; it stops at the first season fewer than <see cref="MinGames"/> of them run.
    /// </summary>
    private static (double[] Xs, double[] Low, double[] Mid, double[] High, int[] Games) Band(BotSummary bot, Func<GameRecord, int[]> of)
    {
        var xs = new List<double>();
        var low = new List<double>();
        var mid = new List<double>();
        var high = new List<double>();
        var games = new List<int>();
        var least = MinGames(bot.Games.Count);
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

            if (values.Count < least)
            {
                break;
            }

            xs.Add(season + 1);
            low.Add(Stats.Quantile(values, 0.1));
            mid.Add(Stats.Median(values));
            high.Add(Stats.Quantile(values, 0.9));
            games.Add(values.Count);
        }

        return ([.. xs], [.. low], [.. mid], [.. high], [.. games]);
    }

    /// <summary>A median line over its 10-90 % band, in one colour, the band see-through.</summary>
    private static void AddBand(Plot plot, (double[] Xs, double[] Low, double[] Mid, double[] High, int[] Games) series, Color color, double alpha, string name)
    {
        var band = plot.Add.FillY(series.Xs, series.Low, series.High);
        band.FillColor = color.WithAlpha(alpha);
        band.LineWidth = 0;
        var line = plot.Add.ScatterLine(series.Xs, series.Mid);
        line.Color = color;
        line.LineWidth = 2;
        line.LegendText = name + " (median, 10-90 %; n=" + series.Games[^1].ToString(CultureInfo.InvariantCulture) + " in season " + series.Xs[^1].ToString(CultureInfo.InvariantCulture) + ")";
    }
}
