/*
 * Turns the simulator's arguments into one settings object whose properties start at their
 * defaults. Parse walks the arguments once from left to right, and the helpers report a bad value
 * by throwing FormatException, which Parse turns into a null result and an error text. The seed
 * range and the job count are checked after the loop, because they need the final values whatever
 * order the options came in. The setters are private, so callers cannot change the result except
 * through Parse.
 */
using System.Globalization;
using Kestrova.Balance.Bots;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Balance;

/// <summary>The simulator's command line.</summary>
internal sealed class BalanceOptions
{
    /// <summary>
    /// The defaults named here are typed by hand and must be kept in step with the property
    /// initialisers below. Parse also accepts --worker, which this text leaves out.
    /// </summary>
    public const string Usage =
        "usage: Kestrova.Balance [--games N] [--bots passive,random,greedy,planner,newcomer,green,dirty,thrifty] [--seed S] [--minutes M] [--jobs J] [--out DIR] [--content DIR] [--difficulty easy|normal|hard] [--trace]\n" +
        "  --games N     seeded games per bot (default 200, at least 1)\n" +
        "  --bots LIST   bots to play, comma-separated (default all eight)\n" +
        "  --seed S      seed of the first game; game i plays seed S + i (default 1; the last seed must fit 2147483647)\n" +
        "  --minutes M   longest game in real minutes at speed 1 (default 120)\n" +
        "  --jobs J      games played at once, one process each (default and most: one per core)\n" +
        "  --out DIR     report folder (default docs/balance)\n" +
        "  --content DIR the game's content folder (default: the one next to the tool or above)\n" +
        "  --difficulty L the level the games play: easy, normal (default) or hard, as data/difficulty.json sets them\n" +
        "  --trace       list every purchase and solution on standard error (with --jobs 1)";

    public int Games { get; private set; } = 200;

    /// <summary>
    /// The default is whatever Bot.Names holds, so a bot added there joins a plain run without a
    /// change here.
    /// </summary>
    public string[] Bots { get; private set; } = Bot.Names;

    public int Seed { get; private set; } = 1;

    public double Minutes { get; private set; } = 120;

    /// <summary>
    /// Equal to the cap that Parse applies, so a run without --jobs gets no note.
    /// </summary>
    public int Jobs { get; private set; } = Environment.ProcessorCount;

    /// <summary>
    /// Relative, so it is resolved against the current directory and not the tool's own folder.
    /// </summary>
    public string OutFolder { get; private set; } = Path.Combine("docs", "balance");

    /// <summary>
    /// Null leaves the search to BalanceRun, which then asks ContentLocator.
    /// </summary>
    public string? ContentFolder { get; private set; }

