/*
 * Opens the real cards scene and switches the colour-blind-safe mode on and off, checking that the
 * four sector outlines share one dash and gap while it is off and have four different safe dashes
 * while it is on.
 */
using Kestrova.Game.Settings;
using Kestrova.Game.Vocabulary;
using Kestrova.Tests.Game.Scenes;

namespace Kestrova.Tests.Game.Settings;

/// <summary>The sector areas' outlines of the real game scene in the colour-blind-safe mode.</summary>
public sealed class SectorPatternTests
{
    private static readonly ESectorType[] Sectors = [ESectorType.Industry, ESectorType.People, ESectorType.Ecosystems, ESectorType.Science];

    [Fact]
    public void Each_area_takes_its_own_dash_pattern_at_once_in_the_mode_and_the_plain_one_without()
    {
        using var s = new CardsSceneFixture();
        s.Test.Frames(1);
        var settings = GameSettings.For(s.Manager.Host);
        var outlines = Sectors.Select(t => s.Sector(t).ActiveArea.AreaHighlight!).ToArray();
        // Distinct leaves a single pair if the outlines agree; that pair is also the pattern they
        // must return to at the end.
        var plain = outlines.Select(o => (o.RectDashed!.DashLength, o.RectDashed.GapLength)).Distinct().ToArray();
        Assert.Single(plain);
        Assert.All(outlines, o => Assert.False(o.ShowsSafePattern));

        settings.SetColorBlindSafe(true);
        // No frame runs after the switch, so the outlines have to follow within the setter's call.
        Assert.All(outlines, o => Assert.True(o.ShowsSafePattern));
        Assert.Equal(Sectors.Length, outlines.Select(o => o.SafeDash).Distinct().Count());

        settings.SetColorBlindSafe(false);
        Assert.All(outlines, o => Assert.Equal(plain[0], (o.RectDashed!.DashLength, o.RectDashed.GapLength)));
    }
}
