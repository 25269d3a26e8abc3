namespace Kestrova.Game.Presentation.Sound;

/// <summary>Cues and cue groups asked of <see cref="GameSounds"/> while the capture is open, in order.</summary>
public sealed class SoundCapture : IDisposable
{
    private readonly List<EAudioClip> _cues = new();
    private readonly List<EAudioClipGroup> _groups = new();
    private readonly List<float> _intensities = new();

    internal SoundCapture(SoundCapture? previous) => Previous = previous;

    public IReadOnlyList<EAudioClip> Cues => _cues;

    public IReadOnlyList<EAudioClipGroup> Groups => _groups;

    /// <summary>The music intensities asked for, in order.</summary>
    public IReadOnlyList<float> Intensities => _intensities;

    internal SoundCapture? Previous { get; }

    public void Clear()
    {
        _cues.Clear();
        _groups.Clear();
        _intensities.Clear();
    }

    public void Dispose() => GameSounds.EndCapture(this);

    internal void Add(EAudioClip cue) => _cues.Add(cue);

    internal void Add(EAudioClipGroup group) => _groups.Add(group);

    internal void AddIntensity(float intensity) => _intensities.Add(intensity);
}
