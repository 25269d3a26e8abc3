using Kestrova.Engine.Audio;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;
using RL = Raylib_cs.Raylib;

namespace Kestrova.Engine.Raylib;

/// <summary>
/// Sound through raylib. Clips of WAV, OGG, MP3 or FLAC up to <see cref="StreamAboveSeconds"/> long are held
/// in memory; longer ones, and anything in a "music" folder, stream from their file. Without a sound device
/// it logs that once and behaves exactly like <see cref="SilentAudio"/>.
/// </summary>
public sealed class RaylibAudio : IAudioDevice, IDisposable
{
    /// <summary>Clips longer than this stream instead of loading whole.</summary>
    public const float StreamAboveSeconds = 10f;

    private static readonly string[] Extensions = [".wav", ".ogg", ".mp3", ".flac"];
    private readonly SilentAudio? _silent;
    private readonly MusicPump? _pump;
    private float _masterVolume = 1f;
    private bool _disposed;

    public RaylibAudio()
    {
        AlsaMessages.Silence();
        RL.InitAudioDevice();
        AlsaMessages.LogSummary();
        if (!RL.IsAudioDeviceReady())
        {
            Log.Warning("No audio device: the game runs silent");
            _silent = new SilentAudio();
            return;
        }

        RL.SetAudioStreamBufferSizeDefault(MusicPump.StreamBufferFrames);
        _pump = new MusicPump();
    }

    public bool Available => _silent is null && !_disposed;

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            if (_silent is not null)
            {
                _silent.MasterVolume = _masterVolume;
            }
            else if (!_disposed)
            {
                RL.SetMasterVolume(_masterVolume);
            }
        }
    }

    public AudioClip? LoadClip(string path)
    {
        if (_silent is not null || _disposed)
        {
            return (_silent ?? new SilentAudio()).LoadClip(path);
        }

        if (!File.Exists(path))
        {
            Log.Error("Sound " + path + " not found");
            return null;
        }

        var ext = Path.GetExtension(path).ToLowerInvariant();
        if (Array.IndexOf(Extensions, ext) < 0)
        {
            Log.Error("Sound " + path + " is not a WAV, OGG, MP3 or FLAC file");
            return null;
        }

        var name = Path.GetFileNameWithoutExtension(path);
        var inMusicFolder = IsMusicFolder(path);
        var probe = RL.LoadMusicStream(path);
        if (RL.IsMusicValid(probe))
        {
            var length = RL.GetMusicTimeLength(probe);
            RL.UnloadMusicStream(probe);
            if (inMusicFolder || length > StreamAboveSeconds)
            {
                return new AudioClip(name, length, new RaylibClip(path));
            }
        }

        var sound = RL.LoadSound(path);
        if (!RL.IsSoundValid(sound))
        {
            Log.Error("Sound " + path + " could not be read");
            return null;
        }

        var seconds = sound.Stream.SampleRate == 0 ? 0f : sound.FrameCount / (float)sound.Stream.SampleRate;
        return new AudioClip(name, seconds, new RaylibClip(sound, path));
    }

    /// <summary>
    /// Loads the clips held in memory side by side; music, long clips and anything that cannot be decoded take
    /// <see cref="LoadClip"/>'s way, with its messages.
    /// </summary>
    public unsafe IReadOnlyList<AudioClip?> LoadClips(IReadOnlyList<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        if (_silent is not null || _disposed)
        {
            return ((IAudioDevice)(_silent ?? new SilentAudio())).LoadClips(paths);
        }

        var clips = new AudioClip?[paths.Count];

        // Each clip is decoded and converted to the device's format on its own worker: raylib guards the list of
        // sounds it plays, and nothing else is shared.
        var sounds = new Raylib_cs.Sound[paths.Count];
        var seconds = new float[paths.Count];
        Parallel.For(0, paths.Count, i =>
        {
            var path = paths[i];
            if (IsMusicFolder(path) || !File.Exists(path) || Array.IndexOf(Extensions, Path.GetExtension(path).ToLowerInvariant()) < 0)
            {
                return;
            }

            var wave = RL.LoadWave(path);
            seconds[i] = wave.SampleRate == 0 ? 0f : wave.SampleCount / (float)wave.SampleRate;
            if (wave.Data != null && seconds[i] <= StreamAboveSeconds)
            {
                sounds[i] = RL.LoadSoundFromWave(wave);
            }

            RL.UnloadWave(wave);
        });

        for (var i = 0; i < clips.Length; i++)
        {
            clips[i] = RL.IsSoundValid(sounds[i])
                ? new AudioClip(Path.GetFileNameWithoutExtension(paths[i]), seconds[i], new RaylibClip(sounds[i], paths[i]))
                : LoadClip(paths[i]);
        }

        return clips;
    }

    private static bool IsMusicFolder(string path) => path.Replace('\\', '/').Contains("/music/", StringComparison.OrdinalIgnoreCase);

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (_silent is not null || _disposed || clip.Handle is not RaylibClip rc)
        {
            return (_silent ?? new SilentAudio()).CreateVoice(clip);
        }

        if (!rc.IsMusic)
        {
            return new RaylibSoundVoice(rc.Sound);
        }

        var music = RL.LoadMusicStream(rc.Path);
        if (!RL.IsMusicValid(music))
        {
            Log.Error("Music " + rc.Path + " could not be opened; it stays silent");
            return new SilentAudio().CreateVoice(clip);
        }

        return new RaylibMusicVoice(music, _pump!);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _pump?.Dispose();
        if (_silent is null)
        {
            RL.CloseAudioDevice();
        }
    }
}
