namespace Kestrova.Game.Presentation.Sound;

/// <summary>Cues and cue groups asked of <see cref="GameSounds"/> while the capture is open, in order.</summary>
public sealed class SoundCapture : IDisposable
{
    private readonly List<EAudioClip> _cues = new();
    private readonly List<EAudioClipGroup> _groups = new();
    private readonly List<float> _intensities = new();
    private readonly List<(bool Temporary, float Seconds)> _fades = new();

    internal SoundCapture(SoundCapture? previous) => Previous = previous;

    public IReadOnlyList<EAudioClip> Cues => _cues;

    public IReadOnlyList<EAudioClipGroup> Groups => _groups;

    /// <summary>The music intensities asked for, in order.</summary>
    public IReadOnlyList<float> Intensities => _intensities;

    /// <summary>The music fades asked for, in order: temporary ones and final ones with their seconds.</summary>
    public IReadOnlyList<(bool Temporary, float Seconds)> Fades => _fades;

    internal SoundCapture? Previous { get; }

    public void Clear()
    {
        _cues.Clear();
        _groups.Clear();
        _intensities.Clear();
        _fades.Clear();
    }

    public void Dispose() => GameSounds.EndCapture(this);

    internal void Add(EAudioClip cue) => _cues.Add(cue);

    internal void Add(EAudioClipGroup group) => _groups.Add(group);

    internal void AddIntensity(float intensity) => _intensities.Add(intensity);

    internal void AddFade(bool temporary, float seconds) => _fades.Add((temporary, seconds));
}
