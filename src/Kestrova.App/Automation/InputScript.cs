using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Files;
using Kestrova.Engine.Input;
using Kestrova.Game.Vocabulary;

namespace Kestrova.App.Automation;

/// <summary>
/// Timed input read from a text file, one step a line: "SECONDS ACTION ARGS". Positions are window
/// pixels from the top-left corner, like a screenshot. Lines starting with # are comments.
/// <code>
/// 1.0 click 960 540        press and release at a point (release one frame later)
/// 1.5 press 100 200        hold the pointer down
/// 1.7 move 300 200         move it (held or not)
/// 1.9 release
/// 2.0 key Space            tap a key (Space, Escape, Enter, F11, ...)
/// 2.5 wheel 1              scroll (positive is up)
/// 3.0 screenshot out.png   save a screenshot
/// 3.5 give 5 5 5           add Production, People and Science to the pool
/// 4.0 buy 700 600 [ID]     pay an offer (ID, or the first) of the card under a point
/// 4.5 spawn 110            bring a card (or an event, 900 and above) onto the board
/// 5.0 emit 300             add emissions to the meter
/// 6.0 pad A                 press and release a gamepad button (A, B, X, Y, Start, DPadDown, LeftStickLeft, ...)
/// 6.5 padhold RightShoulder 2   hold a pad button down for 2 seconds
/// 7.0 stick R 0.8 0         set a stick (L or R; x right, y up, -1 to 1) until set again
/// 7.5 trigger L 1           set a trigger (L or R, 0 to 1) until set again
/// 9.0 quit
/// </code>
/// </summary>
internal sealed class InputScript
{
    private readonly List<ScriptStep> _steps;
    private int _next;

    private InputScript(List<ScriptStep> steps) => _steps = steps;

    public static InputScript Empty { get; } = new(new List<ScriptStep>());

    public bool Finished => _next >= _steps.Count;

    /// <summary>Reads a script; bad lines are logged and skipped. Null (with a logged reason) when the file cannot be read.</summary>
    public static InputScript? Load(string path)
    {
        var steps = new List<ScriptStep>();
        if (!RegularFile.TryRead(path, RegularFile.DefaultMaxBytes, out var bytes, out var why) || bytes is null)
        {
            Log.Error("Input script " + path + " could not be read: " + (why.Length > 0 ? why : "there is no such file"));
            return null;
        }

        var lines = DataFolder.DecodeText(bytes).Split('\n');

        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            if (TryParse(line, out var step, out var problem))
            {
                steps.Add(step);
                if (step.Action == ScriptAction.PadHold)
                {
                    steps.Add(step with { Action = ScriptAction.PadRelease, Time = step.Time + step.Amount });
                }
            }
            else
            {
                Log.Warning("Input script " + path + " line " + (n + 1) + " skipped: " + problem);
            }
        }

