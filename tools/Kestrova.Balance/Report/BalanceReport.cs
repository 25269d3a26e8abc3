/*
 * Turns the game records of one balance run into a folder with a Markdown report, its plots and a
 * text line per game. The constructor groups the records by bot once; those summaries, the raw
 * records and the game content are the state the rest reads. WriteTo draws the plots first,
 * because Markdown links the image names they return. Markdown then takes its rows from Targets,
 * ShareTable and the route methods, where RouteOf looks for a line of built cards through the
 * upgrade graph. The text RouteOf returns is also the key by which wins are counted, and
 * ShortRoute cuts it up again, so its format ties these methods together.
 */
using System.Globalization;
using System.Text;
using Kestrova.Balance.Bots;
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Balance.Report;

/// <summary>
/// The report folder of a run: report.md with every bot's results, the balance targets met or missed, the speed,
/// the winning routes and a table of every card; and the PNG plots beside it.
/// </summary>
internal sealed class BalanceReport
{
    public const string FileName = "report.md";

    /// <summary>One summary line per game, by bot and seed: the same seeds give the same file.</summary>
    public const string GamesFileName = "games.txt";

    /// <summary>
    /// The games of the whole run, in one list; figures for all bots together are taken from here,
    /// figures per bot from _bots.
    /// </summary>
    private readonly List<GameRecord> _records;
    private readonly BalanceOptions _options;
    private readonly GameContent _content;
    /// <summary>
    /// Elapsed seconds of the whole run, unlike a record's own WallSeconds, which belong to a
    /// single game; with several jobs the games' sum can exceed this.
    /// </summary>
    private readonly double _wallSeconds;
    private readonly int _jobs;
    /// <summary>
    /// One summary per bot asked for, in the order of the options, which is also the order of the
    /// table rows and columns.
    /// </summary>
    private readonly List<BotSummary> _bots;

    /// <summary>
    /// The record list is kept by reference, while the summaries get filtered lists made here, so
    /// records added later would change the totals but not the bots' figures.
    /// </summary>
    public BalanceReport(List<GameRecord> records, BalanceOptions options, GameContent content, double wallSeconds, int jobs)
    {
        _records = records;
        _options = options;
        _content = content;
        _wallSeconds = wallSeconds;
        _jobs = jobs;
        // Records are matched to a bot by its exact name. A bot without records still gets a
        // summary, with no games in it.
        _bots = options.Bots.Select(b => new BotSummary(b, records.Where(r => r.Bot == b).ToList())).ToList();
    }

    /// <summary>Played seconds at speed 1 per wall second, for single games on one core each.</summary>
    public double SingleCoreSpeed
    {
        get
        {
            // Sums the games' own wall times, so jobs running side by side do not raise the
            // figure. Two games of 30 minutes that took 10 s each give 3600 / 20 = 180; had they
            // run together in 10 s, RunSpeed would give 360.
            var wall = _records.Sum(r => r.WallSeconds);
            return wall <= 0 ? 0 : _records.Sum(r => r.Minutes * 60) / wall;
        }
    }

    /// <summary>Played seconds at speed 1 per wall second of the whole run.</summary>
    public double RunSpeed => _wallSeconds <= 0 ? 0 : _records.Sum(r => r.Minutes * 60) / _wallSeconds;

    /// <summary>
    /// Formatted with the invariant culture, so the decimal point does not depend on the machine;
    /// the report repeats this line.
    /// </summary>
    public string SpeedLine() => string.Create(CultureInfo.InvariantCulture,
        $"Played {_records.Count} games, {_records.Sum(r => r.Minutes) / 60:F1} h at speed 1, in {_wallSeconds:F1} s: one game on one core {SingleCoreSpeed:F0}x real time, the run on {_jobs} jobs {RunSpeed:F0}x");

