/*
 * Checks the balance simulator from two sides: some tests call its classes directly, others run
 * the whole command through the Run helper and look at the status, the captured text and the
 * report folder. Content is loaded once and shared by the tests that only read it; a test that
 * changes or breaks content works on a load or a copy of its own. Files go under _dir, which
 * Dispose removes after the test. Errors the simulator logs also reach the strict test framework,
 * so a test that provokes one has to declare it first.
 */
using Kestrova.Balance;
using Kestrova.Balance.Bots;
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Data;

namespace Kestrova.Tests.Tools;

/// <summary>The balance simulator: seeded games of the real scene, its command line and its report folder.</summary>
public sealed class BalanceTests : IDisposable
{
    /// <summary>
    /// Loaded at first use and then shared, so a test must not change it. A load that returns null
    /// becomes an exception, which Lazy keeps and throws again for each later test.
    /// </summary>
    private static readonly Lazy<LoadedGameContent> Content = new(() => LoadedGameContent.Load(ContentFixtures.Content)
        ?? throw new InvalidOperationException("the content did not load"));

    /// <summary>
    /// xunit builds the class anew for each test case, so every case gets a folder name of its own.
    /// Nothing is created here, only the path is made.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrova-balance-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Many of the tests write no file, and deleting a folder that does not exist would throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    /// <summary>
    /// Takes the names from the simulator's own list, so a bot added there is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<string> Bots => new(Bot.Names);

    [Theory]
    [MemberData(nameof(Bots))]
    public void A_seeded_game_plays_the_same_way_twice_and_logs_no_error(string bot)
    {
        var first = SimulatedGame.Play(Content.Value, bot, 11, 8);
        var second = SimulatedGame.Play(Content.Value, bot, 11, 8);

        Assert.Equal(first.Summary(), second.Summary());
        Assert.Empty(first.Errors);
        Assert.Equal(first.Emissions, second.Emissions);
        Assert.Equal(first.Science, second.Science);
        // Two games that stopped at once would also be equal, so the game must have lasted some
        // time for the comparison to mean anything.
        Assert.True(first.Minutes > 0);
    }

    /// <summary>
    /// The bots choose by a generator of their own: a bot that draws from it at every look but never touches the
    /// screen meets exactly the game the passive bot meets, the same events at the same moments.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void Every_bot_on_a_seed_meets_the_same_draws_of_the_game_until_it_acts(int seed)
    {
        var passive = SimulatedGame.Play(Content.Value, "passive", seed, 25);
        // The dawdler is passed as a factory, which hands it the generator it is to draw from.
        var dawdler = SimulatedGame.Play(Content.Value, "dawdler", (view, actions, random) => new Dawdler(view, actions, random), seed, 25);

        // With no event at all, the comparison of the two event lists below would prove nothing.
        Assert.NotEmpty(passive.EventsEntered);
        // The summary contains the bot's name, which is the one difference allowed, so it is
        // replaced before comparing.
        Assert.Equal(passive.Summary().Replace("passive", "dawdler", StringComparison.Ordinal), dawdler.Summary());
        Assert.Equal(passive.EventsEntered, dawdler.EventsEntered);
        Assert.Equal(passive.Emissions, dawdler.Emissions);
    }

    /// <summary>Offers of an upgrade card: it is replaced by its purchase when its own flag says so, whatever the bought card's flag says.</summary>
    [Theory]
    [InlineData(true, 0.75f, false, 0.5f, false, -0.25f)]
    [InlineData(true, 4f, false, 1f, false, -3f)]
    [InlineData(false, 1f, true, 0.5f, true, 0.5f)]
    [InlineData(true, 1f, true, 2f, true, 1f)]
    [InlineData(false, 1f, false, 0.5f, true, 0.5f)]
    public void A_purchase_replaces_the_card_that_sells_it_by_the_sellers_flag(bool sellerReplaced, float sellerSpeed, bool targetReplaced, float targetSpeed, bool faster, float gain)
    {
        var seller = new Kestrova.Game.Data.UpgradeCardSO { ReplacedByUpgrade = sellerReplaced, Speed = sellerSpeed, Emissions = 3 };
        var target = new Kestrova.Game.Data.UpgradeCardSO { ReplacedByUpgrade = targetReplaced, Speed = targetSpeed, Emissions = 1 };

        // Faster means a gain above zero. In the first row the seller goes away, so 0.5 - 0.75
        // gives -0.25 and false; in the third it stays, so the target's whole 0.5 is gained.
        Assert.Equal(faster, Offer.RaisesSpeed(seller, target));
        Assert.Equal(gain, Offer.SpeedGainOf(seller, target), 3);
        // The same rule for emissions: 1 - 3 = -2 when the seller is replaced, and the target's
        // full 1 when it stays.
        Assert.Equal(sellerReplaced ? -2 : 1, Offer.EmissionsGainOf(seller, target));
    }

