namespace Kestrova.Game.Presentation.Sound;

/// <summary>
/// The one place game code asks for a sound cue. It plays nothing yet; the sound player will be reached
/// from here, so callers never change when it arrives. Tests can watch the requests with <see cref="Capture"/>.
/// </summary>
public static class GameSounds
{
    private static readonly AsyncLocal<SoundCapture?> CurrentCapture = new();

    /// <summary>Asks for a cue to be played from its start.</summary>
    public static void Play(EAudioClip cue) => CurrentCapture.Value?.Add(cue);

    /// <summary>Asks for one random member of a cue group to be played.</summary>
    public static void PlayRandom(EAudioClipGroup group) => CurrentCapture.Value?.Add(group);

    /// <summary>Asks for the music mix of the given intensity (0 calm, 1 and above fully intense).</summary>
    public static void SetIntensity(float intensity) => CurrentCapture.Value?.AddIntensity(intensity);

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
