using Kestrova.Engine.Core;

namespace Kestrova.Engine.Audio;

/// <summary>
/// Plays one clip on a voice of the host's sound device. The voice is made when first needed and
/// remade when the clip changes; it is stopped when the source is disabled and freed when it is
/// destroyed. <see cref="Play"/> always starts from the beginning. With a silent device everything
/// behaves the same, only nothing is heard.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _loop;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            _clip = value;
            _voice?.Dispose();
            _voice = null;
        }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_voice is not null)
            {
                _voice.Volume = _volume;
            }
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null)
            {
                _voice.Loop = value;
            }
        }
    }

    /// <summary>Starts playing whenever the source becomes enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Plays the clip from its start (restarting it if it was playing); nothing without a clip.</summary>
    public void Play()
    {
        var voice = EnsureVoice();
        if (voice is null)
        {
            return;
        }

        voice.Stop();
        voice.Play();
    }

    public void Stop() => _voice?.Stop();

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void Update() => _voice?.Update();

    protected override void OnDisable() => _voice?.Stop();

    protected override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
    }

    private IAudioVoice? EnsureVoice()
    {
        if (_voice is not null || _clip is null || GameObject is null)
        {
            return _voice;
        }

        _voice = Host.Audio.CreateVoice(_clip);
        _voice.Volume = _volume;
        _voice.Loop = _loop;
        return _voice;
    }
}
