using System.Diagnostics;
using System.Numerics;
using Kestrova.Engine.Text;
using Xunit.Abstractions;

namespace Kestrova.Tests.Engine.Text;

/// <summary>Reports how long setting a card text takes; it only prints (timings on shared CI machines vary).</summary>
public sealed class TextLayoutTiming(ITestOutputHelper output)
{
    /// <summary>About 300 characters of a Czech card text with colour, sprite, size and link tags.</summary>
    public const string CardText =
        "Máte 4 <sprite=0>.\n\nSektor <#eb44a0>Průmysl</color> vyrábí <sprite=0> a zvyšuje emise o 3<sprite=3> za sezónu. " +
        "Lidé spotřebovávají <sprite=1> a věda přináší <sprite=2>. <size=+8><voffset=-0.1em><#FF0000>++</color></voffset></size> " +
        "Vylepšuje se na: <link=\"121\">Solární elektrárna</link>, <link=\"122\">Větrná farma</link>. Žluťoučký kůň úpěl ďábelské ódy.";

    [Fact]
    public void Layout_of_a_czech_card_text_with_tags()
    {
        using var t = TextFixture.Host();
        var label = TextFixture.Label(t, CardText, l =>
        {
            l.FontSize = 28;
            l.BoxSize = new Vector2(300, 500);
            l.SpriteSet = TextFixture.Icons(t);
        });

        var alternate = CardText + " ";
        const int rounds = 2000;
        // Long enough for tiered compilation to replace the first, unoptimised code.
        var warmUp = Stopwatch.StartNew();
        for (var i = 0; warmUp.ElapsedMilliseconds < 500; i++)
        {
            label.Text = (i & 1) == 0 ? alternate : CardText;
            label.ForceLayout();
        }

        var watch = Stopwatch.StartNew();
        for (var i = 0; i < rounds; i++)
        {
            label.Text = (i & 1) == 0 ? alternate : CardText;
            label.ForceLayout();
        }

        watch.Stop();
        var micros = watch.Elapsed.TotalMicroseconds / rounds;
        output.WriteLine("Parse and layout of " + CardText.Length + " characters (" + label.LineCount + " lines): " + micros.ToString("F2") + " us");
        Assert.True(label.LineCount > 5);
    }
}
