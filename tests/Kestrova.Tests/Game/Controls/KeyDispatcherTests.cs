/*
 * Drives the key dispatcher through whole host frames instead of calling it directly. Each test
 * makes a TestHost, lets GameHostSetup install the services, takes the dispatcher with
 * KeyDispatcher.For, registers Probe handlers at chosen priorities, and then taps or holds keys or
 * pad buttons. The nested Probe notes the state of the actions on each call before it takes
 * anything, so a test can tell what reached a handler from what that handler kept from those
 * below. The assertions read these notes after the frames have run.
 */
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Input;
using Kestrova.Game.Controls;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Controls;

/// <summary>The host's key dispatcher: keys through the table to actions, down the handlers by priority, taken on the way.</summary>
public sealed class KeyDispatcherTests
{
    /// <summary>
    /// How a Probe treats the actions it is shown. The data rows name these members as text read by
    /// Enum.Parse, so a rename here must be made in the rows too or they fail at run time.
    /// </summary>
    public enum Mode
    {
        /// <summary>Looks and leaves everything.</summary>
        Pass,

        /// <summary>Takes the actions it sees.</summary>
        Take,

        /// <summary>Takes every action of the frame.</summary>
        TakeAll,
    }

    /// <summary>
    /// Handlers written "name priority mode" in the order they register; the names that see Enter's Confirm.
    /// </summary>
    [Theory]
    [InlineData("board 100 Take, menu 500 Take", "menu")]
    [InlineData("menu 500 Take, board 100 Take", "menu")]
    [InlineData("menu 500 Pass, panel 200 Take, board 100 Take", "menu panel")]
    [InlineData("popup 300 TakeAll, panel 200 Take", "popup")]
    [InlineData("first 5 Pass, second 5 Take, third 5 Take", "first second")]
    [InlineData("second 5 Take, first 5 Pass", "second")]
    [InlineData("low -10 Pass, high 10 Pass", "high low")]
    public void An_action_goes_down_the_priorities_until_a_handler_takes_it(string handlers, string expected)
    {
        using var t = new TestHost();
        GameHostSetup.Services(t.Host);
        var dispatcher = KeyDispatcher.For(t.Host);
        var saw = new List<string>();
        // Registration follows the order of the text, which matters for equal priorities: "first
        // 5, second 5, third 5" is asked in just that order, and "second" ends the walk by taking
        // Confirm before "third".
        foreach (var handler in handlers.Split(", "))
        {
            var fields = handler.Split(' ');
            // The probes of a row share one list, so the names come out in the order the handlers
            // were asked.
            var probe = new Probe(fields[0], Enum.Parse<Mode>(fields[2])) { ConfirmSeen = saw };
            dispatcher.Register(probe, int.Parse(fields[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        // A probe adds its name when Confirm is released, not when it is pressed, so one tap gives
        // one name per handler reached.
        t.TapKey(Key.Enter);

        Assert.Equal(expected, string.Join(' ', saw));
    }

    /// <summary>One key gives every action of its lines in the table; taking one leaves the others to the handlers below.</summary>
    [Theory]
    [InlineData(Key.Tab, KeyAction.FocusNext, KeyAction.NextOffer)]
    [InlineData(Key.Escape, KeyAction.SkipTutorial, KeyAction.Back)]
    [InlineData(Key.Escape, KeyAction.Back, KeyAction.SkipTutorial)]
    public void A_key_of_two_actions_reaches_below_with_the_one_not_taken(Key key, KeyAction taken, KeyAction left)
    {
        using var t = new TestHost();
        GameHostSetup.Services(t.Host);
        var dispatcher = KeyDispatcher.For(t.Host);
        var above = new Probe("above", Mode.Pass) { Takes = taken };
        var below = new Probe("below", Mode.Pass);
        // The lower handler registers first, so it is the priority and not the order of
        // registration that puts "above" ahead of it.
        dispatcher.Register(below, 1);
        dispatcher.Register(above, 2);

        t.TapKey(key);

        // The upper probe lists the action it takes as well, because it reads the frame before
        // taking from it.
        Assert.Contains(taken, above.Released);
        Assert.Contains(left, above.Released);
        Assert.DoesNotContain(taken, below.Released);
        Assert.Contains(left, below.Released);
    }

    [Fact]
    public void An_action_is_pressed_when_a_key_goes_down_held_while_one_is_down_and_released_when_one_comes_up()
    {
        using var t = new TestHost();
        GameHostSetup.Services(t.Host);
        var probe = new Probe("p", Mode.Pass);
        KeyDispatcher.For(t.Host).Register(probe, 0);

        // Both zoom-in keys: the second one going up while the first is still down is a release all the same.
        t.Input.HoldKey(Key.PageUp, true);
        // The triples compared below are (Pressed, Held, Released). The first frame with the key
        // down is both pressed and held.
        t.Frame();
        Assert.Equal((true, true, false), probe.Last(KeyAction.ZoomIn));
        t.Input.HoldKey(Key.Equal, true);
        t.Frame();
        Assert.Equal((true, true, false), probe.Last(KeyAction.ZoomIn));
        // Nothing changes in this frame, so the press is over and just the hold remains.
        t.Frame();
        Assert.Equal((false, true, false), probe.Last(KeyAction.ZoomIn));
        t.Input.HoldKey(Key.Equal, false);
        t.Frame();
        Assert.Equal((false, true, true), probe.Last(KeyAction.ZoomIn));
        t.Input.HoldKey(Key.PageUp, false);
        t.Frame();
        Assert.Equal((false, false, true), probe.Last(KeyAction.ZoomIn));

        // With no key down and none just released the dispatcher does not call its handlers, so
        // three idle frames leave the count as it was.
        var calls = probe.Calls;
        t.Frames(3);
        Assert.Equal(calls, probe.Calls);
    }

    [Fact]
    public void A_handler_registered_or_removed_during_the_walk_counts_from_the_next_frame()
    {
        using var t = new TestHost();
        GameHostSetup.Services(t.Host);
        var dispatcher = KeyDispatcher.For(t.Host);
        var late = new Probe("late", Mode.Pass);
        var leaving = new Probe("leaving", Mode.Pass);
        // Priorities run 100, 50, 1. Both changes are made while "first" is being asked, before
        // the walk would come to either of the other two, so a walk over the live list would call
        // "late" and miss "leaving" in this very frame.
        var first = new Probe("first", Mode.Pass)
        {
            OnKeys = () =>
            {
                dispatcher.Register(late, 50);
                dispatcher.Remove(leaving);
            },
        };
        dispatcher.Register(first, 100);
        dispatcher.Register(leaving, 1);

        t.Input.HoldKey(Key.D, true);
        t.Frame();
        Assert.Equal(0, late.Calls);
        Assert.Equal(1, leaving.Calls);

        // Cleared so that the second frame does not register "late" again. D is still down, which
        // is why the handlers are called once more.
        first.OnKeys = null;
        t.Frame();
        Assert.Equal(1, late.Calls);
        Assert.Equal(1, leaving.Calls);
        Assert.Equal(["first", "late"], dispatcher.Registrations.Select(r => ((Probe)r.Handler).Name));
    }

    [Fact]
    public void A_handler_that_fails_is_logged_and_the_keys_go_on_down_the_list()
    {
        // The middle word of the message is the name of the probe that throws.
        StrictLog.Expect("Key handler failing failed");
        using var t = new TestHost();
        GameHostSetup.Services(t.Host);
        var dispatcher = KeyDispatcher.For(t.Host);
        var below = new Probe("below", Mode.Take);
        // OnKeys runs before the probe's taking loop, so the exception leaves Confirm untaken
        // although the mode is Take. That is why the handler below still gets it.
        dispatcher.Register(new Probe("failing", Mode.Take) { OnKeys = () => throw new InvalidOperationException("broken") }, 10);
        dispatcher.Register(below, 0);

        t.TapKey(Key.Enter);

        Assert.Contains(KeyAction.Confirm, below.Released);
    }

    [Fact]
    public void F11_turns_fullscreen_on_and_off_even_under_a_screen_that_takes_every_key()
    {
        using var t = new TestHost();
        GameHostSetup.Services(t.Host);
        var screen = new Probe("screen", Mode.TakeAll);
        KeyDispatcher.For(t.Host).Register(screen, KeyPriority.Menu);

        t.TapKey(Key.F11);
        Assert.True(t.Platform.IsFullscreen);
        // F11 is still down when the state is read, so fullscreen is switched off by the key going
        // down and does not wait for its release.
        t.Input.HoldKey(Key.F11, true);
        t.Frames(3);
        Assert.False(t.Platform.IsFullscreen);
        // Seen is filled before TakeAll is called, so an action missing from it was never shown to
        // this handler at all.
        Assert.DoesNotContain(KeyAction.ToggleFullscreen, screen.Seen);
    }

    [Fact]
    public void Each_host_reads_its_keys_through_its_own_table()
    {
        using var remapped = new TestHost();
        GameHostSetup.Services(remapped.Host);
        using var other = new TestHost();
        GameHostSetup.Services(other.Host);
        // A new table has no line for Enter, so on this host S is the one key of the two that
        // gives Confirm. The other host keeps its default table, where S pans down.
        var map = new KeyMap();
        map.Bind(Key.S, KeyAction.Confirm);
        KeyDispatcher.For(remapped.Host).Map = map;
        var a = new Probe("a", Mode.Pass);
        var b = new Probe("b", Mode.Pass);
        KeyDispatcher.For(remapped.Host).Register(a, 0);
        KeyDispatcher.For(other.Host).Register(b, 0);

        foreach (var host in new[] { remapped, other })
        {
            host.TapKey(Key.Enter);
            host.TapKey(Key.S);
        }

        Assert.Equal([KeyAction.Confirm], a.Released);
        Assert.Equal([KeyAction.Confirm, KeyAction.PanDown], b.Released);
    }

    [Fact]
    public void A_pad_button_gives_the_actions_of_its_lines_in_the_host_s_table_and_only_those()
    {
        using var t = new TestHost();
        GameHostSetup.Services(t.Host);
        var map = KeyMap.CreateDefault();
        map.Unbind(PadButton.A, KeyAction.Confirm);
        map.Bind(PadButton.X, KeyAction.Confirm);
        // Lines with no button, an undefined button or no action must give nothing: Back is
        // expected once below, from B's own line.
        map.Bind(PadButton.None, KeyAction.Back);
        map.Bind((PadButton)999, KeyAction.Back);
        map.Bind(PadButton.Y, KeyAction.None);
        KeyDispatcher.For(t.Host).Map = map;
        var probe = new Probe("p", Mode.Pass);
        KeyDispatcher.For(t.Host).Register(probe, 0);

        t.TapPad(PadButton.A);
        t.TapPad(PadButton.X);
        t.TapPad(PadButton.B);

        // Within one tap the order is that of the enum's values, since the probe loops over them.
        // A gives nothing, X gives Confirm beside its own NextOffer, and B gives Back and
        // SkipTutorial.
        Assert.Equal([KeyAction.Confirm, KeyAction.NextOffer, KeyAction.Back, KeyAction.SkipTutorial], probe.Released);
        var lines = new List<KeyBinding>();
        map.CollectBindings(KeyAction.Confirm, lines);
        Assert.Equal(["Enter", "X"], lines.Select(l => l.ButtonName));
        Assert.Equal([false, true], lines.Select(l => l.IsPad));
    }

    /// <summary>
    /// A handler that writes down what each call showed it and then takes actions as its mode and
    /// Takes say.
    /// </summary>
    private sealed class Probe(string name, Mode mode) : IKeyHandler
    {
        /// <summary>
        /// Indexed by the action's number and empty until the first call.
        /// </summary>
        private (bool Pressed, bool Held, bool Released)[] _last = [];

        public string Name { get; } = name;

        /// <summary>Where the probe writes its name when it sees Confirm, in the order the handlers are asked.</summary>
        public List<string>? ConfirmSeen { get; init; }

        /// <summary>
        /// One action to take whatever the mode, which lets a Pass probe keep a single action and
        /// leave the rest.
        /// </summary>
        public KeyAction Takes { get; init; }

        public Action? OnKeys { get; set; }

        public int Calls { get; private set; }

        public List<KeyAction> Released { get; } = new();

        public HashSet<KeyAction> Seen { get; } = new();

        /// <summary>
        /// Before the first call this gives all false. Afterwards it gives the state of the latest
        /// call, which may be several frames old, as idle frames make no call.
        /// </summary>
        public (bool Pressed, bool Held, bool Released) Last(KeyAction action) => _last.Length == 0 ? default : _last[(int)action];

        /// <summary>
        /// Counts the call first, so a call whose OnKeys throws is counted too. Then it runs
        /// OnKeys, reads every action, and takes last.
        /// </summary>
        public void HandleKeys(KeyFrame keys)
        {
            Calls++;
            OnKeys?.Invoke();
            var actions = Enum.GetValues<KeyAction>();
            // Sized by the number of actions and indexed by their values, so the values of
            // KeyAction must run from 0 without gaps or repeats.
            _last = new (bool, bool, bool)[actions.Length];
            foreach (var action in actions)
            {
                var state = (keys.Pressed(action), keys.Held(action), keys.Released(action));
                _last[(int)action] = state;
                if (state != default)
                {
                    Seen.Add(action);
                }

                if (state.Item3)
                {
                    // A list and not a set: a second release of the same action adds a second
                    // entry, which lets tests compare exact sequences.
                    Released.Add(action);
                    if (action == KeyAction.Confirm)
                    {
                        ConfirmSeen?.Add(Name);
                    }
                }
            }

            // A separate loop, so that nothing taken here can change what was recorded above.
            foreach (var action in actions)
            {
                if (mode == Mode.Take || action == Takes)
                {
                    keys.Take(action);
                }
            }

            if (mode == Mode.TakeAll)
            {
                keys.TakeAll();
            }
        }

        public override string ToString() => Name;
    }
}
