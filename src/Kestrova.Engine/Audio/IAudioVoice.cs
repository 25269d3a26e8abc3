namespace Kestrova.Engine.Audio;

/// <summary>One playing channel of a clip, owned by an audio source.</summary>
public interface IAudioVoice : IDisposable
{
    void Play();

    void Stop();

    bool IsPlaying { get; }

    float Volume { set; }

    bool Loop { set; }

    /// <summary>Called once per frame (streams refill, loops restart).</summary>
    void Update();
}
