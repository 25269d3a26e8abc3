using System.Numerics;
using System.Text;
using Kestrova.Engine.Core;
using Kestrova.Engine.Input;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Controls;

namespace Kestrova.Game.Settings;

/// <summary>
/// Runs the controls screen: every action of <see cref="KeyRemap.Actions"/> with its keys, in two columns. Choosing
/// an action (a tap on its keys, or Enter) waits for the next key; the key released then becomes the action's one
/// key (Escape stays with going back) and is taken from any action it would clash with, which the line under the
/// list names. A pad button released instead becomes the action's one pad button the same way, its keys kept.
/// Escape or the pad's B while waiting cancels the wait, and otherwise goes back to the settings; neither is ever
/// bound, nor is Start. Actions that still share a key (a hand-edited file) are marked on both sides. Up and down (or Tab) move
/// the focus, left and right go across the columns, Enter chooses.
/// </summary>
public sealed class ControlsMenu : Component, IKeyHandler
{
    /// <summary>
    /// The outline's picture has corners 32 high: drawn much less than twice that, the stretch between them is read
    /// from so coarse a level of its mipmap that a faint line shows across the middle.
    /// </summary>
    public const float MinOutlineHeight = 78f;

    public const float OutlineMargin = 8f;

    public static readonly Color KeyColor = Color.FromHex("#2F6F7A");
    public static readonly Color ClashColor = Color.FromHex("#A8432F");
    public static readonly Color WaitColor = Color.FromHex("#B08A2A");

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>By key number, whether it may be bound: looked up once, not asked of the enum every frame of a wait.</summary>
    private static readonly bool[] Bindable = BuildBindable();

    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;

    private static readonly bool[] PadBindable = BuildPadBindable();

    private readonly Action _refresh;
    private readonly List<Key> _keys = new();
    private readonly Action<Color>?[] _paintKeys = new Action<Color>?[ActionCount];
    private readonly TextLabel?[] _keyLabels = new TextLabel?[ActionCount];
    private readonly Transform?[] _plates = new Transform?[ItemCount];
    private readonly Vector2[] _plateSizes = new Vector2[ItemCount];
    private readonly bool[] _downWhileWaiting = new bool[KeyCount];
    private readonly bool[] _padDownWhileWaiting = new bool[PadCount];
    private GameSettings? _settings;
    private GameObject? _returnTo;
    private int _focused = -1;
    private int _waiting = -1;
    private string _status = string.Empty;

    public ControlsMenu() => _refresh = Refresh;

    public static int ActionCount => KeyRemap.Actions.Length;

    /// <summary>The actions, then Reset and Back.</summary>
    public static int ItemCount => ActionCount + 2;

    public static int ResetItem => ActionCount;

    public static int BackItem => ActionCount + 1;

    /// <summary>Actions in the left column; the rest are in the right one.</summary>
    public static int ColumnLength => (ActionCount + 1) / 2;

    public GameSettings Settings => _settings ??= GameSettings.For(Host);

    /// <summary>The line under the list: what the last change did, or what the screen waits for.</summary>
    [Wired]
    public TextLabel? Status { get; set; }

    /// <summary>The outline drawn round the focused item.</summary>
    [Wired]
    public SpriteRenderer? Highlight { get; set; }

    /// <summary>The focused item (an index of <see cref="KeyRemap.Actions"/>, <see cref="ResetItem"/> or <see cref="BackItem"/>), or -1 before the first key.</summary>
    public int Focused => _focused;

    /// <summary>The action waiting for its new key, or <see cref="KeyAction.None"/>.</summary>
    public KeyAction Waiting => _waiting >= 0 ? KeyRemap.Actions[_waiting] : KeyAction.None;

    /// <summary>What the status line says now.</summary>
    public string StatusText => _status;

    /// <summary>
    /// Registers an action's line: the part the focus outlines, the label of the button that shows its keys, and how
    /// that button takes a colour (plain, waiting, clashing).
    /// </summary>
    public void SetAction(int index, Transform plate, Vector2 plateSize, TextLabel keysLabel, Action<Color> paintKeys)
    {
        ArgumentNullException.ThrowIfNull(plate);
        _plates[index] = plate;
        _plateSizes[index] = plateSize;
        _keyLabels[index] = keysLabel;
        _paintKeys[index] = paintKeys;
    }

    /// <summary>Registers Reset or Back, for the focus.</summary>
    public void SetItem(int item, Transform plate, Vector2 plateSize)
    {
        ArgumentNullException.ThrowIfNull(plate);
        _plates[item] = plate;
        _plateSizes[item] = plateSize;
    }

    /// <summary>Shows the screen in place of <paramref name="from"/>, which comes back when this one closes.</summary>
    public void Open(GameObject from)
    {
        _returnTo = from;
        _status = string.Empty;
        GameObject.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        CancelWait();
        GameObject.SetActive(false);
        _returnTo?.SetActive(true);
        _returnTo = null;
    }

