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
    public static TheoryData<int, int, float, bool, string> Screens()
    {
        var data = new TheoryData<int, int, float, bool, string>();
        var languages = new[] { "en", "cs", "de" };
        var n = 0;
        foreach (var (w, h) in new[] { (1920, 1080), (1280, 720), (1366, 768), (1080, 1350) })
        {
            foreach (var scale in new[] { 0.8f, 1f, 1.2f, 1.5f })
            {
                // Larger text and the language change from case to case, so each size meets both and every language.
                data.Add(w, h, scale, n % 2 == 1, languages[n % languages.Length]);
                n++;
            }
        }

        return data;
    }

    // Every screen of the game scene over the board: the HUD, the pause menu and its question before a restart, the
    // event log, the tipping-point pop-up and the end screen, each laid out on its real controls.
    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_screen_over_the_board_holds_together(int width, int height, float scale, bool largerText, string language)
    {
        using var s = new CardsSceneFixture(width, height, dataFiles: dir =>
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"InterfaceScale\": " + scale.ToString(CultureInfo.InvariantCulture) + ", \"LargerText\": " + (largerText ? "true" : "false") + "}");
            File.WriteAllText(Path.Combine(dir, "language.txt"), language);
        });
        s.Test.Frames(2);
        var m = s.Manager;
        var cam = m.LeftInfoPanel!.HudCamera!;
        var hudRoot = m.SpeedupButton!.Transform.Parent!.Parent!.GameObject;
        var panelEdge = m.LeftInfoPanel.Transform.Parent!.Parent!.GameObject;
        var hud = new List<GameObject>();
        for (var i = 0; i < hudRoot.Transform.ChildCount; i++)
        {
            var child = hudRoot.Transform.GetChild(i).GameObject;
            if (child != panelEdge)
            {
                hud.Add(child);
            }
        }

        m.Report("outcome/mitigated", "Drought");
        s.Test.Advance(0.3f);
        ScreenLayout.AssertHoldsTogether(cam, width, height, "the HUD", [.. hud]);

        m.PauseGame();
        s.Test.Advance(0.3f);
        ScreenLayout.AssertHoldsTogether(cam, width, height, "the pause menu", m.PauseMenu!.GameObject);
        m.PauseMenu.AskRestart();
        s.Test.Advance(0.3f);
        ScreenLayout.AssertHoldsTogether(cam, width, height, "the question before a restart", m.PauseMenu.RestartQuestion!.GameObject);
        m.PauseMenu.RestartQuestion.Cancel();
        m.PauseMenu.BackToGame();
        s.Test.Advance(0.3f);

        m.GameLogView!.Open();
        s.Test.Advance(0.3f);
        ScreenLayout.AssertHoldsTogether(cam, width, height, "the event log", m.GameLogView.GameObject);
        m.GameLogView.Close();

        m.ShowTippingPoint(s.Content.Database.GetEmissionEvents()[0], 3);
        s.Test.Advance(0.6f);
        ScreenLayout.AssertHoldsTogether(cam, width, height, "the tipping-point pop-up", m.TippingPointPopup!.GameObject);
        m.TippingPointPopup.Close();
        s.Test.Advance(0.3f);

        var doom = m.SpawnEventCard(970)!;
        s.Test.Frames(2);
        m.GameEnd!.Open(doom, false, 600f, string.Empty, string.Empty);
        s.Test.Advance(1f);
        ScreenLayout.AssertHoldsTogether(cam, width, height, "the end screen", m.GameEnd.GameObject);
    }

    // Each bubble of the introduction, the one in the HUD and those on the board, lies on the screen with its words,
    // as the player taps through it, buys the coal power plant and taps on to its end.
    [Theory]
    [InlineData(1920, 1080, 1f, false, "en")]
    [InlineData(1280, 720, 1.5f, true, "cs")]
    [InlineData(1366, 768, 1.2f, false, "de")]
    [InlineData(1280, 720, 0.8f, false, "de")]
    [InlineData(1080, 1350, 1f, true, "en")]
    public void Every_bubble_of_the_tutorial_lies_on_the_screen(int width, int height, float scale, bool largerText, string language)
    {
        using var t = new TutorialScene(width: width, height: height, dataFiles: dir =>
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"InterfaceScale\": " + scale.ToString(CultureInfo.InvariantCulture) + ", \"LargerText\": " + (largerText ? "true" : "false") + "}");
            File.WriteAllText(Path.Combine(dir, "language.txt"), language);
        });
        var tutorial = t.Tutorial;
        var s = t.S;
        var shown = 0;

        void Check()
        {
            var part = tutorial.CurrentPart;
            for (var i = 0; i < 200 && part?.Text is { GameObject.ActiveSelf: false }; i++)
            {
                s.Test.Frame();
            }

            if (part?.Text is not { } text)
            {
                return;
            }

            s.Test.Advance(0.2f);
            var camera = part.InHud ? tutorial.HudCamera! : tutorial.WorldCamera!;
            ScreenLayout.AssertHoldsTogether(camera, width, height, "step " + Array.IndexOf(tutorial.Parts, part) + " (" + text.Term + ")", true, text.GameObject);
            shown++;
        }

        for (var i = 0; i < 4; i++)
        {
            Check();
            t.TapText();
        }

        var industry = s.Sector(ESectorType.Industry);
        s.Test.Tap(s.ScreenOf(industry.Transform.Position));
        s.Test.Advance(1.2f);
        Check();
        t.TapText();
        t.Pay(industry.Data!.StartingCard!.UpgradeCostBase);
        s.Test.TapKey(Kestrova.Engine.Input.Key.Enter);
        s.Test.Advance(2f);
        for (var i = 0; i < 20 && tutorial.GameObject.ActiveSelf; i++)
        {
            Check();
            t.TapText();
        }

        Assert.False(tutorial.GameObject.ActiveSelf);
        Assert.True(shown >= tutorial.Parts.Length - 1, "only " + shown + " bubbles were shown");
    }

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
        var column = s.Manager.Resources!.Resources.Select(r => ColliderOnScreen(s, r.GetComponent<Kestrova.Engine.Physics.BoxCollider2D>()!)).ToList();
        for (var i = places.Count - 3; i < places.Count; i++)
        {
            var card = CardOnScreen(s, BoardController.GetPos(places[i].X, places[i].Y));
            Assert.True(card.X >= 0f && card.XMax <= width && card.Y >= 0f && card.YMax <= band, "a place of the new row is off screen: " + card);
            Assert.DoesNotContain(column, r => Overlap(r, card));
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

    // The resource cards are the HUD's: however the player drags and zooms the board, and when the camera follows a
    // new row down, they keep their place and size on the screen, on it and below the HUD's top row. On a tall
    // screen, where the start view cannot show the board's full width, they come in from the left edge.
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(1366, 768, 1.2f)]
    [InlineData(1080, 1350, 1f)]
    public void The_resource_cards_keep_their_place_on_the_screen_however_the_board_moves(int width, int height, float scale)
    {
        using var s = new CardsSceneFixture(width, height, dataFiles: Scale(scale));
        s.Test.Frames(2);
        var cards = s.Manager.Resources!.Resources;
        var start = cards.Select(c => ColliderOnScreen(s, c.GetComponent<Kestrova.Engine.Physics.BoxCollider2D>()!)).ToList();
        var band = height * (1f - (CardsScene.HudViewShare * scale));

        void Check(string after)
        {
            for (var i = 0; i < cards.Count; i++)
            {
                var rect = ColliderOnScreen(s, cards[i].GetComponent<Kestrova.Engine.Physics.BoxCollider2D>()!);
                Assert.True(Vector2.Distance(rect.Min, start[i].Min) < 0.5f && Vector2.Distance(rect.Max, start[i].Max) < 0.5f, cards[i].Name + " moved on the screen after " + after + ": " + start[i] + " -> " + rect);
                Assert.True(rect.X >= 0f && rect.XMax <= width && rect.Y >= 0f && rect.YMax <= band, cards[i].Name + " is cut off after " + after + ": " + rect);
            }
        }

        Check("the start");
        s.Test.Drag(new Vector2(width * 0.8f, height * 0.15f), new Vector2(width * 0.5f, height * 0.45f));
        s.Test.Frames(2);
        Assert.NotEqual(s.Manager.CameraMovement!.Transform.Position.X, s.WorldCamera.GetComponent<BoardViewFit>()!.FittedPosition.X);
        Check("a drag");
        s.Test.Input.MoveMouse(new Vector2(width * 0.6f, height * 0.5f));
        s.Test.Input.Scroll(4f);
        s.Test.Frames(3);
        Check("zooming in");
        s.Test.Input.Scroll(-12f);
        s.Test.Frames(3);
        Check("zooming out");

        var sector = s.Sector(ESectorType.Industry);
        for (var i = 0; i < 3; i++)
        {
            sector.StartUpgrading(sector.CurrentZoneIncreaseCost, TimedCard.FakeZoneIncreaseCardID);
        }

        s.Test.Advance(CameraMovement.RevealSeconds + 0.2f);
        Check("following a new row");
    }

    // A card put down where the resource cards cover the board (the board dragged under them) is brought out from
    // under them, at the screen shapes and interface sizes where their column is widest and narrowest.
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(1080, 1350, 1f)]
    public void A_card_put_under_the_resource_cards_is_brought_out_from_under_them(int width, int height, float scale)
    {
        using var s = new CardsSceneFixture(width, height, dataFiles: Scale(scale));
        s.Test.Advance(1f);
        var people = s.Manager.Resources!.Resources[1];
        var place = BoardController.GetPos(CardsScene.SectorFirstColumns[0], CardsScene.FirstAreaRow);
        s.Manager.CameraMovement!.PanCamera(new Vector2(place.X - people.Transform.Position.X, place.Y - people.Transform.Position.Y));
        s.Test.Frames(2);
        var column = s.Manager.Resources.Resources.Select(r => ColliderOnScreen(s, r.GetComponent<Kestrova.Engine.Physics.BoxCollider2D>()!)).ToList();
        Assert.Contains(column, r => Overlap(r, CardOnScreen(s, place)));

        s.Manager.BoardController!.RevealCard(place);
        s.Test.Advance(CameraMovement.RevealSeconds + 0.2f);
        var card = CardOnScreen(s, place);
        Assert.DoesNotContain(column, r => Overlap(r, card));
        Assert.True(card.X >= 0f && card.XMax <= width && card.Y >= 0f && card.YMax <= height, "the card is off screen: " + card);
    }

    // A resource card over a card of the board that scrolled under it takes the tap, as the HUD does.
    [Fact]
    public void A_tap_on_a_resource_card_over_a_board_card_opens_the_resource_card()
    {
        using var s = new CardsSceneFixture();

        // Past the camera's bringing the starting card into view.
        s.Test.Advance(1f);
        var production = s.Manager.Resources!.Resources[0];
        // A card bought now comes onto the board after the resource cards, so its collider lies over theirs.
        var industry = s.Manager.SpawnUpgradeCard(101, ESpawnType.None, BoardController.GetPos(CardsScene.SectorFirstColumns[0] + 2, CardsScene.FirstAreaRow))!;
        s.Test.Advance(1f);
        var d = industry.Transform.Position - production.Transform.Position;
        s.Manager.CameraMovement!.PanCamera(new Vector2(d.X, d.Y));
        s.Test.Frames(2);
        Assert.True(Vector2.Distance(s.ScreenOf(industry.Transform.Position), s.ScreenOf(production.Transform.Position)) < 2f, "the starting card is not under the Production card");

        s.Test.Tap(s.ScreenOf(production.Transform.Position));
        s.Test.Advance(0.3f);
        Assert.Same(production, s.Manager.LeftInfoPanel!.Card);

        // Nor does a drag that starts on it lift the card under it.
        s.Manager.LeftInfoPanel.Close();
        var at = industry.Transform.Position;
        var from = s.ScreenOf(production.Transform.Position);
        s.Test.Input.PressMouse(from);
        s.Test.Advance(0.5f);
        s.Test.Drag(from, from + new Vector2(300f, -200f));
        s.Test.Advance(1f);
        Assert.Equal(at, industry.Transform.Position);
    }

    private static Rect ColliderOnScreen(CardsSceneFixture s, Kestrova.Engine.Physics.BoxCollider2D box)
    {
        var b = box.Bounds;
        var a = s.ScreenOf(new Vector3(b.X, b.Y, 0f));
        var c = s.ScreenOf(new Vector3(b.XMax, b.YMax, 0f));
        return Rect.MinMax(Vector2.Min(a, c), Vector2.Max(a, c));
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
