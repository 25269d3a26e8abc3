using Kestrova.Engine.Audio;
using Kestrova.Engine.Diagnostics;

namespace Kestrova.Engine.Hosting;

/// <summary>Sound output that plays nothing; clips still load so the game behaves the same.</summary>
public sealed class SilentAudio : IAudioDevice
{
    public bool Available => false;

    public float MasterVolume { get; set; } = 1f;

    public AudioClip? LoadClip(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error("Sound " + path + " not found");
            return null;
        }

        return new AudioClip(Path.GetFileNameWithoutExtension(path), 0f, null);
    }

    public IAudioVoice CreateVoice(AudioClip clip) => new SilentVoice();

    private sealed class SilentVoice : IAudioVoice
    {
        public bool IsPlaying { get; private set; }

        public float Volume
        {
            set { }
        }

        public bool Loop
        {
            set { }
        }

        public void Play() => IsPlaying = true;

        public void Stop() => IsPlaying = false;

        public void Update()
        {
        }

        public void Dispose() => IsPlaying = false;
    }
}
