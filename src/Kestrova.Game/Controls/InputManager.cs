using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Input;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.Controls;

/// <summary>
/// The scene's input dispatcher. Once per frame it offers the first touch of the engine's touch list to the
/// registered handlers in descending priority until one consumes it; in the first frame without touches it
/// calls <see cref="IInputHandler.ResetTouchCount"/> on all of them once.
/// <para>Registrations and removals made while a pass walks the list go to a pending copy that replaces the
/// list when the pass ends, so they take effect from the next frame.</para>
/// </summary>
public sealed class InputManager : Component
{
    private const string DestroyedHandlerMessage = "A registered input handler was destroyed";

    // Unstable by design: handlers of equal priority have no fixed order.
    private static readonly Comparison<InputHandleRecord> ByPriorityDescending =
        static (a, b) => b.Priority.CompareTo(a.Priority);

    // The dispatcher found last for each host, so that registering does not walk the scene every time.
    private static readonly ConditionalWeakTable<GameHost, InputManager> PerHost = new();

    private readonly List<InputHandleRecord> _inputHandlers = new();
    private List<InputHandleRecord>? _tempInputHandlers;
    private bool _inUpdateIteration;
    private bool _touchesActive;
    private bool _warnedNoHudCamera;
    private bool _warnedNoWorldCamera;

    /// <summary>The camera that shows the board.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>The orthographic camera that shows the HUD.</summary>
    public Camera? HUDCamera { get; set; }

    /// <summary>Depth of the HUD plane that HUD points lie on (the z of the scene's HUD root).</summary>
    public float HudZOffset { get; set; }

    /// <summary>The registrations in force, highest priority first.</summary>
    internal IReadOnlyList<InputHandleRecord> Registrations => _inputHandlers;

    internal bool HasPendingCopy => _tempInputHandlers is not null;

    /// <summary>
    /// The dispatcher of <paramref name="host"/>'s loaded scenes: the one found last while it lives, otherwise
    /// the first active one there (which is then remembered). Hosts never see each other's dispatcher.
    /// </summary>
    public static InputManager? For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (PerHost.TryGetValue(host, out var cached) && IsLive(cached))
        {
            return cached;
        }

        var found = host.FindObjectOfType<InputManager>();
        if (found is not null)
        {
            PerHost.AddOrUpdate(host, found);
        }

