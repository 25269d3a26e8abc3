using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Cards;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Scenes;
using Xunit.Abstractions;

namespace Kestrova.Tests.Game.Play;

// Each seeded hour is a class of its own: a class's tests run one after another, and these are the longest.
public sealed class SeededHourCareless2026Tests(ITestOutputHelper output) : CarelessHour(2026, output);

public sealed class SeededHourCareless7Tests(ITestOutputHelper output) : CarelessHour(7, output);

public sealed class SeededHourCareful2026Tests(ITestOutputHelper output) : CarefulHour(2026, output);

public sealed class SeededHourCareful7Tests(ITestOutputHelper output) : CarefulHour(7, output);

/// <summary>A careless player's seeded hour.</summary>
public abstract class CarelessHour(int seed, ITestOutputHelper output)
{
    [Fact]
    public void A_careless_player_meets_spawned_solved_and_expired_events_and_passes_a_tipping_point()
    {
        var run = SeededHour.Play(seed, careful: false, output);

        Assert.True(run.Log.Spawned > 0);
        Assert.True(run.Log.SolvedTotal > 0);
        Assert.True(run.Log.ExpiredTotal > 0);
        Assert.True(run.TippingPoints > 0);
        Assert.Equal(0, run.Errors);
    }
}

/// <summary>A careful player's seeded hour.</summary>
public abstract class CarefulHour(int seed, ITestOutputHelper output)
{
    [Fact]
    public void A_careful_player_wins_within_the_hour_below_the_second_tipping_point()
    {
        var run = SeededHour.Play(seed, careful: true, output);

        Assert.True(run.WonAtMinute is >= 30 and <= 60, "won at season " + run.WonAtSeason + ", minute " + run.WonAtMinute);
        Assert.True(run.TippingPoints <= 1, "tipping points passed: " + run.TippingPoints);
        Assert.Equal(0, run.Errors);
    }
}

/// <summary>
/// An hour of the real game scene with the game's content, random events on and the generator seeded, played by
/// a scripted player. Each run writes its season table to the test output, and to the balance file named by
/// KESTROVA_BALANCE_FILE when that is set (by hand: runs side by side would share it).
/// </summary>
internal static class SeededHour
{
    private static readonly object BalanceFileGate = new();

    /// <summary>Real seconds per frame: 0.75 s of game time, short beside the quickest round of about 8 s.</summary>
    private const float FrameSeconds = 0.5f;

    /// <summary>The player looks at the board every this many frames: about every 1.5 s of game time.</summary>
    private const int LookEvery = 2;

    /// <summary>Real minutes played: the hour.</summary>
    private const float Minutes = 60f;

    public static Run Play(int seed, bool careful, ITestOutputHelper output)
    {
        using var random = GameRandom.Seeded(seed);
        using var s = new CardsSceneFixture();
        s.Test.FrameDelta = FrameSeconds;
        var manager = s.Manager;
        var player = new ScriptedPlayer(manager, careful);
        var log = new SeasonLog((careful ? "Careful" : "Careless") + " player, seed " + seed);
        int? won = null;
        var season = 0;
        // A season lasts the content's tick of game time, and game time runs 1.5 times as fast as real time.
        var minutesPerSeason = manager.InitData!.OneTimerTick / 1.5f / 60f;
        var seasons = (int)MathF.Ceiling(Minutes / minutesPerSeason);

        // Time stands still while a tipping point waits for its pop-up, so the frames are counted as well.
        for (var frame = 0; manager.ElapsedTicks < seasons && frame < 40_000; frame++)
        {
            s.Test.Frame();
            log.Watch(manager, player.Solved);
            if (frame % LookEvery == 0 || manager.PendingTippingPoints.Count > 0)
            {
                player.Look();
            }

            if (manager.ElapsedTicks != season)
            {
                season = manager.ElapsedTicks;
                log.EndSeason(manager, player.Pool);
            }

            if (manager.UpgradeCards.OfType<UpgradeCard>().Any(c => c.Data.Rarity == ERarity.Win))
            {
                won = manager.ElapsedTicks;
                log.EndSeason(manager, player.Pool);
                break;
            }
        }

        var tipping = manager.EmissionCard!.GetLastTippingPoint();
        log.Notes.Add("won at season " + (won?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-") +
            ", events spawned " + log.Spawned + ", solved " + log.SolvedTotal + ", expired " + log.ExpiredTotal +
            ", tipping points " + tipping + ", emissions " + manager.GetCurrentEmissions() + ", pool " + player.Pool);
        output.WriteLine(log.ToString());
        if (Environment.GetEnvironmentVariable("KESTROVA_BALANCE_FILE") is { Length: > 0 } balanceFile)
        {
            lock (BalanceFileGate)
            {
                log.WriteTo(balanceFile);
            }
        }
        foreach (var entry in s.Log.Entries.Where(e => e.Level >= LogLevel.Warning))
        {
            output.WriteLine(entry.Level + ": " + entry.Message);
        }

        return new Run(log, won, won * minutesPerSeason, tipping, s.Log.Count(LogLevel.Error));
    }

    internal sealed record Run(SeasonLog Log, int? WonAtSeason, float? WonAtMinute, int TippingPoints, int Errors);
}
