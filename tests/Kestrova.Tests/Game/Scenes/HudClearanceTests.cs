using System.Globalization;
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Text;
using Kestrova.Game.Board;
using Kestrova.Game.Cards;
using Kestrova.Game.Menus;
using Kestrova.Game.Scenes;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Menus;

namespace Kestrova.Tests.Game.Scenes;

/// <summary>The board's cards against the HUD over it, in the real game scene at several screen and interface sizes.</summary>
public sealed class HudClearanceTests
{
    // A card bought into a sector's first row (the Research Lab at the Science area's left) must not lie under
    // the speed-up caption, which takes a hold as its button does.
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1920, 1080, 1.2f)]
    [InlineData(1280, 720, 1.2f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(1920, 1080, 0.8f)]
    public void No_place_of_a_sector_s_first_row_lies_under_the_speed_up_caption(int width, int height, float scale)
    {
        using var s = new CardsSceneFixture(width, height, dataFiles: Scale(scale));
        s.Test.Frames(2);
        var hud = s.Manager.LeftInfoPanel!.HudCamera!;
        var button = s.Manager.SpeedupButton!;
        var caption = ScreenText(hud, button.Caption!.GameObject.GetComponent<TextLabel>()!);

        foreach (var sector in s.Manager.Sectors.OfType<SectorCard>())
        {
            foreach (var place in sector.ActiveArea.Places)
            {
                var card = CardOnScreen(s, BoardController.GetPos(place.X, place.Y));
                Assert.False(Overlap(card, caption), sector.SectorType + " place " + place + " lies under the caption: " + card + " / " + caption);
            }
        }
    }

    // Three enlargements put the new row far below the start view: the camera follows it down, within its bounds.
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 1.5f)]
    public void Enlarging_a_sector_to_a_row_below_the_view_brings_the_new_row_into_view(int width, int height, float scale)
    {
        using var s = new CardsSceneFixture(width, height, dataFiles: Scale(scale));
        s.Test.Frames(2);
        var sector = s.Sector(ESectorType.Industry);
        for (var i = 0; i < 3; i++)
        {
            sector.StartUpgrading(sector.CurrentZoneIncreaseCost, TimedCard.FakeZoneIncreaseCardID);
        }

        var places = sector.ActiveArea.Places;
        var last = BoardController.GetPos(places[^1].X, places[^1].Y);
        Assert.True(CardOnScreen(s, last).Y < 0f, "the new row was in view already");

        s.Test.Advance(CameraMovement.RevealSeconds + 0.2f);
        var band = height * (1f - (CardsScene.HudViewShare * scale));
        for (var i = places.Count - 3; i < places.Count; i++)
        {
            var card = CardOnScreen(s, BoardController.GetPos(places[i].X, places[i].Y));
            Assert.True(card.X >= 0f && card.XMax <= width && card.Y >= 0f && card.YMax <= band, "a place of the new row is off screen: " + card);
        }

        var camera = s.WorldCamera.Transform.Position;
        Assert.InRange(camera.Y, CardsScene.CameraBoundsY.X, CardsScene.CameraBoundsY.Y);
        Assert.InRange(camera.Z, CardsScene.CameraZoomBounds.X, CardsScene.CameraZoomBounds.Y);
    }

    // The step about the resource cards shows them from the tutorial's overview: the whole column lies on the
    // screen and below the HUD's top row, up to the largest interface size.
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1920, 1080, 1.2f)]
    [InlineData(1280, 720, 1.5f)]
    public void The_resource_cards_stay_on_screen_below_the_HUD_while_the_tutorial_shows_them(int width, int height, float scale)
    {
        using var t = new TutorialScene(width: width, height: height, dataFiles: Scale(scale));
        t.TapText();
        t.TapText();
        Assert.Same(t.Tutorial.Parts[2], t.Tutorial.CurrentPart);
        t.S.Test.Advance(TutorialManager.CameraSeconds + 0.5f);

        var band = height * (1f - (CardsScene.HudViewShare * scale));
        foreach (var card in t.S.Manager.Resources!.Resources)
        {
            var rect = CardOnScreen(t.S, card.Transform.Position);
            Assert.True(rect.X >= 0f && rect.XMax <= width && rect.Y >= 0f && rect.YMax <= band, card.Data!.Type + " card is cut off: " + rect + " (the HUD's band starts at " + band + ")");
        }
    }

    private static Action<string> Scale(float scale) => dir =>
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"InterfaceScale\": " + scale.ToString(CultureInfo.InvariantCulture) + "}");

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static Rect CardOnScreen(CardsSceneFixture s, Vector3 centre)
    {
        var half = new Vector3(Utility.CardWidth / 2f, Utility.CardHeight / 2f, 0f);
        var a = s.ScreenOf(centre - half);
        var b = s.ScreenOf(centre + half);
        return Rect.MinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static Rect ScreenText(Camera cam, TextLabel label)
    {
        var w = label.WorldTextBounds;
        var a = cam.WorldToScreenPoint(new Vector3(w.X, w.Y, label.Transform.Position.Z));
        var b = cam.WorldToScreenPoint(new Vector3(w.XMax, w.YMax, label.Transform.Position.Z));
        return Rect.MinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }
}
