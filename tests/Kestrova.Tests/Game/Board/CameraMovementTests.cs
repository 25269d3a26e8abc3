/*
 * Drives a real CameraMovement through BoardScene by feeding touches, mouse and wheel into the
 * headless host and comparing the camera position before and after. Injected input takes effect
 * when a frame runs, so the tests set the input first and then step the host. Panning to the
 * bounds, timed flights and the reveal calculation are called on the camera directly. The scene
 * starts the camera at z = -1000, and z nearer to zero means closer to the board.
 */
using System.Numerics;
using Kestrova.Engine.Input;

namespace Kestrova.Tests.Game.Board;

public sealed class CameraMovementTests
{
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void A_pinch_measures_in_its_first_frame_and_zooms_by_the_distance_change_after()
    {
        using var s = new BoardScene();
        s.Camera.ZoomSpeed = 60f;
        var z0 = s.Camera.Transform.Position.Z;

        // The fingers start 200 pixels apart. With no earlier distance to compare against, this
        // frame must leave z alone.
        s.Host.Input.SetTouches(new RawTouch(0, Centre - new Vector2(100, 0), true), new RawTouch(1, Centre + new Vector2(100, 0), true));
        s.Host.Frame();
        Assert.Equal(z0, s.Camera.Transform.Position.Z);

        // The fingers spread by 50 pixels: closer to the board by frame time × 50 × zoom speed.
        s.Host.Input.SetTouches(new RawTouch(0, Centre - new Vector2(125, 0), true), new RawTouch(1, Centre + new Vector2(125, 0), true));
        s.Host.Frame();
        // 50 pixels at speed 60 over a sixtieth of a second give 50 units, so z goes from -1000 to
        // -950.
        Assert.Equal(z0 + (50f * 60f / 60f), s.Camera.Transform.Position.Z, 2);
    }

    [Fact]
    public void After_a_pinch_one_finger_does_not_pan_until_all_fingers_are_lifted()
    {
        using var s = new BoardScene();
        s.Host.Input.SetTouches(new RawTouch(0, Centre, true), new RawTouch(1, Centre + new Vector2(200, 0), true));
        s.Host.Frame();
        // Finger 1 lifts while finger 0 stays down; the 150 pixel moves that follow would pan if
        // finger 0 counted as a fresh single touch.
        s.Host.Input.SetTouches(new RawTouch(0, Centre, true), new RawTouch(1, Centre + new Vector2(200, 0), false));
        s.Host.Frame();
        var before = s.Camera.Transform.Position;
        s.Host.Input.SetTouches(new RawTouch(0, Centre + new Vector2(150, 0), true));
        s.Host.Frame();
        s.Host.Input.SetTouches(new RawTouch(0, Centre + new Vector2(300, 0), true));
        s.Host.Frame();
        Assert.Equal(before, s.Camera.Transform.Position);

        s.Host.Input.SetTouches(new RawTouch(0, Centre + new Vector2(300, 0), false));
        s.Host.Frame();
        s.Host.Frame();
        // With all fingers up, a new drag must pan again. Dragging left moves the camera right,
        // and the limit of 100 only asks for a clear move, not an exact distance.
        s.Host.Drag(Centre, Centre + new Vector2(-200, 0), 4);
        Assert.True(s.Camera.Transform.Position.X > before.X + 100);
    }

    [Fact]
    public void A_one_finger_pan_keeps_the_grabbed_board_point_under_the_finger()
    {
        using var s = new BoardScene();
        // Taken before the drag, since the same pixel meets another board point once the camera
        // has moved.
        var grabbed = Ground(s, Centre + new Vector2(100, 50));

        s.Host.Drag(Centre + new Vector2(100, 50), Centre + new Vector2(-150, -80), 5);

        Assert.Equal(grabbed.X, Ground(s, Centre + new Vector2(-150, -80)).X, 1);
        Assert.Equal(grabbed.Y, Ground(s, Centre + new Vector2(-150, -80)).Y, 1);
    }

