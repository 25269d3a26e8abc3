using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Hosting;

/// <summary>
/// Sound output for tests: it plays nothing, like <see cref="SilentAudio"/>, but writes down every start of
/// a clip with the engine time and frame it happened in, and keeps each voice's volume so a test can hear
/// the mix. The list keeps its capacity when cleared, so a steady run allocates nothing once it has grown.
/// </summary>
public sealed class RecordingAudio : IAudioDevice
{
    // Plays exactly as the silent device does (clips load, voices run out after their length); this only listens.
    private readonly SilentAudio _silent = new();
    private readonly List<RecordedPlay> _plays = new();
    private readonly List<RecordingVoice> _voices = new();

    public bool Available => false;

    public float MasterVolume
    {
        get => _silent.MasterVolume;
        set => _silent.MasterVolume = value;
    }

    /// <summary>Frames per second assumed when a voice's clip length runs out, as for <see cref="SilentAudio"/>.</summary>
    public float FramesPerSecond
    {
        get => _silent.FramesPerSecond;
        set => _silent.FramesPerSecond = value;
    }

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

    public AudioClip? LoadClip(string path) => _silent.LoadClip(path);

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new RecordingVoice(this, clip, _silent.CreateVoice(clip));
        _voices.Add(voice);
        return voice;
    }

    private void Record(RecordingVoice voice)
    {
        if (Recording)
        {
            _plays.Add(new RecordedPlay(Time?.Time ?? 0d, Time?.FrameCount ?? 0L, voice.Clip.Name, voice.Volume, MasterVolume));
        }
    }

    private sealed class RecordingVoice(RecordingAudio device, AudioClip clip, IAudioVoice inner) : IAudioVoice, IRecordedVoice
    {
        private float _volume = 1f;

        public AudioClip Clip => clip;

        public bool IsPlaying => inner.IsPlaying;

        public bool Looping { get; private set; }

        public bool Disposed { get; private set; }

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = value;
                inner.Volume = value;
            }
        }

        public bool Loop
        {
            set
            {
                Looping = value;
                inner.Loop = value;
            }
        }

        public void Play()
        {
            inner.Play();
            device.Record(this);
        }

        public void Stop() => inner.Stop();

        public void Update() => inner.Update();

        public void Dispose()
        {
            inner.Dispose();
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
