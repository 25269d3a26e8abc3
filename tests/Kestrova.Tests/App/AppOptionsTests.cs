/*
 * Feeds command lines to AppOptions.TryParse and checks both outcomes: false with one exact
 * message, or true with the parsed values. The theory rows hold a whole command line as one string
 * and split it on spaces, so an argument in a row cannot itself contain a space. Parsing a script
 * option looks at the disk, so the accepted script rows need a real file, while the refused ones
 * name a missing path, a folder and a device.
 */
using Kestrova.App.Automation;

namespace Kestrova.Tests.App;

public sealed class AppOptionsTests
{
    /// <summary>Arguments and the message they are refused with.</summary>
    public static readonly TheoryData<string, string> Refused = new()
    {
        { "--seconds NaN", "--seconds wants a number of seconds, 0 or more, not \"NaN\"" },
        { "--seconds Infinity", "--seconds wants a number of seconds, 0 or more, not \"Infinity\"" },
        { "--seconds -1", "--seconds wants a number of seconds, 0 or more, not \"-1\"" },
        { "--screenshot NaN:a.png", "--screenshot wants a number of seconds, 0 or more, not \"NaN\"" },
        { "--screenshot 2", "--screenshot wants SECONDS:FILE, not \"2\"" },
        { "--screenshot 2:", "--screenshot wants SECONDS:FILE, not \"2:\"" },
        { "--width -5", "--width wants a whole number from 320 to 7680, not \"-5\"" },
        { "--width 0", "--width wants a whole number from 320 to 7680, not \"0\"" },
        { "--width abc", "--width wants a whole number from 320 to 7680, not \"abc\"" },
        { "--height 100000", "--height wants a whole number from 240 to 4320, not \"100000\"" },
        { "--frames -1", "--frames wants a whole number, 0 or more, not \"-1\"" },
        { "--seed 99999999999", "--seed wants a whole number, not \"99999999999\"" },
        { "--width", "--width needs a value" },
        { "--size 3", "unknown option --size" },
        { "--script /nonexistent/steps.txt", "--script finds no file \"/nonexistent/steps.txt\"" },
        { "--script /", "--script wants a file, not the folder \"/\"" },
        { "--script /dev/null", "--script wants a file, not the special file \"/dev/null\"" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_option_is_refused_with_a_message_naming_it(string args, string message)
    {
        // Splitting keeps the option and its value apart: "--screenshot 2:" arrives as two
        // arguments, while a lone "--width" arrives as one and has no value to read.
        Assert.False(AppOptions.TryParse(args.Split(' '), out _, out var error));

        Assert.Equal(message, error);
    }

    [Fact]
    public void Good_options_are_taken_as_given()
    {
        // Zero is the lowest time and frame count accepted, so "0:a.png" and "--frames 0" test
        // that edge.
        Assert.True(AppOptions.TryParse(["--width", "1280", "--height", "720", "--seconds", "2.5", "--screenshot", "0:a.png", "--frames", "0"], out var o, out _));

        Assert.Equal((1280, 720, 2.5f, 0L), (o.Width, o.Height, o.QuitAfterSeconds, o.QuitAfterFrames));
        Assert.Equal([(0f, "a.png")], o.Screenshots);
    }

    [Theory]
    [InlineData("--seconds 4", false, 1920, 1080, false)]
    [InlineData("--width 1366 --height 768", true, 1366, 768, false)]
    [InlineData("--fullscreen", true, 1920, 1080, true)]
    // A script's pixels are those of the window it was written for.
    [InlineData("--script SCRIPT", true, 1920, 1080, false)]
    [InlineData("--script SCRIPT --width 1280 --height 720", true, 1280, 720, false)]
    public void A_window_given_or_a_script_opens_at_its_size_instead_of_the_kept_window(string args, bool given, int width, int height, bool fullscreen)
    {
        // The options refuse a script that is not there, so the script is a real file.
        var script = Path.GetTempFileName();
        try
        {
            // SCRIPT gives way to the temporary path before the split; rows without that word pass
            // through unchanged.
            Assert.True(AppOptions.TryParse(args.Replace("SCRIPT", script, StringComparison.Ordinal).Split(' '), out var o, out _));
            // "--seconds 4" leaves WindowGiven false yet still reports 1920 by 1080, so the size
            // alone cannot tell whether a window was asked for.
            Assert.Equal((given, width, height, fullscreen), (o.WindowGiven, o.Width, o.Height, o.Fullscreen));
        }
        finally
        {
            File.Delete(script);
        }
    }
}
