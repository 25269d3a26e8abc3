using System.Collections;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Presentation.Effects;

/// <summary>
/// A pool of 360 emission puffs that drift off with a random start speed and then home in on a target
/// (the emissions meter, or the main menu's background), vanishing when they arrive. The pool is made four
/// frames after the object starts; emitting before that emits nothing. A steady frame allocates nothing.
/// </summary>
public sealed class EmissionParticles : Component
{
    public const int PoolSize = 360;

    /// <summary>Sorting order of every particle: above everything on the board.</summary>
    public const int ParticleSortingOrder = PoolSize + 99;

    public const int MaxAmount = 200;
    public const int MaxSteps = 60;

    private const int PoolDelayFrames = 4;
    private const float ArriveDistance = 50f;
    private const float ShrinkDistance = 300f;
    private const float HomingDistance = 1400f;
    private const float GrowPerSecond = 1.8f;
    private const float LifePerSecond = 0.7f;
    private const float HomingSpeedFactor = 80f;

    private readonly GameObject?[] _particleObjects = new GameObject?[PoolSize];
    private readonly SpriteRenderer?[] _particleRenderers = new SpriteRenderer?[PoolSize];
    private readonly ParticleData[] _particleData = new ParticleData[PoolSize];
    private readonly Stack<EmissionEmitRun> _freeRuns = new();

    /// <summary>Template of one particle (a sprite).</summary>
    public Template? ParticlePrefab { get; set; }

    public float PartAccel { get; set; } = 10f;

    public float PartStartSpeed { get; set; } = 200f;

    /// <summary>Speed factor of the whole system.</summary>
    public float TimeScaler { get; set; } = 1f;

    /// <summary>No random spread around the origin.</summary>
    public bool DisableShift { get; set; }

    public bool ParticlesReady { get; private set; }

    /// <summary>Particles in flight (a scan; for tests and diagnostics).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < PoolSize; i++)
            {
                n += _particleData[i].Active ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>The state of pool slot <paramref name="index"/>.</summary>
    public ParticleData GetParticle(int index) => _particleData[index];

    /// <summary>The pooled object of slot <paramref name="index"/>, or none before the pool exists.</summary>
    public GameObject? GetParticleObject(int index) => _particleObjects[index];

    /// <summary>
    /// Sends up to 200 particles from <paramref name="origin"/> to <paramref name="target"/> (swapped when
    /// <paramref name="reverse"/>), spread over up to 60 frames, the first at once.
    /// </summary>
    public void Emit(Vector3 origin, Vector3 target, int amount, bool reverse)
    {
        if (amount <= 0)
        {
            return;
        }

        var run = EmissionEmitRun.Rent(this, _freeRuns, origin, target, amount, reverse);
        StartRoutine(run);

        // Ended in its first step, so the runner never kept it and will never dispose of it.
        if (run.Ended)
        {
            run.Release();
        }
    }

    /// <summary>The emitting routine, for callers that run it themselves.</summary>
    public IEnumerator EmitRoutine(Vector3 origin, Vector3 target, int amount, bool reverse)
    {
        amount = Math.Min(amount, MaxAmount);
        if (amount <= 0)
        {
            yield break;
        }

        if (reverse)
        {
            (origin, target) = (target, origin);
        }

        // Integer division: 100 gives 60 particles, 200 gives 180.
        var steps = Math.Min(amount, MaxSteps);
        var perStep = amount / steps;
        for (var step = 0; step < steps; step++)
        {
            for (var k = 0; k < perStep; k++)
            {
                if (!TryLaunch(origin, target, reverse))
                {
                    yield break;
                }
            }

            if (step < steps - 1)
            {
                yield return null;
            }
        }
    }

    /// <summary>Every particle stops and hides.</summary>
    public void Hide()
    {
        for (var i = 0; i < PoolSize; i++)
        {
            _particleData[i].Active = false;
            _particleObjects[i]?.SetActive(false);
        }
    }

    /// <summary>One step of every particle in flight by <paramref name="dt"/> seconds (already scaled).</summary>
    internal void Step(float dt)
    {
        for (var i = 0; i < PoolSize; i++)
        {
            ref var p = ref _particleData[i];
            if (!p.Active)
            {
                continue;
            }

            var d = p.Target - p.Pos;
            var dist = d.Length();
            var dir = dist <= 1e-5f ? Vector3.Zero : d / dist;

            // Even slots turn clockwise, odd ones counter-clockwise, each at its own pace.
            var degrees = (20f + (5f * i)) * dt * ((i & 1) == 0 ? -1f : 1f);
            p.Rotation = Quaternion.Normalize(p.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f)));

            if (dist < ArriveDistance)
            {
                p.Active = false;
                continue;
            }

            if (dist < ShrinkDistance)
            {
                p.Scale = (dist - ArriveDistance) / (ShrinkDistance - ArriveDistance);
            }
            else if (p.Scale < 1f)
            {
                p.Scale += GrowPerSecond * dt;
            }

            var weight = Math.Clamp(p.Life, 0f, 1f);
            if (p.Life < 1f && dist < HomingDistance)
            {
                p.Life += LifePerSecond * dt;
            }

            p.Speed += PartAccel * dt * dir;
            var homing = dir * (HomingSpeedFactor * PartAccel * dt);
            p.Pos += dt * (p.Speed + ((homing - p.Speed) * weight));
        }

        ShowParticles();
    }

    protected override void Start()
    {
        if (ParticlePrefab is null)
        {
            Log.Warning("Emission particles have no particle template; nothing will be emitted");
            return;
        }

        StartRoutine(CreatePool());
    }

    protected override void Update() => Step(Time.DeltaTime * TimeScaler);

    private IEnumerator CreatePool()
    {
        for (var i = 0; i < PoolDelayFrames; i++)
        {
            yield return null;
        }

        var parent = Transform.Parent;
        for (var i = 0; i < PoolSize; i++)
        {
            var go = Host.Instantiate(ParticlePrefab!, parent);
            go.SetActive(false);
            var renderer = go.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
            if (renderer is not null)
            {
                renderer.SortingOrder = ParticleSortingOrder;
            }

            _particleObjects[i] = go;
            _particleRenderers[i] = renderer;
            _particleData[i] = default;
        }

        ParticlesReady = true;
    }

    internal bool TryLaunch(Vector3 origin, Vector3 target, bool reverse)
    {
        if (!ParticlesReady)
        {
            return false;
        }

        for (var i = 0; i < PoolSize; i++)
        {
            ref var p = ref _particleData[i];
            if (p.Active)
            {
                continue;
            }

            var start = origin;
            if (!reverse && !DisableShift)
            {
                var shift = GameRandom.InsideUnitCircle() * Utility.CardWidth;
                start += new Vector3(shift, 0f);
            }

            var speed = GameRandom.InsideUnitCircle() * PartStartSpeed;
            p.Pos = start;
            p.Speed = new Vector3(speed, 0f);
            p.Target = target;
            p.Rotation = Quaternion.Identity;
            p.Scale = 0f;
            p.Life = 0f;
            p.Active = true;
            return true;
        }

        return false;
    }

    private void ShowParticles()
    {
        for (var i = 0; i < PoolSize; i++)
        {
            var go = _particleObjects[i];
            if (go is null || go.IsDestroyed)
            {
                continue;
            }

            ref readonly var p = ref _particleData[i];
            go.SetActive(p.Active);
            if (p.Active)
            {
                var t = go.Transform;
                t.Position = p.Pos;
                t.LocalScale = new Vector3(p.Scale);
                t.LocalRotation = p.Rotation;
            }
        }
    }
}
