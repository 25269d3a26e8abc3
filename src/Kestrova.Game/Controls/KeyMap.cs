using Kestrova.Engine.Input;

namespace Kestrova.Game.Controls;

/// <summary>
/// The table from keys to actions. A key may give several actions (Tab is a menu's next button and the panel's
/// next offer) and an action may come from several keys (+, the keypad's + and Page Up all zoom in); which
/// handler sees which action first is the <see cref="KeyDispatcher"/>'s business, not the table's.
/// </summary>
public sealed class KeyMap
{
    private readonly List<KeyBinding> _bindings = new();

    public IReadOnlyList<KeyBinding> Bindings => _bindings;

    /// <summary>The game's keys until the player changes them.</summary>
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
        return map;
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
