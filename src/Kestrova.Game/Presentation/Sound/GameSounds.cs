namespace Kestrova.Game.Presentation.Sound;

/// <summary>
/// The one place game code asks for a sound cue; it hands every request to the scene's
/// <see cref="SoundManager"/>. Tests can also watch the requests with <see cref="Capture"/>.
/// </summary>
public static class GameSounds
{
    private static readonly AsyncLocal<SoundCapture?> CurrentCapture = new();

    /// <summary>Plays a cue from its start.</summary>
    public static void Play(EAudioClip cue)
    {
        CurrentCapture.Value?.Add(cue);
        SoundManager.Play(cue);
    }

    /// <summary>Plays one random member of a cue group.</summary>
    public static void PlayRandom(EAudioClipGroup group)
    {
        CurrentCapture.Value?.Add(group);
        SoundManager.PlayRandom(group);
    }

    /// <summary>Mixes the music for the given intensity (0 calm, 1 and above fully intense).</summary>
    public static void SetIntensity(float intensity)
    {
        CurrentCapture.Value?.AddIntensity(intensity);
        SoundManager.SetIntensity(intensity);
    }

    /// <summary>Fades the music out for the rest of the scene.</summary>
    public static void FadeOutMusic(float seconds)
    {
        CurrentCapture.Value?.AddFade(false, seconds);
        SoundManager.FadeOutMusic(seconds);
    }

    /// <summary>Silences the music for a while and brings it back.</summary>
    public static void FadeOutMusicTemporarily(float seconds)
    {
        CurrentCapture.Value?.AddFade(true, seconds);
        SoundManager.FadeOutMusicTemporarily(seconds);
    }

    /// <summary>Records the cues asked for on this flow of execution until disposed.</summary>
    public static SoundCapture Capture()
    {
        var capture = new SoundCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(SoundCapture capture)
    {
        if (ReferenceEquals(CurrentCapture.Value, capture))
        {
            CurrentCapture.Value = capture.Previous;
        }
    }
}
