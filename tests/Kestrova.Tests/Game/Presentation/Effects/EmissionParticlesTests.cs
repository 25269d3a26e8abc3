/*
 * Steps EmissionParticles frame by frame in a headless scene and checks launch counts, flight,
 * arrival, the limit of the pool and allocation. ReadyParticles builds the scene and runs frames
 * until the pool is ready; a test then calls Emit and reads ActiveCount, the particle data or the
 * pooled objects. One test builds its own scene instead, because it needs to emit while the pool
 * is still missing.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Game.Presentation.Effects;

namespace Kestrova.Tests.Game.Presentation.Effects;

public sealed class EmissionParticlesTests
{
    /// <summary>
    /// The launch rate is a whole number per frame, so the total can fall short of the amount: 100
    /// gives 1 a frame for 60 frames, 60 in all, and 250 gives 3 a frame, 180 in all.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 60, 60)]
    [InlineData(250, 3, 180, 60)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(0, 0, 0, 1)]
    public void An_emission_launches_whole_steps_over_at_most_sixty_frames(int amount, int first, int total, int frames)
    {
        using var fx = ReadyParticles(out var particles);

        particles.Emit(Vector3.Zero, EffectsScene.Far, amount, false);
        // The first step is launched inside Emit itself, before a frame runs, which is why frames
        // - 1 more frames complete the emission.
        Assert.Equal(first, particles.ActiveCount);
        fx.Host.Frames(frames - 1);
        Assert.Equal(total, particles.ActiveCount);
        // Five further frames show that launching has ended and that nothing has arrived yet.
        fx.Host.Frames(5);
        Assert.Equal(total, particles.ActiveCount);
    }

    [Fact]
    public void With_the_pool_in_flight_a_further_emission_takes_no_slot()
    {
        using var fx = ReadyParticles(out var particles);
        particles.Emit(Vector3.Zero, EffectsScene.Far, 200, false);
        particles.Emit(Vector3.Zero, EffectsScene.Far, 200, false);
        fx.Host.Frames(60);
        Assert.Equal(EmissionParticles.PoolSize, particles.ActiveCount);

        // Nothing has landed at the far target, so no slot is free and these ten are dropped
        // without disturbing those in flight.
        particles.Emit(Vector3.Zero, EffectsScene.Far, 10, false);
        fx.Host.Frames(3);

        Assert.Equal(EmissionParticles.PoolSize, particles.ActiveCount);
    }

    [Fact]
    public void Emitting_before_the_pool_exists_emits_nothing()
    {
        EmissionParticles particles = null!;
        using var fx = new EffectsScene(scene =>
        {
            particles = scene.CreateObject("Emissions").AddComponent<EmissionParticles>();
            particles.ParticlePrefab = EffectsScene.SpriteTemplate("Puff");
        });
        // One frame is too few to fill the pool; ReadyParticles runs six.
        fx.Host.Frame();

        particles.Emit(Vector3.Zero, EffectsScene.Far, 10, false);
        fx.Host.Frames(10);

        // The pool has become ready in the meantime, yet the count stays at zero: an early
        // emission is discarded, not queued.
        Assert.True(particles.ParticlesReady);
        Assert.Equal(0, particles.ActiveCount);
    }

    [Fact]
    public void A_particle_starting_near_its_target_vanishes_at_its_first_update()
    {
        using var fx = ReadyParticles(out var particles);
        particles.DisableShift = true;
        // The fixed seed makes the random draws inside Emit the same on each run.
        using (GameRandom.Seeded(3))
        {
            particles.Emit(Vector3.Zero, new Vector3(30, 0, 0), 1, false);
        }

        // Emit does not test for arrival, so the particle is active until its first update.
        Assert.Equal(1, particles.ActiveCount);
        fx.Host.Frame();

        Assert.Equal(0, particles.ActiveCount);
        Assert.False(particles.GetParticleObject(0)!.ActiveSelf);
    }

    [Fact]
    public void A_particle_turns_towards_its_target_and_arrives()
    {
        using var fx = ReadyParticles(out var particles);

        // The homing pull is a per-frame step of 80 × PartAccel × dt²: the default 10 barely crawls, scenes set more.
        particles.PartAccel = 1000f;
        var target = new Vector3(2000, 800, 0);
        using (GameRandom.Seeded(5))
        {
            particles.Emit(Vector3.Zero, target, 1, false);
        }

        fx.Host.Frame();
        var shown = particles.GetParticleObject(0)!;
        Assert.True(shown.ActiveSelf);
        // The pooled object mirrors the particle's data: index 0 in GetParticle and in
        // GetParticleObject is the same slot.
        Assert.Equal(particles.GetParticle(0).Pos, shown.Transform.Position);
        Assert.Equal(EmissionParticles.ParticleSortingOrder, shown.GetComponent<Kestrova.Engine.Rendering.SpriteRenderer>()!.SortingOrder);

        fx.Host.Advance(20f);
        Assert.Equal(0, particles.ActiveCount);
        Assert.False(shown.ActiveSelf);
    }

    [Fact]
    public void A_reversed_emission_starts_unspread_at_the_target()
    {
        using var fx = ReadyParticles(out var particles);
        var target = new Vector3(5000, 0, 0);

        particles.Emit(Vector3.Zero, target, 1, true);

        // Source and target swap places when reversed. No frame has run, and the exact equality
        // shows that no random offset was added to the start.
        var p = particles.GetParticle(0);
        Assert.Equal(target, p.Pos);
        Assert.Equal(Vector3.Zero, p.Target);
    }

    [Fact]
    public void Stepping_the_full_pool_allocates_nothing()
    {
        using var fx = ReadyParticles(out var particles);
        particles.Emit(Vector3.Zero, EffectsScene.Far, 200, false);
        particles.Emit(Vector3.Zero, EffectsScene.Far, 200, false);
        // All launches must be over before measuring, so that the steps below move a full pool and
        // start nothing new.
        fx.Host.Frames(61);
        Assert.Equal(EmissionParticles.PoolSize, particles.ActiveCount);

        // Warm up first, so that the runtime's recompilation of the hot loop is over before measuring.
        for (var i = 0; i < 300; i++)
        {
            // These 300 small steps add up to just 0.5 s, so the warm-up does not use up the
            // flight that the measurement needs.
            particles.Step(1f / 600f);
        }

        Assert.Equal(0, AllocationProbe.Measure(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                particles.Step(1f / 60f);
            }
        }));
    }

    [Fact]
    public void Hide_stops_and_hides_every_particle()
    {
        using var fx = ReadyParticles(out var particles);
        particles.Emit(Vector3.Zero, EffectsScene.Far, 30, false);
        fx.Host.Frames(40);

        // Called with particles in flight; it must both clear the count and deactivate the pooled
        // objects.
        particles.Hide();

        Assert.Equal(0, particles.ActiveCount);
        Assert.False(particles.GetParticleObject(0)!.ActiveSelf);
    }

    private static EffectsScene ReadyParticles(out EmissionParticles particles)
    {
        // A lambda cannot capture an out parameter, so the component goes through this local.
        EmissionParticles made = null!;
        var fx = new EffectsScene(scene =>
        {
            var parent = scene.CreateObject("Board");
            made = scene.CreateObject("Emissions", parent.Transform).AddComponent<EmissionParticles>();
            made.ParticlePrefab = EffectsScene.SpriteTemplate("Puff");
        });
        // The pool needs several frames to fill. Asserting readiness here makes a slower fill fail
        // at this spot and not as a puzzling count in some test.
        fx.Host.Frames(6);
        Assert.True(made.ParticlesReady);
        particles = made;
        return fx;
    }
}
