using Kestrova.Engine.Diagnostics;

namespace Kestrova.Engine.Input;

/// <summary>
/// The first gamepad as the game reads it: its buttons held, pressed and released this frame, its axes, and
/// whether one is plugged in. The sticks' directions and the triggers read as buttons past half their travel
/// (and let go below a third, so a stick resting near the line does not flicker). A D-pad or left-stick
/// direction held repeats, as a held arrow key does in a text field: after <see cref="RepeatDelay"/> it lets go
/// for one frame every <see cref="RepeatInterval"/>, which reads as one more release and press.
/// <para>A pad pulled out lets go of nothing: its buttons are simply gone, so a held A does not confirm on the
/// way out; one plugged in presses nothing it already held (such a button counts once let go and pressed again).</para>
/// </summary>
public sealed class GamepadState
{
    public const float PressAt = 0.5f;

    public const float LetGoBelow = 0.35f;

    public const float RepeatDelay = 0.4f;

    public const float RepeatInterval = 0.12f;

    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;

    private readonly bool[] _down = new bool[ButtonCount];
    private readonly bool[] _before = new bool[ButtonCount];
    private readonly bool[] _axisDown = new bool[ButtonCount];
    private readonly bool[] _waitForLetGo = new bool[ButtonCount];
    private readonly float[] _heldFor = new float[ButtonCount];
    private readonly float[] _nextRepeat = new float[ButtonCount];
    private readonly float[] _axes = new float[Enum.GetValues<PadAxis>().Length];

    public GamepadState() => Array.Fill(_nextRepeat, RepeatDelay);

    public bool Connected { get; private set; }

    /// <summary>The system's name of the pad plugged in; empty without one.</summary>
    public string Name { get; private set; } = string.Empty;

    /// <summary>Whether a button went down this frame (a pad's first use makes it the device prompts name).</summary>
    public bool AnyPressed { get; private set; }

    public bool Held(PadButton button) => Is(_down, button);

    public bool Pressed(PadButton button) => Is(_down, button) && !Is(_before, button);

    public bool Released(PadButton button) => !Is(_down, button) && Is(_before, button);

    public float Axis(PadAxis axis)
    {
        var i = (int)axis;
        return i >= 0 && i < _axes.Length ? _axes[i] : 0f;
    }

    /// <summary>Whether the button repeats while held: the directions that move a focus.</summary>
    public static bool Repeats(PadButton button) => button is >= PadButton.DPadUp and <= PadButton.DPadRight
        or >= PadButton.LeftStickUp and <= PadButton.LeftStickRight;

    internal void Update(RawInput raw, float unscaledDelta)
    {
        if (raw.PadConnected != Connected)
        {
            Connected = raw.PadConnected;
            Name = Connected ? raw.PadName : string.Empty;
            Log.Info(Connected ? "Gamepad connected: " + (Name.Length > 0 ? Name : "no name") : "Gamepad disconnected");
            Array.Clear(_axisDown);
            Array.Clear(_heldFor);
            Array.Fill(_nextRepeat, RepeatDelay);
            Array.Clear(_axes);
            Array.Clear(_down);
            Array.Clear(_waitForLetGo);
            if (Connected)
            {
                // What the pad holds as it comes was pressed for no one: it counts once let go and pressed again.
                Read(raw, 0f);
                Array.Copy(_down, _waitForLetGo, _down.Length);
                Array.Clear(_down);
            }

            // Nothing goes down or up on the frame the pad comes or goes.
            Array.Copy(_down, _before, _down.Length);
            AnyPressed = false;
            return;
        }

        Array.Copy(_down, _before, _down.Length);
        if (!Connected)
        {
            AnyPressed = false;
            return;
        }

        Read(raw, unscaledDelta);
        var any = false;
        for (var i = 1; i < ButtonCount; i++)
        {
            any |= _down[i] && !_before[i];
        }

        AnyPressed = any;
    }

    private static bool Is(bool[] state, PadButton button)
    {
        var i = (int)button;
        return i > 0 && i < state.Length && state[i];
    }

    private static float Clean(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    private void Read(RawInput raw, float dt)
    {
        var axes = raw.PadAxes;
        for (var i = 0; i < _axes.Length && i < axes.Length; i++)
        {
            _axes[i] = Clean(axes[i]);
        }

        for (var i = 1; i <= (int)PadButton.DPadRight && i < raw.PadButtonsDown.Length; i++)
        {
            _down[i] = raw.PadButtonsDown[i];
        }

        FromAxis(PadButton.LeftStickRight, _axes[(int)PadAxis.LeftX]);
        FromAxis(PadButton.LeftStickLeft, -_axes[(int)PadAxis.LeftX]);
        FromAxis(PadButton.LeftStickUp, _axes[(int)PadAxis.LeftY]);
        FromAxis(PadButton.LeftStickDown, -_axes[(int)PadAxis.LeftY]);
        FromAxis(PadButton.RightStickRight, _axes[(int)PadAxis.RightX]);
        FromAxis(PadButton.RightStickLeft, -_axes[(int)PadAxis.RightX]);
        FromAxis(PadButton.RightStickUp, _axes[(int)PadAxis.RightY]);
        FromAxis(PadButton.RightStickDown, -_axes[(int)PadAxis.RightY]);
        FromAxis(PadButton.LeftTrigger, _axes[(int)PadAxis.LeftTrigger]);
        FromAxis(PadButton.RightTrigger, _axes[(int)PadAxis.RightTrigger]);

        for (var i = 1; i < ButtonCount; i++)
        {
            if (_waitForLetGo[i])
            {
                _waitForLetGo[i] = _down[i];
                _down[i] = false;
            }
        }

        for (var i = (int)PadButton.DPadUp; i <= (int)PadButton.LeftStickRight; i++)
        {
            Repeat(i, dt);
        }
    }

    private void FromAxis(PadButton button, float value)
    {
        var i = (int)button;
        _axisDown[i] = _axisDown[i] ? value >= LetGoBelow : value >= PressAt;
        _down[i] = _axisDown[i];
    }

    private void Repeat(int i, float dt)
    {
        if (!Repeats((PadButton)i))
        {
            return;
        }

        if (!_down[i])
        {
            _heldFor[i] = 0f;
            _nextRepeat[i] = RepeatDelay;
            return;
        }

        // The button stays held underneath: the frame it reads up is the repeat, the next frame presses again.
        _heldFor[i] += dt;
        if (_heldFor[i] >= _nextRepeat[i])
        {
            _nextRepeat[i] += RepeatInterval;
            _down[i] = false;
        }
    }
}
