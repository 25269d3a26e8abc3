using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Localization;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Controls;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Settings;

/// <summary>One line of the settings screen.</summary>
public enum SettingRow
{
    MasterVolume,
    MusicVolume,
    EffectsVolume,
    Fullscreen,
    InterfaceScale,
    ReducedMotion,
    LargerText,
    ColorBlindSafe,
    FrameCap,
    Autosave,
    PauseOnFocusLoss,
    GameSpeed,
    PanSpeed,
    ZoomSpeed,

    /// <summary>Opens the controls screen.</summary>
    Controls,
    Language,
    Back,
}

/// <summary>
/// Runs the settings screen: every line changes its setting at once, by pointer (the buttons of the line) or by
/// keyboard (up, down and Tab move the focus from line to line, left and right change the focused value, Enter
/// switches it or presses Back, Escape goes back). The focus appears with the first key, as in the menus.
/// Going back unloads the screen and tells whoever opened it; opened on its own, it goes on to the main menu.
/// </summary>
public sealed class SettingsMenu : Component, IKeyHandler
{
    /// <summary>A volume or the interface size moves by this much a step.</summary>
    public const float Step = 0.1f;

    /// <summary>The pan and zoom speeds move by this much a step.</summary>
    public const float SpeedStep = 0.25f;

    /// <summary>
    /// The outline's picture has corners 32 high: drawn much less than twice that, the stretch between them is read
    /// from so coarse a level of its mipmap that a faint line shows across the middle.
    /// </summary>
    public const float MinOutlineHeight = 78f;

    public const float OutlineMargin = 10f;

    private readonly Action _refresh;
    private readonly TextLabel?[] _values = new TextLabel?[RowCount];
    private readonly Transform?[] _plates = new Transform?[RowCount];
    private readonly Vector2[] _plateSizes = new Vector2[RowCount];
    private GameSettings? _settings;
    private bool _closing;
    private int _focused = -1;

    public SettingsMenu() => _refresh = Refresh;

    public static int RowCount => (int)SettingRow.Back + 1;

    /// <summary>Fired when the screen closes.</summary>
    public GameEvent OnExit { get; } = new();

    /// <summary>The controls screen the Controls line opens, in place of this one.</summary>
    [Wired]
    public ControlsMenu? Controls { get; set; }

    /// <summary>The outline drawn round the focused line.</summary>
    [Wired]
    public SpriteRenderer? Highlight { get; set; }

    /// <summary>The focused line, or null before the first key.</summary>
    public SettingRow? Focused => _focused >= 0 ? (SettingRow)_focused : null;

    public GameSettings Settings => _settings ??= GameSettings.For(Host);

    /// <summary>Registers a line: the part the focus outlines and the label that shows its value (none for Back).</summary>
    public void SetRow(SettingRow row, Transform plate, Vector2 plateSize, TextLabel? value)
    {
        ArgumentNullException.ThrowIfNull(plate);
        _plates[(int)row] = plate;
        _plateSizes[(int)row] = plateSize;
        _values[(int)row] = value;
    }

    /// <summary>Changes a line's value one step up (+1) or down (-1); a switch flips either way.</summary>
    public void Change(SettingRow row, int direction)
    {
        var s = Settings;
        switch (row)
        {
            case SettingRow.MasterVolume:
                s.SetMasterVolume(Stepped(s.MasterVolume, direction));
                break;
            case SettingRow.MusicVolume:
                s.SetMusicVolume(Stepped(s.MusicVolume, direction));
                break;
            case SettingRow.EffectsVolume:
                s.SetEffectsVolume(Stepped(s.EffectsVolume, direction));
                break;
            case SettingRow.InterfaceScale:
                s.SetInterfaceScale(Stepped(s.InterfaceScale, direction));
                break;
            case SettingRow.Fullscreen:
                s.SetFullscreen(!s.Fullscreen);
                break;
            case SettingRow.ReducedMotion:
                s.SetReducedMotion(!s.ReducedMotion);
                break;
            case SettingRow.LargerText:
                s.SetLargerText(!s.LargerText);
                break;
            case SettingRow.ColorBlindSafe:
                s.SetColorBlindSafe(!s.ColorBlindSafe);
                break;
            case SettingRow.FrameCap:
                s.SetFrameCap(!s.FrameCap);
                break;
            case SettingRow.Autosave:
                s.SetAutosaveMinutes(SteppedChoice(GameSettings.AutosaveChoices, s.AutosaveMinutes, direction));
                break;
            case SettingRow.PauseOnFocusLoss:
                s.SetPauseOnFocusLoss(!s.PauseOnFocusLoss);
                break;
            case SettingRow.GameSpeed:
                s.SetSlowGame(!s.SlowGame);
                break;
            case SettingRow.PanSpeed:
                s.SetPanSpeed(Stepped(s.PanSpeed, direction, SpeedStep));
                break;
            case SettingRow.ZoomSpeed:
                s.SetZoomSpeed(Stepped(s.ZoomSpeed, direction, SpeedStep));
                break;
            case SettingRow.Language:
                StepLanguage(direction);
                break;
            case SettingRow.Controls:
            case SettingRow.Back:
                break;
        }
    }

