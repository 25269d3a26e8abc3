using Kestrova.Engine.Input;

namespace Kestrova.Game.Controls;

/// <summary>
/// Changes a <see cref="KeyMap"/> the way the controls screen and the settings file do. Escape is the one key
/// that is never given away nor taken: it always goes back and always reaches the pause menu, whatever else the
/// player bound. A key given to an action is taken from every action that competes with it for that key (one
/// read on the same screens, <see cref="KeyScope"/>), so that a key never does two things at once. A pad button
/// is given and taken the same way among the pad's lines; the pad's B (back) and Start (pause) are fixed as Escape is.
/// </summary>
public static class KeyRemap
{
    /// <summary>The key whose lines of the default table stay in every table.</summary>
    public const Key FixedKey = Key.Escape;

    /// <summary>Every action a player may bind, in the order the controls screen lists them.</summary>
    public static readonly KeyAction[] Actions = BuildActions();

    /// <summary>Where <paramref name="action"/> is read.</summary>
    public static KeyScope ScopeOf(KeyAction action) => action switch
    {
        KeyAction.None => KeyScope.None,
        KeyAction.FocusNext => KeyScope.Menus,
        KeyAction.SkipTutorial => KeyScope.Tutorial,
        KeyAction.Confirm or KeyAction.Back or KeyAction.FocusLeft or KeyAction.FocusRight or KeyAction.FocusUp
            or KeyAction.FocusDown => KeyScope.Menus | KeyScope.Play,
        KeyAction.ToggleFullscreen => KeyScope.Everywhere,
        _ => KeyScope.Play,
    };

    /// <summary>Whether one key giving both actions would make it do two things on some screen.</summary>
    public static bool Compete(KeyAction a, KeyAction b) => a != b && (ScopeOf(a) & ScopeOf(b)) != KeyScope.None;

    /// <summary>The pad's button that always goes back and cancels a wait for a new binding, as Escape does.</summary>
    public const PadButton FixedPad = PadButton.B;

    /// <summary>The pad's button that always reaches the pause menu.</summary>
    public const PadButton FixedPausePad = PadButton.Start;

    /// <summary>Whether a player may give <paramref name="key"/> to an action.</summary>
    public static bool CanTake(Key key) => key != Key.None && key != FixedKey && Enum.IsDefined(key);

    /// <summary>Whether a player may give <paramref name="pad"/> to an action.</summary>
    public static bool CanTake(PadButton pad) => pad != PadButton.None && !IsFixed(pad) && Enum.IsDefined(pad);

    /// <summary>Whether the pad button's lines of the default table stay in every table.</summary>
    public static bool IsFixed(PadButton pad) => pad is FixedPad or FixedPausePad;

    /// <summary>Whether the line stays whatever the player binds.</summary>
    public static bool IsFixed(KeyBinding binding) => binding.IsPad ? IsFixed(binding.Pad) : binding.Key == FixedKey;

    /// <summary>
    /// Makes <paramref name="key"/> the one key of <paramref name="action"/> (besides a fixed one) and takes it from
    /// every competing action. Returns the first action it was taken from, or <see cref="KeyAction.None"/>.
    /// </summary>
    public static KeyAction Rebind(KeyMap map, KeyAction action, Key key)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (!CanTake(key) || action == KeyAction.None)
        {
            return KeyAction.None;
        }

        var takenFrom = KeyAction.None;
        var bindings = map.Bindings;
        for (var i = bindings.Count - 1; i >= 0; i--)
        {
            var b = bindings[i];
            if (IsFixed(b) || b.Key == Key.None)
            {
                continue;
            }

            if (b.Action == action && b.Key != key)
            {
                map.Unbind(b.Key, b.Action);
            }
            else if (b.Key == key && Compete(b.Action, action))
            {
                map.Unbind(b.Key, b.Action);
                takenFrom = b.Action;
            }
        }