    /// <summary>Waits for the next key for the action at <paramref name="index"/>.</summary>
    public void Choose(int index)
    {
        if (index < 0 || index >= ActionCount)
        {
            return;
        }

        _waiting = index;
        Array.Clear(_downWhileWaiting);
        Array.Clear(_padDownWhileWaiting);
        _status = Localization.Get("controls/press").Replace("{0}", ActionName(KeyRemap.Actions[index]), StringComparison.Ordinal);
        Refresh();
    }

    /// <summary>Gives the waiting action <paramref name="key"/>, as pressing it does; false when nothing waits or the key cannot be bound.</summary>
    public bool Give(Key key)
    {
        if (_waiting < 0 || !KeyRemap.CanTake(key))
        {
            return false;
        }

        var action = KeyRemap.Actions[_waiting];
        _waiting = -1;
        var map = KeyRemap.Copy(Settings.KeyMap);
        var from = KeyRemap.Rebind(map, action, key);
        Settings.SetKeyMap(map);
        ShowChange(KeyNames.Text(key), action, from);
        return true;
    }

    /// <summary>Gives the waiting action <paramref name="pad"/> as its one pad button, as pressing it does; false when nothing waits or the button cannot be bound.</summary>
    public bool Give(PadButton pad)
    {
        if (_waiting < 0 || !KeyRemap.CanTake(pad))
        {
            return false;
        }

        var action = KeyRemap.Actions[_waiting];
        _waiting = -1;
        var map = KeyRemap.Copy(Settings.KeyMap);
        var from = KeyRemap.Rebind(map, action, pad);
        Settings.SetKeyMap(map);
        ShowChange(KeyNames.Text(pad), action, from);
        return true;
    }

    /// <summary>Says what the new binding does; the settings' change has refreshed the lines, and this refreshes the status.</summary>
    private void ShowChange(string name, KeyAction action, KeyAction from)
    {
        _status = from == KeyAction.None
            ? Localization.Get("controls/rebound").Replace("{0}", name, StringComparison.Ordinal).Replace("{1}", ActionName(action), StringComparison.Ordinal)
            : Localization.Get("controls/taken").Replace("{0}", name, StringComparison.Ordinal).Replace("{1}", ActionName(action), StringComparison.Ordinal)
                .Replace("{2}", ActionName(from), StringComparison.Ordinal);
        Refresh();
    }

    public void CancelWait()
    {
        if (_waiting < 0)
        {
            return;
        }

        _waiting = -1;
        _status = string.Empty;
        Refresh();
    }

    public void ResetToDefaults()
    {
        _waiting = -1;
        Settings.ResetKeys();
        _status = Localization.Get("controls/reset_done");
        Refresh();
    }

    /// <summary>Enter on an item: an action waits for its key, Reset resets, Back goes back.</summary>
    public void Activate(int item)
    {
        if (item == BackItem)
        {
            Close();
        }
        else if (item == ResetItem)
        {
            ResetToDefaults();
        }
        else
        {
            Choose(item);
        }
    }

    /// <summary>The keys of an action as its line shows them ("No key" when it has none).</summary>
    public string KeysText(KeyAction action)
    {
        var map = Settings.KeyMap;
        var sb = new StringBuilder();
        var bindings = map.Bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            if (bindings[i].Action != action)
            {
                continue;
            }

            if (sb.Length > 0)
            {
                sb.Append(", ");
            }

            sb.Append(bindings[i].Text());
        }

