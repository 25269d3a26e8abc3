using System.Numerics;
using Kestrova.Game.Core;

namespace Kestrova.Tests.Game.Board;

[CollectionDefinition(nameof(HudPlaneCollection), DisableParallelization = true)]
public sealed class HudPlaneCollection
{
}

/// <summary>Changes the process-wide HUD depth, so it runs apart from every other test.</summary>
[Collection(nameof(HudPlaneCollection))]
public sealed class HudPointTests
{
    [Theory]
    [InlineData(0f, 960f, 540f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, -960f, -540f)]
    [InlineData(250f, 1460f, 40f, 500f, -500f)]
    [InlineData(-30f, 1920f, 1080f, 960f, 540f)]
    public void The_HUD_point_lies_on_the_HUD_plane_under_the_touch(float hudZ, float sx, float sy, float hx, float hy)
    {
        var saved = Utility.HudZOffset;
        try
        {
            Utility.HudZOffset = hudZ;
            using var s = new InputTestScene();
            s.HudCamera.Transform.Position = new Vector3(40, -20, -100);
            var probe = s.Probe("probe", 1);

            s.Host.Input.PressMouse(new Vector2(sx, sy));
            s.Host.Frame();

            var hud = probe.Last.Hud;
            Assert.Equal(hx + 40, hud.X, 3);
            Assert.Equal(hy - 20, hud.Y, 3);
            Assert.Equal(hudZ, hud.Z);
        }
        finally
        {
            Utility.HudZOffset = saved;
        }
    }
}