    /// <summary>Enter on a line: switches a switch, presses Back or Controls; a value with steps is left to the arrows.</summary>
    public void Activate(SettingRow row)
    {
        if (row == SettingRow.Back)
        {
            Close();
        }
        else if (row == SettingRow.Controls)
        {
            OpenControls();
        }
        else if (!HasSteps(row))
        {
            Change(row, 1);
        }
    }

    /// <summary>Shows the controls screen in place of this one, which comes back when it closes.</summary>
    public void OpenControls()
    {
        if (Controls is null || _closing)
        {
            return;
        }

        Controls.Open(GameObject);
        GameObject.SetActive(false);
    }

    public void Close()
    {
        // A second press in the same frame must not unload twice or report the exit twice.
        if (_closing)
        {
            return;
        }

        _closing = true;
        var scenes = Host.Scenes;
        if (scenes.Loaded.Count > 1)
        {
            scenes.UnloadScene(SceneNames.Settings);
        }
        else if (scenes.IsRegistered(SceneNames.MainMenu))
        {
            scenes.LoadScene(SceneNames.MainMenu);
        }
        else
        {
            scenes.LoadScene(SceneNames.Cards);
        }

        OnExit.Invoke();
    }

    /// <summary>The text a line's value shows.</summary>
    public string ValueText(SettingRow row)
    {
        var s = Settings;
        return row switch
        {
            SettingRow.MasterVolume => Percent(s.MasterVolume),
            SettingRow.MusicVolume => Percent(s.MusicVolume),
            SettingRow.EffectsVolume => Percent(s.EffectsVolume),
            SettingRow.InterfaceScale => Percent(s.InterfaceScale),
            SettingRow.Fullscreen => OnOff(s.Fullscreen),
            SettingRow.ReducedMotion => OnOff(s.ReducedMotion),
            SettingRow.LargerText => OnOff(s.LargerText),
            SettingRow.ColorBlindSafe => OnOff(s.ColorBlindSafe),
            SettingRow.FrameCap => OnOff(s.FrameCap),
            SettingRow.Autosave => s.AutosaveMinutes <= 0
                ? Localization.Get("settings/off")
                : Localization.Get("settings/minutes").Replace("{0}", s.AutosaveMinutes.ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal),
            SettingRow.PauseOnFocusLoss => OnOff(s.PauseOnFocusLoss),
            SettingRow.GameSpeed => Localization.Get(s.SlowGame ? "settings/speed_slow" : "settings/speed_normal"),
            SettingRow.PanSpeed => Percent(s.PanSpeed),
            SettingRow.ZoomSpeed => Percent(s.ZoomSpeed),
            SettingRow.Language => Localization.CurrentLanguageName,
            SettingRow.Controls => Localization.Get("settings/controls_open"),
            _ => string.Empty,
        };
    }

    public static bool HasSteps(SettingRow row) =>
        row is SettingRow.MasterVolume or SettingRow.MusicVolume or SettingRow.EffectsVolume or SettingRow.InterfaceScale or SettingRow.Autosave
            or SettingRow.PanSpeed or SettingRow.ZoomSpeed or SettingRow.Language;

