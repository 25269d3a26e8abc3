/*
 * Takes a balance run from its arguments to its exit code. Run loads the content and then either
 * answers job lines in Serve, as a worker, or lists the games and passes them to Play. Play picks
 * the way progress is shown, and PlayAll picks between WorkerPool and a loop in this process; both
 * take the same callback for finished games. Run sorts the returned records, writes the report and
 * counts the errors. Log.EchoToConsole is shared static state, switched off around loading and
 * local play and then put back, while a worker leaves it off.
 */
using System.Diagnostics;
using System.Globalization;
using Kestrova.Balance.Report;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;
using Spectre.Console;

namespace Kestrova.Balance;

/// <summary>
/// The simulator's run: checks the options and the content, plays every bot's seeded games (in this process
/// for a single job, in worker processes otherwise) under a progress bar, writes the report folder and gives the
/// speed. Exit code 0 when every game ran without a logged error, 1 on broken content or a logged error, 2 on bad
/// options.
/// </summary>
internal static class BalanceRun
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var options = BalanceOptions.Parse(args, out var error);
        if (options is null)
        {
            stderr.WriteLine("Kestrova.Balance: " + error);
            stderr.WriteLine(BalanceOptions.Usage);
            return 2;
        }

        // Answered before the content is looked for, so the help works without a content folder.
        if (options.ShowHelp)
        {
            stdout.WriteLine(BalanceOptions.Usage);
            return 0;
        }

        if (options.Note is not null && !options.Worker)
        {
            stderr.WriteLine("Kestrova.Balance: " + options.Note);
        }

        var root = options.ContentFolder ?? ContentLocator.FindContentRoot();
        if (root is null)
        {
            stderr.WriteLine("Kestrova.Balance: the game's content folder was not found; give it with --content DIR");
            return 1;
        }

        LoadedGameContent? content;
        // The log is captured with its echo off, so that only error entries are shown, each once
        // and on standard error. An error printed here does not stop the run by itself; only null
        // content does.
        using (var capture = Log.Capture())
        {
            var echo = Log.EchoToConsole;
            Log.EchoToConsole = false;
            content = LoadedGameContent.Load(root);
            Log.EchoToConsole = echo;
            foreach (var entry in capture.Entries)
            {
                if (entry.Level == LogLevel.Error)
                {
                    stderr.WriteLine("Kestrova.Balance: " + entry.Message);
                }
            }
        }

        if (content is null)
        {
            stderr.WriteLine("Kestrova.Balance: the game's content in " + Path.GetFullPath(root) + " could not be loaded; nothing was played");
            return 1;
        }

        // Comes after loading because a worker needs the content too. Only the difficulty is taken
        // from its options: bot, seed and minutes arrive with each line.
        if (options.Worker)
        {
            return Serve(content, options.Difficulty, Console.In, stdout);
        }

        var jobs = new List<GameJob>();
        foreach (var bot in options.Bots)
        {
            // Each bot gets the same seeds, so their results can be compared: --seed 5 --games 3
            // gives 5, 6 and 7 for each. The sum cannot overflow, because Parse has checked the
            // last seed.
            for (var i = 0; i < options.Games; i++)
            {
                jobs.Add(new GameJob(bot, options.Seed + i, options.Minutes));
            }
        }

        // Times only the playing, not the loading before it or the report after it.
        var clock = Stopwatch.StartNew();
        var records = Play(jobs, options, content, stdout, stderr);
        var wall = clock.Elapsed.TotalSeconds;
        // Games played in parallel may finish in any order. Sorting by bot and then by seed keeps
        // the report's order independent of the number of jobs.
        records.Sort(static (a, b) => a.Bot != b.Bot ? string.CompareOrdinal(a.Bot, b.Bot) : a.Seed.CompareTo(b.Seed));

        // The report's tipping points are the ones the games met: a level may move them.
        var report = new BalanceReport(records, options, content.Game.ForLevel(options.Difficulty), wall, Math.Min(options.Jobs, jobs.Count));
        // Written before the errors are counted, so a run that ends with exit code 1 here still
        // leaves its report.
        report.WriteTo(options.OutFolder);
        stdout.WriteLine(report.SpeedLine());
        stdout.WriteLine("Report: " + Path.Combine(Path.GetFullPath(options.OutFolder), BalanceReport.FileName));

        // Counts messages, not games: one game with three errors adds three. Such a game stays in
        // the report.
        var errors = 0;
        foreach (var record in records)
        {
            foreach (var message in record.Errors)
            {
                errors++;
                stderr.WriteLine("error in " + record.Bot + " seed " + record.Seed.ToString(CultureInfo.InvariantCulture) + ": " + message);
            }
        }

        // Catches games that gave no record at all, which the error count above cannot see.
        if (records.Count < jobs.Count)
        {
            stderr.WriteLine("Kestrova.Balance: " + (jobs.Count - records.Count) + " of " + jobs.Count + " games did not run");
            return 1;
        }

        return errors == 0 ? 0 : 1;
    }

    /// <summary>A worker: one game per line of standard input, its record as one line of standard output.</summary>
    private static int Serve(LoadedGameContent content, EDifficulty difficulty, TextReader input, TextWriter output)
    {
        // Log lines echoed to the console could mix with the records, and the reader expects one
        // record per line. The old value is not put back, since Run returns as soon as Serve does.
        Log.EchoToConsole = false;
        // ReadLine gives null once the input is closed, and that is how a worker is told to
        // finish.
        while (input.ReadLine() is { } line)
        {
            var job = GameJob.FromLine(line);
            GameRecord record;
            if (job is null)
            {
                // A line that cannot be read is still answered, with a record holding only an
                // error, so the replies stay one to one with the lines.
                record = new GameRecord();
                record.Errors.Add("Unreadable game line \"" + line + "\"");
            }
            else
            {
                record = SimulatedGame.Play(content, job.Value.Bot, job.Value.Seed, job.Value.Minutes, difficulty: difficulty);
            }

            output.WriteLine(RecordJson.ToLine(record));
            // Without the flush a record could sit in the buffer while the reader waits for it.
            output.Flush();
        }

        return 0;
    }

    private static List<GameRecord> Play(List<GameJob> jobs, BalanceOptions options, LoadedGameContent content, TextWriter stdout, TextWriter stderr)
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(stdout) });
        if (!console.Profile.Capabilities.Interactive)
        {
            // A log (CI, a pipe) gets one line per bot when its games are done instead of a bar drawn over itself.
            var done = new Dictionary<string, int>();
            // This branch returns from Play; the code after it is only for an interactive console.
            return PlayAll(jobs, options, content, stderr, record =>
            {
                // Reading and raising the count must be one step, so that the callback may be
                // called from several threads.
                lock (done)
                {
                    done[record.Bot] = done.GetValueOrDefault(record.Bot) + 1;
                    // Tested for equality so that the line appears once, at the bot's last game:
                    // with 200 games, when the count reaches 200.
                    if (done[record.Bot] == options.Games)
                    {
                        stdout.WriteLine(record.Bot + ": " + options.Games.ToString(CultureInfo.InvariantCulture) + " games played");
                    }
                }
            });
        }

        // Filled inside the progress callback, which returns nothing itself. Start comes back only
        // when that callback has ended, so the list is complete at the return.
        var records = new List<GameRecord>();
        console.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                var tasks = new Dictionary<string, ProgressTask>();
                foreach (var bot in options.Bots)
                {
                    // One bar per bot, as long as its number of games, so each finished game moves
                    // it by 1.
                    tasks[bot] = ctx.AddTask(bot, maxValue: options.Games);
                }

                records = PlayAll(jobs, options, content, stderr, record =>
                {
                    lock (tasks)
                    {
                        // A record naming a bot without a bar moves none, where the indexer would
                        // throw.
                        if (tasks.TryGetValue(record.Bot, out var task))
                        {
                            task.Increment(1);
                        }
                    }
                });
            });
        return records;
    }

    /// <summary>Plays every game, in this process for a single job and in worker processes otherwise.</summary>
    private static List<GameRecord> PlayAll(List<GameJob> jobs, BalanceOptions options, LoadedGameContent content, TextWriter stderr, Action<GameRecord> done)
    {
        // A lone game is played here even when more jobs are allowed, as there is nothing to share
        // out. The trace writer is used only by the loop below, so --trace has no effect on games
        // given to workers.
        if (options.Jobs > 1 && jobs.Count > 1)
        {
            return WorkerPool.Run(jobs, options.Jobs, content.Root, options.Difficulty, done);
        }

        var records = new List<GameRecord>();
        // Remembered so that the caller's setting, whichever it was, can be put back after the
        // last game.
        var echo = Log.EchoToConsole;
        Log.EchoToConsole = false;
        foreach (var job in jobs)
        {
            if (options.Trace)
            {
                stderr.WriteLine(job.Bot + " seed " + job.Seed.ToString(CultureInfo.InvariantCulture) + ":");
            }

            var record = SimulatedGame.Play(content, job.Bot, job.Seed, job.Minutes, options.Trace ? stderr : null, options.Difficulty);
            records.Add(record);
            // Called on this thread after the record is stored, so progress moves between games
            // and not during one.
            done(record);
        }

        Log.EchoToConsole = echo;
        return records;
    }
}
