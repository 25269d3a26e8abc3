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
        s.Manager.SpawnEventCard(902);
        s.Test.Advance(1.5f);

        var figures = new List<(string Name, TextLabel Label)>();
        foreach (var type in new[] { ESectorType.Industry, ESectorType.People, ESectorType.Ecosystems, ESectorType.Science })
        {
            var sector = s.Sector(type);
            figures.Add((type + " emissions", sector.EmissionsText!));
            figures.Add((type + " round", sector.SpeedText!));
            figures.Add((type + " yield", sector.GameObject.GetComponentsInChildren<TextLabel>(true).Single(l => l.GameObject.Name == "Yield")));
        }

        var card = s.Manager.UpgradeCards.OfType<UpgradeCard>().First();
        figures.Add(("card emissions", card.UpgradeCardGfx!.EmissionsText!));
        var ev = s.Manager.EventCards.OfType<EventCard>().Single();
        figures.Add(("event time left", ev.TimeLeftText!));
        Assert.Equal(((int)Math.Round(ev.TimeRemaining, MidpointRounding.AwayFromZero)).ToString(System.Globalization.CultureInfo.InvariantCulture), ev.TimeLeftText!.Text);
        Assert.True(ev.TimeRemaining is > 1f and < 45f);

        foreach (var (name, label) in figures)
        {
            var t = label.Transform;
            var bottom = s.WorldCamera.WorldToScreenPoint(t.Position);
            var top = s.WorldCamera.WorldToScreenPoint(t.Position + new Vector3(0f, label.EffectiveFontSize * DigitHeight * t.LossyScale.Y, 0f));
            var pixels = top.Y - bottom.Y;
            Assert.True(pixels >= ReadablePixels, name + " stands " + pixels + " px");
        }
    }
}