    /// <summary>
    /// Creates the folder if needed, and replaces a report and games file already there.
    /// </summary>
    public void WriteTo(string folder)
    {
        // Must come before the plots, which save their files straight into this folder.
        Directory.CreateDirectory(folder);
        var plots = new BalancePlots(_bots, _content, _options.Minutes);
        // The returned names are relative to the folder, so the links in report.md work wherever
        // the folder is moved as a whole.
        var images = plots.WriteTo(folder);
        File.WriteAllText(Path.Combine(folder, FileName), Markdown(images));
        File.WriteAllLines(Path.Combine(folder, GamesFileName), _records.Select(r => r.Summary()));
    }

    /// <summary>
    /// Builds the whole report in memory, section by section; nothing is written until the text is
    /// complete.
    /// </summary>
    private string Markdown(IReadOnlyList<string> images)
    {
        var sb = new StringBuilder();
        // Taking a FormattableString delays the formatting until the culture is given, so numbers
        // in the text come out with a decimal point. A plain string would already have been
        // formatted with the current culture.
        void Line(FormattableString text) => sb.AppendLine(text.ToString(CultureInfo.InvariantCulture));
        Line($"# Balance report");
        sb.AppendLine();
        // The seeds run without gaps from the first one, hence the - 1: 200 games from seed 1 use
        // seeds 1 to 200.
        Line($"Written by `tools/Kestrova.Balance`: {_options.Games} seeded games per bot (seeds {_options.Seed} to {_options.Seed + _options.Games - 1}), each played on the real game scene on the headless host until a winning card, a game-over effect or {_options.Minutes:F0} real minutes at speed 1. Bots act only through touches (and pan and zoom the board to reach a card), a reaction time of {Bots.Bot.MinReaction:F0} to {Bots.Bot.MaxReaction:F0} s apart, and choose by a generator of their own: every bot meets the same draws of the game on a seed until it acts differently, so the bots' games are paired. Content: {_content.Database.Cards.Length} upgrade cards, {_content.Database.Events.Length} events, {TippingPointCount()} tipping points.");
        sb.AppendLine();
        Line($"Difficulty: {BalanceOptions.Name(_options.Difficulty)}{(_options.Difficulty == EDifficulty.Normal ? " (the content as it is)" : " (the content with the values data/difficulty.json gives this level)")}.");
        sb.AppendLine();
        // The options are repeated as given, with the separating space added only when there are
        // some.
        Line($"Made with: `dotnet run -c Release --project tools/Kestrova.Balance --{(_options.CommandLine.Length > 0 ? " " + _options.CommandLine : string.Empty)}`");
        sb.AppendLine();
        Line($"Speed: {SpeedLine()}.");
        sb.AppendLine();

        Line($"## Results per bot");
        sb.AppendLine();
        Line($"| bot | games | win | loss | unfinished | median length (min) | 10-90 % length (min) | median win (min) | median loss (min) | median first event (min) | tipping points (mean) | events spawned / solved / expired (mean) | actions (mean) | tries / paid / panel did not open (sum) | games with a panel miss |");
        Line($"|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var b in _bots)
        {
            // The cells must keep the order and number of the header's columns above. Medians that
            // may have no games behind them go through Num, which prints a dash for NaN.
            Line($"| {b.Bot} | {b.Games.Count} | {b.WinRate:F1} % | {b.LossRate:F1} % | {Stats.Share(b.Unfinished, b.Games.Count):F1} % | {Stats.Median(b.Lengths):F1} | {Stats.Quantile(b.Lengths, 0.1):F1} - {Stats.Quantile(b.Lengths, 0.9):F1} | {Num(Stats.Median(b.WinLengths))} | {Num(Stats.Median(b.LossLengths))} | {Num(Stats.Median(b.FirstEvents))} | {b.Mean(g => g.TippingPoints):F2} | {b.Mean(g => g.EventsSpawned):F1} / {b.Mean(g => g.EventsSolved):F1} / {b.Mean(g => g.EventsExpired):F1} | {b.Mean(g => g.Actions):F0} | {b.Games.Sum(g => g.Tries)} / {b.Games.Sum(g => g.Payments)} / {b.Games.Sum(g => g.PanelMisses)} | {b.Games.Count(g => g.PanelMisses > 0)} |");
        }

        sb.AppendLine();
        Line($"## Targets");
        sb.AppendLine();
        Line($"{(_options.Difficulty == EDifficulty.Normal ? "The balance bar, at normal difficulty unless said, on these games; \"-\" where this run cannot tell. Under it, the earlier targets." : "The balance bar's target for " + BalanceOptions.Name(_options.Difficulty) + " difficulty, on these games; the other targets are for normal difficulty, in a run without --difficulty.")}");
        sb.AppendLine();
        Line($"| target | measured | met |");
        Line($"|---|---|---|");
        // Targets is an iterator, so the measuring happens while this loop runs. A null verdict
        // means that this run cannot decide the target, and prints as a dash.
        foreach (var (target, measured, met) in Targets())
        {
            Line($"| {target} | {measured} | {(met is null ? "-" : met.Value ? "yes" : "no")} |");
        }

        sb.AppendLine();
        Line($"## Winning routes");
        sb.AppendLine();
        var routes = WinningRouteCounts();
        if (routes.Count == 0)
        {
            Line($"No game was won.");
        }
        else
        {
            Line($"| bot | route (cards from a starting card to the winning card) | wins |");
            Line($"|---|---|---|");
            // Bots are sorted by ordinal name here, not in the order of the options, and each
            // bot's most frequent route comes first.
            foreach (var ((bot, route), count) in routes.OrderBy(r => r.Key.Bot, StringComparer.Ordinal).ThenByDescending(r => r.Value))
            {
                Line($"| {bot} | {route} | {count} |");
            }
        }

        sb.AppendLine();
        Line($"## Plots");
        sb.AppendLine();
        foreach (var image in images)
        {
            Line($"![{Path.GetFileNameWithoutExtension(image)}]({image})");
            sb.AppendLine();
        }

        Line($"## Cards built");
        sb.AppendLine();
        Line($"Share of each bot's games in which the card was created at least once; easter eggs are marked.");
        sb.AppendLine();
        // The header and the cells of the callback must have the same number of columns;
        // ShareTable adds the bots' columns after them.
        ShareTable(sb, "| id | card | sector | rarity |", _content.Database.Cards.OrderBy(c => c.Id), card =>
        {
            // IndexOf gives -1 for a card that is not listed, and 0 is a valid position, hence >=
            // 0.
            var egg = Array.IndexOf(_content.Settings.EasterEggCards, card.Id) >= 0;
            return string.Create(CultureInfo.InvariantCulture, $"| {card.Id} | {Name(card)}{(egg ? " (easter egg)" : string.Empty)} | {card.SectorType} | {card.Rarity} |");
        }, (game, card) => game.Built.Contains(card.Id));

        sb.AppendLine();
        Line($"## Events met");
        sb.AppendLine();
        Line($"Share of each bot's games in which the event entered the board at least once.");
        sb.AppendLine();
        // A threshold of 0 or less means the event is no tipping point, the same rule
        // TippingPointCount uses, and prints as a dash.
        ShareTable(sb, "| id | event | kind | tipping point |", _content.Database.Events.OrderBy(e => e.Id), e => string.Create(CultureInfo.InvariantCulture,
            $"| {e.Id} | {Name(e.NameLocKey)} | {e.EventSubsector} | {(e.EmissionThreshold > 0 ? e.EmissionThreshold.ToString(CultureInfo.InvariantCulture) : "-")} |"),
            (game, e) => game.EventsMet.Contains(e.Id));

        return sb.ToString();
    }

