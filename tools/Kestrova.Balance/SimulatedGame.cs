using System.Diagnostics;
using Kestrova.Balance.Bots;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;
using Kestrova.Game.Core;
using Kestrova.Game.Menus;
using Kestrova.Game.Persistence;
using Kestrova.Game.Scenes;
using Kestrova.Game.Settings;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Balance;

/// <summary>
/// Plays one seeded game of the real game scene "Cards" on the headless host, nothing drawn, with one bot at the
/// controls, until a winning card, a game-over effect or the time limit. The same seed and bot always play the
/// same game: the game's one generator is seeded with the seed, and the bot draws its choices from its own generator,
/// seeded from the same seed, so every bot meets the same draws of the game until it acts differently.
/// </summary>
internal static class SimulatedGame
{
    /// <summary>Real seconds of a frame while no finger is on the screen: 0.375 s of game time, far below any round.</summary>
    public const float IdleFrameSeconds = 0.25f;

    /// <summary>A game that has taken this many times its time limit in real time, its clock standing still, is stuck.</summary>
    public const double StuckFactor = 2.0;

    public static GameRecord Play(LoadedGameContent content, string bot, int seed, double maxMinutes, TextWriter? trace = null, EDifficulty difficulty = EDifficulty.Normal) =>
        Play(content, bot, (view, actions, random) => Bot.Create(bot, view, actions, random), seed, maxMinutes, trace, difficulty);

    /// <summary>Plays a game at <paramref name="difficulty"/> with a bot that <paramref name="create"/> makes, recorded under <paramref name="bot"/>.</summary>
    public static GameRecord Play(LoadedGameContent content, string bot, Func<BoardView, PlayerActions, BotRandom, Bot> create, int seed, double maxMinutes, TextWriter? trace = null, EDifficulty difficulty = EDifficulty.Normal)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(create);
        var clock = Stopwatch.StartNew();
        using var log = Log.Capture();
        using var random = GameRandom.Seeded(seed);
        using var startup = GameStartup.From(content.Root, content.Game, content.Terms);
        using var test = new TestHost(1920, 1080, Path.Combine(Path.GetTempPath(), "kestrova-balance", Guid.NewGuid().ToString("N")));
        var host = test.Host;

        // Nobody watches these games: the host neither draws nor records what it would draw, and nobody continues
        // them, so they are not autosaved.
        host.RecordDraws = false;
        var settings = new GameSettings(null);
        settings.SetAutosaveMinutes(0);
        GameStartup.PrepareServices(host, settings);

        // The bots play as a player who switched the tutorial off: the game starts with the coal card bought.
        TutorialToggle.Switch(SaveStore.For(host), true);
        SaveStore.For(host).NewGameDifficulty = difficulty;
        startup.Start(host, SceneNames.Cards);
        var manager = host.FindObjectOfType<GameManager>();
        var record = new GameRecord { Bot = bot, Seed = seed, Outcome = GameOutcome.Unfinished };
        if (manager is null)
        {
            record.Errors.Add("The game scene has no game controller");
            return record;
        }

        var watch = new GameWatch(manager);
        var actions = new PlayerActions(test, manager, watch, trace);
        var player = create(new BoardView(manager), actions, new BotRandom(seed));
        var limit = maxMinutes * 60.0;
        var nextLook = player.ReactionTime();
        while (!actions.Ended && watch.PlayedSeconds < limit)
        {
            if (actions.RealSeconds > (limit * StuckFactor) + 60.0)
            {
                record.Errors.Add("The game clock stood still: " + (watch.PlayedSeconds / 60.0).ToString("F1", System.Globalization.CultureInfo.InvariantCulture)
                    + " minutes played in " + (actions.RealSeconds / 60.0).ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + " real minutes");
                break;
            }

            if (actions.RealSeconds >= nextLook)
            {
                if (!actions.CloseOverlays())
                {
                    player.Act();
                }

                nextLook = actions.RealSeconds + player.ReactionTime();
                continue;
            }

            actions.Frame((float)Math.Min(IdleFrameSeconds, Math.Max(PlayerActions.TouchFrameSeconds, nextLook - actions.RealSeconds)));
        }

        record.Outcome = watch.Outcome ?? GameOutcome.Unfinished;
        record.Minutes = watch.PlayedSeconds / 60.0;
        record.Seasons = manager.ElapsedTicks;
        record.TippingPoints = manager.EmissionCard?.GetLastTippingPoint() ?? 0;
        record.EventsSpawned = watch.Spawned;
        record.EventsSolved = watch.Solved;
        record.EventsExpired = watch.Expired;
        record.Built = [.. watch.Built];
        record.EventsMet = [.. watch.EventIds];
        record.EventsEntered = [.. watch.Entered];
        record.EventsEnteredAt = [.. watch.EnteredAt];
        record.FirstTouchMinutes = actions.FirstTouchSeconds / 60.0;
        record.Actions = actions.Count;
        record.Tries = actions.Tries;
        record.PanelMisses = actions.PanelMisses;
        record.Payments = actions.Payments;
        var seasons = watch.SeasonEmissions.Count;
        record.Emissions = [.. watch.SeasonEmissions];
        record.Production = new int[seasons];
        record.People = new int[seasons];
        record.Science = new int[seasons];
        for (var i = 0; i < seasons; i++)
        {
            var pool = watch.SeasonPool[i];
            record.Production[i] = pool.Production;
            record.People[i] = pool.People;
            record.Science[i] = pool.Science;
        }

        foreach (var entry in log.Entries)
        {
            if (entry.Level == LogLevel.Error)
            {
                record.Errors.Add(entry.Message);
            }
            else if (entry.Level == LogLevel.Warning)
            {
                record.Warnings++;
            }
        }

        record.WallSeconds = clock.Elapsed.TotalSeconds;
        return record;
    }
}
