/*
 * Turns the command-line arguments into one object of start-up choices, beside the help text that
 * describes them. TryParse fills a new instance in a single pass from left to right, and an option
 * that takes a value pulls it from the argument after it. The helpers report a bad value by
 * throwing FormatException, which TryParse turns into false and a message; Parse wraps that for
 * callers who only need the object or null. The property setters are private, so after parsing
 * other classes can change nothing here but the contents of the Screenshots list.
 */
using System.Globalization;
using Kestrova.Engine.Files;

namespace Kestrova.App.Automation;

/// <summary>Command-line options. The game needs none; they exist for automation and for looking at the game.</summary>
internal sealed class AppOptions
{
    /// <summary>
    /// The indentation of the closing quotes is cut from each line, so a line of text must not
    /// start left of them. The text is typed by hand and not built from the switch in TryParse: a
    /// new option has to be added in both places.
    /// </summary>
    public const string Usage = """
        Kestrova - a real-time strategy card game about climate change.

        Usage: Kestrova [options]

          --width N            window width in pixels (default: as the window was left, else the largest
                               16:9 window that fits the screen; given sizes are not kept)
          --height N           window height in pixels (default: as for --width)
          --fullscreen         start in fullscreen (F11 toggles it while playing)
          --data DIR           keep saves, profile and settings in DIR instead of the per-user data folder
          --scene NAME         start in scene NAME instead of "MainMenu" ("Cards": a new game at once)
          --script FILE        play timed steps from FILE (see README: click, press, move, release, key, wheel,
                               screenshot, quit, resize, and give, buy, spawn, emit to set up states); the
                               window is 1920 x 1080 unless --width and --height say otherwise
          --screenshot T:FILE  save a screenshot to FILE after T seconds (repeatable)
          --frames N           quit after N frames
          --seconds S          quit after S seconds
          --seed N             seed the game's random generator
          --language CODE      play in this language: the code heading its column of content/loc/terms.csv
                               ("en", "cs", "de", ...); it is kept for later runs
          --no-tutorial        turn the tutorial off in the profile first, as the main menu's switch does
          --uncapped           draw as many frames as the machine can (default: paced at the display's refresh)
          --no-msaa            draw without multisampling (faster on software renderers)
          --measure-sound      count the dropouts (exact silence) in what the sound device is fed; logged at the end
          --debug-log          keep the diagnostic lines in the log too
          --version            print the game's version and exit
          --help               show this text
        """;

    /// <summary>
    /// Stays at 1920 when only the height is given: "--height 720" yields 1920 x 720 with
    /// WindowGiven set.
    /// </summary>
    public int Width { get; private set; } = 1920;

    public int Height { get; private set; } = 1080;

    public bool Fullscreen { get; private set; }

    /// <summary>The window's size or fullscreen was given: this run does not use or keep the window the player left.</summary>
    public bool WindowGiven { get; private set; }

    public bool Uncapped { get; private set; }

    public bool Msaa { get; private set; } = true;

    public bool MeasureSound { get; private set; }

    public bool DebugLog { get; private set; }

    /// <summary>
    /// An absolute path, resolved against the working directory at parse time, so a later change of
    /// that directory does not move it; null without --data.
    /// </summary>
    public string? DataFolder { get; private set; }

    public string? Scene { get; private set; }

    public string? ScriptFile { get; private set; }

    /// <summary>
    /// In the order of the command line, not sorted by time. Repeating --screenshot adds an entry,
    /// while repeating another option that takes a value replaces the earlier one.
    /// </summary>
    public List<(float Time, string Path)> Screenshots { get; } = new();

    /// <summary>
    /// Null means no limit was asked for, which differs from 0, a value --frames accepts.
    /// </summary>
    public long? QuitAfterFrames { get; private set; }

    public float? QuitAfterSeconds { get; private set; }

    /// <summary>
    /// Null when no seed was given, so that 0 and negative numbers remain usable as seeds.
    /// </summary>
    public int? Seed { get; private set; }

