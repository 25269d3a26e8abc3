/*
 * Checks the camera's conversions between world, screen, viewport and board plane, and that its
 * drawing matrix agrees with them. MakeCamera loads a scene holding one camera, and each test then
 * compares points it has converted with known positions or with the point it started from. The
 * expected numbers rest on a 1920 x 1080 screen with y pointing up, and on a camera that looks
 * along +z at a board lying at z = 0.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;

namespace Kestrova.Tests.Engine.Rendering;

public sealed class CameraTests
{
    private static Camera MakeCamera(TestHost t, bool orthographic, Vector3 position, Vector3 euler = default)
    {
        Camera? camera = null;
        // The callback runs during Load, so the camera is null until then. An orthographic size of
        // 540 makes one world unit one pixel on a screen 1080 high, and the far clip of 10000
        // keeps the points tested within range.
        t.Host.Scenes.Register("S", s =>
        {
            var go = s.CreateObject("Cam");
            go.Transform.Position = position;
            go.Transform.EulerAngles = euler;
            camera = go.AddComponent<Camera>();
            camera.Orthographic = orthographic;
            camera.OrthographicSize = 540f;
            camera.FieldOfView = 60f;
            camera.FarClip = 10000f;
        });
        t.Load("S");
        return camera!;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false, 0f, 0f, 0f)]
    [InlineData(false, 400f, -250f, 0f)]
    [InlineData(false, -900f, 700f, 300f)]
    [InlineData(true, 0f, 0f, 0f)]
    [InlineData(true, 700f, 300f, 5f)]
    [InlineData(true, -960f, -540f, 40f)]
    public void World_to_screen_and_back_round_trips(bool orthographic, float x, float y, float z)
    {
        using var t = new TestHost();
        var cam = MakeCamera(t, orthographic, new Vector3(120f, -80f, -1500f));
        var world = new Vector3(x, y, z);

        // The screen point carries its distance from the camera in Z; without that depth the way
        // back could not tell which point along the ray was meant.
        var screen = cam.WorldToScreenPoint(world);
        Near(world, cam.ScreenToWorldPoint(screen));

        var viewport = cam.WorldToViewportPoint(world);
        Near(world, cam.ViewportToWorldPoint(viewport));
        Near(screen, cam.ViewportToScreenPoint(viewport));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Plus_x_is_right_of_centre_and_plus_y_above(bool orthographic)
    {
        using var t = new TestHost();
        var cam = MakeCamera(t, orthographic, new Vector3(0f, 0f, -1500f));

        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        // Z is the depth, here the 1500 units from the camera to the board, in both projections.
        Near(new Vector3(960f, 540f, 1500f), centre);
        var right = cam.WorldToScreenPoint(new Vector3(100f, 0f, 0f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 100f, 0f));
        Assert.True(right.X > centre.X && MathF.Abs(right.Y - centre.Y) < 0.01f);
        Assert.True(up.Y > centre.Y && MathF.Abs(up.X - centre.X) < 0.01f);
    }

    [Fact]
    public void Orthographic_size_is_half_the_height_in_world_units()
    {
        using var t = new TestHost();
        var cam = MakeCamera(t, true, new Vector3(0f, 0f, -10f));

        // A point 540 units up lands on the top edge, 540 + 540 = 1080. The half width follows
        // from the aspect ratio, 540 * 1920 / 1080 = 960, so x = 960 lands on the right edge.
        Near(new Vector3(960f, 1080f, 10f), cam.WorldToScreenPoint(new Vector3(0f, 540f, 0f)));
        Near(new Vector3(1920f, 540f, 10f), cam.WorldToScreenPoint(new Vector3(960f, 0f, 0f)));
    }

    [Theory]
    [InlineData(false, 0f, 0f, 0f)]
    [InlineData(false, 500f, 200f, 100f)]
    [InlineData(false, -300f, 400f, 900f)]
    [InlineData(true, 250f, -100f, 3f)]
    public void The_drawing_matrix_puts_points_where_the_conversions_say(bool orthographic, float x, float y, float z)
    {
        using var t = new TestHost();
        var cam = MakeCamera(t, orthographic, new Vector3(50f, 30f, -1500f));
        var world = new Vector3(x, y, z);

        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewProjectionMatrix);
        // The division by W gives the perspective its foreshortening; under the orthographic
        // projection W stays 1 and it changes nothing.
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        var viewport = cam.WorldToViewportPoint(world);

        // Clip space runs from -1 to 1 and the viewport from 0 to 1, hence the shift and halving:
        // 0 becomes 0.5, the centre.
        Assert.Equal(viewport.X, (ndc.X + 1f) / 2f, 3);
        Assert.Equal(viewport.Y, (ndc.Y + 1f) / 2f, 3);

        // Inside the clip volume between the near and far planes.
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void Screen_centre_ray_hits_the_board_under_the_camera()
    {
        using var t = new TestHost();
        var cam = MakeCamera(t, false, new Vector3(700f, -350f, -1500f));

        Assert.True(cam.ScreenToBoardPlane(new Vector2(960f, 540f), out var hit));
        // The camera looks straight at the board, so the centre ray keeps its x and y and only z
        // changes, from -1500 to 0.
        Near(new Vector3(700f, -350f, 0f), hit);

        // Any other screen point lands where the projection of that board point is.
        Assert.True(cam.ScreenToBoardPlane(new Vector2(100f, 900f), out var corner));
        var back = cam.WorldToScreenPoint(corner);
        // The depth is again 1500, not the longer length of the slanted ray, because depth is
        // measured along the view direction. The tolerance is wider as two conversions add their
        // rounding.
        Near(new Vector3(100f, 900f, 1500f), back, 0.05f);
    }

    [Theory]
    [InlineData(0f, 180f, 0f)]
    [InlineData(0f, 90f, 0f)]
    public void A_ray_that_misses_the_board_reports_false(float ex, float ey, float ez)
    {
        using var t = new TestHost();

        // Turned round (the board is behind) or sideways (the centre ray runs parallel to the board).
        var cam = MakeCamera(t, false, new Vector3(0f, 0f, -1500f), new Vector3(ex, ey, ez));

        // The screen centre is used because its ray is the view direction itself, so the camera's
        // angles alone decide the miss.
        Assert.False(cam.ScreenToBoardPlane(new Vector2(960f, 540f), out _));
    }

    [Fact]
    public void Viewport_rect_offsets_screen_points()
    {
        using var t = new TestHost();
        var cam = MakeCamera(t, true, new Vector3(0f, 0f, -10f));
        cam.Viewport = new Rect(0.5f, 0f, 0.5f, 1f);

        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        // The right half of the screen starts at 960 and is 960 wide, so its centre is 960 + 480 =
        // 1440; the height is untouched and stays centred on 540.
        Assert.Equal(1440f, centre.X, 2);
        Assert.Equal(540f, centre.Y, 2);
        Near(Vector3.Zero, cam.ScreenToWorldPoint(centre));
    }
}
