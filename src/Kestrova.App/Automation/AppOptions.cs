using System.Globalization;

namespace Kestrova.App.Automation;

/// <summary>Command-line options. The game needs none; they exist for automation and for looking at the game.</summary>
internal sealed class AppOptions
{
    public const string Usage = """
        Kestrova - a real-time strategy card game about climate change.

        Usage: Kestrova [options]

          --width N            window width in pixels (default 1920)
          --height N           window height in pixels (default 1080)
          --fullscreen         start in fullscreen (F11 toggles it while playing)
          --data DIR           keep saves, profile and settings in DIR instead of the per-user data folder
          --scene NAME         start in scene NAME instead of "Cards"
          --script FILE        play timed steps from FILE (see README: click, press, move, release, key, wheel,
                               screenshot, quit, and give, buy, spawn, emit to set up states)
          --screenshot T:FILE  save a screenshot to FILE after T seconds (repeatable)
          --frames N           quit after N frames
          --seconds S          quit after S seconds
          --seed N             seed the game's random generator
          --language CODE      play in this language ("en" or "cs"); it is kept for later runs
          --uncapped           draw as many frames as the machine can (default: paced at the display's refresh)
          --no-msaa            draw without multisampling (faster on software renderers)
          --help               show this text
        """;

    public int Width { get; private set; } = 1920;

    public int Height { get; private set; } = 1080;

    public bool Fullscreen { get; private set; }

    public bool Uncapped { get; private set; }

    public bool Msaa { get; private set; } = true;

    public string? DataFolder { get; private set; }

    public string? Scene { get; private set; }

    public string? ScriptFile { get; private set; }

    public List<(float Time, string Path)> Screenshots { get; } = new();

    public long? QuitAfterFrames { get; private set; }

    public float? QuitAfterSeconds { get; private set; }

    public int? Seed { get; private set; }

    public string? Language { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>Parses the arguments; null and a message on stderr when they are wrong.</summary>
    public static AppOptions? Parse(string[] args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string Next()
            {
                if (i + 1 >= args.Length)
                {
                    throw new FormatException(a + " needs a value");
                }

                return args[++i];
            }

            try
            {
                switch (a)
                {
                    case "--help":
                    case "-h":
                        o.ShowHelp = true;
                        break;
                    case "--width":
                        o.Width = Math.Clamp(int.Parse(Next(), CultureInfo.InvariantCulture), 320, 7680);
                        break;
                    case "--height":
                        o.Height = Math.Clamp(int.Parse(Next(), CultureInfo.InvariantCulture), 240, 4320);
                        break;
                    case "--fullscreen":
                        o.Fullscreen = true;
                        break;
                    case "--no-msaa":
                        o.Msaa = false;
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
                        o.ScriptFile = Next();
                        break;
                    case "--screenshot":
                        var shot = Next();
                        var colon = shot.IndexOf(':', StringComparison.Ordinal);
                        if (colon <= 0)
                        {
                            throw new FormatException("--screenshot wants SECONDS:FILE");
                        }

                        o.Screenshots.Add((float.Parse(shot[..colon], CultureInfo.InvariantCulture), shot[(colon + 1)..]));
                        break;
                    case "--frames":
                        o.QuitAfterFrames = long.Parse(Next(), CultureInfo.InvariantCulture);
                        break;
                    case "--seconds":
                        o.QuitAfterSeconds = float.Parse(Next(), CultureInfo.InvariantCulture);
                        break;
                    case "--language":
                        o.Language = Next();
                        break;
                    case "--seed":
                        o.Seed = int.Parse(Next(), CultureInfo.InvariantCulture);
                        break;
                    default:
                        throw new FormatException("unknown option " + a);
                }
            }
            catch (FormatException ex)
            {
                Console.Error.WriteLine("Kestrova: " + ex.Message + ". Try --help.");
                return null;
            }
            catch (OverflowException)
            {
                Console.Error.WriteLine("Kestrova: the value of " + a + " is out of range. Try --help.");
                return null;
            }
        }

        return o;
    }
}
