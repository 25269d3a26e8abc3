/*
 * Drives InputState with a ManualInput, frame by frame, and checks what it makes of the first
 * gamepad. A test changes the raw state of _pad, calls Frame to have it read, and then asks
 * _input. The outcome depends on earlier frames as well as on the present values, so the order and
 * number of Frame calls are part of each case.
 */
using Kestrova.Engine.Input;

namespace Kestrova.Tests.Engine.Input;

/// <summary>The first gamepad as the engine reads it: axes as buttons, repeats of the focus directions, the last device used.</summary>
public sealed class GamepadStateTests
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so adding up steps brings no rounding that could
    /// shift a repeat by a frame.
    /// </summary>
    private const float Step = 1f / 16f;

    private readonly ManualInput _pad = new() { PadConnected = true };
    private readonly InputState _input = new();

    /// <summary>
    /// Lets the pad be seen once with nothing held. A button already down when a pad appears isn't
    /// taken as a press, as the unplugging test shows.
    /// </summary>
    public GamepadStateTests() => Frame();

    // A stick goes down past half its travel and comes up below a third of it; a trigger only counts forwards.
    [Theory]
    [InlineData(PadAxis.LeftX, PadButton.LeftStickRight, "0.3 0.5 0.4 0.36 0.3 0.45", "up down down down up up")]
    [InlineData(PadAxis.LeftX, PadButton.LeftStickLeft, "-0.6 -0.34 0.9", "down up up")]
    [InlineData(PadAxis.RightY, PadButton.RightStickUp, "1 0.2", "down up")]
    [InlineData(PadAxis.RightY, PadButton.RightStickDown, "-0.7 NaN", "down up")]
    [InlineData(PadAxis.RightTrigger, PadButton.RightTrigger, "0.45 0.8 -1 2", "up down up down")]
    public void An_axis_reads_as_a_button_past_half_its_travel_and_lets_go_below_a_third(PadAxis axis, PadButton button, string values, string expected)
    {
        // State carries over from value to value: 0.4 reads as down after 0.5, yet 0.45 reads as
        // up after 0.3. The rows put the release between 0.36, still down, and 0.34, already up.
        // NaN lets go as well.
        var seen = new List<string>();
        foreach (var v in values.Split(' '))
        {
            _pad.SetPadAxis(axis, float.Parse(v, System.Globalization.CultureInfo.InvariantCulture));
            Frame();
            seen.Add(_input.Pad.Held(button) ? "down" : "up");
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    [Theory]
    [InlineData(PadButton.DPadDown, "7 9 11 13 15")]
    [InlineData(PadButton.LeftStickLeft, "7 9 11 13 15")]
    [InlineData(PadButton.RightStickLeft, "")]
    [InlineData(PadButton.A, "")]
    public void A_held_focus_direction_repeats_after_a_wait_and_other_buttons_stay_held(PadButton button, string releasedOn)
    {
        _pad.HoldPadButton(button, true);
        var released = new List<int>();
        var presses = 0;
        for (var frame = 1; frame <= 15; frame++)
        {
            Frame();
            presses += _input.Pad.Pressed(button) ? 1 : 0;
            if (_input.Pad.Released(button))
            {
                released.Add(frame);
            }
        }

        Assert.Equal(releasedOn, string.Join(' ', released));
        // Each release is followed by a new press a frame later. Releases on 7, 9, 11, 13 and 15
        // give the first press and four repeats, as the press after frame 15 falls outside the
        // loop. Without releases the count is 1.
        Assert.Equal(1 + Math.Max(0, released.Count - 1), presses);
    }

    [Fact]
    public void A_pad_pulled_out_lets_go_of_nothing_and_one_plugged_in_holding_a_button_presses_it_only_anew()
    {
        _pad.HoldPadButton(PadButton.B, true);
        Frame();
        Assert.True(_input.Pad.Pressed(PadButton.B));

        _pad.PadConnected = false;
        Frame();
        Assert.False(_input.Pad.Connected);
        Assert.False(_input.Pad.Released(PadButton.B));

        _pad.PadConnected = true;
        Frame();
        Frame();
        Assert.True(_input.Pad.Connected);
        // The raw button has been down all along, but the pad that came back must see it let go
        // before it counts again.
        Assert.False(_input.Pad.Held(PadButton.B));
        _pad.HoldPadButton(PadButton.B, false);
        Frame();
        Assert.False(_input.Pad.Released(PadButton.B));
        _pad.HoldPadButton(PadButton.B, true);
        Frame();
        Assert.True(_input.Pad.Pressed(PadButton.B));
    }

    [Fact]
    public void The_last_device_is_the_one_that_last_pressed_something()
    {
        Assert.Equal(InputDevice.KeyboardAndMouse, _input.LastDevice);
        _pad.TapPadButton(PadButton.X);
        Frame();
        Assert.Equal(InputDevice.Gamepad, _input.LastDevice);

        // A stick resting off its middle presses nothing; a key does.
        _pad.SetPadAxis(PadAxis.LeftX, 0.2f);
        Frame();
        Frame();
        Assert.Equal(InputDevice.Gamepad, _input.LastDevice);
        _pad.TapKey(Key.Tab);
        Frame();
        Assert.Equal(InputDevice.KeyboardAndMouse, _input.LastDevice);
        // A trigger pulled past its threshold counts as a press, so an axis can change the last
        // device too.
        _pad.SetPadAxis(PadAxis.LeftTrigger, 1f);
        Frame();
        Assert.Equal(InputDevice.Gamepad, _input.LastDevice);
        _pad.PressMouse(new System.Numerics.Vector2(10, 10));
        Frame();
        Assert.Equal(InputDevice.KeyboardAndMouse, _input.LastDevice);
    }

    private void Frame() => _input.Update(_pad, 1920, 1080, Step);
}