    /// <summary>A table of items with, per bot and for all games, the share of games in which <paramref name="has"/> holds.</summary>
    private void ShareTable<T>(StringBuilder sb, string header, IEnumerable<T> items, Func<T, string> cells, Func<GameRecord, T, bool> has)
    {
        // The header must open and close with a bar, as the bots' names are appended straight
        // after its last one.
        sb.Append(header);
        foreach (var b in _bots)
        {
            sb.Append(' ').Append(b.Bot).Append(" |");
        }

        sb.AppendLine(" all |");
        // One separator per fixed column, derived from the bars: "| id | card | sector | rarity |"
        // has five bars, so four columns. The bots' columns and the one for all games get theirs
        // below.
        sb.Append(string.Concat(Enumerable.Repeat("|---", header.Count(c => c == '|') - 1))).Append('|');
        foreach (var _ in _bots)
        {
            sb.Append("---|");
        }

        sb.AppendLine("---|");
        foreach (var item in items)
        {
            sb.Append(cells(item));
            foreach (var b in _bots)
            {
                sb.Append(CultureInfo.InvariantCulture, $" {Stats.Share(b.Games.Count(g => has(g, item)), b.Games.Count):F1} % |");
            }

            // Counted over the pooled games, not as the mean of the bots' shares: 1 of 10 games
            // for one bot and 30 of 30 for another give 31 of 40, 77.5 %, not 55 %.
            sb.AppendLine(CultureInfo.InvariantCulture, $" {Stats.Share(_records.Count(g => has(g, item)), _records.Count):F1} % |");
        }
    }

