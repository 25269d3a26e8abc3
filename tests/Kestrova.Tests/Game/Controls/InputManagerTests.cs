/*
 * Checks how the input manager hands one touch per frame to its registered handlers, from the
 * highest priority down, until one consumes it. A test sets the pointer state, runs a frame, and
 * reads what the probe handlers recorded. Probes register when enabled and leave when disabled,
 * and changes made during a walk take effect only afterwards. Other tests cover the reset after
 * the last finger lifts, the conversion to a point on the board, handlers that are destroyed or
 * throw, and the lookup of the manager by host.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Input;
using Kestrova.Game.Controls;
using Kestrova.Tests.Game.Board;

namespace Kestrova.Tests.Game.Controls;

public sealed class InputManagerTests
{
    /// <summary>
    /// The middle of the 1920 by 1080 screen, which is also the point the world camera's forward
    /// ray passes through.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void A_consuming_handler_hides_the_touch_from_lower_priorities()
    {
        using var s = new InputTestScene();
        var low = s.Probe("low", 5, consumes: true);
        var high = s.Probe("high", 10, consumes: true);

        s.Host.Input.PressMouse(Centre);
        s.Host.Frame();

        Assert.Single(high.Calls);
        Assert.Empty(low.Calls);
        // The low handler registered first, so this order comes from sorting by priority and not
        // from the order of registration.
        Assert.Equal(new[] { 10, 5 }, s.Manager.Registrations.Select(r => r.Priority));
    }

    /// <summary>
    /// What the pointer does in the last frame of the phase test. Hold changes nothing, so it is
    /// dispatched with all three flags false.
    /// </summary>
    public enum Step
    {
        Press,
        Move,
        Hold,
        Release,
    }

    [Theory]
    [InlineData(Step.Press, true, false, false)]
    [InlineData(Step.Move, false, true, false)]
    [InlineData(Step.Hold, false, false, false)]
    [InlineData(Step.Release, false, false, true)]
    public void Every_phase_reaches_all_handlers_that_do_not_consume(Step step, bool begun, bool moved, bool ended)
    {
        using var s = new InputTestScene();
        var first = s.Probe("first", 10);
        var second = s.Probe("second", 5);

        s.Host.Input.PressMouse(Centre);
        s.Host.Frame();
        // Every other step needs a touch already down, so the press gets a frame of its own and
        // the step follows in a second one. Last then holds the flags of that second frame.
        if (step != Step.Press)
        {
            if (step == Step.Move)
            {
                s.Host.Input.MoveMouse(Centre + new Vector2(30, 0));
            }
            else if (step == Step.Release)
            {
                s.Host.Input.ReleaseMouse();
            }

            s.Host.Frame();
        }

        foreach (var probe in new[] { first, second })
        {
            var last = probe.Last;
            Assert.Equal((begun, moved, ended), (last.Begun, last.Moved, last.Ended));
        }

        Assert.Equal(first.Calls.Count, second.Calls.Count);
    }

    [Fact]
    public void Registering_again_keeps_the_first_priority_and_one_record()
    {
        using var s = new InputTestScene();
        var a = s.Probe("a", 1);
        var b = s.Probe("b", 5, consumes: true);

        // The handler is already registered, so the new priority of 99 is ignored. Had it counted,
        // a would come before b and receive the touch that b now consumes.
        s.Manager.RegisterInputHandler(a, 99);

        var records = s.Manager.Registrations.Where(r => r.Handler == a).ToList();
        Assert.Single(records);
        Assert.Equal(1, records[0].Priority);
        s.Host.Input.PressMouse(Centre);
        s.Host.Frame();
        Assert.Single(b.Calls);
        Assert.Empty(a.Calls);
    }

    [Fact]
    public void A_later_change_of_priority_does_not_move_an_existing_registration()
    {
        using var s = new InputTestScene();
        var a = s.Probe("a", 1);
        s.Probe("b", 5);

        // The registration keeps the priority it was given, so changing the property alone does
        // not sort the list again.
        a.Priority = 50;

        Assert.Equal(1, s.Manager.Registrations.Single(r => r.Handler == a).Priority);
        // Disabling removes the registration and enabling makes a new one, which reads the current
        // 50 and so goes ahead of b with 5.
        a.Enabled = false;
        a.Enabled = true;
        Assert.Same(a, s.Manager.Registrations[0].Handler);
    }

    [Fact]
    public void Handlers_enabled_or_disabled_during_a_walk_change_the_list_from_the_next_frame()
    {
        using var s = new InputTestScene();
        var opener = s.Probe("opener", 10);
        var closing = s.Probe("closing", 1);
        var opened = s.Probe("opened", 5);
        opened.Enabled = false;
        // The opener has the highest priority, so both changes happen before the walk gets to
        // either of the other two handlers.
        opener.OnInput = () =>
        {
            opened.Enabled = true;
            closing.Enabled = false;
        };

        s.Host.Input.PressMouse(Centre);
        s.Host.Frame();

        // The walk goes on over the list it started with: the handler just enabled is not called,
        // and the one just disabled still is.
        Assert.Empty(opened.Calls);
        Assert.Single(closing.Calls);
        // Changes made during a walk are gathered in a copy of the list. It has to be in force by
        // the end of the frame, or the next walk would still use the old one.
        Assert.False(s.Manager.HasPendingCopy);

        opener.OnInput = null;
        s.Host.Frame();
        Assert.Single(opened.Calls);
        Assert.Single(closing.Calls);
    }

    [Fact]
    public void Removed_and_registered_again_in_one_pass_ends_up_unregistered_until_registered_outside_a_pass()
    {
        using var s = new InputTestScene();
        var toggler = s.Probe("toggler", 10);
        var coin = s.Probe("coin", 5);
        // Disabling takes coin out of the coming list, but enabling it in the same pass adds
        // nothing back. Coin therefore ends up enabled yet unregistered.
        toggler.OnInput = () =>
        {
            coin.Enabled = false;
            coin.Enabled = true;
        };

        s.Host.Input.PressMouse(Centre);
        s.Host.Frame();
        Assert.Single(coin.Calls);
        Assert.DoesNotContain(s.Manager.Registrations, r => r.Handler == coin);

        toggler.OnInput = null;
        s.Host.Frame();
        Assert.Single(coin.Calls);

        // Coin is already enabled, so setting Enabled to true again would not do; it is registered
        // directly, and outside a walk this counts from the next frame.
        s.Manager.RegisterInputHandler(coin, coin.Priority);
        s.Host.Frame();
        Assert.Equal(2, coin.Calls.Count);
    }

    [Fact]
    public void A_handler_registered_and_removed_in_the_same_pass_stays_registered()
    {
        // Removal only looks at the list in force, which does not hold the new registration yet.
        using var s = new InputTestScene();
        var opener = s.Probe("opener", 10);
        var late = s.Probe("late", 5);
        late.Enabled = false;
        // The reverse of the coin case: here the addition is kept and the removal finds nothing,
        // so late ends up disabled yet registered.
        opener.OnInput = () =>
        {
            late.Enabled = true;
            late.Enabled = false;
        };

        s.Host.Input.PressMouse(Centre);
        s.Host.Frame();

        Assert.Contains(s.Manager.Registrations, r => r.Handler == late);
    }

    [Fact]
    public void Only_the_first_of_two_fingers_is_dispatched()
    {
        using var s = new InputTestScene();
        var probe = s.Probe("probe", 1);
        var fingersSeen = 0;
        // The count is read inside the handler to show that both fingers are down in the very
        // frame in which only one is dispatched.
        probe.OnInput = () => fingersSeen = s.Host.Host.Input.TouchCount;

        s.Host.Input.SetTouches(new RawTouch(0, new Vector2(100, 200), true), new RawTouch(1, new Vector2(900, 800), true));
        s.Host.Frame();

        Assert.Single(probe.Calls);
        Assert.Equal(new Vector2(100, 200), probe.Last.Pos);
        Assert.True(probe.Last.Begun);
        Assert.Equal(2, fingersSeen);
    }

    [Fact]
    public void Lifting_every_finger_resets_each_handler_exactly_once()
    {
        using var s = new InputTestScene();
        var consumer = s.Probe("consumer", 10, consumes: true);
        var below = s.Probe("below", 5);

        s.Host.Tap(Centre);
        // The frame of the release is still dispatched as a touch, so the reset is not due until
        // the first frame without one.
        Assert.Equal((0, 0), (consumer.Resets, below.Resets));

        s.Host.Frame();
        // The consumer hid the touch from the handler below it, but the reset goes to both.
        Assert.Equal((1, 1), (consumer.Resets, below.Resets));

        s.Host.Frames(5);
        // Idle frames do not repeat the reset. Only a new touch makes another one due, as the
        // second tap shows.
        Assert.Equal((1, 1), (consumer.Resets, below.Resets));

        s.Host.Tap(Centre);
        s.Host.Frames(3);
        Assert.Equal((2, 2), (consumer.Resets, below.Resets));
    }

    [Fact]
    public void No_reset_before_any_touch()
    {
        using var s = new InputTestScene();
        var probe = s.Probe("probe", 1);

        s.Host.Frames(3);

        Assert.Equal(0, probe.Resets);
    }

    /// <summary>
    /// Each row holds the camera position, its Euler angles in degrees and the expected point.
    /// Unrotated, the camera looks along +Z and meets the plane z = 0 at its own x and y, here
    /// (100, 50, 0). Turned by 180 degrees it looks away from the plane, and by 90 degrees it looks
    /// parallel to it.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> WorldCameras => new()
    {
        // Looking at the board from in front of it: the point under the centre of the screen.
        { new Vector3(100, 50, -1000), Vector3.Zero, new Vector3(100, 50, 0) },

        // The board behind the camera, and a view along the board: no meeting point.
        { new Vector3(100, 50, -1000), new Vector3(0, 180, 0), Vector3.Zero },
        { new Vector3(100, 50, -1000), new Vector3(0, 90, 0), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(WorldCameras))]
    public void The_world_point_is_on_the_board_plane_or_the_origin_when_the_ray_misses_it(Vector3 cameraPos, Vector3 cameraEuler, Vector3 expected)
    {
        using var s = new InputTestScene();
        s.WorldCamera.Transform.Position = cameraPos;
        s.WorldCamera.Transform.LocalEulerAngles = cameraEuler;
        var probe = s.Probe("probe", 1);

        s.Host.Input.PressMouse(Centre);
        s.Host.Frame();

        var world = probe.Last.World;
        Assert.Equal(expected.X, world.X, 2);
        Assert.Equal(expected.Y, world.Y, 2);
        // Z is compared exactly, while X and Y may carry rounding from the projection.
        Assert.Equal(0f, world.Z);
    }

    [Fact]
    public void The_world_point_follows_the_perspective_of_the_board_camera()
    {
        using var s = new InputTestScene();
        var probe = s.Probe("probe", 1);
        var board = new Vector3(300, -200, 0);
        // Goes the opposite way first: the board point is projected to the screen, and a press
        // there has to lead back to it. As the point is off centre, a conversion that ignores
        // perspective would miss it.
        var screen = s.WorldCamera.WorldToScreenPoint(board);

        s.Host.Input.PressMouse(new Vector2(screen.X, screen.Y));
        s.Host.Frame();

        Assert.Equal(board.X, probe.Last.World.X, 1);
        Assert.Equal(board.Y, probe.Last.World.Y, 1);
    }

    /// <summary>
    /// Each axis is limited on its own, and the edges count as inside: 1920 stays 1920, 2000
    /// becomes 1920, and -0.1 becomes 0 while its x of 640.5 is left alone.
    /// </summary>
    [Theory]
    [InlineData(-5f, 20f, 0f, 20f)]
    [InlineData(2000f, 1100f, 1920f, 1080f)]
    [InlineData(1920f, 0f, 1920f, 0f)]
    [InlineData(640.5f, -0.1f, 640.5f, 0f)]
    public void Pointer_positions_are_clamped_to_the_screen(float x, float y, float ex, float ey)
    {
        using var s = new InputTestScene();

        Assert.Equal(new Vector2(ex, ey), s.Manager.ClampMousePos(new Vector2(x, y)));
    }

    /// <summary>
    /// A handler with no code to register or remove itself. Destroying its object therefore leaves
    /// the registration behind, which a probe would take back when disabled.
    /// </summary>
    private sealed class PlainHandler : Component, IInputHandler
    {
        public int Offers { get; private set; }

        public bool HandleInput(Vector2 inputPos, Vector3 inputHUD, Vector3 inputWorld, bool begun, bool moved, bool ended)
        {
            // Counts the calls and does not consume, so a count of 0 shows that a destroyed
            // handler is passed over.
            Offers++;
            return false;
        }

        public void ResetTouchCount()
        {
        }
    }

    [Fact]
    public void A_destroyed_registration_is_reported_every_frame_the_walk_reaches_it()
    {
        StrictLog.Expect("A registered input handler was destroyed");
        using var s = new InputTestScene();
        var plain = s.Scene.CreateObject("plain").AddComponent<PlainHandler>();
        s.Manager.RegisterInputHandler(plain, 10);
        var below = s.Probe("below", 1);
        s.Host.Host.Destroy(plain.GameObject);
        // Lets the destruction take effect before the log is captured and the touch begins.
        s.Host.Frame();

        using var log = Log.Capture();
        s.Host.Input.PressMouse(Centre);
        s.Host.Frames(3);
        s.Host.Input.ReleaseMouse();
        s.Host.Frames(3);

        // The walk runs in the three frames with the button down and in the frame of the release,
        // which makes 4. The last two frames have no touch to dispatch and add no error.
        Assert.Equal(4, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "A registered input handler was destroyed"));
        Assert.Equal(4, below.Calls.Count);
        Assert.Equal(0, plain.Offers);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_touch_goes_on_down_the_list()
    {
        StrictLog.Expect("Input handler ProbeHandler on faulty failed: System.InvalidOperationException: broken");
        using var s = new InputTestScene();
        var faulty = s.Probe("faulty", 10);
        faulty.OnInput = () => throw new InvalidOperationException("broken");
        var below = s.Probe("below", 1);
        var opened = s.Probe("opened", 5);
        opened.Enabled = false;
        // Enabling a handler in the same walk in which another one throws checks that the failure
        // does not keep the changed list from coming into force.
        below.OnInput = () => opened.Enabled = true;

        using var log = Log.Capture();
        s.Host.Input.PressMouse(Centre);
        s.Host.Frame();
        s.Host.Frame();

        Assert.Equal(2, below.Calls.Count);
        // The first frame only registers this handler and the second calls it, whereas below is
        // called in both.
        Assert.Single(opened.Calls);
        Assert.Equal(2, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Without_a_dispatcher_handlers_stay_unregistered_silently()
    {
        using var log = Log.Capture();
        ProbeHandler? probe = null;
        using var s = new InputTestScene(withManager: false, build: scene =>
            probe = scene.CreateObject("probe").AddComponent<ProbeHandler>());

        Assert.Null(InputManager.For(s.Host.Host));
        s.Host.Tap(Centre);
        // A dispatcher added later does not look for handlers that are already there, so the probe
        // stays unregistered and the second tap does not reach it either.
        var late = s.Scene.CreateObject("late dispatcher").AddComponent<InputManager>();
        s.Host.Tap(Centre);

        Assert.Empty(probe!.Calls);
        Assert.Empty(late.Registrations);
        Assert.Equal(0, log.Count(LogLevel.Error) + log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_handler_built_with_the_scene_registers_whether_it_comes_before_or_after_the_dispatcher()
    {
        ProbeHandler? early = null;
        using var s = new InputTestScene(build: scene =>
        {
            early = scene.CreateObject("early").AddComponent<ProbeHandler>();
            // The priority is set after the component is added, and the registration still shows
            // 3, so registering has to wait until the scene is built.
            early.Priority = 3;
        });

        Assert.Contains(s.Manager.Registrations, r => r.Handler == early && r.Priority == 3);
    }

    [Fact]
    public void Hosts_running_side_by_side_keep_their_own_dispatchers()
    {
        using var a = new InputTestScene();
        using var b = new InputTestScene();
        var probeA = a.Probe("a", 1);
        var probeB = b.Probe("b", 1);

        // The manager is looked up by host. A single shared instance would return the same one for
        // both hosts and mix their handlers.
        Assert.Same(a.Manager, InputManager.For(a.Host.Host));
        Assert.Same(b.Manager, InputManager.For(b.Host.Host));
        Assert.Single(a.Manager.Registrations, r => r.Handler == probeA);
        Assert.DoesNotContain(a.Manager.Registrations, r => r.Handler == probeB);
        Assert.Single(b.Manager.Registrations, r => r.Handler == probeB);
    }

    [Fact]
    public void A_new_scene_brings_a_new_dispatcher()
    {
        using var s = new InputTestScene();
        var first = s.Manager;
        ProbeHandler? probe = null;
        s.Host.Host.Scenes.Register("Next", scene =>
        {
            scene.CreateObject("Input").AddComponent<InputManager>();
            probe = scene.CreateObject("probe").AddComponent<ProbeHandler>();
        });

        // Loading replaces the scene, so the lookup for the same host must now give the new
        // scene's manager, with the new probe registered there.
        s.Host.Load("Next");

        var next = InputManager.For(s.Host.Host);
        Assert.NotNull(next);
        Assert.NotSame(first, next);
        Assert.Contains(next.Registrations, r => r.Handler == probe);
    }

    [Fact]
    public void A_steady_held_touch_dispatches_to_thirty_handlers_without_allocating()
    {
        using var s = new InputTestScene();
        var probes = new List<ProbeHandler>();
        for (var i = 0; i < 30; i++)
        {
            // Thirty handlers share the seven priorities 0 to 6, so the list holds many ties.
            var probe = s.Probe("probe " + i, i % 7);
            // Recording would add an entry to a list on each call, and its growth would be counted
            // as an allocation.
            probe.Record = false;
            probes.Add(probe);
        }

        s.Host.Input.PressMouse(Centre);
        // The press and the first held frames run before measuring, so one-time work at the start
        // of a touch is not counted.
        s.Host.Frames(10);

        var allocated = AllocationProbe.Measure(() =>
        {
            for (var i = 0; i < 500; i++)
            {
                // Called directly rather than through a host frame, so that only the dispatch
                // itself is measured.
                s.Manager.DispatchFrame();
            }
        });
        Assert.Equal(0, allocated);
        // 10 frames before the measurement and 500 within it make 510, which proves that the
        // measured calls did reach every handler.
        Assert.All(probes, p => Assert.Equal(510, p.Offers));
    }
}
