using BenchmarkDotNet.Attributes;
using Kestrova.Game.Presentation.Sound;

namespace Kestrova.Bench;

/// <summary>
/// Sound in a frame of the real game scene: the music cross-fading as the intensity moves, a short silence fading
/// in the background, and three cues started (one of them drawn from a group), then the whole engine frame.
/// </summary>
[MemoryDiagnoser]
public class SoundBench
{
    private GameLoopScene _scene = null!;
    private float _intensity;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new GameLoopScene(1, 0, false);
        SoundManager.FadeOutMusicTemporarily(5f);
        Console.WriteLine("// " + _scene.Describe());
    }

    [Benchmark]
    public void CrossFadeAndThreeCues()
    {
        _intensity = _intensity >= 1f ? 0f : _intensity + 0.01f;
        GameSounds.SetIntensity(_intensity);
        GameSounds.Play(EAudioClip.G_Card_pop_in);
        GameSounds.Play(EAudioClip.I_Select_field_or_card);
        GameSounds.PlayRandom(EAudioClipGroup.G_Money_gain);
        _scene.Test.Host.Step(GameLoopScene.SteadyDelta);
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();
}
