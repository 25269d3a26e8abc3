namespace Kestrova.Engine.Audio;

/// <summary>The sound output of a backend.</summary>
public interface IAudioDevice
{
    /// <summary>False when no sound device could be opened: everything still works, silently.</summary>
    bool Available { get; }

    /// <summary>Volume of everything, 0..1 (the listener's volume).</summary>
    float MasterVolume { get; set; }

    /// <summary>Loads a clip; null (and one logged line) when the file is missing or unreadable.</summary>
    AudioClip? LoadClip(string path);

    IAudioVoice CreateVoice(AudioClip clip);
}
