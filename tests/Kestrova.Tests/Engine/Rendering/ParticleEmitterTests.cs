/*
 * Exercises a particle emitter with a fixed pool: emitting, ageing, homing and drawing. Make loads
 * a scene with a camera and one emitter; most tests then call Simulate themselves with a chosen
 * time step, so the results do not hang on the host's clock. Drawing is checked through the quads
 * recorded by the headless graphics.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;

namespace Kestrova.Tests.Engine.Rendering;

public sealed class ParticleEmitterTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it, which each test does through its
    /// discard-named using variable.
    /// </summary>
    private static (TestHost Host, ParticleEmitter Emitter) Make(int capacity)
    {
        var t = new TestHost();
        ParticleEmitter? e = null;
        t.Host.Scenes.Register("S", s =>
        {
            s.CreateObject("Cam").AddComponent<Camera>();
            e = s.CreateObject("fx").AddComponent<ParticleEmitter>();
            e.Capacity = capacity;
        });
        t.Load("S");
        return (t, e!);
    }

    [Fact]
    public void A_full_pool_refuses_and_dead_particles_free_their_slots()
    {
        var (t, e) = Make(3);
        using var _ = t;

        Assert.True(e.Emit(Vector3.Zero, Vector3.Zero, 0.5f));
        Assert.True(e.Emit(Vector3.Zero, Vector3.Zero, 1f));
        Assert.True(e.Emit(Vector3.Zero, Vector3.Zero, 1f));
        Assert.False(e.Emit(Vector3.Zero, Vector3.Zero, 1f));
        Assert.Equal(3, e.ActiveCount);

        // 0.6 s outlives the first particle's 0.5 s but not the 1 s of the other two.
        e.Simulate(0.6f);

        // The first slot died and is taken again first.
        Assert.Equal(2, e.ActiveCount);
        Assert.True(e.Emit(new Vector3(5f, 0f, 0f), Vector3.Zero, 1f));
        Assert.Equal(5f, e.Particles[0].Position.X);
        // The age must start again at zero, not at the 0.6 s the slot's last particle had reached.
        Assert.Equal(0f, e.Particles[0].Age);
    }

    [Fact]
    public void Steady_emitting_simulating_and_drawing_allocates_nothing()
    {
        var (t, e) = Make(64);
        using var _ = t;
        e.ColorOverLife = new Gradient(Color.White, Color.Clear);
        e.Drag = 0.5f;
        e.Gravity = new Vector3(0f, -100f, 0f);
        t.Frames(3);

        void Round()
        {
            for (var i = 0; i < 8; i++)
            {
                // Eight a round living 0.3 s, about 18 rounds, would need some 144 slots. The pool
                // of 64 therefore fills up, and refused emits are part of what is measured.
                e.EmitTowards(Vector3.Zero, new Vector3(i, 2f, 0f), new Vector3(500f, 0f, 0f), 0.3f);
            }

            e.Simulate(1f / 60f);
            // Without this the recorded quads would pile up and the growth of their list would
            // count as allocation.
            t.Platform.HeadlessGraphics.ClearQuads();
            e.Draw(t.Host.Graphics);
        }

        // Warm-up rounds, so that one-time allocations are over before measuring starts.
        for (var i = 0; i < 100; i++)
        {
            Round();
        }

        Assert.Equal(0, AllocationProbe.Measure(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                Round();
            }
        }));
        Assert.InRange(e.ActiveCount, 1, 64);
    }

    [Fact]
    public void Homing_particles_die_on_arrival()
    {
        var (t, e) = Make(4);
        using var _ = t;
        e.HomingStrength = 6f;
        e.ArriveDistance = 20f;
        e.EmitTowards(Vector3.Zero, new Vector3(0f, 300f, 0f), new Vector3(400f, 0f, 0f), 10f);

        var frames = 0;
        while (e.ActiveCount > 0 && frames < 600)
        {
            e.Simulate(1f / 60f);
            frames++;
        }

        Assert.Equal(0, e.ActiveCount);
        // The life of 10 s would last 600 frames, so an end before 120 can only come from
        // arriving.
        Assert.True(frames < 120, "took " + frames + " frames");
    }

    [Fact]
    public void Size_and_colour_follow_the_life()
    {
        var (t, e) = Make(1);
        using var _ = t;
        e.SizeOverLife = new Vector2(1f, 0f);
        e.ColorOverLife = new Gradient(new Color(1f, 0f, 0f, 1f), new Color(0f, 0f, 1f, 0f));
        e.Emit(new Vector3(10f, 20f, 0f), Vector3.Zero, 2f, 40f);
        // Half of the 2 s life: the size is down from 40 to 20 and the colour is midway between
        // red and clear blue.
        e.Simulate(1f);
        // A frame of zero length draws the particle without ageing it further.
        t.Frame(0f);

        var q = Assert.Single(t.Platform.HeadlessGraphics.LastFrameQuads);
        var (a, b, _, _) = q.WorldCorners;
        Assert.Equal(20f, Vector3.Distance(a, b), 3);
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), q.Color);
        // A and C are opposite corners, so their midpoint is the quad's centre.
        Assert.Equal(new Vector3(10f, 20f, 0f), (a + q.WorldCorners.C) / 2f);
    }
}