    [Fact]
    public void Different_seeds_play_different_games()
    {
        var a = SimulatedGame.Play(Content.Value, "random", 1, 10);
        var b = SimulatedGame.Play(Content.Value, "random", 2, 10);

        // The summary names its seed, so without the replacement the two would differ by that
        // label even if the games were identical.
        Assert.NotEqual(a.Summary().Replace("seed 1:", "seed 2:", StringComparison.Ordinal), b.Summary());
    }

    [Fact]
    public void A_short_run_writes_the_report_its_plots_and_one_line_per_game()
    {
        // Two bots with two games each make four games, which the line count of games.txt checks
        // below.
        var (status, output, error) = Run("--games", "2", "--bots", "passive,greedy", "--minutes", "3", "--jobs", "1", "--out", _dir);

        Assert.Equal(0, status);
        Assert.Equal("", error);
        Assert.Contains("real time", output, StringComparison.Ordinal);
        var report = File.ReadAllText(Path.Combine(_dir, "report.md"));
        Assert.Contains("| passive | 2 |", report, StringComparison.Ordinal);
        Assert.Contains("| greedy | 2 |", report, StringComparison.Ordinal);
        Assert.Contains("| 100 | coal power plant |", report, StringComparison.Ordinal);
        foreach (var image in new[] { "emissions.png", "game-length.png", "resources-passive.png", "resources-greedy.png" })
        {
            Assert.Contains("(" + image + ")", report, StringComparison.Ordinal);
            var bytes = File.ReadAllBytes(Path.Combine(_dir, image));
            // A PNG file begins with the byte 0x89 and then the letters PNG, so these two bytes
            // show that an image was written and not just an empty or text file.
            Assert.Equal(0x89, bytes[0]);
            Assert.Equal((byte)'P', bytes[1]);
        }

        var lines = File.ReadAllLines(Path.Combine(_dir, "games.txt"));
        Assert.Equal(4, lines.Length);
        // Greedy comes first here although passive was named first on the command line, so the
        // lines do not follow the order of the --bots option.
        Assert.StartsWith("greedy seed 1: ", lines[0], StringComparison.Ordinal);
        Assert.Contains("Difficulty: normal (the content as it is).", report, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_at_another_difficulty_plays_its_values_says_so_and_judges_only_its_own_target()
    {
        // Neither this folder nor its parent exists yet, so the run has to create both.
        var easy = Path.Combine(_dir, "easy");
        var (status, _, error) = Run("--games", "1", "--bots", "greedy", "--minutes", "3", "--jobs", "1", "--difficulty", "easy", "--out", easy);

        Assert.Equal(0, status);
        Assert.Equal("", error);
        var report = File.ReadAllText(Path.Combine(easy, "report.md"));
        Assert.Contains("Difficulty: easy (the content with the values data/difficulty.json gives this level).", report, StringComparison.Ordinal);
        // Only greedy plays, so the target row for the newcomer must say that it did not play
        // instead of showing a verdict.
        Assert.Contains("| easy: the newcomer wins 60 % or more | the newcomer did not play | - |", report, StringComparison.Ordinal);
        Assert.DoesNotContain("| no bot wins more than 80 % |", report, StringComparison.Ordinal);

        // The event table lists the tipping points as the level moves them.
        var moved = Content.Value.Game.ForLevel(EDifficulty.Easy).Database.Events.First(e => e.EmissionThreshold > 0);
        // The expected figure is read from the content at the easy level, so retuning the data
        // does not break the test. It does need at least one event with a threshold above zero, or
        // First throws.
        Assert.Contains(" | " + moved.EmissionThreshold.ToString(System.Globalization.CultureInfo.InvariantCulture) + " |", report, StringComparison.Ordinal);
    }

    [Fact]
    public void A_simulated_game_plays_the_level_it_is_given()
    {
        // A level of its own, whatever the content's levels are tuned to: a pool to spend at once.
        var loaded = LoadedGameContent.Load(ContentFixtures.Content)!;
        // This writes to the content, which is why the test loads its own: in the shared Content
        // the changed level would leak into other tests.
        loaded.Game.Difficulty.Hard = new DifficultyLevel { StartingResources = new Resources(40, 40, 40) };
        var normal = SimulatedGame.Play(loaded, "greedy", 1, 3);
        var hard = SimulatedGame.Play(loaded, "greedy", 1, 3, difficulty: EDifficulty.Hard);

        Assert.Empty(hard.Errors);
        // Both games use the same bot and seed, so the level's starting pool is what lets the hard
        // game make more payments.
        Assert.True(hard.Payments > normal.Payments, "a pool of 40 of each bought no more than the content's start: " + hard.Summary() + " / " + normal.Summary());
    }

    /// <summary>
    /// The seed rows keep seeds within a 32-bit integer: 200 games from 2147483600 would end at
    /// 2147483799, past the limit of 2147483647, and two games can start at 2147483646 at the
    /// latest.
    /// </summary>
    [Theory]
    [InlineData("--games 0", "--games must be at least 1")]
    [InlineData("--games many", "--games needs a whole number, not \"many\"")]
    [InlineData("--games", "--games needs a value")]
    [InlineData("--bots planner,cheater", "unknown bot cheater")]
    [InlineData("--minutes -3", "--minutes must be a positive number")]
    [InlineData("--jobs 0", "--jobs must be at least 1")]
    [InlineData("--fast", "unknown option --fast")]
    [InlineData("--seed 2147483647 --games 2", "the largest first seed is 2147483646")]
    [InlineData("--games 200 --seed 2147483600", "needs seeds beyond 2147483647")]
    [InlineData("--seed 9999999999", "--seed needs a whole number")]
    [InlineData("--difficulty extreme", "unknown difficulty extreme (known: easy, normal, hard)")]
    [InlineData("--difficulty", "--difficulty needs a value")]
    public void Bad_options_give_the_reason_and_the_usage_line(string args, string reason)
    {
        // Split at each space, so no value in the rows may contain one. A lone "--games" becomes a
        // single argument and tests the missing value.
        var (status, output, error) = Run(args.Split(' '));

        Assert.Equal(2, status);
        Assert.Equal("", output);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Contains("usage: Kestrova.Balance [--games N]", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(100000, true)]
    public void Jobs_beyond_the_cores_are_capped_at_their_count_and_said_so(int jobs, bool capped)
    {
        var options = BalanceOptions.Parse(["--jobs", jobs.ToString(System.Globalization.CultureInfo.InvariantCulture)], out var error);

        Assert.Null(error);
        // The cap depends on the machine, so it is read from the environment. One job fits
        // everywhere, and 100000 is meant to exceed any core count.
        Assert.Equal(capped ? Environment.ProcessorCount : jobs, options!.Jobs);
        // Note may be null when nothing was capped, which counts as not saying so.
        Assert.Equal(capped, options.Note?.Contains("cores; playing", StringComparison.Ordinal) ?? false);
    }

    [Theory]
    [InlineData("data/cards.json", "{ \"Cards\": [ { \"Id\": ", "data/cards.json")]
    [InlineData("data/settings.json", null, "data/settings.json: file is missing")]
    [InlineData("loc/terms.csv", null, "loc/terms.csv: file is missing")]
    [InlineData("data/settings.json", "{ \"OneTimerTick\": 0 }", "data/settings.json: OneTimerTick is 0, expected from 1 to 3600")]
    [InlineData("data/settings.json", "{ \"OneTimerTick\": -5 }", "data/settings.json: OneTimerTick is -5, expected from 1 to 3600")]
    public void Broken_or_missing_content_is_named_and_nothing_is_played(string file, string? text, string message)
    {
        // Must come before the run: the strict framework turns a passed test into a failure when
        // an error was logged that the test did not declare.
        StrictLog.Expect(message);
        var content = Path.Combine(_dir, "content");
        // The damage is done to a copy, because the other tests read the real content folder.
        CopyContentData(content);
        var path = Path.Combine(content, file);
        // A null text stands for a missing file; any other text replaces the file's whole content.
        if (text is null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, text);
        }

        var (status, _, error) = Run("--games", "1", "--jobs", "1", "--content", content, "--out", Path.Combine(_dir, "report"));

        Assert.Equal(1, status);
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.Contains("could not be loaded; nothing was played", error, StringComparison.Ordinal);
        // The absent report folder shows that the run stopped before it wrote anything.
        Assert.False(Directory.Exists(Path.Combine(_dir, "report")));
    }

    /// <summary>The files the simulator reads: the data folder and the terms.</summary>
    private static void CopyContentData(string target)
    {
        foreach (var folder in new[] { "data", "loc" })
        {
            var to = Path.Combine(target, folder);
            Directory.CreateDirectory(to);
            // Takes only the files directly in each folder, not those in subfolders.
            foreach (var file in Directory.GetFiles(Path.Combine(ContentFixtures.Content, folder)))
            {
                // Copy without overwriting throws if the file exists, so the target must be a
                // fresh folder.
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            }
        }
    }

    /// <summary>Draws from its generator at every look, as a bot weighing its choices does, and never touches the screen.</summary>
    private sealed class Dawdler(BoardView view, PlayerActions actions, BotRandom random) : Bot(view, actions, random)
    {
        public override string Name => "dawdler";

        public override void Act()
        {
            for (var i = 0; i < 5; i++)
            {
                // The number is thrown away; only the generator's advance matters. If the game
                // drew from the same generator, its events would shift and the comparison with the
                // passive bot would fail.
                _ = Random.Range(0, 100);
            }
        }
    }

    /// <summary>
    /// Runs the command inside the test process with string writers in place of the console. The
    /// tests expect status 0 for a finished run, 1 for content that does not load and 2 for bad
    /// options.
    /// </summary>
    private static (int Status, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var status = BalanceRun.Run(args, output, error);
        return (status, output.ToString(), error.ToString());
    }
}
