using BenchmarkDotNet.Attributes;
using Kestrova.Game.Core;
using Kestrova.Game.Presentation.Effects;

namespace Kestrova.Bench;

/// <summary>
/// The game's own per-frame work on a full board of the real game scene (see <see cref="GameLoopScene"/>):
/// the controller's frame (keys, clock, and the walks over the sector, upgrade and event cards), the step of
/// the emission puffs, and for reference the whole headless engine frame.
/// <para>
/// The sector areas hold at most 5 rows of 3 places, 60 in all, so of 99 upgrade cards 60 work in their areas
/// and 39 lie under their full sectors, decaying.
/// </para>
/// </summary>
[MemoryDiagnoser]
public class GameLoopBench
{
    private GameLoopScene _scene = null!;
    private GameManager _manager = null!;
    private EmissionParticles _particles = null!;

    [GlobalSetup(Targets = [nameof(Frame99Cards40Events)])]
    public void SetupCardsAndEvents() => Build(99, 40, false);

    [GlobalSetup(Targets = [nameof(ParticleStep360)])]
    public void SetupParticles() => Build(1, 0, true);

    [GlobalSetup(Targets = [nameof(Frame99CardsInSectors)])]
    public void SetupCards() => Build(99, 0, false);

    [GlobalSetup(Targets = [nameof(Frame99Cards12Events360Particles), nameof(HostStep99Cards12Events360Particles)])]
    public void SetupFullBoard() => Build(99, 12, true);

    /// <summary>The controller's frame with 99 upgrade cards and 40 event cards on the board.</summary>
    [Benchmark]
    public void Frame99Cards40Events() => _manager.RunFrame();

    /// <summary>One step of the puff pool with all 360 puffs in flight (the starting card alone on the board).</summary>
    [Benchmark]
    public void ParticleStep360() => _particles.Step(GameLoopScene.SteadyDelta);

    /// <summary>The controller's frame with 99 upgrade cards, as many of them working in their sectors as fit.</summary>
    [Benchmark]
    public void Frame99CardsInSectors() => _manager.RunFrame();

    /// <summary>The game's simulation in one frame: the controller's frame and the puff step, as the engine calls them.</summary>
    [Benchmark]
    public void Frame99Cards12Events360Particles()
    {
        _manager.RunFrame();
        _particles.Step(_manager.Time.DeltaTime * _particles.TimeScaler);
    }

    /// <summary>A whole headless engine frame of the same scene: every component, routine and animation, and drawing.</summary>
    [Benchmark]
    public void HostStep99Cards12Events360Particles() => _scene.Test.Host.Step(GameLoopScene.SteadyDelta);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine("// " + _scene.DescribeChanges());
        _scene.Dispose();
    }

    private void Build(int cards, int events, bool particles)
    {
        _scene = new GameLoopScene(cards, events, particles);
        _scene.Test.Platform.Draws = true;
        _manager = _scene.Manager;
        _particles = _scene.Particles;
        Console.WriteLine("// " + _scene.Describe());
    }
}