    /// <summary>
    /// The next of <paramref name="choices"/> (ascending) up or down from <paramref name="value"/>, which need not be
    /// one of them (a hand-edited file); the ends stay where they are.
    /// </summary>
    public static int SteppedChoice(IReadOnlyList<int> choices, int value, int direction)
    {
        ArgumentNullException.ThrowIfNull(choices);
        if (direction > 0)
        {
            for (var i = 0; i < choices.Count; i++)
            {
                if (choices[i] > value)
                {
                    return choices[i];
                }
            }
        }
        else if (direction < 0)
        {
            for (var i = choices.Count - 1; i >= 0; i--)
            {
                if (choices[i] < value)
                {
                    return choices[i];
                }
            }
        }

        return value;
    }

    protected override void Awake()
    {
        Settings.Changed.AddListener(_refresh);
        Localization.LanguageChanged += _refresh;
    }

    protected override void Start()
    {
        // A window made fullscreen with F11 shows as such here, and a later change starts from there.
        if (Host.Platform.IsFullscreen != Settings.Fullscreen)
        {
            Settings.SetFullscreen(Host.Platform.IsFullscreen);
        }

        Refresh();
        ShowHighlight();
    }

    protected override void OnDestroy()
    {
        Settings.Changed.RemoveListener(_refresh);
        Localization.LanguageChanged -= _refresh;
    }

    /// <summary>The screen covers whatever it was opened over and keeps every key from it.</summary>
    void IKeyHandler.HandleKeys(KeyFrame keys)
    {
        var handled = true;
        if (keys.Released(KeyAction.FocusDown) || keys.Released(KeyAction.FocusNext))
        {
            Move(1);
        }
        else if (keys.Released(KeyAction.FocusUp))
        {
            Move(-1);
        }
        else if (keys.Released(KeyAction.FocusRight) && Focused is { } right)
        {
            Change(right, 1);
        }
        else if (keys.Released(KeyAction.FocusLeft) && Focused is { } left)
        {
            Change(left, -1);
        }
        else if (keys.Released(KeyAction.Confirm) && Focused is { } row)
        {
            Activate(row);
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

    protected override void OnEnable() => KeyDispatcher.For(Host).Register(this, KeyPriority.Menu);

    protected override void OnDisable() => KeyDispatcher.For(Host).Remove(this);

    /// <summary>
    /// The next language of the term table's columns, round from the last to the first; the language file keeps the
    /// choice, as the main menu's buttons do.
    /// </summary>
    private static void StepLanguage(int direction)
    {
        var languages = Localization.Languages;
        if (languages.Count < 2 || direction == 0)
        {
            return;
        }

        var current = Localization.Current.Table.IndexOfLanguage(Localization.CurrentLanguageCode);
        var next = (((current + Math.Sign(direction)) % languages.Count) + languages.Count) % languages.Count;
        Localization.SetLanguage(languages[next].Code);
    }

    private static float Stepped(float value, int direction, float step = Step) => MathF.Round((value / step) + Math.Sign(direction)) * step;

    private static string Percent(float value) =>
        Localization.Get("settings/percent").Replace("{0}", MathF.Round(value * 100f).ToString(CultureInfo.CurrentCulture), StringComparison.Ordinal);

    private static string OnOff(bool on) => Localization.Get(on ? "settings/on" : "settings/off");

    /// <summary>Down the list (+1) or up it (-1), wrapping round; the first key focuses the first line.</summary>
    private void Move(int step)
    {
        _focused = _focused < 0 ? (step > 0 ? 0 : RowCount - 1) : (((_focused + step) % RowCount) + RowCount) % RowCount;
    }

    private void Refresh()
    {
        for (var i = 0; i < RowCount; i++)
        {
            var label = _values[i];
            if (label is not null)
            {
                label.Text = ValueText((SettingRow)i);
            }
        }
    }

    private void ShowHighlight() => FocusOutline.Place(
        Highlight, _focused >= 0 ? _plates[_focused] : null, _focused >= 0 ? _plateSizes[_focused] : Vector2.Zero, OutlineMargin, MinOutlineHeight);
}
