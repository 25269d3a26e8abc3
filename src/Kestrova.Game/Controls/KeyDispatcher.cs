using System.Diagnostics.CodeAnalysis;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;

namespace Kestrova.Game.Controls;

/// <summary>
/// The keys of one host, handed out once a frame, after components started and before any of them updates:
/// the keys held, pressed and released become actions through <see cref="Map"/>, which are offered to the
/// registered handlers in descending priority. What a handler takes, no handler after it sees, so the screen on
/// top answers a key and the game under it does not. F11 is the window's own and is answered before any handler.
/// <para>Handlers of equal priority are asked in the order they registered. Registrations and removals made
/// while the handlers are being asked go to a pending copy that replaces the list when the walk ends, so they
/// take effect from the next frame.</para>
/// </summary>
public sealed class KeyDispatcher
{
    private const string DestroyedHandlerMessage = "A registered key handler was destroyed";

    private readonly GameHost _host;
    private readonly List<Registration> _handlers = new();
    private readonly KeyFrame _frame = new();
    private List<Registration>? _pending;
    private bool _inPass;
    private KeyMap _map = KeyMap.CreateDefault();

    private KeyDispatcher(GameHost host)
    {
        _host = host;
        host.BeforeUpdate += DispatchFrame;
    }

    /// <summary>The table this host reads its keys through; the game's own keys until replaced.</summary>
    public KeyMap Map
    {
        get => _map;
        set => _map = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The registrations in force, in the order they are asked.</summary>
    public IReadOnlyList<Registration> Registrations => _handlers;

    /// <summary>The dispatcher of <paramref name="host"/>'s services; throws when its start path made none.</summary>
    public static KeyDispatcher For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.Get<KeyDispatcher>("GameStartup.Prepare (GameStartup.PrepareServices in a test's own scene)");
    }

    /// <summary>Makes the dispatcher of <paramref name="host"/>, which answers its keys from the next frame.</summary>
    public static KeyDispatcher Create(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var dispatcher = new KeyDispatcher(host);
        host.Services.Set(dispatcher);
        return dispatcher;
    }

    /// <summary>Adds a registration unless the handler already has one in force (which then keeps its priority).</summary>
    public void Register(IKeyHandler handler, int priority)
    {
        ArgumentNullException.ThrowIfNull(handler);

        // Looks at the list in force, not the pending copy, as the touch dispatcher does.
        if (IndexOf(_handlers, handler) >= 0)
        {
            return;
        }

        Insert(Writable(), new Registration(handler, priority));
    }

    public void Remove(IKeyHandler? handler)
    {
        if (handler is null || IndexOf(_handlers, handler) < 0)
        {
            return;
        }

        var list = Writable();
        var i = IndexOf(list, handler);
        if (i >= 0)
        {
            list.RemoveAt(i);
        }
    }

    /// <summary>One frame of dispatch; the host runs it before its components update.</summary>
    internal void DispatchFrame()
    {
        _frame.Read(_host.Input, _map);
        if (!_frame.HasAny)
        {
            return;
        }

        // The window's own key, on every screen: no handler sees it, held or released either.
        if (_frame.Pressed(KeyAction.ToggleFullscreen))
        {
            _host.Platform.ToggleFullscreen();
        }

        _frame.Take(KeyAction.ToggleFullscreen);

        _inPass = true;
        try
        {
            for (var i = 0; i < _handlers.Count && _frame.HasAny; i++)
            {
                var handler = _handlers[i].Handler;
                if (handler is Component { IsDestroyed: true })
                {
                    Log.Error(DestroyedHandlerMessage);
                    continue;
                }

                Offer(handler, _frame);
            }
        }
        finally
        {
            _inPass = false;
            if (_pending is not null)
            {
                _handlers.Clear();
                _handlers.AddRange(_pending);
                _pending = null;
            }
        }
    }

    [SuppressMessage("Design", "CA1031", Justification = "A failing key handler is logged and the keys go on down the list")]
    private static void Offer(IKeyHandler handler, KeyFrame frame)
    {
        try
        {
            handler.HandleKeys(frame);
        }
        catch (Exception ex)
        {
            Log.Error("Key handler " + handler + " failed: " + ex);
        }
    }

    private static int IndexOf(List<Registration> list, IKeyHandler handler)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Handler, handler))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>After every registration of the same or a higher priority: equals keep the order they came in.</summary>
    private static void Insert(List<Registration> list, Registration registration)
    {
        var at = list.Count;
        while (at > 0 && list[at - 1].Priority < registration.Priority)
        {
            at--;
        }

        list.Insert(at, registration);
    }

    private List<Registration> Writable()
    {
        if (!_inPass)
        {
            return _handlers;
        }

        return _pending ??= new List<Registration>(_handlers);
    }

    /// <summary>One registration: the handler (not owned) and its priority, both fixed.</summary>
    public sealed record Registration(IKeyHandler Handler, int Priority);
}
