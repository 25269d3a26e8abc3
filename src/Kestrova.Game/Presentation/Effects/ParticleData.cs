using System.Numerics;

namespace Kestrova.Game.Presentation.Effects;

/// <summary>The state of one pooled emission particle.</summary>
public record struct ParticleData
{
    public Vector3 Pos;
    public Vector3 Speed;
    public Vector3 Target;
    public Quaternion Rotation;
    public float Scale;

    /// <summary>Grows from 0 while the particle nears its target; the weight of its homing.</summary>
    public float Life;

    public bool Active;
}