    /// <summary>The difficulty level every game of the run plays.</summary>
    public EDifficulty Difficulty { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>Every purchase and solution of an in-process run is listed on standard error.</summary>
    public bool Trace { get; private set; }

    /// <summary>What the run changed of the options given, to be said before it starts; null when nothing.</summary>
    public string? Note { get; private set; }

    /// <summary>Set for a worker process: it reads games from standard input and writes their records.</summary>
    public bool Worker { get; private set; }

    /// <summary>The arguments as given, for the report to say how it was made.</summary>
    public string CommandLine { get; private set; } = string.Empty;

    /// <summary>Parses the arguments; null with <paramref name="error"/> set when they are not valid.</summary>
    public static BalanceOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Joined by spaces without quotes, so the text is for reading and not for parsing again.
        var o = new BalanceOptions { CommandLine = string.Join(' ', args) };
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Moves the loop's own index on, so the value is not read as an option next. For
            // "--games 50 --trace", i goes from 0 to 1 here and the loop continues at 2. The next
            // argument is taken as it stands, even with a leading dash, which is what lets "--seed
            // -5" through.
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException(name + " needs a value");
            try
            {
                switch (name)
                {
                    // An option given twice is not an error: the later value overwrites the
                    // earlier one.
                    case "--games":
                        o.Games = PositiveInt(name, Value());
                        break;
                    case "--bots":
                        o.Bots = ParseBots(Value());
                        break;
                    case "--seed":
                        o.Seed = Int(name, Value());
                        break;
                    case "--minutes":
                        // The invariant culture makes "1.5" one and a half on every machine. NaN
                        // fails the comparison with 0, and IsFinite refuses infinity, which would
                        // leave a game without a time limit.
                        o.Minutes = double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var minutes) && minutes > 0 && double.IsFinite(minutes)
                            ? minutes
                            : throw new FormatException("--minutes must be a positive number");
                        break;
                    case "--jobs":
                        o.Jobs = PositiveInt(name, Value());
                        break;
                    case "--out":
                        o.OutFolder = Value();
                        break;
                    case "--content":
                        o.ContentFolder = Value();
                        break;
                    // When the option is absent, Difficulty stays at the enum's zero value, so
                    // renumbering EDifficulty would change the default.
                    case "--difficulty":
                        o.Difficulty = ParseDifficulty(Value());
                        break;
                    case "--trace":
                        o.Trace = true;
                        break;
                    case "--worker":
                        o.Worker = true;
                        break;
                    // Parsing goes on after this, so "--help --games 0" still ends in an error and
                    // not in the help text.
                    case "--help" or "-h":
                        o.ShowHelp = true;
                        break;
                    default:
                        throw new FormatException("unknown option " + name);
                }
            }
            catch (FormatException ex)
            {
                // Only FormatException is turned into a message, so helpers have to use that type
                // for anything the user typed wrongly.
                error = ex.Message;
                return null;
            }
        }

        // The seeds of one bot run from S to S + N - 1; past the largest int they would wrap round to negative ones.
        if ((long)o.Seed + o.Games - 1 > int.MaxValue)
        {
            // For 200 games from seed 2147483500 the last seed would be 2147483699, so the run is
            // refused. The largest first seed is 2147483647 - 200 + 1 = 2147483448. Subtracting
            // before adding keeps this sum within int, as Games is at least 1.
            error = "--seed " + o.Seed.ToString(CultureInfo.InvariantCulture) + " with --games " + o.Games.ToString(CultureInfo.InvariantCulture)
                + " needs seeds beyond " + int.MaxValue.ToString(CultureInfo.InvariantCulture) + "; the largest first seed is "
                + (int.MaxValue - o.Games + 1).ToString(CultureInfo.InvariantCulture);
            return null;
        }

        // Each worker is a whole game process (about a hundred megabytes): more of them than cores only adds memory.
        if (o.Jobs > Environment.ProcessorCount)
        {
            // The note quotes the number asked for, so it has to be built before Jobs is lowered.
            o.Note = "--jobs " + o.Jobs.ToString(CultureInfo.InvariantCulture) + " is more than the " + Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture)
                + " cores; playing " + Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture) + " games at once";
            o.Jobs = Environment.ProcessorCount;
        }

        return o;
    }

    /// <summary>
    /// Accepts a sign and surrounding spaces, but no decimals or thousands separators: "2.5" and
    /// "1,000" are refused, and so is a number too large for int.
    /// </summary>
    private static int Int(string name, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : throw new FormatException(name + " needs a whole number, not \"" + text + "\"");

    private static int PositiveInt(string name, string text)
    {
        var value = Int(name, text);
        return value >= 1 ? value : throw new FormatException(name + " must be at least 1");
    }

    /// <summary>The level by its name, as the report writes it: easy, normal or hard.</summary>
    public static string Name(EDifficulty level) => level.ToString().ToLowerInvariant();

    /// <summary>
    /// Compares with Name, so the accepted words are the ones the report prints, in any letter
    /// case. A number such as "1" is refused, which Enum.TryParse would let through. The list in
    /// the message is typed by hand and does not follow the enum.
    /// </summary>
    private static EDifficulty ParseDifficulty(string text)
    {
        foreach (var level in Enum.GetValues<EDifficulty>())
        {
            if (string.Equals(text, Name(level), StringComparison.OrdinalIgnoreCase))
            {
                return level;
            }
        }

        throw new FormatException("unknown difficulty " + text + " (known: easy, normal, hard)");
    }

    private static string[] ParseBots(string text)
    {
        // Blank entries are dropped after trimming: "passive, ,greedy" gives two bots, and ","
        // gives none, which is the error below.
        var bots = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (bots.Length == 0)
        {
            throw new FormatException("--bots names no bot");
        }

        foreach (var bot in bots)
        {
            // The match is case-sensitive, unlike the one for difficulty.
            if (Array.IndexOf(Bot.Names, bot) < 0)
            {
                throw new FormatException("unknown bot " + bot + " (known: " + string.Join(", ", Bot.Names) + ")");
            }
        }

        // A repeated bot would queue the same seeds twice and upset the progress counts in
        // BalanceRun, which expect Games games per bot.
        return bots.Distinct().ToArray();
    }
}