        map.Bind(key, action);
        return takenFrom;
    }

    /// <summary>
    /// Makes <paramref name="pad"/> the one pad button of <paramref name="action"/> (besides a fixed one) and takes it
    /// from every competing action; the action's keys stay. Returns the first action it was taken from, or
    /// <see cref="KeyAction.None"/>.
    /// </summary>
    public static KeyAction Rebind(KeyMap map, KeyAction action, PadButton pad)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (!CanTake(pad) || action == KeyAction.None)
        {
            return KeyAction.None;
        }

        var takenFrom = KeyAction.None;
        var bindings = map.Bindings;
        for (var i = bindings.Count - 1; i >= 0; i--)
        {
            var b = bindings[i];
            if (!b.IsPad || IsFixed(b))
            {
                continue;
            }

            if (b.Action == action && b.Pad != pad)
            {
                map.Unbind(b.Pad, b.Action);
            }
            else if (b.Pad == pad && Compete(b.Action, action))
            {
                map.Unbind(b.Pad, b.Action);
                takenFrom = b.Action;
            }
        }

        map.Bind(pad, action);
        return takenFrom;
    }

    /// <summary>
    /// Gives <paramref name="action"/> exactly the pad buttons listed (a fixed one stays) and keeps its keys, taking
    /// none from other actions. Buttons that cannot be bound are skipped.
    /// </summary>
    public static void SetPads(KeyMap map, KeyAction action, IReadOnlyList<PadButton> pads)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(pads);
        var bindings = map.Bindings;
        for (var i = bindings.Count - 1; i >= 0; i--)
        {
            var b = bindings[i];
            if (b.Action == action && b.IsPad && !IsFixed(b))
            {
                map.Unbind(b.Pad, b.Action);
            }
        }

        for (var i = 0; i < pads.Count; i++)
        {
            if (CanTake(pads[i]))
            {
                map.Bind(pads[i], action);
            }
        }
    }

    /// <summary>The pad buttons of <paramref name="action"/> in the table's order, fixed ones included, into <paramref name="into"/> (cleared first).</summary>
    public static void PadsOf(KeyMap map, KeyAction action, List<PadButton> into)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var bindings = map.Bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            if (bindings[i].Action == action && bindings[i].IsPad)
            {
                into.Add(bindings[i].Pad);
            }
        }
    }

    /// <summary>Whether the two tables give <paramref name="action"/> the same pad buttons (<paramref name="pads"/>) or the same keys, in any order.</summary>
    public static bool SameLines(KeyMap a, KeyMap b, KeyAction action, bool pads)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return Covers(a, b, action, pads) && Covers(b, a, action, pads);
    }

    /// <summary>
    /// Gives <paramref name="action"/> exactly the keys listed (a fixed one stays), taking none from other actions:
    /// the settings file's table is the player's own, clashes and all. Keys that cannot be bound are skipped.
    /// </summary>
    public static void SetKeys(KeyMap map, KeyAction action, IReadOnlyList<Key> keys)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(keys);
        var bindings = map.Bindings;
        for (var i = bindings.Count - 1; i >= 0; i--)
        {
            var b = bindings[i];
            if (b.Action == action && !IsFixed(b) && b.Key != Key.None)
            {
                map.Unbind(b.Key, b.Action);
            }
        }

        for (var i = 0; i < keys.Count; i++)
        {
            if (CanTake(keys[i]))
            {
                map.Bind(keys[i], action);
            }
        }
    }

    /// <summary>The keys of <paramref name="action"/> in the table's order, fixed ones included, into <paramref name="into"/> (cleared first).</summary>
    public static void KeysOf(KeyMap map, KeyAction action, List<Key> into)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var bindings = map.Bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            if (bindings[i].Action == action && bindings[i].Key != Key.None)
            {
                into.Add(bindings[i].Key);
            }
        }
    }

    /// <summary>The first action that competes with <paramref name="action"/> for one of its keys or pad buttons, or <see cref="KeyAction.None"/>.</summary>
    public static KeyAction RivalOf(KeyMap map, KeyAction action)
    {
        ArgumentNullException.ThrowIfNull(map);
        var bindings = map.Bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            var mine = bindings[i];
            if (mine.Action != action)
            {
                continue;
            }

            for (var j = 0; j < bindings.Count; j++)
            {
                var other = bindings[j];
                if (other.Key == mine.Key && other.Pad == mine.Pad && Compete(other.Action, action))
                {
                    return other.Action;
                }
            }
        }

        return KeyAction.None;
    }

    /// <summary>Whether the two tables give <paramref name="action"/> the same keys and pad buttons, in any order.</summary>
    public static bool SameKeys(KeyMap a, KeyMap b, KeyAction action) =>
        SameLines(a, b, action, pads: false) && SameLines(a, b, action, pads: true);

    /// <summary>A table of the same lines, to change without touching the one in force.</summary>
    public static KeyMap Copy(KeyMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var copy = new KeyMap();
        var bindings = map.Bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            // A pad button's line is copied as the button's: the key side of it is none.
            if (bindings[i].IsPad)
            {
                copy.Bind(bindings[i].Pad, bindings[i].Action);
            }
            else
            {
                copy.Bind(bindings[i].Key, bindings[i].Action);
            }
        }

        return copy;
    }

    private static bool Covers(KeyMap outer, KeyMap inner, KeyAction action, bool pads)
    {
        var lines = inner.Bindings;
        var all = outer.Bindings;
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Action == action && lines[i].IsPad == pads && !Contains(all, lines[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Contains(IReadOnlyList<KeyBinding> list, KeyBinding binding)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == binding)
            {
                return true;
            }
        }

        return false;
    }

    private static KeyAction[] BuildActions()
    {
        var all = Enum.GetValues<KeyAction>();
        var list = new List<KeyAction>(all.Length);
        foreach (var a in all)
        {
            if (a != KeyAction.None)
            {
                list.Add(a);
            }
        }

        return list.ToArray();
    }
}
