using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Files;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Input;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Tweening;

namespace Kestrova.Engine.Core;

/// <summary>
/// Runs scenes on a platform. One frame (<see cref="Step"/>), in this order:
/// <list type="number">
/// <item>input is polled and the frame time advanced (unscaled delta times <see cref="EngineTime.TimeScale"/>);</item>
/// <item>focus changes are reported to every component (<see cref="Component.OnApplicationFocus"/>; a window
/// minimized or hidden counts as one without focus);</item>
/// <item>components waiting to start get <c>Start</c>;</item>
/// <item><see cref="BeforeUpdate"/> is raised (where the game hands out the frame's keys);</item>
/// <item>every started, enabled component gets <c>Update</c> (components created during the walk wait for the next frame);</item>
/// <item>frame routines step, then value animations;</item>
/// <item><c>LateUpdate</c>;</item>
/// <item>cameras draw, then routines waiting for the end of the frame resume;</item>
/// <item>destroyed objects get <c>OnDisable</c>/<c>OnDestroy</c> and leave, then scene loads and unloads apply.</item>
/// </list>
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly List<Component> _live = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _pendingAwake = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<(GameObject Target, double At)> _delayedDestroy = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private int _buildDepth;
    private long _nextId;
    private bool _lastFocus = true;
    private bool _quitRequested;

    public GameHost(IPlatform platform, DataFolder? dataFolder = null)
    {
        Platform = platform;
        DataFolder = dataFolder ?? new DataFolder();
        Scenes = new SceneManager(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenManager();
        Physics = new Physics2D();
        Screen.Width = platform.ScreenWidth;
        Screen.Height = platform.ScreenHeight;
        _lastFocus = platform.IsFocused && platform.IsShown;
    }

    public IPlatform Platform { get; }

    /// <summary>
    /// The services of the game this host plays, empty until its start path (<c>GameStartup</c>) fills them; a
    /// service nobody made throws when asked for.
    /// </summary>
    public HostServices Services { get; } = new();

    /// <summary>
    /// Every text label of this host is drawn this much larger (a player's choice of larger text); labels that
    /// size themselves to a box still keep within it.
    /// </summary>
    public float TextScale { get; set; } = 1f;

    public IGraphicsDevice Graphics => Platform.Graphics;

    public IAudioDevice Audio => Platform.Audio;

    public EngineTime Time { get; } = new();

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public SceneManager Scenes { get; }

    public RoutineRunner Routines { get; }

    public TweenManager Tweens { get; }

    public Physics2D Physics { get; }

    public DataFolder DataFolder { get; }

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public List<Camera> Cameras { get; } = new();

    /// <summary>Enabled renderers.</summary>
    public List<Renderer> Renderers { get; } = new();

    /// <summary>When true, every drawn renderer of the last frame is listed in <see cref="LastFrameDraws"/>.</summary>
    public bool RecordDraws { get; set; }

    public List<DrawRecord> LastFrameDraws { get; } = new();

    /// <summary>
    /// Raised once a frame after the components waiting to start started and before the first <c>Update</c>,
    /// so that whatever it hands out (the frame's keys) reaches every component before any of them acts.
    /// </summary>
    public event Action? BeforeUpdate;

    /// <summary>
    /// Where the report of the run before lies when that run stopped on a fault (see <see cref="Hosting.CrashGuard"/>),
    /// for the first screen to tell the player; null when it ended normally or was told already.
    /// </summary>
    public string? PreviousCrashReport { get; set; }

    /// <summary>True once <see cref="Quit"/> ran or the window asked to close.</summary>
    public bool IsQuitting => _quitRequested;

    internal RenderPass RenderPass { get; } = new();

    /// <summary>
    /// Has what lies under a pop-up's veil drawn again (see <see cref="Rendering.Renderer.KeepsBehind"/>): for a
    /// change that moves what is drawn there without changing it otherwise, such as a new interface size.
    /// </summary>
    public void RedrawUnderVeils() => RenderPass.RedrawBehind();

    /// <summary>Runs frames until the window closes or the game quits.</summary>
    public void Run(Func<bool>? stopAfterFrame = null)
    {
        while (!_quitRequested)
        {
            if (Platform.ShouldClose)
            {
                Quit();
                break;
            }

            Step(Platform.NextFrameDelta());
            if (stopAfterFrame?.Invoke() == true)
            {
                Quit();
            }
        }
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> real seconds.</summary>
    [SuppressMessage("Design", "CA1031", Justification = "A component's failing Update or LateUpdate is logged and the frame goes on for every other component")]
    public void Step(float unscaledDelta)
    {
        Platform.BeginFrame();
        Screen.Width = Math.Max(1, Platform.ScreenWidth);
        Screen.Height = Math.Max(1, Platform.ScreenHeight);
        Input.Update(Platform.Input, Screen.Width, Screen.Height, unscaledDelta);
        Time.Advance(unscaledDelta);

        var focus = Platform.IsFocused && Platform.IsShown;
        if (focus != _lastFocus)
        {
            _lastFocus = focus;
            BroadcastFocus(focus);
        }

        RunStarts();
        RaiseBeforeUpdate();

        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            if (c.IsStarted && c.IsActiveAndEnabled)
            {
                try
                {
                    c.Update();
                }
                catch (Exception ex)
                {
                    Log.Error("Update of " + c + " failed: " + ex);
                }
            }
        }

        Routines.Step(false);
        Tweens.Step(Time.DeltaTime, Time.UnscaledDeltaTime);

        count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            if (c.IsStarted && c.IsActiveAndEnabled)
            {
                try
                {
                    c.LateUpdate();
                }
                catch (Exception ex)
                {
                    Log.Error("LateUpdate of " + c + " failed: " + ex);
                }
            }
        }

        if (Platform.Draws || RecordDraws)
        {
            RenderPass.Render(this);
        }

        Platform.EndFrame();
        Routines.Step(true);
        ApplyDestroys();
        Scenes.ApplyPending();
    }

    /// <summary>Builds a copy of a template at a world position (or local, under a parent).</summary>
    public GameObject Instantiate(Template template, Vector3 position, Vector3 eulerAngles = default, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.Active;
        BeginBuild();
        GameObject go;
        try
        {
            go = template.Build(scene, parent);
            if (parent is not null && go.Transform.Parent != parent)
            {
                go.Transform.SetParent(parent, false);
            }

            go.Transform.Position = position;
            go.Transform.EulerAngles = eulerAngles;
        }
        finally
        {
            EndBuild();
        }

        return go;
    }

    /// <summary>Builds a copy of a template under a parent, keeping the template's local placement.</summary>
    public GameObject Instantiate(Template template, Transform? parent)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.Active;
        BeginBuild();
        try
        {
            var go = template.Build(scene, parent);
            if (parent is not null && go.Transform.Parent != parent)
            {
                go.Transform.SetParent(parent, false);
            }

            return go;
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>Destroys an object and its children at the end of this frame (or after a delay in seconds).</summary>
    public void Destroy(GameObject? go, float delay = 0f)
    {
        if (go is null || go.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            _delayedDestroy.Add((go, Time.Time + delay));
            return;
        }

        if (!_destroyQueue.Contains(go))
        {
            _destroyQueue.Add(go);
        }
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is not null && !component.IsDestroyed && !_componentDestroyQueue.Contains(component))
        {
            _componentDestroyQueue.Add(component);
        }
    }

    /// <summary>First component of type T in the loaded scenes (active objects only unless asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var scene in Scenes.Loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.Loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                root.GetComponentsInChildren(list, includeInactive);
            }
        }

        return list;
    }

    /// <summary>Tells every component the game is quitting, then stops the run loop.</summary>
    public void Quit()
    {
        if (_quitRequested)
        {
            return;
        }

        _quitRequested = true;
        Broadcast(static c => c.OnApplicationQuit());
    }

    public void Dispose()
    {
        foreach (var scene in Scenes.Loaded.ToArray())
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                DestroyNow(root);
            }
        }

        Platform.Dispose();
    }

    internal long NextObjectId() => ++_nextId;

    internal void BeginBuild() => _buildDepth++;

    internal void EndBuild()
    {
        if (--_buildDepth > 0)
        {
            return;
        }

        // Everything built together is created before any of it is enabled.
        var batch = _pendingAwake.ToArray();
        _pendingAwake.Clear();
        foreach (var c in batch)
        {
            AwakeOne(c);
        }

        foreach (var c in batch)
        {
            EnableIfActive(c);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (_buildDepth > 0)
        {
            _pendingAwake.Add(c);
            return;
        }

        AwakeOne(c);
        EnableIfActive(c);
    }

    internal void QueueStart(Component c) => _startQueue.Add(c);

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        for (var i = go.Transform.ChildCount - 1; i >= 0; i--)
        {
            DestroyNow(go.Transform.GetChild(i).GameObject);
        }

        foreach (var c in go.Components)
        {
            DestroyComponent(c);
        }

        go.IsDestroyed = true;
        Tweens.KillTarget(go, false);
        go.Transform.DetachFromParent();
        go.Scene.RemoveRoot(go);
    }

    [SuppressMessage("Design", "CA1031", Justification = "A failing OnDisable or OnDestroy is logged; the component is removed all the same")]
    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.EnableCalled)
        {
            try
            {
                c.InvokeDisable();
            }
            catch (Exception ex)
            {
                Log.Error("OnDisable of " + c + " failed: " + ex);
            }
        }

        Routines.StopAll(c);
        c.IsDestroyed = true;
        Tweens.KillTarget(c, false);
        if (c.IsAwake)
        {
            try
            {
                c.InvokeDestroy();
            }
            catch (Exception ex)
            {
                Log.Error("OnDestroy of " + c + " failed: " + ex);
            }
        }
    }

    [SuppressMessage("Design", "CA1031", Justification = "A failing Awake is logged; the component stays live, as the rest of its object does")]
    private void AwakeOne(Component c)
    {
        if (c.IsDestroyed || c.IsAwake)
        {
            return;
        }

        try
        {
            c.InvokeAwake();
        }
        catch (Exception ex)
        {
            Log.Error("Awake of " + c + " failed: " + ex);
        }

        _live.Add(c);
    }

    [SuppressMessage("Design", "CA1031", Justification = "A failing OnEnable is logged; the others are enabled all the same")]
    private static void EnableIfActive(Component c)
    {
        if (c.IsDestroyed || !c.Enabled || c.EnableCalled || !c.GameObject.ActiveInHierarchy)
        {
            return;
        }

        try
        {
            c.InvokeEnable();
        }
        catch (Exception ex)
        {
            Log.Error("OnEnable of " + c + " failed: " + ex);
        }
    }

    [SuppressMessage("Design", "CA1031", Justification = "A failing listener is logged; the frame goes on")]
    private void RaiseBeforeUpdate()
    {
        try
        {
            BeforeUpdate?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error("Before-update listener failed: " + ex);
        }
    }

    [SuppressMessage("Design", "CA1031", Justification = "A failing Start is logged; the other components start all the same")]
    private void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        var n = _startQueue.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.IsStarted || c.IsDestroyed)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                // Starts when it is next enabled.
                continue;
            }

            try
            {
                c.InvokeStart();
            }
            catch (Exception ex)
            {
                Log.Error("Start of " + c + " failed: " + ex);
            }
        }

        _startQueue.RemoveRange(0, n);
    }

    private void ApplyDestroys()
    {
        for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroy[i].At <= Time.Time)
            {
                Destroy(_delayedDestroy[i].Target);
                _delayedDestroy.RemoveAt(i);
            }
        }

        if (_componentDestroyQueue.Count > 0)
        {
            foreach (var c in _componentDestroyQueue)
            {
                DestroyComponent(c);
                c.GameObject.RemoveComponent(c);
            }

            _componentDestroyQueue.Clear();
        }

        if (_destroyQueue.Count > 0)
        {
            // Destroying may queue more (OnDestroy destroying others): take them in the next round.
            while (_destroyQueue.Count > 0)
            {
                var batch = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var go in batch)
                {
                    DestroyNow(go);
                }
            }
        }

        var removed = false;
        foreach (var c in _live)
        {
            if (c.IsDestroyed)
            {
                removed = true;
                break;
            }
        }

        if (removed)
        {
            _live.RemoveAll(static c => c.IsDestroyed);
        }
    }

    // Kept out of Step: a lambda capturing a local of Step would allocate its closure on every frame.
    private void BroadcastFocus(bool focus) => Broadcast(c => c.OnApplicationFocus(focus));

    [SuppressMessage("Design", "CA1031", Justification = "A component failing on a broadcast (focus, quit) is logged; the others still hear it")]
    private void Broadcast(Action<Component> call)
    {
        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            try
            {
                call(c);
            }
            catch (Exception ex)
            {
                Log.Error("Broadcast to " + c + " failed: " + ex);
            }
        }
    }
}
