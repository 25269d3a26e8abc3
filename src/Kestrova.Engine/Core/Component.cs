using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Kestrova.Engine.Routines;

namespace Kestrova.Engine.Core;

/// <summary>
/// Base of everything attached to a scene object.
/// <para>Lifecycle, in this fixed order (pinned by the engine's tests):</para>
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component is created. Objects built together (a scene, or
/// one <see cref="GameHost.Instantiate(Template, Transform?)"/>) are all created before any of them is awoken, in creation order.</item>
/// <item><see cref="OnEnable"/>: right after Awake when the component is enabled and its object active,
/// and again every time it becomes enabled.</item>
/// <item><see cref="Start"/>: once, at the beginning of the first frame update after it was enabled, before any
/// Update of that frame.</item>
/// <item><see cref="Update"/>: every frame while enabled and active. Frame routines and value animations
/// step after all Updates; <see cref="LateUpdate"/> runs after those.</item>
/// <item><see cref="OnDisable"/>: when disabled or its object deactivated, and before it is destroyed.</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame in which it (or its object) was destroyed.</item>
/// </list>
/// <para>At any time between Awake and OnDestroy: <see cref="OnApplicationFocus"/> and <see cref="OnApplicationQuit"/>.</para>
/// </summary>
[DynamicallyAccessedMembers(Wiring.Members)]
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public GameHost Host => GameObject.Host;

    public EngineTime Time => GameObject.Host.Time;

    /// <summary>Whether the component takes part in updates. Toggling calls OnEnable or OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!IsAwake || IsDestroyed || !GameObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                InvokeEnable();
            }
            else
            {
                InvokeDisable();
            }
        }
    }

    /// <summary>Enabled, awake, not destroyed and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAwake && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>True once Destroy was called on it or its object (it may still be finishing its frame).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    internal bool EnableCalled { get; set; }

    internal bool StartQueued { get; set; }

    public string Name => GameObject.Name;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Starts a frame routine owned by this component; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "The pair of StartRoutine, called on a component")]
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            RoutineRunner.Stop(routine);
        }
    }

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>()
        where T : Component, new() => GameObject.AddComponent<T>();

    public override string ToString() => GetType().Name + " on " + (GameObject?.Name ?? "?");

    internal void InvokeAwake()
    {
        IsAwake = true;
        Awake();
    }

    internal void InvokeEnable()
    {
        EnableCalled = true;
        OnEnable();
        if (!IsStarted && !StartQueued)
        {
            StartQueued = true;
            Host.QueueStart(this);
        }
    }

    internal void InvokeDisable()
    {
        EnableCalled = false;
        OnDisable();
    }

    internal void InvokeStart()
    {
        IsStarted = true;
        Start();
    }

    internal void InvokeDestroy() => OnDestroy();
}
