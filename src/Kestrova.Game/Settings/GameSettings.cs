using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Files;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Input;
using Kestrova.Game.Controls;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Settings;

/// <summary>
/// The player's comfort settings of one host: sound levels, fullscreen, interface scale, reduced motion, larger
/// text, the colour-blind-safe mode, the speeds of the camera and of the game, and the player's own keys. Kept in a small JSON file of the data folder, read when first asked for
/// and written on every change. A missing or broken file gives the defaults with one log line; a failed write is
/// logged by the data folder and the run goes on with the values in memory. Whoever shows an effect listens to
/// <see cref="Changed"/>, so every change takes effect at once.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>A settings file is a few hundred bytes; one far larger is not ours.</summary>
    public const long MaxFileBytes = 64 * 1024;

    public const float MinInterfaceScale = 0.8f;
    public const float MaxInterfaceScale = 1.5f;

    /// <summary>Text grows by this much with larger text.</summary>
    public const float LargerTextFactor = 1.2f;

    /// <summary>Fades and slides last this share of their time with reduced motion.</summary>
    public const float ReducedFadeFactor = 0.35f;

    /// <summary>Minutes of play between two autosaves, unless the player chose another interval or none (0).</summary>
    public const int DefaultAutosaveMinutes = 3;

    /// <summary>The longest interval a hand-edited file may give; longer ones are brought down to it.</summary>
    public const int MaxAutosaveMinutes = 60;

    /// <summary>The slowest and the fastest the keys, the pad and the wheel may pan and zoom, as a share of the game's own speed.</summary>
    public const float MinMotionSpeed = 0.5f;
    public const float MaxMotionSpeed = 2f;

    /// <summary>The clock at normal speed runs this share of its rules' speed while the slow game speed is chosen.</summary>
    public const float SlowSpeedFactor = 0.5f;

    /// <summary>The intervals the settings screen steps through, in minutes (0: no autosave).</summary>
    public static readonly int[] AutosaveChoices = [0, 1, 2, 3, 5, 10, 15];

    private readonly DataFolder? _folder;
    private SettingsValues _values = new();
    /// <summary>Marks a name of the "Keys" lists as a pad button's ("Pad:X").</summary>
    public const string PadPrefix = "Pad:";

    /// <summary>The name that says an action has no key (or, after <see cref="PadPrefix"/>, no pad button).</summary>
    public const string NoKeyName = "None";

    private KeyMap _keyMap = KeyMap.CreateDefault();
    private GameHost? _host;
    private bool _appliedFullscreen;
    private bool _appliedFrameCap = true;
    private bool _muted;

    /// <summary>Settings kept in <paramref name="folder"/>, or in memory only when it is null.</summary>
    public GameSettings(DataFolder? folder) => _folder = folder;

    /// <summary>Fired after any value changed (and after the file was written).</summary>
    public GameEvent Changed { get; } = new();

    public float MasterVolume => _values.MasterVolume;

    public float MusicVolume => _values.MusicVolume;

    public float EffectsVolume => _values.EffectsVolume;

    /// <summary>
    /// The sound switch of the HUD: everything silent while set. Unlike the volumes it is not kept in the file: the
    /// mute lasts until the program ends, so a game never starts silent because of a press in an earlier run.
    /// </summary>
    public bool Muted => _muted;

    public bool Fullscreen => _values.Fullscreen;

    /// <summary>0.8 to 1.5, on top of the HUD's own scale.</summary>
    public float InterfaceScale => _values.InterfaceScale;

    public bool ReducedMotion => _values.ReducedMotion;

    public bool LargerText => _values.LargerText;

    /// <summary>Unaffordable offers also carry a cross and each sector's area outline its own dash pattern, so nothing relies on hue alone.</summary>
    public bool ColorBlindSafe => _values.ColorBlindSafe;

    /// <summary>Frames paced at the display's refresh (off: as many as the machine draws).</summary>
    public bool FrameCap => _values.FrameCap;

    /// <summary>Minutes of play between two autosaves; 0 for none.</summary>
    public int AutosaveMinutes => _values.AutosaveMinutes;

    /// <summary>The game's clock stops while its window is in the background (the save on leaving it is made either way).</summary>
    public bool PauseOnFocusLoss => _values.PauseOnFocusLoss;

    /// <summary>How fast the keys and the pad pan the camera, as a share of the game's own speed (0.5 to 2).</summary>
    public float PanSpeed => _values.PanSpeed;

    /// <summary>How fast the keys and the pad zoom and how far a notch of the wheel does, as a share (0.5 to 2).</summary>
    public float ZoomSpeed => _values.ZoomSpeed;

    /// <summary>The slow game speed: the play button runs the clock at half its speed (fast forward stays as it is).</summary>
    public bool SlowGame => _values.SlowGame;

    /// <summary>The share of its rules' speed the clock runs at when the play button is on: 1, or <see cref="SlowSpeedFactor"/>.</summary>
    public float NormalClockScale => SlowGame ? SlowSpeedFactor : 1f;

    /// <summary>
    /// The keys in force: the game's own, with the actions the player rebound given their keys. A fresh table after
    /// every change; change a copy (<see cref="KeyRemap.Copy"/>) and hand it to <see cref="SetKeyMap"/>.
    /// </summary>
    public KeyMap KeyMap => _keyMap;

    /// <summary>The window's place and size as it was last left (not fullscreen); null before the first run ended.</summary>
    public WindowBounds? Window =>
        _values.WindowWidth > 0 && _values.WindowHeight > 0
            ? new WindowBounds(_values.WindowX, _values.WindowY, _values.WindowWidth, _values.WindowHeight)
            : null;

    /// <summary>The volume the listener plays at: the master volume, or nothing while muted.</summary>
    public float ListenerVolume => Muted ? 0f : MasterVolume;

    /// <summary>Multiplier of text sizes: 1, or <see cref="LargerTextFactor"/> with larger text.</summary>
    public float TextScale => LargerText ? LargerTextFactor : 1f;

    /// <summary>Multiplier of the length of fades and slides: 1, or <see cref="ReducedFadeFactor"/> with reduced motion.</summary>
    public float FadeScale => ReducedMotion ? ReducedFadeFactor : 1f;

    /// <summary>The settings of <paramref name="host"/>'s services; throws when its start path made none.</summary>
    public static GameSettings For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.Get<GameSettings>("GameStartup.Prepare (from the host's data folder, or the ones the start path read)");
    }

    /// <summary>Settings read from <paramref name="folder"/>'s file (the defaults, logged, when it cannot be read).</summary>
    public static GameSettings Read(DataFolder folder)
    {
        var settings = new GameSettings(folder);
        settings.Load();
        return settings;
    }

    /// <summary>Makes <paramref name="settings"/> the settings of <paramref name="host"/>.</summary>
    public static void Use(GameHost host, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Services.Set(settings);
    }

    /// <summary>Reads the file; the defaults (and one log line) when it is missing, unreadable or broken.</summary>
    [SuppressMessage("Design", "CA1031", Justification = "Whatever a broken settings file makes the reader throw, the defaults stand, never a crash")]
    public void Load()
    {
        _values = new SettingsValues();
        _keyMap = KeyMap.CreateDefault();
        if (_folder is null)
        {
            return;
        }

        if (!_folder.TryRead(FileName, MaxFileBytes, out var bytes, out var problem))
        {
            Log.Warning("Settings could not be read (" + problem + "); using the defaults");
            return;
        }

        if (bytes is null)
        {
            Log.Info("Settings not found; using the defaults");
            return;
        }

        try
        {
            // An editor may have put a byte-order mark first, which the JSON reader does not take.
            var read = JsonSerializer.Deserialize(DataFolder.WithoutMark(bytes), SettingsJsonContext.Default.SettingsValues);
            if (read is null)
            {
                Log.Warning("Settings file is empty; using the defaults");
                return;
            }

            _values = read.Sanitized();
            if (read.DiffersFrom(_values))
            {
                Log.Warning("Settings: values out of range were brought back into it");
            }

            _keyMap = ReadKeys(read.Keys, out var kept);
            _values = _values with { Keys = kept };
        }
        catch (Exception ex)
        {
            Log.Warning("Settings file is broken (" + RegularFile.Quote(ex.Message, 200) + "); using the defaults");
        }
    }

    /// <summary>Writes the file; false (logged by the data folder) when it could not be written.</summary>
    public bool Save() => _folder is null || _folder.Write(FileName, JsonSerializer.SerializeToUtf8Bytes(_values, SettingsJsonContext.Default.SettingsValues));

    public void SetMasterVolume(float value) => Change(_values with { MasterVolume = Volume(value) });

    public void SetMusicVolume(float value) => Change(_values with { MusicVolume = Volume(value) });

    public void SetEffectsVolume(float value) => Change(_values with { EffectsVolume = Volume(value) });

    public void SetMuted(bool value)
    {
        if (value == _muted)
        {
            return;
        }

        _muted = value;
        ApplyToHost();
        Changed.Invoke();
    }

    public void SetFullscreen(bool value) => Change(_values with { Fullscreen = value });

    public void SetInterfaceScale(float value) => Change(_values with { InterfaceScale = Scale(value) });

    public void SetReducedMotion(bool value) => Change(_values with { ReducedMotion = value });

    public void SetLargerText(bool value) => Change(_values with { LargerText = value });

    public void SetColorBlindSafe(bool value) => Change(_values with { ColorBlindSafe = value });

    public void SetFrameCap(bool value) => Change(_values with { FrameCap = value });

    public void SetAutosaveMinutes(int value) => Change(_values with { AutosaveMinutes = Minutes(value) });

    public void SetPauseOnFocusLoss(bool value) => Change(_values with { PauseOnFocusLoss = value });

    public void SetPanSpeed(float value) => Change(_values with { PanSpeed = MotionSpeed(value) });

    public void SetZoomSpeed(float value) => Change(_values with { ZoomSpeed = MotionSpeed(value) });

    public void SetSlowGame(bool value) => Change(_values with { SlowGame = value });

    /// <summary>
    /// Makes <paramref name="map"/> the keys in force, on the host at once, and keeps the actions whose keys differ
    /// from the game's own (a later version's new default keys still reach every action the player left alone).
    /// </summary>
    public void SetKeyMap(KeyMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var defaults = KeyMap.CreateDefault();
        Dictionary<string, string[]>? changed = null;
        var keys = new List<Key>();
        var pads = new List<PadButton>();
        var names = new List<string>();
        foreach (var action in KeyRemap.Actions)
        {
            var keysDiffer = !KeyRemap.SameLines(map, defaults, action, pads: false);
            var padsDiffer = !KeyRemap.SameLines(map, defaults, action, pads: true);
            if (!keysDiffer && !padsDiffer)
            {
                continue;
            }

            // Only the side that differs is written: the other keeps the defaults, so a later version's new default
            // keys or buttons still reach it. A side left with nothing says so, or reading would bring the defaults back.
            names.Clear();
            if (keysDiffer)
            {
                KeyRemap.KeysOf(map, action, keys);
                keys.Remove(KeyRemap.FixedKey);
                foreach (var key in keys)
                {
                    names.Add(key.ToString());
                }

                if (keys.Count == 0 && padsDiffer)
                {
                    names.Add(NoKeyName);
                }
            }

            if (padsDiffer)
            {
                KeyRemap.PadsOf(map, action, pads);
                pads.RemoveAll(KeyRemap.IsFixed);
                foreach (var pad in pads)
                {
                    names.Add(PadPrefix + pad);
                }

                if (pads.Count == 0)
                {
                    names.Add(PadPrefix + NoKeyName);
                }
            }

            (changed ??= new Dictionary<string, string[]>(StringComparer.Ordinal))[action.ToString()] = names.ToArray();
        }

        if (SameTable(changed, _values.Keys))
        {
            return;
        }

        _keyMap = ReadKeys(changed, out _);
        Change(_values with { Keys = changed });
    }

    /// <summary>Every action back on the game's own keys.</summary>
    public void ResetKeys() => SetKeyMap(KeyMap.CreateDefault());

    /// <summary>Keeps where the window was left and whether it filled the screen, for the next start.</summary>
    public void SetWindow(WindowBounds bounds, bool fullscreen) => Change(_values with
    {
        WindowX = bounds.X,
        WindowY = bounds.Y,
        WindowWidth = Math.Max(0, bounds.Width),
        WindowHeight = Math.Max(0, bounds.Height),
        Fullscreen = fullscreen,
    });

    /// <summary>
    /// Puts the values that belong to the host itself in force when a run starts: the listener volume, the text size, fullscreen
    /// when chosen, and no frame cap when that was chosen (a window opened fullscreen or uncapped by its options
    /// stays so), then keeps them in force as they change.
    /// </summary>
    public void ApplyAtStart(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        host.Audio.MasterVolume = ListenerVolume;
        host.TextScale = TextScale;

        // A settings screen over the board may change its look; the picture kept of it under the screen's veil follows.
        host.RedrawUnderVeils();
        KeyDispatcher.For(host).Map = _keyMap;
        if (Fullscreen && !host.Platform.IsFullscreen)
        {
            host.Platform.ToggleFullscreen();
        }

        if (!FrameCap && host.Platform.IsCapped)
        {
            host.Platform.SetCapped(false);
        }

        _appliedFullscreen = Fullscreen;
        _appliedFrameCap = FrameCap;
    }

    /// <summary>
    /// The host's values after a change: the listener volume always; the window's fullscreen and frame cap only
    /// when their own setting changed, so that a change of volume never undoes F11 or a command-line option.
    /// </summary>
    private void ApplyToHost()
    {
        var host = _host;
        if (host is null)
        {
            return;
        }

        host.Audio.MasterVolume = ListenerVolume;
        host.TextScale = TextScale;

        // A settings screen over the board may change its look; the picture kept of it under the screen's veil follows.
        host.RedrawUnderVeils();
        KeyDispatcher.For(host).Map = _keyMap;
        if (Fullscreen != _appliedFullscreen)
        {
            _appliedFullscreen = Fullscreen;
            if (host.Platform.IsFullscreen != Fullscreen)
            {
                host.Platform.ToggleFullscreen();
            }
        }

        if (FrameCap != _appliedFrameCap)
        {
            _appliedFrameCap = FrameCap;
            host.Platform.SetCapped(FrameCap);
        }
    }

    // An infinity is as far out of range as any other value and comes back to the nearer end; only a value that
    // is no number at all gives the default. The fourth decimal is the finest any setting steps by: rounding to it
    // drops the float error of the steps, so the file holds 0.9 rather than 0.90000004.
    private static float Volume(float value) => float.IsNaN(value) ? 1f : MathF.Round(Math.Clamp(value, 0f, 1f), 4);

    private static int Minutes(int value) => Math.Clamp(value, 0, MaxAutosaveMinutes);

    private static float MotionSpeed(float value) => float.IsNaN(value) ? 1f : MathF.Round(Math.Clamp(value, MinMotionSpeed, MaxMotionSpeed), 4);

    /// <summary>
    /// The game's own keys with the file's actions given their keys and pad buttons ("Pad:" and the button's name).
    /// A name that is no action, no key or no button is logged and skipped; an action none of whose key names is a
    /// key keeps its own keys, and one none of whose button names is a button keeps its own buttons; a list with no
    /// key names (an older file has none of buttons) keeps the action's own keys (buttons), except that an empty list
    /// means no key. "None" (or "Pad:None") says the action has no key (no button). Escape, B and Start, kept for
    /// going back and pausing, are given to no other action. <paramref name="kept"/> is what stood up, written back
    /// at the next change.
    /// </summary>
    private static KeyMap ReadKeys(Dictionary<string, string[]>? file, out Dictionary<string, string[]>? kept)
    {
        var map = KeyMap.CreateDefault();
        kept = null;
        if (file is null)
        {
            return map;
        }

        var keys = new List<Key>();
        var pads = new List<PadButton>();
        var fixedKeys = new List<Key>();
        var fixedPads = new List<PadButton>();
        var written = new List<string>();
        foreach (var (name, names) in file)
        {
            if (!Enum.TryParse<KeyAction>(name, false, out var action) || action == KeyAction.None || !Enum.IsDefined(action)
                || !char.IsLetter(name, 0))
            {
                Log.Warning("Settings: " + RegularFile.Quote(name) + " is no action of the game; its keys are ignored");
                continue;
            }

            KeyRemap.KeysOf(map, action, fixedKeys);
            KeyRemap.PadsOf(map, action, fixedPads);
            keys.Clear();
            pads.Clear();
            int keyNames = 0, padNames = 0;
            bool noKey = false, noPad = false;
            foreach (var keyName in names)
            {
                if (keyName.StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase))
                {
                    padNames++;
                    var padName = keyName[PadPrefix.Length..];
                    if (padName.Equals(NoKeyName, StringComparison.OrdinalIgnoreCase))
                    {
                        noPad = true;
                    }
                    else if (!TryParsePad(padName, out var pad))
                    {
                        Log.Warning("Settings: " + RegularFile.Quote(keyName) + " of " + name + " is no pad button; it is ignored");
                    }
                    else if (KeyRemap.CanTake(pad))
                    {
                        if (!pads.Contains(pad))
                        {
                            pads.Add(pad);
                        }
                    }
                    else if (!fixedPads.Contains(pad))
                    {
                        Log.Warning("Settings: the pad's " + pad + " is kept for going back and pausing and cannot be given to " + name);
                    }

                    continue;
                }

                keyNames++;
                if (keyName.Equals(NoKeyName, StringComparison.OrdinalIgnoreCase))
                {
                    noKey = true;
                }
                else if (!TryParseKey(keyName, out var key))
                {
                    Log.Warning("Settings: " + RegularFile.Quote(keyName) + " of " + name + " is no key; it is ignored");
                }
                else if (KeyRemap.CanTake(key))
                {
                    if (!keys.Contains(key))
                    {
                        keys.Add(key);
                    }
                }
                else if (!fixedKeys.Contains(key))
                {
                    Log.Warning("Settings: " + key + " is kept for going back and cannot be given to " + name);
                }
            }

            var setKeys = names.Length == 0 || noKey || keys.Count > 0;
            if (keyNames > 0 && !setKeys)
            {
                Log.Warning("Settings: none of the keys of " + name + " is one; it keeps its own");
            }

            var setPads = noPad || pads.Count > 0;
            if (padNames > 0 && !setPads)
            {
                Log.Warning("Settings: none of the pad buttons of " + name + " is one; it keeps its own");
            }

            if (!setKeys && !setPads)
            {
                continue;
            }

            written.Clear();
            if (setKeys)
            {
                KeyRemap.SetKeys(map, action, keys);
                foreach (var key in keys)
                {
                    written.Add(key.ToString());
                }

                if (keys.Count == 0 && setPads)
                {
                    written.Add(NoKeyName);
                }
            }

            if (setPads)
            {
                KeyRemap.SetPads(map, action, pads);
                foreach (var pad in pads)
                {
                    written.Add(PadPrefix + pad);
                }

                if (pads.Count == 0)
                {
                    written.Add(PadPrefix + NoKeyName);
                }
            }

            (kept ??= new Dictionary<string, string[]>(StringComparer.Ordinal))[action.ToString()] = written.ToArray();
        }

        return map;
    }

    /// <summary>A pad button by its name only, in any case, as <see cref="TryParseKey"/> reads a key.</summary>
    private static bool TryParsePad(string name, out PadButton pad)
    {
        pad = PadButton.None;
        return name.Length > 0 && char.IsLetter(name, 0) && Enum.TryParse(name, true, out pad) && pad != PadButton.None && Enum.IsDefined(pad);
    }

    /// <summary>A key by its name only, in any case: a number is no key, though the enum would take one.</summary>
    private static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        return name.Length > 0 && char.IsLetter(name, 0) && Enum.TryParse(name, true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    private static bool SameTable(Dictionary<string, string[]>? a, Dictionary<string, string[]>? b)
    {
        if (a is null || b is null)
        {
            return (a?.Count ?? 0) == 0 && (b?.Count ?? 0) == 0;
        }

        if (a.Count != b.Count)
        {
            return false;
        }

        foreach (var (action, keys) in a)
        {
            if (!b.TryGetValue(action, out var other) || !keys.AsSpan().SequenceEqual(other))
            {
                return false;
            }
        }

        return true;
    }

    private static float Scale(float value) => float.IsNaN(value) ? 1f : MathF.Round(Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale), 4);

    private void Change(SettingsValues next)
    {
        if (next == _values)
        {
            return;
        }

        _values = next;
        Save();
        ApplyToHost();
        Changed.Invoke();
    }

    /// <summary>
    /// The file's shape: a flat object of named values, readable and editable by hand. The setters are plain rather
    /// than init-only: the generated reader sets init-only members all at once in one object initialiser, which
    /// gives a member the file leaves out 0 instead of its default. Changes still go through <c>with</c>.
    /// </summary>
    internal sealed record SettingsValues
    {
        [JsonConverter(typeof(SettingsNumberConverter))]
        public float MasterVolume { get; set; } = 1f;

        [JsonConverter(typeof(SettingsNumberConverter))]
        public float MusicVolume { get; set; } = 1f;

        [JsonConverter(typeof(SettingsNumberConverter))]
        public float EffectsVolume { get; set; } = 1f;

        public bool Fullscreen { get; set; }

        [JsonConverter(typeof(SettingsNumberConverter))]
        public float InterfaceScale { get; set; } = 1f;

        public bool ReducedMotion { get; set; }

        public bool LargerText { get; set; }

        public bool ColorBlindSafe { get; set; }

        public bool FrameCap { get; set; } = true;

        public int AutosaveMinutes { get; set; } = DefaultAutosaveMinutes;

        public bool PauseOnFocusLoss { get; set; } = true;

        public int WindowX { get; set; }

        public int WindowY { get; set; }

        public int WindowWidth { get; set; }

        public int WindowHeight { get; set; }

        [JsonConverter(typeof(SettingsNumberConverter))]
        public float PanSpeed { get; set; } = 1f;

        [JsonConverter(typeof(SettingsNumberConverter))]
        public float ZoomSpeed { get; set; } = 1f;

        public bool SlowGame { get; set; }

        /// <summary>The actions the player gave keys of their own, by name, each with the names of its keys (none: unbound).</summary>
        [JsonConverter(typeof(KeysJsonConverter))]
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public Dictionary<string, string[]>? Keys { get; set; }

        /// <summary>Whether a value differs by more than rounding (a hand edit out of range).</summary>
        public bool DiffersFrom(SettingsValues other) =>
            Far(MasterVolume, other.MasterVolume) || Far(MusicVolume, other.MusicVolume)
            || Far(EffectsVolume, other.EffectsVolume) || Far(InterfaceScale, other.InterfaceScale)
            || Far(PanSpeed, other.PanSpeed) || Far(ZoomSpeed, other.ZoomSpeed);

        /// <summary>Values edited out of range by hand brought back into it.</summary>
        public SettingsValues Sanitized() => this with
        {
            MasterVolume = Volume(MasterVolume),
            MusicVolume = Volume(MusicVolume),
            EffectsVolume = Volume(EffectsVolume),
            InterfaceScale = Scale(InterfaceScale),
            AutosaveMinutes = Minutes(AutosaveMinutes),
            PanSpeed = MotionSpeed(PanSpeed),
            ZoomSpeed = MotionSpeed(ZoomSpeed),
        };

        private static bool Far(float a, float b) => !(Math.Abs(a - b) < 0.001f);
    }
}
