using System.Numerics;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Rendering;
using Kestrova.Game.Scenes;
using Kestrova.Game.Settings;

namespace Kestrova.Tests.Game.Scenes;

public sealed class BoardViewFitTests
{
    // The board's rectangle tops out under the HUD's band, which grows with the interface size: at 150 % the band's
    // 14 % of the view is 21 %, and a change of size fits the view again at once.
    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(1.5f, 0.8f)]
    public void The_board_tops_out_under_the_hud_band_of_the_interface_size(float first, float then)
    {
        using var t = new TestHost();
        GameHostSetup.Services(t.Host);
        var settings = GameSettings.For(t.Host);
        settings.SetInterfaceScale(first);
        Camera? camera = null;
        t.Host.Scenes.Register("S", s =>
        {
            var o = s.CreateObject("Camera", null, new Vector3(0f, 0f, -3000f));
            camera = o.AddComponent<Camera>();
            var fit = o.AddComponent<BoardViewFit>();
            fit.Min = CardsScene.BoardViewMin;
            fit.Max = CardsScene.BoardViewMax;
            fit.HudShare = CardsScene.HudViewShare;
            fit.FollowsInterfaceScale = true;
        });
        t.Load("S");
        t.Frame();
        Assert.Equal(1f - (2f * CardsScene.HudViewShare * first), BoardTop(camera!), 3);

        settings.SetInterfaceScale(then);
        t.Frame();
        Assert.Equal(1f - (2f * CardsScene.HudViewShare * then), BoardTop(camera!), 3);
    }

    // Where the rectangle's top edge lands in clip space, -1 at the screen's bottom and 1 at its top.
    private static float BoardTop(Camera camera)
    {
        var p = Vector4.Transform(new Vector4(0f, CardsScene.BoardViewMax.Y, 0f, 1f), camera.ViewProjectionMatrix);
        return p.Y / p.W;
    }
}
