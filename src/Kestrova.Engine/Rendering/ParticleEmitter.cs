using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Rendering;

/// <summary>
/// A fixed pool of particles drawn with one sprite (or as plain squares). <see cref="Emit(Vector3, Vector3, float, float)"/>
/// takes a free slot (the lowest free index) and returns false when the pool is full. Each frame live particles
/// age, feel gravity and drag, steer towards their target if they have one (and die on arrival), and are
/// drawn with <see cref="SizeOverLife"/> and <see cref="ColorOverLife"/> (times the renderer's colour).
/// Steady play allocates nothing: the pool is made once, when <see cref="Capacity"/> is set or first needed.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private Particle[] _particles = [];
    private int _capacity = 256;
    private int _activeCount;

    /// <summary>Pool size; changing it drops every live particle.</summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            _capacity = Math.Max(0, value);
            _particles = new Particle[_capacity];
            _activeCount = 0;
        }
    }

    public int ActiveCount => _activeCount;

    public Sprite? Sprite { get; set; }

    /// <summary>Particles live in world space (true) or move with the emitter's object (false).</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Steps with real time, ignoring the engine's time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of the velocity lost per second (0 keeps it).</summary>
    public float Drag { get; set; }

    /// <summary>How fast a particle's velocity turns towards its target, per second (0 never turns).
    /// Steering the velocity, rather than pulling with a force, cannot leave a particle circling its target.</summary>
    public float HomingStrength { get; set; } = 4f;

    /// <summary>The least speed a homing particle heads for its target with, units per second.</summary>
    public float HomingSpeed { get; set; } = 600f;

    /// <summary>A particle this close to its target has arrived and dies.</summary>
    public float ArriveDistance { get; set; } = 10f;

    /// <summary>Degrees per second each new particle turns (counter-clockwise when positive).</summary>
    public float Spin { get; set; }

    /// <summary>Size factor at the start and at the end of a particle's life (linear between).</summary>
    public Vector2 SizeOverLife { get; set; } = new(1f, 1f);

    /// <summary>Colour over the life, evaluated at the fraction of the life spent; null keeps the renderer's colour.</summary>
    public Gradient? ColorOverLife { get; set; }

    public ReadOnlySpan<Particle> Particles => EnsurePool();

    /// <summary>Starts a particle; false when every slot is taken.</summary>
    public bool Emit(Vector3 position, Vector3 velocity, float lifetime, float size = 10f) =>
        Spawn(position, velocity, lifetime, size, default, false);

    /// <summary>Starts a particle that flies towards <paramref name="target"/> and dies when it gets there
    /// (or when its life runs out).</summary>
    public bool EmitTowards(Vector3 position, Vector3 velocity, Vector3 target, float lifetime, float size = 10f) =>
        Spawn(position, velocity, lifetime, size, target, true);

    /// <summary>Starts up to <paramref name="count"/> particles at a point with random directions in the
    /// view plane and speeds up to <paramref name="speed"/>; returns how many started.</summary>
    public int Burst(int count, Vector3 position, float speed, float lifetime, float size = 10f)
    {
        var started = 0;
        for (var i = 0; i < count; i++)
        {
            var dir = GameRandom.InsideUnitCircle() * speed;
            if (!Emit(position, new Vector3(dir, 0f), lifetime, size))
            {
                break;
            }

            started++;
        }

        return started;
    }

    /// <summary>Stops every particle.</summary>
    public void Clear()
    {
        var pool = EnsurePool();
        for (var i = 0; i < pool.Length; i++)
        {
            pool[i].Reset();
        }

        _activeCount = 0;
    }

    /// <summary>Advances every live particle by <paramref name="dt"/> seconds (called each frame by the engine).</summary>
    public void Simulate(float dt)
    {
        if (_activeCount == 0 || dt <= 0f)
        {
            return;
        }

        var pool = _particles;
        var keep = Drag > 0f ? MathF.Max(0f, 1f - (Drag * dt)) : 1f;
        var arrive2 = ArriveDistance * ArriveDistance;
        for (var i = 0; i < pool.Length; i++)
        {
            ref var p = ref pool[i];
            if (!p.Active)
            {
                continue;
            }

            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                Kill(ref p);
                continue;
            }

            if (p.HasTarget)
            {
                var to = p.Target - p.Position;
                var dist2 = to.LengthSquared();
                if (dist2 <= arrive2)
                {
                    Kill(ref p);
                    continue;
                }

                var speed = MathF.Max(p.Velocity.Length(), HomingSpeed);
                var desired = to / MathF.Sqrt(dist2) * speed;
                p.Velocity += (desired - p.Velocity) * MathF.Min(1f, HomingStrength * dt);
            }

            p.Velocity = (p.Velocity + (Gravity * dt)) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    protected internal override void Update() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    protected internal override void Draw(IGraphicsDevice device)
    {
        if (_activeCount == 0)
        {
            return;
        }

        var pool = _particles;
        var parent = WorldSpace ? Matrix4x4.Identity : Transform.WorldMatrix;
        var sprite = Sprite;
        var local = new Rect(-0.5f, -0.5f, 1f, 1f);
        var source = sprite?.Region ?? default;
        for (var i = 0; i < pool.Length; i++)
        {
            ref readonly var p = ref pool[i];
            if (!p.Active)
            {
                continue;
            }

            var t = p.NormalizedAge;
            var size = p.Size * (SizeOverLife.X + ((SizeOverLife.Y - SizeOverLife.X) * t));
            if (size <= 0f)
            {
                continue;
            }

            var color = ColorOverLife is null ? Color : ColorOverLife.Evaluate(t) * Color;
            var model = Matrix4x4.CreateScale(size, size, 1f) * Matrix4x4.CreateRotationZ(p.Rotation * MathF.PI / 180f)
                * Matrix4x4.CreateTranslation(p.Position) * parent;
            device.DrawQuad(sprite?.Texture, source, model, local, color, Material);
        }
    }

    private Particle[] EnsurePool()
    {
        if (_particles.Length != _capacity)
        {
            _particles = new Particle[_capacity];
            _activeCount = 0;
        }

        return _particles;
    }

    private bool Spawn(Vector3 position, Vector3 velocity, float lifetime, float size, Vector3 target, bool hasTarget)
    {
        var pool = EnsurePool();
        if (_activeCount >= pool.Length || lifetime <= 0f)
        {
            return false;
        }

        for (var i = 0; i < pool.Length; i++)
        {
            ref var p = ref pool[i];
            if (p.Active)
            {
                continue;
            }

            p.Reset();
            p.Position = position;
            p.Velocity = velocity;
            p.Lifetime = lifetime;
            p.Size = size;
            p.Target = target;
            p.HasTarget = hasTarget;
            p.Spin = Spin;
            p.Active = true;
            _activeCount++;
            return true;
        }

        return false;
    }

    private void Kill(ref Particle p)
    {
        p.Active = false;
        _activeCount--;
    }
}
