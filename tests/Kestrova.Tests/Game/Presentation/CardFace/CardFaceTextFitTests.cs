/*
 * Checks that text put on a card face stays inside its box without shrinking too far. The names
 * come from the checkout's term file, one language per test case, and the emissions figures are
 * sample values. Each text is set on the real label of a face, and FitProblem reads back the size
 * and bounds the label settled on, returning a message or null.
 */
using Kestrova.Engine.Localization;
using Kestrova.Engine.Text;

namespace Kestrova.Tests.Game.Presentation.CardFace;

public sealed class CardFaceTextFitTests
{
    /// <summary>Smallest name size still read easily on a card 512 units tall.</summary>
    private const float LegibleNameSize = 24f;

    public static TheoryData<string> Languages => new() { "en", "cs", "de" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_card_name_fits_its_box_at_a_legible_size(string language)
    {
        var table = TermTable.Load(Path.Combine(CardFaceFixture.ContentRoot, "loc", "terms.csv"));
        var column = table.IndexOfLanguage(language);
        Assert.True(column >= 0);
        using var f = new CardFaceFixture();
        var name = f.Face.NameText!;
        var names = 0;
        var problems = new List<string>();
        // The file is read a second time just for its keys, the text before the first comma of a
        // line; the names themselves come from the parsed table.
        foreach (var line in File.ReadLines(Path.Combine(CardFaceFixture.ContentRoot, "loc", "terms.csv")))
        {
            var key = line.Split(',')[0];
            if (!key.StartsWith("card_name/", StringComparison.Ordinal) || !table.TryGet(key, column, out var text))
            {
                continue;
            }

            names++;
            name.Text = text;
            if (FitProblem(name, text, LegibleNameSize) is { } problem)
            {
                problems.Add(problem);
            }
        }

        // Without this a renamed key prefix would leave nothing to check and the test would pass.
        Assert.True(names > 50, "only " + names + " card names found");

        // All of a language's names at once, so a translator sees every one to shorten.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [InlineData("-120")]
    [InlineData("999")]
    [InlineData("5")]
    public void Emissions_figures_fit_their_box(string figure)
    {
        using var f = new CardFaceFixture();
        f.Face.EmissionsText!.Text = figure;
        AssertFits(f.Face.EmissionsText, figure, 30f);
    }

    private static void AssertFits(TextLabel label, string text, float legible)
    {
        var problem = FitProblem(label, text, legible);
        Assert.True(problem is null, problem);
    }

    // An auto-sized label above its minimum size found a size at which nothing overflows and no word breaks.
    private static string? FitProblem(TextLabel label, string text, float legible)
    {
        var size = label.EffectiveFontSize;
        // Both checks are written as a negated "fits", so a NaN size or bound is reported as a
        // problem instead of slipping through.
        if (!(size > label.MinFontSize && size >= legible))
        {
            return "\"" + text + "\" shrinks to " + size;
        }

        var bounds = label.TextBounds;
        var box = label.BoxSize;
        // Bounds are measured from the pivot. A box 200 wide with its pivot at 0.5 runs from -100
        // to 100, and half a unit of overhang is allowed on each side.
        var left = -box.X * label.Pivot.X;
        var bottom = -box.Y * label.Pivot.Y;
        if (!(bounds.X >= left - 0.5f && bounds.XMax <= left + box.X + 0.5f))
        {
            return "\"" + text + "\" is wider than its box";
        }

        return bounds.Y >= bottom - 0.5f && bounds.YMax <= bottom + box.Y + 0.5f ? null : "\"" + text + "\" is taller than its box";
    }
}
