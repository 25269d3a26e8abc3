/*
 * Checks that the figures and names a player must read are at least 12 pixels high, by projecting
 * each text label through the camera that draws it. One test collects labels from the sectors, an
 * upgrade card and an event on the board; the other points at each of four offers in the panel, in
 * several languages. Both let some frames pass before measuring, and both rely on Pixels for the
 * height.
 */
using System.Numerics;
using Kestrova.Engine.Text;
using Kestrova.Game.Cards;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Presentation.CardFace;

/// <summary>The figures on the board's cards, measured in pixels at the board's default zoom.</summary>
public sealed class BoardFigureSizeTests
{
    /// <summary>A digit of the cards' face stands this share of its em.</summary>
    private const float DigitHeight = 0.7f;

    private const float ReadablePixels = 12f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_figure_on_a_card_stands_at_least_12_pixels_high_at_the_default_zoom(int width, int height)
    {
        using var s = new CardsSceneFixture(width, height);
        // The board must hold exactly this one event, as Single below throws for none or for
        // several.
        s.Manager.SpawnEventCard(902);
        s.Test.Advance(1.5f);

        var figures = new List<(string Name, TextLabel Label)>();
        foreach (var type in new[] { ESectorType.Industry, ESectorType.People, ESectorType.Ecosystems, ESectorType.Science })
        {
            var sector = s.Sector(type);
            figures.Add((type + " emissions", sector.EmissionsText!));
            figures.Add((type + " round", sector.SpeedText!));
            // The yield label is found by its object's name, inactive objects included; Single
            // fails the test if a sector has no such label or more than one.
            figures.Add((type + " yield", sector.GameObject.GetComponentsInChildren<TextLabel>(true).Single(l => l.GameObject.Name == "Yield")));
        }

        var card = s.Manager.UpgradeCards.OfType<UpgradeCard>().First();
        figures.Add(("card emissions", card.UpgradeCardGfx!.EmissionsText!));
        var ev = s.Manager.EventCards.OfType<EventCard>().Single();
        figures.Add(("event time left", ev.TimeLeftText!));
        // The label shows whole seconds with halves rounded up: 12.5 s left reads "13", where the
        // default rounding of Math.Round would give 12.
        Assert.Equal(((int)Math.Round(ev.TimeRemaining, MidpointRounding.AwayFromZero)).ToString(System.Globalization.CultureInfo.InvariantCulture), ev.TimeLeftText!.Text);
        Assert.True(ev.TimeRemaining is > 1f and < 45f);

        foreach (var (name, label) in figures)
        {
            var pixels = Pixels(s.WorldCamera, label);
            Assert.True(pixels >= ReadablePixels, name + " stands " + pixels + " px");
        }
    }

    // The four faces of a row of offers are too small for their names: the name of the offer pointed at (or chosen)
    // stands large under the row, as do the figures on the faces, in each language.
    [Theory]
    [InlineData(1280, 720, "en")]
    [InlineData(1280, 720, "cs")]
    [InlineData(1280, 720, "de")]
    [InlineData(1920, 1080, "cs")]
    public void The_name_of_each_of_four_offers_and_their_figures_stand_at_least_12_pixels_high_in_the_panel(int width, int height, string language)
    {
        // The language is chosen through a language.txt written into the scene's data folder.
        using var p = new Kestrova.Tests.Game.Panels.PanelScene(width, height, dataFiles: dir => File.WriteAllText(Path.Combine(dir, "language.txt"), language));
        var gas = p.Manager.SpawnUpgradeCard(101, ESpawnType.None, p.S.Sector(ESectorType.Industry).Transform.Position)!;
        p.S.Test.Frames(3);
        p.TapCard(gas);
        var offers = p.Offers.Options;
        Assert.Equal(4, offers.Count);
        var description = p.Offers.UpgradeDescription!;
        for (var i = 0; i < offers.Count; i++)
        {
            // All four offers share one description label, so each has to be pointed at, and given
            // frames to react, before its name can be measured.
            p.S.Test.Input.MoveMouse(p.ScreenOfHud(offers[i]));
            p.S.Test.Frames(2);
            Assert.Equal(offers[i].GetName(), description.Text);
            var name = Pixels(p.HudCamera, description);
            Assert.True(name >= ReadablePixels, "the name of offer " + i + " stands " + name + " px");
            var figure = Pixels(p.HudCamera, offers[i].UpgradeCardGfx!.EmissionsText!);
            Assert.True(figure >= ReadablePixels, "the emissions of offer " + i + " stand " + figure + " px");
        }

        // Chosen, then pointed away from: the chosen one's name stays.
        p.Offers.Select(1);
        // Ten pixels from the right edge at half height, away from the offers, so only the
        // selection can keep the name there.
        p.S.Test.Input.MoveMouse(new Vector2(width - 10f, height / 2f));
        p.S.Test.Frames(2);
        Assert.Equal(offers[1].GetName(), description.Text);
    }

    /// <summary>
    /// Projects the label's position and a point one digit height above it, and returns the
    /// distance between them on the screen. With a font size of 20 and a scale of 1 the points lie
    /// 14 units apart; the camera's zoom then decides how many pixels that is. The upper point is
    /// offset along the world's Y axis, so the label must stand upright.
    /// </summary>
    private static float Pixels(Kestrova.Engine.Rendering.Camera camera, TextLabel label)
    {
        var t = label.Transform;
        var bottom = camera.WorldToScreenPoint(t.Position);
        var top = camera.WorldToScreenPoint(t.Position + new Vector3(0f, label.EffectiveFontSize * DigitHeight * t.LossyScale.Y, 0f));
        return top.Y - bottom.Y;
    }
}
