using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;

namespace Kestrova.Engine.Hosting;

/// <summary>
/// Sound output for tests: it plays nothing, like <see cref="SilentAudio"/>, but writes down every start of
/// a clip with the engine time and frame it happened in, and keeps each voice's volume so a test can hear
/// the mix. The list keeps its capacity when cleared, so a steady run allocates nothing once it has grown.
/// </summary>
public sealed class RecordingAudio : IAudioDevice
{
    private readonly List<RecordedPlay> _plays = new();
    private readonly List<RecordingVoice> _voices = new();
    private float _masterVolume = 1f;

    public bool Available => false;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Frames per second assumed when a voice's clip length runs out, as for <see cref="SilentAudio"/>.</summary>
    public float FramesPerSecond { get; set; } = 60f;

    /// <summary>The clock plays are stamped with; plays are stamped 0 without one.</summary>
    public EngineTime? Time { get; set; }

    /// <summary>Every clip started, in order.</summary>
    public IReadOnlyList<RecordedPlay> Plays => _plays;

    /// <summary>False stops the recording (voices still keep their state).</summary>
    public bool Recording { get; set; } = true;

    public void Clear() => _plays.Clear();

    /// <summary>How many times the clip of that name was started.</summary>
    public int CountOf(string clip)
    {
        var n = 0;
        foreach (var p in _plays)
        {
            n += p.Clip == clip ? 1 : 0;
        }

        return n;
    }

    /// <summary>The voice of the last source made for the clip of that name (null when none was made).</summary>
    public IRecordedVoice? VoiceOf(string clip)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Clip.Name == clip && !_voices[i].Disposed)
            {
                return _voices[i];
            }
        }

        return null;
    }

    public AudioClip? LoadClip(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error("Sound " + path + " not found");
            return null;
        }

        return new AudioClip(Path.GetFileNameWithoutExtension(path), 0f, null);
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new RecordingVoice(this, clip);
        _voices.Add(voice);
        return voice;
    }

    private void Record(RecordingVoice voice)
    {
        if (Recording)
        {
            _plays.Add(new RecordedPlay(Time?.Time ?? 0d, Time?.FrameCount ?? 0L, voice.Clip.Name, voice.Volume, _masterVolume));
        }
    }

    private sealed class RecordingVoice(RecordingAudio device, AudioClip clip) : IAudioVoice, IRecordedVoice
    {
        private float _volume = 1f;
        private float _played;

        public AudioClip Clip => clip;

        public bool IsPlaying { get; private set; }

        public bool Looping { get; private set; }

        public bool Disposed { get; private set; }

        public float Volume
        {
            get => _volume;
            set => _volume = value;
        }

        public bool Loop
        {
            set => Looping = value;
        }

        public void Play()
        {
            IsPlaying = true;
            _played = 0f;
            device.Record(this);
        }

        public void Stop() => IsPlaying = false;

        public void Update()
        {
            if (!IsPlaying || Looping || clip.Length <= 0f)
            {
                return;
            }

            _played += 1f / Math.Max(1f, device.FramesPerSecond);
            if (_played >= clip.Length)
            {
                IsPlaying = false;
            }
        }

        public void Dispose()
        {
            IsPlaying = false;
            Disposed = true;
        }
    }
}

/// <summary>A clip start heard by <see cref="RecordingAudio"/>: when, which clip, and at what volumes.</summary>
public readonly record struct RecordedPlay(double Time, long Frame, string Clip, float Volume, float MasterVolume);

/// <summary>What a test can ask of a voice made by <see cref="RecordingAudio"/>.</summary>
public interface IRecordedVoice
{
    bool IsPlaying { get; }

    bool Looping { get; }

    /// <summary>The volume the source last set.</summary>
    float Volume { get; }
}