        // Steps of one time keep the order of the file, except that a quit comes after all of them: a screenshot
        // written on the same line number as the end must still be taken.
        return new InputScript(steps.OrderBy(s => s.Time).ThenBy(s => s.Action == ScriptAction.Quit).ToList());
    }

    /// <summary>Applies every step due by <paramref name="now"/> seconds to the input, the app's callbacks for the rest.</summary>
    public void Apply(float now, GameHost host, ManualInput input, Action<string> screenshot, Action quit, Action<int, int>? resize = null)
    {
        var screenHeight = host.Screen.Height;

        // The script's input turns the game's bottom-left positions back into the window's top-left ones: with
        // the same height as here, at every window size.
        input.ScreenHeight = screenHeight;
        while (_next < _steps.Count && _steps[_next].Time <= now)
        {
            var s = _steps[_next++];
            var p = new Vector2(s.Position.X, screenHeight - s.Position.Y);
            switch (s.Action)
            {
                case ScriptAction.Click:
                    input.PressMouse(p);
                    _steps.Insert(_next, s with { Action = ScriptAction.Release, Time = now });
                    return; // the release goes out on the next frame
                case ScriptAction.Press:
                    input.PressMouse(p);
                    break;
                case ScriptAction.Move:
                    input.MoveMouse(p);
                    break;
                case ScriptAction.Release:
                    input.ReleaseMouse();
                    break;
                case ScriptAction.Key:
                    if (Enum.TryParse<Key>(s.Argument, true, out var key))
                    {
                        input.TapKey(key);
                    }

                    break;
                case ScriptAction.Wheel:
                    input.Scroll(s.Amount);
                    break;
                case ScriptAction.Screenshot:
                    screenshot(s.Argument);
                    break;
                case ScriptAction.Quit:
                    quit();
                    break;
                case ScriptAction.Buy:
                    PurchaseCommand.BuyAt(host, p, s.Numbers is { Length: > 0 } n ? n[0] : null);
                    break;
                case ScriptAction.Give:
                    AutomationCommands.Give(host, new Resources(s.Numbers![0], s.Numbers[1], s.Numbers[2]));
                    break;
                case ScriptAction.Spawn:
                    AutomationCommands.Spawn(host, s.Numbers![0]);
                    break;
                case ScriptAction.Emit:
                    AutomationCommands.Emit(host, s.Numbers![0]);
                    break;
                case ScriptAction.Resize:
                    resize?.Invoke(s.Numbers![0], s.Numbers[1]);
                    break;
                case ScriptAction.Pad:
                    input.TapPadButton(Enum.Parse<PadButton>(s.Argument, true));
                    break;
                case ScriptAction.PadHold or ScriptAction.PadRelease:
                    input.HoldPadButton(Enum.Parse<PadButton>(s.Argument, true), s.Action == ScriptAction.PadHold);
                    break;
                case ScriptAction.Stick:
                    var left = s.Argument == "L";
                    input.SetPadAxis(left ? PadAxis.LeftX : PadAxis.RightX, s.Position.X);
                    input.SetPadAxis(left ? PadAxis.LeftY : PadAxis.RightY, s.Position.Y);
                    break;
                case ScriptAction.Trigger:
                    input.SetPadAxis(s.Argument == "L" ? PadAxis.LeftTrigger : PadAxis.RightTrigger, s.Amount);
                    break;
            }
        }
    }

    private static bool TryParse(string line, out ScriptStep step, out string problem)
    {
        step = default;
        problem = string.Empty;
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2)
        {
            problem = "expected SECONDS ACTION";
            return false;
        }

        if (!AppOptions.TryParseSeconds(parts[0], out var time))
        {
            problem = "the time must be a number of seconds, 0 or more, not \"" + parts[0] + "\"";
            return false;
        }

        if (!Enum.TryParse<ScriptAction>(parts[1], true, out var action))
        {
            problem = "unknown action " + parts[1];
            return false;
        }

        var pos = Vector2.Zero;
        var arg = string.Empty;
        var amount = 0f;
        int[]? numbers = null;
        switch (action)
        {
            case ScriptAction.Buy or ScriptAction.Give or ScriptAction.Spawn or ScriptAction.Emit or ScriptAction.Resize:
                var need = action switch { ScriptAction.Buy or ScriptAction.Resize => 2, ScriptAction.Give => 3, _ => 1 };
                numbers = new int[parts.Length - 2];
                for (var i = 0; i < numbers.Length; i++)
                {
                    if (!int.TryParse(parts[i + 2], NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i]))
                    {
                        problem = action + " wants whole numbers";
                        return false;
                    }
                }

                if (numbers.Length < need)
                {
                    problem = action + " needs " + need + " numbers";
                    return false;
                }

                if (action == ScriptAction.Resize && (numbers[0] < 1 || numbers[1] < 1))
                {
                    problem = "resize needs a width and a height of 1 or more";
                    return false;
                }

                if (action == ScriptAction.Buy)
                {
                    pos = new Vector2(numbers[0], numbers[1]);
                    numbers = numbers.Length > 2 ? [numbers[2]] : null;
                }

                break;
            case ScriptAction.Click or ScriptAction.Press or ScriptAction.Move:
                if (parts.Length < 4 || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                {
                    problem = action + " needs X Y";
                    return false;
                }

                pos = new Vector2(x, y);
                break;
            case ScriptAction.Key or ScriptAction.Screenshot:
                if (parts.Length < 3)
                {
                    problem = action + " needs an argument";
                    return false;
                }

                arg = parts[2];
                if (action == ScriptAction.Key && !IsKeyName(arg))
                {
                    problem = "unknown key " + arg;
                    return false;
                }

                break;
            case ScriptAction.Wheel:
                if (parts.Length < 3 || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out amount))
                {
                    problem = "wheel needs an amount";
                    return false;
                }

                break;
            case ScriptAction.Pad or ScriptAction.PadHold:
                if (parts.Length < 3 || !IsPadButtonName(parts[2]))
                {
                    problem = action + " needs a pad button's name (A, B, X, Y, Start, DPadUp, LeftStickLeft, ...)";
                    return false;
                }

                arg = parts[2];
                if (action == ScriptAction.PadHold && (parts.Length < 4 || !AppOptions.TryParseSeconds(parts[3], out amount)))
                {
                    problem = "padhold needs a button and a number of seconds, 0 or more";
                    return false;
                }

                break;
            case ScriptAction.Stick or ScriptAction.Trigger:
                var values = action == ScriptAction.Stick ? 2 : 1;
                if (parts.Length < 3 + values || !TryParseSide(parts[2], out arg)
                    || !TryParseUnit(parts[3], action == ScriptAction.Stick ? -1f : 0f, out var first)
                    || (values == 2 && !TryParseUnit(parts[4], -1f, out amount)))
                {
                    problem = action == ScriptAction.Stick ? "stick needs L or R and X Y from -1 to 1" : "trigger needs L or R and a value from 0 to 1";
                    return false;
                }

                if (action == ScriptAction.Stick)
                {
                    pos = new Vector2(first, amount);
                    amount = 0f;
                }
                else
                {
                    amount = first;
                }

                break;
            case ScriptAction.PadRelease:
                problem = "unknown action " + parts[1];
                return false;
        }

        step = new ScriptStep(time, action, pos, arg, amount, numbers);
        return true;
    }

    private static bool IsPadButtonName(string name) =>
        !name.Equals(nameof(PadButton.None), StringComparison.OrdinalIgnoreCase)
        && Array.Exists(Enum.GetNames<PadButton>(), n => n.Equals(name, StringComparison.OrdinalIgnoreCase));

    private static bool TryParseSide(string text, out string side)
    {
        side = text.ToUpperInvariant();
        return side is "L" or "R";
    }

    private static bool TryParseUnit(string text, float min, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value >= min && value <= 1f;

    // A key by its name only: the enum parser also takes numbers ("5") and lists ("Space,Enter"), and the no-key
    // value taps nothing.
    private static bool IsKeyName(string name) =>
        !name.Equals(nameof(Key.None), StringComparison.OrdinalIgnoreCase)
        && Array.Exists(Enum.GetNames<Key>(), n => n.Equals(name, StringComparison.OrdinalIgnoreCase));
}