    [Fact]
    public void A_touch_whose_beginning_went_elsewhere_does_not_jump_the_camera()
    {
        using var s = new BoardScene();
        // Leaves an earlier touch position behind in the camera, 300 pixels left of the centre.
        // Measuring the later move from there would give a jump of 810 pixels.
        s.Host.Drag(Centre, Centre + new Vector2(-300, 0), 3);
        // Priority 99 puts the probe ahead of the board (20) and the camera (10), so it swallows
        // the press. Once it stops consuming, the camera is offered a move whose beginning it was
        // not given.
        var high = s.Input.Probe("panel", 99, consumes: true);
        s.Host.Input.PressMouse(Centre + new Vector2(500, 0));
        s.Host.Frame();
        high.Consumes = false;
        var before = s.Camera.Transform.Position;

        s.Host.Input.MoveMouse(Centre + new Vector2(510, 0));
        s.Host.Frame();

        Assert.Equal(before, s.Camera.Transform.Position);
    }

    [Theory]
    [InlineData(1f, 0f, 2000f, 0f)]
    [InlineData(-1f, 0f, -2000f, 0f)]
    [InlineData(0f, 1f, 0f, 1500f)]
    [InlineData(0f, -1f, 0f, -1500f)]
    public void Panning_stops_at_the_bounds(float dx, float dy, float x, float y)
    {
        using var s = new BoardScene();
        s.Camera.CameraBoundsX = new Vector2(-2000, 2000);
        s.Camera.CameraBoundsY = new Vector2(-1500, 1500);
        s.Camera.Transform.Position = new Vector3(0, 0, -1000);

        // 10000 units overshoot either bound from the origin, so the camera must land exactly on
        // it, with the other axis and z unchanged.
        s.Camera.PanCamera(new Vector2(dx, dy) * 10000f);

        Assert.Equal(new Vector3(x, y, -1000), s.Camera.Transform.Position);
    }

    [Theory]
    [InlineData(1000f, -200f)]
    [InlineData(-1000f, -5000f)]
    public void A_wheel_zoom_beyond_the_zoom_bounds_stops_at_the_bound(float scroll, float z)
    {
        using var s = new BoardScene();
        s.Host.Input.PressMouse(Centre);
        s.Host.Frame();
        // Either scroll is far more than the range holds: -200 is the nearest z and -5000 the
        // farthest.
        s.Host.Input.Scroll(scroll);
        s.Host.Frame();

        Assert.Equal(z, s.Camera.Transform.Position.Z);
    }

    /// <summary>
    /// One wheel unit moves z by 150 × 80 / 60 = 200, from -1000 to -800, whether or not the mouse
    /// is pressed; 0.00005 must move nothing.
    /// </summary>
    [Theory]
    [InlineData(0.00005f, true, 0f)]
    [InlineData(1f, false, 150f * 80f / 60f)]
    [InlineData(1f, true, 150f * 80f / 60f)]
    public void The_wheel_zooms_only_beyond_its_dead_zone_with_or_without_a_press(float scroll, bool touching, float dz)
    {
        using var s = new BoardScene();
        var z0 = s.Camera.Transform.Position.Z;
        if (touching)
        {
            s.Host.Input.PressMouse(Centre);
            s.Host.Frame();
        }

        s.Host.Input.Scroll(scroll);
        s.Host.Frame();

        Assert.Equal(z0 + dz, s.Camera.Transform.Position.Z, 2);
    }