    /// <summary>
    /// Yields the target rows in the order they are printed. Easy and hard end early with their own
    /// rows; at normal difficulty a row about a named bot appears only if that bot took part.
    /// </summary>
    private IEnumerable<(string Target, string Measured, bool? Met)> Targets()
    {
        // Gives null when the bot was not among those asked for, which the callers use to leave
        // out a row or its verdict.
        BotSummary? Of(string name) => _bots.Find(b => b.Bot == name);
        static string Pct(double v) => v.ToString("F1", CultureInfo.InvariantCulture) + " %";
        string Rates(IEnumerable<BotSummary> list) => string.Join(", ", list.Select(b => b.Bot + " " + Pct(b.WinRate)));

        // The bar sets one target for each of the other levels; everything else it asks of normal difficulty.
        switch (_options.Difficulty)
        {
            case EDifficulty.Easy:
                var learner = Of("newcomer");
                // Without the newcomer the row stays in the table with a null verdict, so a
                // missing bot does not read as a missed target.
                yield return ("easy: the newcomer wins 60 % or more", learner is null ? "the newcomer did not play" : Pct(learner.WinRate), learner is null ? null : learner.WinRate >= 60);
                yield return ("the report, its plots and these tables in docs/balance, with the command that made them", "see the command above", null);
                yield break;
            case EDifficulty.Hard:
                // MaxBy gives null for an empty list of bots, which the next line turns into a row
                // without a verdict.
                var best = _bots.MaxBy(b => b.WinRate);
                yield return ("hard: no bot wins more than 50 %", best is null ? "no bot played" : "most: " + best.Bot + " " + Pct(best.WinRate), best is null ? null : best.WinRate <= 50);
                yield return ("the report, its plots and these tables in docs/balance, with the command that made them", "see the command above", null);
                yield break;
        }

        if (_bots.Count > 0)
        {
            // The check on the count above is what makes the null-forgiving mark valid here.
            var top = _bots.MaxBy(b => b.WinRate)!;
            yield return ("no bot wins more than 80 %", "most: " + top.Bot + " " + Pct(top.WinRate), top.WinRate <= 80);
            var strong = _bots.Where(b => b.WinRate >= 50).ToList();
            // When no bot reaches 50 %, the cell shows the three best rates instead, so a reader
            // sees how far off they are.
            yield return ("at least two bots with different strategies win 50 % or more", strong.Count == 0 ? "none (" + Rates(_bots.OrderByDescending(b => b.WinRate).Take(3)) + ")" : Rates(strong), strong.Count >= 2);
        }

        if (Of("newcomer") is { } newcomer)
        {
            // Both ends count as met: exactly 25 % and exactly 60 % pass.
            yield return ("the newcomer wins 25 to 60 %", Pct(newcomer.WinRate), newcomer.WinRate is >= 25 and <= 60);
        }

        foreach (var name in new[] { "random", "thrifty" })
        {
            if (Of(name) is { } bot)
            {
                yield return (name + " wins under 10 %", Pct(bot.WinRate), bot.WinRate < 10);
            }
        }

        if (Of("dirty") is { } dirty)
        {
            yield return ("dirty loses 80 % or more", Pct(dirty.LossRate), dirty.LossRate >= 80);
        }

        if (Of("passive") is { } passive)
        {
            yield return ("passive never wins", passive.Wins.ToString(CultureInfo.InvariantCulture) + " wins", passive.Wins == 0);
        }

        var wins = _records.Where(r => r.Outcome == GameOutcome.Win).ToList();
        // Groups the wins of the bots together by route text; the shares are of all wins. Of 20
        // wins split 9, 6, 3 and 2, the shares are 45, 30, 15 and 10 %, so three routes reach the
        // 15 % and the target is met.
        var byRoute = wins.GroupBy(w => RouteOf(w.Built)).Select(g => (Route: g.Key, Share: Stats.Share(g.Count(), wins.Count))).OrderByDescending(r => r.Share).ToList();
        var broad = byRoute.Count(r => r.Share >= 15);
        yield return ("each of at least three routes takes at least 15 % of all wins",
            wins.Count == 0 ? "no wins" : broad + " of " + byRoute.Count + " routes (" + string.Join("; ", byRoute.Take(4).Select(r => Pct(r.Share) + " " + ShortRoute(r.Route))) + ")", broad >= 3);

        var players = _bots.Where(b => b.Bot is "newcomer" or "planner" or "green").ToList();
        if (players.Count > 0)
        {
            var games = players.SelectMany(b => b.Games).ToList();
            // Cards that play cannot reach by upgrading are left out of the check and named in the
            // target's text, so the row shows what it does not cover.
            var brought = BroughtOnlyByEventsOrRareOffers();
            // The three bots' games are pooled before the 2 % is applied, and the limit itself
            // passes: of 300 games, a card built in 5 (1.7 %) is listed, one built in 6 (2 %) is
            // not.
            var unused = _content.Database.Cards.Where(c => !brought.Contains(c.Id) && Stats.Share(games.Count(g => g.Built.Contains(c.Id)), games.Count) < 2).Select(c => c.Id).Order().ToList();
            yield return ("no upgrade card built in under 2 % of the games of " + string.Join(", ", players.Select(b => b.Bot)) + " together (but cards that only events or rare offers bring: "
                + (brought.Count == 0 ? "none" : string.Join(", ", brought.Order())) + ")", unused.Count == 0 ? "none" : unused.Count + ": " + string.Join(", ", unused), unused.Count == 0);
        }

        var firsts = _bots.SelectMany(b => b.FirstEvents).ToList();
        var first = Stats.Median(firsts);
        // A comparison with NaN is false, so a NaN median prints as a dash and the target counts
        // as not met; the same holds for the winning length below.
        yield return ("median first event under 3 minutes of play", Num(first) + " min (" + firsts.Count + " games that met one)", first < 3);
        var winLength = Stats.Median(wins.Select(w => w.Minutes).ToList());
        yield return ("median winning game 40 to 60 minutes", Num(winLength) + " min (" + wins.Count + " wins)", winLength is >= 40 and <= 60);
        yield return ("easy: the newcomer wins 60 % or more", "measured by a run with --difficulty easy (docs/balance/easy)", null);
        yield return ("hard: no bot wins more than 50 %", "measured by a run with --difficulty hard (docs/balance/hard)", null);
        yield return ("the report, its plots and these tables in docs/balance, with the command that made them", "see the command above", null);
        if (Of("planner") is { } planner)
        {
            var median = Stats.Median(planner.WinLengths);
            yield return ("earlier: planner wins 60-80 %", Pct(planner.WinRate), planner.WinRate is >= 60 and <= 80);
            yield return ("earlier: planner's median win lasts 30-60 min", Num(median) + " min", median is >= 30 and <= 60);
            // The keys are pairs of bot and route, so this counts the planner's distinct routes,
            // not its wins.
            var routes = WinningRouteCounts().Count(r => r.Key.Bot == "planner");
            yield return ("earlier: planner wins by at least two routes", routes.ToString(CultureInfo.InvariantCulture), routes >= 2);
        }

        if (Of("greedy") is { } greedy)
        {
            var median = Stats.Median(greedy.LossLengths);
            yield return ("earlier: greedy loses at least 80 %", Pct(greedy.LossRate), greedy.LossRate >= 80);
            yield return ("earlier: greedy's median loss after 20 min", Num(median) + " min", median > 20);
        }

        // Unlike the card target above, this one uses the games of all bots and excuses only the
        // easter eggs, so the two lists can differ.
        var dead = DeadCards();
        yield return ("earlier: no card (but easter eggs) built in under 2 % of all games", dead.Count == 0 ? "none" : dead.Count + ": " + string.Join(", ", dead), dead.Count == 0);
        var cards = _content.Database.Cards.Length;
        var events = _content.Database.Events.Length;
        yield return ("earlier: at least 100 upgrade cards and 40 events", cards + " cards, " + events + " events", cards >= 100 && events >= 40);
        var tips = TippingPointCount();
        yield return ("earlier: at least 5 tipping points", tips.ToString(CultureInfo.InvariantCulture), tips >= 5);
    }

