using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Balance;

/// <summary>
/// Plays games in worker processes of this same tool, one game at a time each, as many at once as asked. The
/// game keeps a few things per process (the player profile, the log's once-only warnings), so games that run
/// side by side must not share one. Each worker reads a game per line and answers with its record.
/// </summary>
internal static class WorkerPool
{
    public static List<GameRecord> Run(IReadOnlyList<GameJob> jobs, int workers, string contentRoot, EDifficulty difficulty, Action<GameRecord> done)
    {
        var queue = new ConcurrentQueue<GameJob>(jobs);
        var results = new ConcurrentBag<GameRecord>();
        var threads = new List<Thread>();
        for (var i = 0; i < Math.Min(workers, jobs.Count); i++)
        {
            var thread = new Thread(() => Serve(queue, contentRoot, difficulty, results, done)) { IsBackground = true };
            thread.Start();
            threads.Add(thread);
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        return [.. results];
    }

    private static void Serve(ConcurrentQueue<GameJob> queue, string contentRoot, EDifficulty difficulty, ConcurrentBag<GameRecord> results, Action<GameRecord> done)
    {
        using var process = Start(contentRoot, difficulty);
        var stderr = new StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (stderr)
                {
                    stderr.AppendLine(e.Data);
                }
            }
        };
        process.BeginErrorReadLine();
        while (queue.TryDequeue(out var job))
        {
            GameRecord? record = null;
            try
            {
                process.StandardInput.WriteLine(job.ToLine());
                process.StandardInput.Flush();
                var line = process.StandardOutput.ReadLine();
                record = line is null ? null : RecordJson.FromLine(line);
            }
            catch (IOException)
            {
            }

            if (record is null)
            {
                string text;
                lock (stderr)
                {
                    text = stderr.ToString().Trim();
                }

                record = new GameRecord { Bot = job.Bot, Seed = job.Seed, Outcome = GameOutcome.Unfinished };
                record.Errors.Add("The worker playing this game stopped without a record" + (text.Length > 0 ? ": " + text : string.Empty));
                results.Add(record);
                done(record);
                break;
            }

            results.Add(record);
            done(record);
        }

        try
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(10_000))
            {
                process.Kill();
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    private static Process Start(string contentRoot, EDifficulty difficulty)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // Started through the dotnet host, the tool is its assembly; started on its own, it is its own program.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            info.FileName = self;
            info.ArgumentList.Add(typeof(WorkerPool).Assembly.Location);
        }
        else
        {
            info.FileName = self;
        }

        info.ArgumentList.Add("--worker");
        info.ArgumentList.Add("--content");
        info.ArgumentList.Add(contentRoot);
        info.ArgumentList.Add("--difficulty");
        info.ArgumentList.Add(BalanceOptions.Name(difficulty));
        return Process.Start(info) ?? throw new InvalidOperationException("could not start a worker");
    }
}