        return sb.Length > 0 ? sb.ToString() : Localization.Get("controls/no_key");
    }

    public static string ActionName(KeyAction action) => Localization.Get("controls/action/" + action);

    protected override void Awake()
    {
        Settings.Changed.AddListener(_refresh);
        Localization.LanguageChanged += _refresh;
    }

    protected override void OnDestroy()
    {
        Settings.Changed.RemoveListener(_refresh);
        Localization.LanguageChanged -= _refresh;
    }

    protected override void OnEnable() => KeyDispatcher.For(Host).Register(this, KeyPriority.Menu);

    protected override void OnDisable()
    {
        KeyDispatcher.For(Host).Remove(this);
        _waiting = -1;
    }

    /// <summary>
    /// The wait for a key reads the keys themselves, not the actions: the new key may be one no action has yet.
    /// It is taken when released, so that its release cannot act a second time through the table it just changed.
    /// </summary>
    protected override void Update()
    {
        if (_waiting < 0)
        {
            return;
        }

        var input = Host.Input;
        var pad = input.Pad;
        if (input.GetKeyUp(KeyRemap.FixedKey) || pad.Released(KeyRemap.FixedPad))
        {
            CancelWait();
            return;
        }

        for (var p = 1; p < PadCount; p++)
        {
            if (!PadBindable[p])
            {
                continue;
            }

            var button = (PadButton)p;
            if (pad.Pressed(button))
            {
                _padDownWhileWaiting[p] = true;
            }
            else if (pad.Released(button) && _padDownWhileWaiting[p])
            {
                Give(button);
                ShowHighlight();
                return;
            }
        }

        for (var k = 1; k < KeyCount; k++)
        {
            if (!Bindable[k])
            {
                continue;
            }

            var key = (Key)k;
            if (input.GetKeyDown(key))
            {
                _downWhileWaiting[k] = true;
            }
            else if (input.GetKeyUp(key) && _downWhileWaiting[k])
            {
                Give(key);
                ShowHighlight();
                return;
            }
        }
    }

    /// <summary>The screen keeps every key from what lies under it; while waiting for a key, none of them acts here either.</summary>
    void IKeyHandler.HandleKeys(KeyFrame keys)
    {
        if (_waiting >= 0)
        {
            keys.TakeAll();
            return;
        }

        var handled = true;
        if (keys.Released(KeyAction.FocusDown) || keys.Released(KeyAction.FocusNext))
        {
            Move(1);
        }
        else if (keys.Released(KeyAction.FocusUp))
        {
            Move(-1);
        }
        else if (keys.Released(KeyAction.FocusRight))
        {
            Across(1);
        }
        else if (keys.Released(KeyAction.FocusLeft))
        {
            Across(-1);
        }
        else if (keys.Released(KeyAction.Confirm) && _focused >= 0)
        {
            Activate(_focused);
        }
        else if (keys.Released(KeyAction.Back))
        {
            Close();
        }
        else
        {
            handled = false;
        }

        keys.TakeAll();
        if (handled)
        {
            ShowHighlight();
        }
    }

    protected override void Start()
    {
        Refresh();
        ShowHighlight();
    }

    /// <summary>Down the list (+1) or up it (-1): the left column, the right one, Reset and Back, wrapping round.</summary>
    private void Move(int step)
    {
        _focused = _focused < 0 ? (step > 0 ? 0 : ItemCount - 1) : (((_focused + step) % ItemCount) + ItemCount) % ItemCount;
    }

    /// <summary>To the same line of the other column; between Reset and Back at the bottom.</summary>
    private void Across(int step)
    {
        if (_focused < 0)
        {
            _focused = 0;
        }
        else if (_focused >= ActionCount)
        {
            _focused = _focused == ResetItem ? BackItem : ResetItem;
        }
        else
        {
            var column = _focused / ColumnLength;
            var row = _focused % ColumnLength;
            var other = (column + (step > 0 ? 1 : -1) + 2) % 2;
            _focused = Math.Min((other * ColumnLength) + row, ActionCount - 1);
        }
    }

    private static bool[] BuildPadBindable()
    {
        var bindable = new bool[PadCount];
        for (var p = 0; p < PadCount; p++)
        {
            bindable[p] = KeyRemap.CanTake((PadButton)p);
        }

        return bindable;
    }

    private static bool[] BuildBindable()
    {
        var bindable = new bool[KeyCount];
        for (var k = 0; k < KeyCount; k++)
        {
            bindable[k] = KeyRemap.CanTake((Key)k);
        }

        return bindable;
    }

    private void Refresh()
    {
        var map = Settings.KeyMap;
        for (var i = 0; i < ActionCount; i++)
        {
            var action = KeyRemap.Actions[i];
            var label = _keyLabels[i];
            if (label is not null)
            {
                label.Text = i == _waiting ? Localization.Get("controls/waiting") : KeysText(action);
            }

            var clash = KeyRemap.RivalOf(map, action) != KeyAction.None;
            _paintKeys[i]?.Invoke(i == _waiting ? WaitColor : clash ? ClashColor : KeyColor);
        }

        if (Status is not null)
        {
            Status.Text = _waiting < 0 && _status.Length == 0 ? ClashLine(map) : _status;
        }
    }

    /// <summary>The first pair of actions that share a key, named, or nothing.</summary>
    private static string ClashLine(KeyMap map)
    {
        for (var i = 0; i < KeyRemap.Actions.Length; i++)
        {
            var action = KeyRemap.Actions[i];
            var rival = KeyRemap.RivalOf(map, action);
            if (rival != KeyAction.None)
            {
                return Localization.Get("controls/clash").Replace("{0}", ActionName(action), StringComparison.Ordinal)
                    .Replace("{1}", ActionName(rival), StringComparison.Ordinal);
            }
        }

        return string.Empty;
    }

    private void ShowHighlight() => FocusOutline.Place(
        Highlight, _focused >= 0 ? _plates[_focused] : null, _focused >= 0 ? _plateSizes[_focused] : Vector2.Zero, OutlineMargin, MinOutlineHeight);
}
