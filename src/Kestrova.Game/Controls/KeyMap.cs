using Kestrova.Engine.Input;

namespace Kestrova.Game.Controls;

/// <summary>
/// The table from keys and gamepad buttons to actions. A key may give several actions (Tab is a menu's next button and the panel's
/// next offer) and an action may come from several keys (+, the keypad's + and Page Up all zoom in); which
/// handler sees which action first is the <see cref="KeyDispatcher"/>'s business, not the table's.
/// </summary>
public sealed class KeyMap
{
    private readonly List<KeyBinding> _bindings = new();

    public IReadOnlyList<KeyBinding> Bindings => _bindings;

    /// <summary>The game's keys and a standard pad's buttons until the player changes them.</summary>
    public static KeyMap CreateDefault()
    {
        var map = new KeyMap();
        map.Bind(Key.Enter, KeyAction.Confirm);
        map.Bind(Key.Escape, KeyAction.Back);
        // Escape alone skips the tutorial: Space means the clock everywhere, and the tutorial's own texts teach it so.
        map.Bind(Key.Escape, KeyAction.SkipTutorial);
        map.Bind(Key.Tab, KeyAction.NextOffer);
        map.Bind(Key.Tab, KeyAction.FocusNext);
        map.Bind(Key.Left, KeyAction.FocusLeft);
        map.Bind(Key.Right, KeyAction.FocusRight);
        map.Bind(Key.Up, KeyAction.FocusUp);
        map.Bind(Key.Down, KeyAction.FocusDown);
        map.Bind(Key.Digit1, KeyAction.PayProduction);
        map.Bind(Key.Digit2, KeyAction.PayPeople);
        map.Bind(Key.Digit3, KeyAction.PayScience);
        map.Bind(Key.Space, KeyAction.ToggleTime);
        map.Bind(Key.N, KeyAction.NormalSpeed);
        map.Bind(Key.F, KeyAction.FastForward);
        map.Bind(Key.A, KeyAction.PanLeft);
        map.Bind(Key.D, KeyAction.PanRight);
        map.Bind(Key.W, KeyAction.PanUp);
        map.Bind(Key.S, KeyAction.PanDown);
        map.Bind(Key.Equal, KeyAction.ZoomIn);
        map.Bind(Key.KeypadAdd, KeyAction.ZoomIn);
        map.Bind(Key.PageUp, KeyAction.ZoomIn);
        map.Bind(Key.Minus, KeyAction.ZoomOut);
        map.Bind(Key.KeypadSubtract, KeyAction.ZoomOut);
        map.Bind(Key.PageDown, KeyAction.ZoomOut);
        map.Bind(Key.F11, KeyAction.ToggleFullscreen);
        map.Bind(Key.L, KeyAction.ToggleLog);
        map.Bind(Key.M, KeyAction.MoveCard);
        map.Bind(Key.P, KeyAction.Pause);
        map.Bind(Key.Digit4, KeyAction.PayNeeded);
        BindPad(map);
        return map;
    }

    /// <summary>Adds the line unless the table has it already.</summary>
    public void Bind(PadButton pad, KeyAction action)
    {
        var binding = new KeyBinding(pad, action);
        if (pad != PadButton.None && action != KeyAction.None && Enum.IsDefined(pad) && Enum.IsDefined(action) && !_bindings.Contains(binding))
        {
            _bindings.Add(binding);
        }
    }

    public void Unbind(PadButton pad, KeyAction action) => _bindings.Remove(new KeyBinding(pad, action));

    /// <summary>Adds the lines of an action to <paramref name="into"/> in the table's order: its keys and its pad buttons.</summary>
    public void CollectBindings(KeyAction action, List<KeyBinding> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        for (var i = 0; i < _bindings.Count; i++)
        {
            if (_bindings[i].Action == action)
            {
                into.Add(_bindings[i]);
            }
        }
    }

    /// <summary>
    /// A standard pad: the left stick and the D-pad move the focus, the right stick pans, the triggers zoom, A
    /// confirms, B goes back, X chooses the next offer, Y pays a unit of what the price still asks for, Start
    /// pauses, the left shoulder stops or resumes time and the right one fast-forwards, and Back picks a card up.
    /// </summary>
    private static void BindPad(KeyMap map)
    {
        map.Bind(PadButton.A, KeyAction.Confirm);
        map.Bind(PadButton.B, KeyAction.Back);
        map.Bind(PadButton.B, KeyAction.SkipTutorial);
        map.Bind(PadButton.X, KeyAction.NextOffer);
        map.Bind(PadButton.Y, KeyAction.PayNeeded);
        map.Bind(PadButton.Start, KeyAction.Pause);
        map.Bind(PadButton.Back, KeyAction.MoveCard);
        map.Bind(PadButton.LeftShoulder, KeyAction.ToggleTime);
        map.Bind(PadButton.RightShoulder, KeyAction.FastForward);
        map.Bind(PadButton.DPadLeft, KeyAction.FocusLeft);
        map.Bind(PadButton.DPadRight, KeyAction.FocusRight);
        map.Bind(PadButton.DPadUp, KeyAction.FocusUp);
        map.Bind(PadButton.DPadDown, KeyAction.FocusDown);
        map.Bind(PadButton.LeftStickLeft, KeyAction.FocusLeft);
        map.Bind(PadButton.LeftStickRight, KeyAction.FocusRight);
        map.Bind(PadButton.LeftStickUp, KeyAction.FocusUp);
        map.Bind(PadButton.LeftStickDown, KeyAction.FocusDown);
        map.Bind(PadButton.RightStickLeft, KeyAction.PanLeft);
        map.Bind(PadButton.RightStickRight, KeyAction.PanRight);
        map.Bind(PadButton.RightStickUp, KeyAction.PanUp);
        map.Bind(PadButton.RightStickDown, KeyAction.PanDown);
        map.Bind(PadButton.RightTrigger, KeyAction.ZoomIn);
        map.Bind(PadButton.LeftTrigger, KeyAction.ZoomOut);
    }

    /// <summary>Adds the line unless the table has it already.</summary>
    public void Bind(Key key, KeyAction action)
    {
        var binding = new KeyBinding(key, action);
        if (key != Key.None && action != KeyAction.None && Enum.IsDefined(key) && Enum.IsDefined(action) && !_bindings.Contains(binding))
        {
            _bindings.Add(binding);
        }
    }

    public void Unbind(Key key, KeyAction action) => _bindings.Remove(new KeyBinding(key, action));
}