    /// <summary>
    /// Kept exactly as typed; parsing does not check that such a language exists.
    /// </summary>
    public string? Language { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>Print the version and stop: no window, no data folder, whatever else is asked.</summary>
    public bool ShowVersion { get; private set; }

    public bool NoTutorial { get; private set; }

    /// <summary>Parses the arguments; null and a message on stderr when they are wrong.</summary>
    public static AppOptions? Parse(string[] args)
    {
        if (TryParse(args, out var options, out var error))
        {
            return options;
        }

        // The message arrives without a full stop because the sentence is finished here, as in
        // "Kestrova: --width needs a value. Try --help."
        Console.Error.WriteLine("Kestrova: " + error + ". Try --help.");
        return null;
    }

    /// <summary>Parses the arguments; false and a message naming the option (without a closing full stop) when they are wrong.</summary>
    public static bool TryParse(string[] args, out AppOptions options, out string error)
    {
        var o = new AppOptions();
        // Both names refer to the same object, so what the loop sets shows through the out
        // parameter. After a failure it holds the options read before the bad one and should not
        // be used.
        options = o;
        error = string.Empty;
        try
        {
            for (var i = 0; i < args.Length; i++)
            {
                var a = args[i];
                // Moves the loop's own index, so the loop does not read the value as an option:
                // with "--width 1280 --help", i goes from 0 to 1 here and the loop continues at 2.
                // The value may begin with a dash, which "--seed -5" relies on.
                string Next()
                {
                    if (i + 1 >= args.Length)
                    {
                        throw new FormatException(a + " needs a value");
                    }

                    return args[++i];
                }

                switch (a)
                {
                    // Parsing goes on after this, so a wrong argument further along still makes
                    // the whole parse fail.
                    case "--help":
                    case "-h":
                        o.ShowHelp = true;
                        break;
                    case "--version":
                        o.ShowVersion = true;
                        break;
                    case "--width":
                        // The range lies within int, so the cast from long loses nothing; the same
                        // holds for the height and the seed.
                        o.Width = (int)WholeNumber(a, Next(), 320, 7680);
                        o.WindowGiven = true;
                        break;
                    case "--height":
                        o.Height = (int)WholeNumber(a, Next(), 240, 4320);
                        o.WindowGiven = true;
                        break;
                    case "--fullscreen":
                        o.Fullscreen = true;
                        o.WindowGiven = true;
                        break;
                    case "--no-tutorial":
                        o.NoTutorial = true;
                        break;
                    case "--no-msaa":
                        o.Msaa = false;
                        break;
                    case "--measure-sound":
                        o.MeasureSound = true;
                        break;
                    case "--debug-log":
                        o.DebugLog = true;
                        break;
                    case "--uncapped":
                        o.Uncapped = true;
                        break;
                    case "--data":
                        o.DataFolder = Path.GetFullPath(Next());
                        break;
                    case "--scene":
                        o.Scene = Next();
                        break;
                    case "--script":
                        // Checked here, before the window opens: a run whose script is missing would play nothing and never end.
                        o.ScriptFile = Next();
                        var kind = RegularFile.KindOf(o.ScriptFile);
                        if (kind != FileKind.Regular)
                        {
                            throw new FormatException("--script " + (kind == FileKind.Missing ? "finds no file" : "wants a file, not the " + (kind == FileKind.Folder ? "folder" : "special file")) + " \"" + o.ScriptFile + "\"");
                        }

                        break;
                    case "--screenshot":
                        var shot = Next();
                        // The first colon divides the two parts, so the path may contain more of
                        // them: "2.5:C:\out.png" gives 2.5 and "C:\out.png". The check below
                        // refuses a missing colon (-1), an empty time (0) and an empty path (colon
                        // last).
                        var colon = shot.IndexOf(':', StringComparison.Ordinal);
                        if (colon <= 0 || colon == shot.Length - 1)
                        {
                            throw new FormatException("--screenshot wants SECONDS:FILE, not \"" + shot + "\"");
                        }

                        o.Screenshots.Add((Seconds(a, shot[..colon]), shot[(colon + 1)..]));
                        break;
                    case "--frames":
                        o.QuitAfterFrames = WholeNumber(a, Next(), 0, long.MaxValue);
                        break;
                    case "--seconds":
                        o.QuitAfterSeconds = Seconds(a, Next());
                        break;
                    case "--language":
                        o.Language = Next();
                        break;
                    case "--seed":
                        o.Seed = (int)WholeNumber(a, Next(), int.MinValue, int.MaxValue);
                        break;
                    default:
                        throw new FormatException("unknown option " + a);
                }
            }
        }
        catch (FormatException ex)
        {
            // The first bad argument ends the parse; those after it are not looked at, and only
            // one problem is reported.
            error = ex.Message;
            return false;
        }

        // A script's positions are pixels of the window it was written for: the layout's own 1920 x 1080 unless
        // the size is given, never a window the player left.
        if (o.ScriptFile is not null)
        {
            // Set after the loop so that it does not matter where --script stands among the size
            // options.
            o.WindowGiven = true;
        }

        return true;
    }

    /// <summary>
    /// A time in seconds: finite and not negative (NaN would never be reached and would stop everything after it).
    /// Also used by the input script.
    /// </summary>
    public static bool TryParseSeconds(string text, out float seconds) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && float.IsFinite(seconds) && seconds >= 0f;

    /// <summary>
    /// The invariant culture makes "1.5" read the same on every machine, while "1,5" is refused. A
    /// number too large for a float, such as "1e40", fails the check for a finite value.
    /// </summary>
    private static float Seconds(string option, string text) => TryParseSeconds(text, out var seconds)
        ? seconds
        : throw new FormatException(option + " wants a number of seconds, 0 or more, not \"" + text + "\"");

    /// <summary>
    /// Both bounds are inclusive. Text such as "1.5" or "1e3", or a number beyond long, fails to
    /// parse and gets the same message as one out of range.
    /// </summary>
    private static long WholeNumber(string option, string text, long min, long max)
    {
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
        {
            // The wording is picked from the bounds: --seed gives "a whole number", --frames "a
            // whole number, 0 or more" and --width "a whole number from 320 to 7680". Changing an
            // option's bounds can therefore change which wording it gets.
            var range = min == int.MinValue ? "a whole number" : max == long.MaxValue ? "a whole number, " + min + " or more" : "a whole number from " + min + " to " + max;
            throw new FormatException(option + " wants " + range + ", not \"" + text + "\"");
        }

        return value;
    }
}
