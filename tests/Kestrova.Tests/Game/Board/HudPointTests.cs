/*
 * Checks that a press reaches a handler with its HUD point computed through the HUD camera,
 * including the camera's offset and the configured depth.
 */
using System.Numerics;

namespace Kestrova.Tests.Game.Board;

public sealed class HudPointTests
{
    [Theory]
    [InlineData(0f, 960f, 540f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, -960f, -540f)]
    [InlineData(250f, 1460f, 40f, 500f, -500f)]
    [InlineData(-30f, 1920f, 1080f, 960f, 540f)]
    public void The_HUD_point_lies_on_the_HUD_plane_under_the_touch(float hudZ, float sx, float sy, float hx, float hy)
    {
        using var s = new InputTestScene();
        s.Manager.HudZOffset = hudZ;
        s.HudCamera.Transform.Position = new Vector3(40, -20, -100);
        var probe = s.Probe("probe", 1);

        s.Host.Input.PressMouse(new Vector2(sx, sy));
        s.Host.Frame();

        var hud = probe.Last.Hud;
        // One pixel is one HUD unit, so (1460, 40) minus (960, 540) is (500, -500), and the
        // camera's offset makes it (540, -520).
        Assert.Equal(hx + 40, hud.X, 3);
        Assert.Equal(hy - 20, hud.Y, 3);
        Assert.Equal(hudZ, hud.Z);
    }
}
