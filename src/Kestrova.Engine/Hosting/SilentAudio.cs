using Kestrova.Engine.Audio;
using Kestrova.Engine.Diagnostics;

namespace Kestrova.Engine.Hosting;

/// <summary>
/// Sound output that plays nothing; clips still load so the game behaves the same. A voice counts as
/// playing from <see cref="IAudioVoice.Play"/> until it is stopped, or, for a clip of known length that
/// does not loop, until that many seconds of <see cref="IAudioVoice.Update"/> calls at the expected
/// frame rate have passed.
/// </summary>
public sealed class SilentAudio : IAudioDevice
{
    private float _masterVolume = 1f;

    public bool Available => false;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Frames per second assumed when a voice's clip length runs out.</summary>
    public float FramesPerSecond { get; set; } = 60f;

    public AudioClip? LoadClip(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error("Sound " + path + " not found");
            return null;
        }

        return new AudioClip(Path.GetFileNameWithoutExtension(path), 0f, null);
    }

    public IAudioVoice CreateVoice(AudioClip clip) => new SilentVoice(clip.Length, FramesPerSecond);

    private sealed class SilentVoice(float length, float fps) : IAudioVoice
    {
        private bool _loop;
        private float _played;

        public bool IsPlaying { get; private set; }

        public float Volume
        {
            set { }
        }

        public bool Loop
        {
            set => _loop = value;
        }

        public void Play()
        {
            IsPlaying = true;
            _played = 0f;
        }

        public void Stop() => IsPlaying = false;

        public void Update()
        {
            if (!IsPlaying || _loop || length <= 0f)
            {
                return;
            }

            _played += 1f / Math.Max(1f, fps);
            if (_played >= length)
            {
                IsPlaying = false;
            }
        }

        public void Dispose() => IsPlaying = false;
    }
}
