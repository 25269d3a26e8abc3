using System.Text;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Settings;

namespace Kestrova.Game.Presentation.Sound;

/// <summary>
/// The sound object of a scene: one source per cue, in cue order, and the two music tracks that play
/// together and are cross-faded by one intensity. Reached through static operations, which act on the
/// sound object created last (<see cref="Instance"/>). The intensity and the music fader live with the
/// game's services (<see cref="HostServices"/>) so they outlast the scene; creating a sound object resets them
/// to calm and full level.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>Full level of the music, and the volume of every cue's source.</summary>
    public const float MusicVolume = 0.7f;

    /// <summary>Volume of each cue's source.</summary>
    public const float SourceVolume = 0.7f;

    /// <summary>Cue values that exist: 0 to this one.</summary>
    public const int LastCue = (int)EAudioClip.M_beat_intense_Loop;

    /// <summary>Fade of the music into the short silence, and back out of it.</summary>
    public const float TemporaryFadeOut = 0.4f;

    public const float TemporaryFadeIn = 1f;

    private const int MaxChildrenRemoved = 50;

    private readonly Func<float> _getFader = static () => MusicVolumeFader;
    private readonly Action<float> _setFader;

    private readonly Action _onSettingsChanged;
    private GameSettings? _settings;

    public SoundManager()
    {
        _setFader = SetFader;
        _onSettingsChanged = ApplyVolumes;
    }

    /// <summary>One clip per cue value, in value order (a missing file leaves its place empty).</summary>
    public AudioClip?[] Clips { get; set; } = new AudioClip?[LastCue + 1];

    /// <summary>One source per clip, in the same order; built by <see cref="UpdateS"/>.</summary>
    public AudioSource?[] Sources { get; set; } = [];

    public AudioSource? IntenseLoop { get; set; }

    public AudioSource? ChillLoop { get; set; }

    /// <summary>The sound object most recently created.</summary>
    public static SoundManager? Instance => Levels.Instance;

    /// <summary>0 calm, 1 fully intense.</summary>
    public static float CurrentMusicIntensity => Levels.Intensity;

    /// <summary>1 = music at full level, 0 = silent.</summary>
    public static float MusicVolumeFader => Levels.Fader;

    // Kept by the game services in use, so that they outlast the scene and games side by side never mix.
    private static SharedLevels Levels
    {
        get
        {
            var services = HostServices.Current;
            var levels = services.Find<SharedLevels>();
            if (levels is null)
            {
                levels = new SharedLevels();
                services.Set(levels);
            }

            return levels;
        }
    }

    /// <summary>Plays a cue from its start on its own source; a playing source restarts. Values outside the table play nothing.</summary>
    public static void Play(EAudioClip clip)
    {
        var manager = Instance;
        var index = (int)clip;
        if (manager is null || index < 0 || index > LastCue || index >= manager.Sources.Length)
        {
            return;
        }

        manager.Sources[index]?.Play();
    }

    /// <summary>Plays one random member of a group, found by its name: the group's name, "_0" and the drawn digit.</summary>
    public static void PlayRandom(EAudioClipGroup clipgroup)
    {
        var n = GameRandom.Range(1, GroupEnd(clipgroup));
        var known = CueNames.TryGet(clipgroup, n, out var clip, out var name);
        if (!known)
        {
            Log.Error("unknown clip " + name);
            return;
        }

        Play(clip);
    }

    /// <summary>Sets the music intensity (clamped to 0..1) and remixes the two tracks.</summary>
    public static void SetIntensity(float i)
    {
        Levels.Intensity = float.IsNaN(i) ? 0f : Math.Clamp(i, 0f, 1f);
        Instance?.Remix();
    }

    /// <summary>Fades the music out for good: it stays silent until the next sound object is created.</summary>
    public static void FadeOutMusic(float fadeduration)
    {
        var manager = Instance;
        if (manager is null)
        {
            Levels.Fader = 0f;
            return;
        }

        // A pending return from a short silence would otherwise bring the music back after the end.
        manager.Host.Tweens.Kill(manager);
        manager.Host.Tweens.To(manager._getFader, manager._setFader, 0f, SafeSeconds(fadeduration)).SetTarget(manager);
    }

    /// <summary>
    /// Silences the music for <paramref name="duration"/> seconds: out over 0.4 s, back to the level it had
    /// when called over 1 s. A call during an earlier fade restores only the partly faded level.
    /// </summary>
    public static void FadeOutMusicTemporarily(float duration)
    {
        var manager = Instance;
        if (manager is null)
        {
            return;
        }

        var v = MusicVolumeFader;
        var tweens = manager.Host.Tweens;
        tweens.To(manager._getFader, manager._setFader, 0f, TemporaryFadeOut).SetTarget(manager);
        tweens.To(manager._getFader, manager._setFader, v, TemporaryFadeIn).SetDelay(SafeSeconds(duration) + TemporaryFadeOut).SetTarget(manager);
    }

    /// <summary>
    /// Authoring: rebuilds the source table from <see cref="Clips"/>, one child "clip " + name per clip, and
    /// writes the cue enumeration and the name-to-index table for the authors to the log.
    /// </summary>
    public void UpdateS()
    {
        BuildSources();
        var declaration = new StringBuilder("// generated from the sound object's clips\npublic enum EAudioClip\n{\n");
        var mapping = new StringBuilder("cue indices:\n");
        for (var i = 0; i < Clips.Length; i++)
        {
            var name = CueName(Clips[i]?.Name ?? string.Empty);
            declaration.Append("    ").Append(name).Append(",\n");
            mapping.Append(name).Append(' ').Append(i).Append('\n');
        }

        Log.Info(declaration.Append('}').ToString());
        Log.Info(mapping.ToString());
    }

    /// <summary>Builds the source table from <see cref="Clips"/> without the authors' log texts.</summary>
    public void BuildSources()
    {
        var removed = 0;
        for (var i = Transform.ChildCount - 1; i >= 0 && removed < MaxChildrenRemoved; i--)
        {
            var child = Transform.GetChild(i).GameObject;
            if (!IsMusic(child) && !child.IsDestroyed)
            {
                Host.Destroy(child);
                removed++;
            }
        }

        var sources = new AudioSource?[Clips.Length];
        for (var i = 0; i < Clips.Length; i++)
        {
            var clip = Clips[i];
            if (clip is null)
            {
                continue;
            }

            var child = GameObject.Scene.CreateObject("clip " + clip.Name, Transform);
            var source = child.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Volume = EffectsLevel;
            source.PlayOnEnable = false;
            sources[i] = source;
        }

        Sources = sources;
    }

    /// <summary>Blanks and hyphens of a clip file name turned into underscores: its cue name.</summary>
    public static string CueName(string clipName) => clipName.Replace(' ', '_').Replace('-', '_');

    protected override void Awake()
    {
        var levels = Levels;
        levels.Instance = this;
        levels.Intensity = 0f;
        levels.Fader = 1f;
        _settings = GameSettings.For(Host);
        _settings.Changed.AddListener(_onSettingsChanged);
    }

    protected override void OnDestroy()
    {
        _settings?.Changed.RemoveListener(_onSettingsChanged);
        var levels = Levels;
        if (ReferenceEquals(levels.Instance, this))
        {
            levels.Instance = null;
        }
    }

    /// <summary>m of the draw n in [1, m): one more than the group's members.</summary>
    private static int GroupEnd(EAudioClipGroup group) => group switch
    {
        EAudioClipGroup.G_Money_gain => 6,
        EAudioClipGroup.G_Money_Spent => 8,
        EAudioClipGroup.G_Event_spawn => 5,
        EAudioClipGroup.bzz2 => 4,
        _ => 2,
    };

    private static float SafeSeconds(float seconds) => float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;

    private bool IsMusic(GameObject child) =>
        (IntenseLoop is not null && ReferenceEquals(child, IntenseLoop.GameObject)) || (ChillLoop is not null && ReferenceEquals(child, ChillLoop.GameObject));

    /// <summary>The volume of every cue's source: <see cref="SourceVolume"/> at the player's effects volume.</summary>
    private float EffectsLevel => SourceVolume * (_settings?.EffectsVolume ?? 1f);

    /// <summary>Full level of the music at the player's music volume.</summary>
    private float MusicLevel => MusicVolume * (_settings?.MusicVolume ?? 1f);

    /// <summary>A change of the settings reaches the music and every cue's source at once.</summary>
    private void ApplyVolumes()
    {
        var level = EffectsLevel;
        foreach (var source in Sources)
        {
            if (source is not null)
            {
                source.Volume = level;
            }
        }

        Remix();
    }

    private void SetFader(float value)
    {
        Levels.Fader = value;
        Remix();
    }

    private void Remix()
    {
        var levels = Levels;
        if (IntenseLoop is not null)
        {
            IntenseLoop.Volume = levels.Fader * levels.Intensity * MusicLevel;
        }

        if (ChillLoop is not null)
        {
            ChillLoop.Volume = levels.Fader * (1f - levels.Intensity) * MusicLevel;
        }
    }

    private sealed class SharedLevels
    {
        public SoundManager? Instance;
        public float Intensity;
        public float Fader = 1f;
    }
}