    [Fact]
    public void During_the_fly_to_the_player_cannot_move_the_camera_and_onEnd_runs_once_after()
    {
        using var s = new BoardScene();
        var ends = 0;
        var start = s.Camera.Transform.Position;
        var target = new Vector3(600, -900, 0);
        s.Camera.ZoomTo(target, () => ends++);
        var positions = new List<Vector3>();

        // A pinch and then a drag arrive in mid-flight; both would move the camera if it still
        // listened to input.
        s.Host.Input.SetTouches(new RawTouch(0, Centre, true), new RawTouch(1, Centre + new Vector2(100, 0), true));
        s.Host.Frame();
        s.Host.Input.SetTouches(new RawTouch(0, Centre - new Vector2(200, 0), true), new RawTouch(1, Centre + new Vector2(300, 0), true));
        s.Host.Frame();
        s.Host.Input.SetTouches(new RawTouch(0, Centre, false), new RawTouch(1, Centre, false));
        s.Host.Frame();
        s.Host.Drag(Centre, Centre + new Vector2(400, 0), 5);
        Assert.False(s.Camera.CanMove);
        // The cap of 400 frames ends the loop if the callback does not come, and the count below
        // then fails instead of the test hanging.
        while (ends == 0 && positions.Count < 400)
        {
            positions.Add(s.Camera.Transform.Position);
            s.Host.Frame();
        }

        // Ten more frames would expose a second callback.
        s.Host.Frames(10);
        Assert.Equal(1, ends);
        Assert.True(s.Camera.CanMove);

        // Linear towards (600, -900, most zoomed in): equal steps, the last one within a step of the end.
        var last = s.Camera.Transform.Position;
        var end = new Vector3(600, -900, -200);
        // The flight covers about 1064 units in 180 frames, roughly 5.9 per frame. The target's z
        // of 0 lies beyond the zoom range, so the end is at -200.
        var step = Vector3.Distance(start, end) / 180f;
        Assert.Equal(step, Vector3.Distance(positions[10], positions[11]), 1);
        Assert.True(Vector3.Distance(last, end) <= step + 0.01f);
    }

    [Fact]
    public void A_timed_zoom_moves_all_three_axes_and_ends_in_bounds()
    {
        using var s = new BoardScene();
        s.Camera.CameraBoundsX = new Vector2(-1000, 1000);

        s.Camera.ZoomTo(new Vector3(3000, -400, -800), 0.5f);
        // Runs past the 0.5 second flight, so the final position is compared: x = 3000 is held at
        // the bound of 1000, while y and z lie within their ranges and arrive as asked.
        s.Host.Advance(0.6f);

        Assert.Equal(new Vector3(1000, -400, -800), s.Camera.Transform.Position);
    }

    // A rectangle in view moves nothing; one below the view is panned to without a zoom while the bounds allow;
    // where the bounds stop the pan, the camera backs off just far enough, never beyond its zoom range.
    [Theory]
    [InlineData(-537f, -5000f, false, false)]
    [InlineData(-1500f, -5000f, true, false)]
    [InlineData(-1500f, -600f, true, true)]
    [InlineData(-9000f, -600f, true, true)]
    public void A_rectangle_out_of_view_is_brought_in_by_the_least_pan_then_by_backing_off(float y, float lowestCameraY, bool moves, bool zooms)
    {
        using var s = new BoardScene();
        s.Camera.CameraBoundsY = new Vector2(lowestCameraY, 5000f);
        var from = new Vector3(0f, -537f, -1000f);
        var fov = s.Input.WorldCamera.FieldOfView;
        var half = new Vector2(161f, 256f);

        // Only calculates: the result is a camera position, or null when the rectangle is already
        // in view. For y = -1500 the lower edge is at -1756, so a camera kept at -600 or above
        // must see at least 1156 units downwards.
        var target = s.Camera.RevealTarget(from, fov, 16f / 9f, new Vector3(0f, y, 0f), half);

        Assert.Equal(moves, target.HasValue);
        if (target is not { } t)
        {
            return;
        }

        Assert.Equal(zooms, t.Z < from.Z);
        Assert.InRange(t.Y, lowestCameraY, 5000f);
        Assert.InRange(t.Z, s.Camera.ZoomBounds.X, s.Camera.ZoomBounds.Y);
        // Half the visible height on the board plane at z = 0: the distance times the tangent of
        // half the field of view, where π / 360 halves the angle and turns degrees into radians.
        var halfHeight = -t.Z * MathF.Tan(fov * MathF.PI / 360f);
        var fits = y - half.Y >= t.Y - halfHeight - 0.5f;
        // Checks both directions: short of the farthest zoom the lower edge must be visible, and
        // at that limit it must still be cut off, as for y = -9000.
        Assert.Equal(t.Z > s.Camera.ZoomBounds.X, fits);
    }

    private static Vector3 Ground(BoardScene s, Vector2 screen)
    {
        s.Input.WorldCamera.ScreenToBoardPlane(screen, out var p);
        return p;
    }
}
