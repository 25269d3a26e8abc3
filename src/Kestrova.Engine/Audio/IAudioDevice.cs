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

    /// <summary>Loads many clips at once, in their order (a device may decode them side by side).</summary>
    IReadOnlyList<AudioClip?> LoadClips(IReadOnlyList<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var clips = new AudioClip?[paths.Count];
        for (var i = 0; i < clips.Length; i++)
        {
            clips[i] = LoadClip(paths[i]);
        }

        return clips;
    }

    IAudioVoice CreateVoice(AudioClip clip);
}
