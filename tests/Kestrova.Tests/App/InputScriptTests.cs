/*
 * Writes short input scripts to a temporary file, loads them and applies them at chosen times,
 * then checks what reached the callbacks, the log or the game's input. Screenshot and quit steps
 * only record into fields here, so a test can see that later steps still ran. The pad and pointer
 * tests go further: they wrap a headless window's input with scripted input and step a GameHost,
 * because the values they check are the ones the game reads. In those tests a frame applies the
 * script first and steps the host after.
 */
using System.Numerics;
using Kestrova.App.Automation;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Input;

namespace Kestrova.Tests.App;

public sealed class InputScriptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the file, the shot list and the quit flag are
    /// not shared between cases.
    /// </summary>
    private readonly string _file = Path.Combine(Path.GetTempPath(), "kestrova-script-" + Guid.NewGuid().ToString("N") + ".txt");
    private readonly List<string> _shots = new();
    private bool _quit;

    public void Dispose() => File.Delete(_file);

    /// <summary>A bad first line and the reason it is skipped for.</summary>
    public static readonly TheoryData<string, string> BadLines = new()
    {
        { "NaN key Space", "the time must be a number of seconds, 0 or more, not \"NaN\"" },
        { "-1 key Space", "the time must be a number of seconds, 0 or more, not \"-1\"" },
        { "Infinity screenshot a.png", "the time must be a number of seconds, 0 or more, not \"Infinity\"" },
        { "1 key 5", "unknown key 5" },
        { "1 key none", "unknown key none" },
        { "1 key Space,Enter", "unknown key Space,Enter" },
        { "1 hover 3 4", "unknown action hover" },
        { "1 resize 800", "Resize needs 2 numbers" },
        { "1 resize 0 600", "resize needs a width and a height of 1 or more" },
        { "1 pad Q", "Pad needs a pad button's name (A, B, X, Y, Start, DPadUp, LeftStickLeft, ...)" },
        { "1 pad none", "Pad needs a pad button's name (A, B, X, Y, Start, DPadUp, LeftStickLeft, ...)" },
        { "1 padhold A", "padhold needs a button and a number of seconds, 0 or more" },
        { "1 padhold A -2", "padhold needs a button and a number of seconds, 0 or more" },
        { "1 padrelease A", "unknown action padrelease" },
        { "1 stick M 0 0", "stick needs L or R and X Y from -1 to 1" },
        { "1 stick L 0.5", "stick needs L or R and X Y from -1 to 1" },
        { "1 stick R 2 0", "stick needs L or R and X Y from -1 to 1" },
        { "1 trigger L -0.5", "trigger needs L or R and a value from 0 to 1" },
        { "1 trigger R NaN", "trigger needs L or R and a value from 0 to 1" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_line_is_skipped_naming_its_line_and_the_steps_after_it_still_run(string line, string reason)
    {
        // Capture starts before the script is loaded, so a warning is caught whether loading or
        // applying raises it.
        using var log = Log.Capture();
        var script = Load(line, "2 screenshot b.png", "3 quit");
        using var host = new TestHost();

        // Half-second steps are exact in binary, so the seventh pass lands on exactly 3 and the
        // quit step comes due.
        for (var t = 0f; t <= 3f; t += 0.5f)
        {
            Apply(script, t, host.Host, host.Input);
        }

        // Single also proves that the bad line is reported once, not again on each of the seven
        // passes.
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning).Message;
        Assert.Equal("Input script " + _file + " line 1 skipped: " + reason, warning);
        Assert.Equal(["b.png"], _shots);
        Assert.True(_quit);
    }

    [Fact]
    public void Steps_at_the_time_of_a_click_and_a_quit_all_run()
    {
        // Quit stands first in the file, so a script that stopped there would lose the screenshot
        // and leave itself unfinished.
        var script = Load("1 quit", "1 click 10 10", "1 screenshot a.png", "1 key Space");
        using var host = new TestHost();

        // A click holds the pointer for a frame: the loop goes on until the script is done, as the app's does.
        for (var frame = 0; frame < 3 && !script.Finished; frame++)
        {
            // The time stays at 1 on each pass, so only the passing of frames can bring the script
            // to its end.
            Apply(script, 1f, host.Host, host.Input);
        }

        Assert.Equal(["a.png"], _shots);
        Assert.True(_quit);
        Assert.True(script.Finished);
    }

    [Fact]
    public void A_resize_step_sizes_the_window()
    {
        var script = Load("1 resize 1440 1080");
        using var host = new TestHost();
        var sizes = new List<(int, int)>();

        // Called directly because the Apply helper passes no resize callback.
        script.Apply(1f, host.Host, host.Input, _shots.Add, () => _quit = true, (w, h) => sizes.Add((w, h)));

        Assert.Equal([(1440, 1080)], sizes);
    }

    [Fact]
    public void Pad_steps_press_hold_and_let_go_buttons_and_set_the_sticks_and_triggers_through_the_window_s_input()
    {
        // The frames below start at 0, 0.25, 0.5, 0.75 and 1 second. The half-second hold
        // therefore ends at the third frame, and the stick returns to the centre at the fifth.
        var script = Load("0 pad A", "0 padhold RightShoulder 0.5", "0 stick r 0.8 -0.6", "0 trigger L 1", "1 stick R 0 0");
        var window = new HeadlessPlatform(1920, 1080);
        var scripted = new ScriptedInput(window.Input, new ManualInput());
        using var host = new GameHost(new ScriptedPlatform(window, scripted));
        var pad = host.Input.Pad;
        var now = 0f;
        void Frame(float seconds)
        {
            // Steps go into the scripted side, while the assertions read host.Input, so the values
            // must travel through ScriptedInput and the host.
            Apply(script, now, host, scripted.Script);
            host.Step(seconds);
            now += seconds;
        }

        // The first frame brings the pad in; its buttons count from the next.
        Frame(0.25f);
        Assert.True(pad.Connected);
        Frame(0.25f);
        Assert.True(pad.Pressed(PadButton.A));
        Assert.True(pad.Held(PadButton.RightShoulder));
        // A stick pushed to 0.8 and -0.6 also counts as held direction buttons; negative Y is
        // down.
        Assert.True(pad.Held(PadButton.RightStickRight) && pad.Held(PadButton.RightStickDown) && pad.Held(PadButton.LeftTrigger));
        Assert.Equal(0.8f, pad.Axis(PadAxis.RightX));
        Frame(0.25f);
        Assert.True(pad.Released(PadButton.A));
        Assert.True(pad.Released(PadButton.RightShoulder));
        Frame(0.25f);
        Frame(0.25f);
        Assert.Equal(0f, pad.Axis(PadAxis.RightX));
        Assert.False(pad.Held(PadButton.RightStickRight));
        // No later step lets go of the left trigger, so it keeps its value of 1 while the stick is
        // reset.
        Assert.True(pad.Held(PadButton.LeftTrigger));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void Positions_are_window_pixels_from_the_top_left_at_every_window_size(int width, int height)
    {
        // The script counts y down from the top: in a window 720 high, 50 becomes 670 for the
        // game.
        var script = Load("0 press 100 50");
        var window = new HeadlessPlatform(width, height);
        var scripted = new ScriptedInput(window.Input, new ManualInput()) { OwnsPointer = true };
        using var host = new GameHost(new ScriptedPlatform(window, scripted));

        Apply(script, 0f, host, scripted.Script);
        host.Step(1f / 60f);

        // The game sees pixels from the bottom-left.
        Assert.Equal(new Vector2(100, height - 50), host.Input.MousePosition);
    }

    private InputScript Load(params string[] lines)
    {
        File.WriteAllLines(_file, lines);
        return InputScript.Load(_file)!;
    }

    /// <summary>
    /// The quit callback only sets a flag; stopping is left to the calling loop.
    /// </summary>
    private void Apply(InputScript script, float now, GameHost host, ManualInput input) =>
        script.Apply(now, host, input, _shots.Add, () => _quit = true);
}