    /// <summary>
    /// Cards no line of upgrades from a sector's starting card reaches: only an event's effect or a rare offer
    /// brings them, and the easter eggs.
    /// </summary>
    private HashSet<int> BroughtOnlyByEventsOrRareOffers()
    {
        // Walks the upgrade graph breadth first from the starting cards of the sectors, then takes
        // the cards it did not meet. If card 1 starts a sector and leads to 2, and 2 to 3, a card
        // 4 that none of them leads to is in the result.
        var db = _content.Database;
        var reached = new HashSet<int>();
        var queue = new Queue<int>();
        foreach (var sector in db.Sectors)
        {
            // A sector may be null or lack a starting card. Add is false for a card already met,
            // so a card shared by two sectors is queued once.
            if (sector?.StartingCard is { } start && reached.Add(start.Id))
            {
                queue.Enqueue(start.Id);
            }
        }

        while (queue.Count > 0)
        {
            // An id without card data has no upgrades to follow; the empty list lets the walk go
            // on.
            foreach (var next in db.GetCardData(queue.Dequeue())?.UpgradesTo ?? [])
            {
                // Marking a card when it is queued keeps it from being queued again, which also
                // ends the walk when upgrades form a circle.
                if (reached.Add(next))
                {
                    queue.Enqueue(next);
                }
            }
        }

        var brought = db.Cards.Where(c => !reached.Contains(c.Id)).Select(c => c.Id).ToHashSet();
        // Easter eggs are added even when a line of upgrades reaches them.
        brought.UnionWith(_content.Settings.EasterEggCards);
        return brought;
    }