        return found;
    }

    /// <summary>
    /// Adds a registration unless the handler already has one in force (which then keeps its priority).
    /// During a pass the registration goes to the pending copy.
    /// </summary>
    public void RegisterInputHandler(IInputHandler handler, int priority)
    {
        if (handler is null)
        {
            Log.Warning("Ignored the registration of a missing input handler");
            return;
        }

        // Looks at the list in force, not the pending copy: a handler removed and registered again during
        // one pass ends up unregistered.
        if (HasInputHandler(handler))
        {
            return;
        }

        var record = new InputHandleRecord(handler, priority);
        if (_inUpdateIteration)
        {
            _tempInputHandlers ??= new List<InputHandleRecord>(_inputHandlers);
            _tempInputHandlers.Add(record);
            _tempInputHandlers.Sort(ByPriorityDescending);
            return;
        }

        _inputHandlers.Add(record);
        _inputHandlers.Sort(ByPriorityDescending);
    }

    /// <summary>Removes every registration of the handler (from the pending copy during a pass).</summary>
    public void RemoveInputHandler(IInputHandler? handler)
    {
        if (handler is null || !HasInputHandler(handler))
        {
            return;
        }

        if (_inUpdateIteration)
        {
            _tempInputHandlers ??= new List<InputHandleRecord>(_inputHandlers);
            RemoveRecordsOf(_tempInputHandlers, handler);
            return;
        }

        RemoveRecordsOf(_inputHandlers, handler);
    }

    /// <summary>A pointer position limited to the screen, both ends included.</summary>
    internal Vector2 ClampMousePos(Vector2 input) =>
        new(Math.Clamp(input.X, 0f, Host.Screen.Width), Math.Clamp(input.Y, 0f, Host.Screen.Height));

    /// <summary>One frame of dispatch; <see cref="Update"/> runs it.</summary>
    internal void DispatchFrame()
    {
        var input = Host.Input;
        if (input.TouchCount > 0)
        {
            _touchesActive = true;
            var touch = input.GetTouch(0);
            var pos = touch.Position;
            var begun = touch.Phase == TouchPhase.Began;
            var moved = touch.Phase == TouchPhase.Moved;
            var ended = touch.Phase == TouchPhase.Ended;
            _inUpdateIteration = true;
            try
            {
                for (var i = 0; i < _inputHandlers.Count; i++)
                {
                    var handler = _inputHandlers[i].Handler;
                    if (IsGone(handler))
                    {
                        Log.Error(DestroyedHandlerMessage);
                        continue;
                    }

                    // Per record: a handler before this one may have moved a camera.
                    var hud = GetInputHud(pos);
                    var world = GetInputWorld(pos);
                    if (Offer(handler, pos, hud, world, begun, moved, ended))
                    {
                        break;
                    }
                }
            }
            finally
            {
                EndPass();
            }
        }
        else if (_touchesActive)
        {
            _touchesActive = false;

            // The reset walk defers list changes like the dispatch walk, so no handler is skipped or called twice.
            _inUpdateIteration = true;
            try
            {
                for (var i = 0; i < _inputHandlers.Count; i++)
                {
                    var handler = _inputHandlers[i].Handler;
                    if (!IsGone(handler))
                    {
                        Reset(handler);
                    }
                }
            }
            finally
            {
                EndPass();
            }
        }
    }

    protected override void Update() => DispatchFrame();

    private static bool IsLive([NotNullWhen(true)] InputManager? manager) =>
        manager is not null && !manager.IsDestroyed && !manager.GameObject.IsDestroyed && manager.GameObject.Scene.IsLoaded;

    private static bool IsGone(IInputHandler handler) => handler is Component c && c.IsDestroyed;

    private static void RemoveRecordsOf(List<InputHandleRecord> list, IInputHandler handler)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i].Handler, handler))
            {
                list.RemoveAt(i);
            }
        }
    }

    [SuppressMessage("Design", "CA1031", Justification = "A failing input handler is logged and the touch goes on down the list")]
    private static bool Offer(IInputHandler handler, Vector2 pos, Vector3 hud, Vector3 world, bool begun, bool moved, bool ended)
    {
        try
        {
            return handler.HandleInput(pos, hud, world, begun, moved, ended);
        }
        catch (Exception ex)
        {
            // One faulty handler must not keep the touch from the handlers below it.
            Log.Error("Input handler " + handler + " failed: " + ex);
            return false;
        }
    }

    [SuppressMessage("Design", "CA1031", Justification = "A handler failing to reset is logged; the others are reset all the same")]
    private static void Reset(IInputHandler handler)
    {
        try
        {
            handler.ResetTouchCount();
        }
        catch (Exception ex)
        {
            Log.Error("Touch reset of input handler " + handler + " failed: " + ex);
        }
    }

    private bool HasInputHandler(IInputHandler handler)
    {
        for (var i = 0; i < _inputHandlers.Count; i++)
        {
            if (ReferenceEquals(_inputHandlers[i].Handler, handler))
            {
                return true;
            }
        }

        return false;
    }

    private void EndPass()
    {
        _inUpdateIteration = false;
        if (_tempInputHandlers is not null)
        {
            _inputHandlers.Clear();
            _inputHandlers.AddRange(_tempInputHandlers);
            _tempInputHandlers = null;
        }
    }

    /// <summary>
    /// The screen point on the HUD plane z = <see cref="HudZOffset"/>. Screen-point depth is distance
    /// in front of the camera, so the depth passed is the camera's distance to that plane along its view
    /// axis (for the usual orthographic HUD camera x and y do not depend on it; z is set to the offset).
    /// </summary>
    private Vector3 GetInputHud(Vector2 input)
    {
        var z = HudZOffset;
        var cam = HUDCamera;
        if (cam is null || cam.IsDestroyed)
        {
            if (!_warnedNoHudCamera)
            {
                _warnedNoHudCamera = true;
                Log.Warning("The input dispatcher has no HUD camera; HUD points are (0, 0)");
            }

            return new Vector3(0f, 0f, z);
        }

        var forwardZ = cam.Forward.Z;
        var depth = MathF.Abs(forwardZ) > 1e-6f ? (z - cam.Transform.Position.Z) / forwardZ : z;
        var point = cam.ScreenToWorldPoint(new Vector3(input, depth));
        return new Vector3(point.X, point.Y, z);
    }

    /// <summary>The point of the board plane z = 0 under the screen point, or the origin when the ray misses it.</summary>
    private Vector3 GetInputWorld(Vector2 input)
    {
        var cam = WorldCamera;
        if (cam is null || cam.IsDestroyed)
        {
            if (!_warnedNoWorldCamera)
            {
                _warnedNoWorldCamera = true;
                Log.Warning("The input dispatcher has no world camera; board points are (0, 0, 0)");
            }

            return Vector3.Zero;
        }

        return cam.ScreenToBoardPlane(input, out var point) ? point : Vector3.Zero;
    }

    /// <summary>One registration: the handler (not owned) and the priority it registered with, both fixed.</summary>
    public sealed class InputHandleRecord
    {
        public InputHandleRecord(IInputHandler handler, int priority)
        {
            Handler = handler;
            Priority = priority;
        }

        public IInputHandler Handler { get; }

        public int Priority { get; }
    }
}
