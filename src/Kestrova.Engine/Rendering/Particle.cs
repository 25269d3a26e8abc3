using System.Numerics;

namespace Kestrova.Engine.Rendering;

/// <summary>One pooled particle of a <see cref="ParticleEmitter"/> (world space, or the emitter's space).</summary>
public record struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Point the particle steers towards when <see cref="HasTarget"/>.</summary>
    public Vector3 Target;

    /// <summary>Seconds lived so far.</summary>
    public float Age;

    /// <summary>Seconds it lives; it dies when <see cref="Age"/> reaches it.</summary>
    public float Lifetime;

    /// <summary>Size in units at the start of its life, before the size-over-life factor.</summary>
    public float Size;

    /// <summary>Rotation about the view axis, degrees.</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float Spin;

    public bool HasTarget;

    public bool Active;

    /// <summary>Fraction of the life spent, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);

    /// <summary>Returns the particle to a clean, inactive state.</summary>
    public void Reset() => this = default;
}