    /// <summary>A route's card ids alone, for a table cell.</summary>
    private static string ShortRoute(string route) =>
        string.Join(">", route.Split(" > ").Select(step => step.Split(' ')[0]));

    /// <summary>
    /// Ids, in ascending order, of the cards built in under 2 % of the run's games, easter eggs
    /// left out.
    /// </summary>
    private List<int> DeadCards()
    {
        var dead = new List<int>();
        foreach (var card in _content.Database.Cards.OrderBy(c => c.Id))
        {
            if (Array.IndexOf(_content.Settings.EasterEggCards, card.Id) < 0 && Stats.Share(_records.Count(g => g.Built.Contains(card.Id)), _records.Count) < 2)
            {
                dead.Add(card.Id);
            }
        }

        return dead;
    }

    /// <summary>
    /// For every won game, the line of built cards that leads from a starting card to the winning card (the
    /// shortest one among the cards the game built), counted per bot.
    /// </summary>
    private Dictionary<(string Bot, string Route), int> WinningRouteCounts()
    {
        var counts = new Dictionary<(string, string), int>();
        foreach (var game in _records.Where(r => r.Outcome == GameOutcome.Win))
        {
            var route = RouteOf(game.Built);
            var key = (game.Bot, route);
            // A route seen for the first time starts from the default 0, so it is stored as 1.
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        return counts;
    }

    /// <summary>
    /// Expects the built cards of a won game. It tries the lines from starting cards first, then
    /// those from cards that came without a built predecessor, and returns a fixed text if neither
    /// search finds a line.
    /// </summary>
    private string RouteOf(int[] built)
    {
        var db = _content.Database;
        var set = new HashSet<int>(built);
        // Sectors that are null or have no starting card are dropped; of the rest, only starting
        // cards that the game built are used in the search.
        var starts = db.Sectors.Where(sector => sector?.StartingCard is not null).Select(sector => sector.StartingCard!.Id);
        var line = WinningRoutes.Shortest(db, starts.Where(set.Contains), set.Contains);

        // An event can give a card in the middle of a line (the citizens' assembly gives the climate movement).
        var given = line is null;
        // Runs only when the first search found nothing, and starts from built cards that no built
        // card upgrades to. With 1, 5 and 8 built and only 5 leading to 8, it starts from 1 and 5.
        // The flag must be set before this line, since afterwards a found line no longer tells
        // which search it came from.
        line ??= WinningRoutes.Shortest(db, built.Where(id => !built.Any(b => db.GetCardData(b)?.UpgradesTo.Contains(id) == true)), set.Contains);
        // ShortRoute relies on this format: it splits at " > " and keeps what stands before the
        // first space of each step, so "3 Solar > 7 Grid" becomes "3>7".
        return line is null
            ? "(a winning card without a line of built cards to it)"
            : string.Join(" > ", line.Select(i => i.ToString(CultureInfo.InvariantCulture) + " " + Name(db.GetCardData(i)))) + (given ? " (from a card an event gave)" : string.Empty);
    }

    /// <summary>
    /// Events that share a threshold count as one tipping point: thresholds 0, 300, 300 and 500
    /// give 2. The emissions plot picks its marks by the same rule.
    /// </summary>
    private int TippingPointCount() => _content.Database.Events.Select(e => e.EmissionThreshold).Where(t => t > 0).Distinct().Count();

    /// <summary>
    /// A null card, such as a failed lookup, becomes a question mark, so a route can still be
    /// printed.
    /// </summary>
    internal static string Name(UpgradeCardSO? card) => card is null ? "?" : Name(card.NameLocKey);

    /// <summary>A readable name from a term key: the part after the last slash, with spaces.</summary>
    internal static string Name(string key)
    {
        // LastIndexOf gives -1 without a slash, and then the whole key is used: "Cards/Solar_Roof"
        // and "Solar_Roof" both become "Solar Roof".
        var slash = key.LastIndexOf('/');
        return (slash >= 0 ? key[(slash + 1)..] : key).Replace('_', ' ');
    }

    /// <summary>
    /// One decimal, or a dash for NaN, so a missing figure is not taken for a measured one.
    /// </summary>
    private static string Num(double value) => double.IsNaN(value) ? "-" : value.ToString("F1", CultureInfo.InvariantCulture);
}
