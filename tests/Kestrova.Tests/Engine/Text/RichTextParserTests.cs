/*
 * Checks how RichTextParser turns tagged text into a ParsedText, a flat list of characters,
 * sprites and line breaks that carry their own style. Parse runs the parser, and Shown folds the
 * elements back into a string so that whole inputs can be compared at once. Well-formed tags must
 * vanish from that string without a warning, while malformed ones must stay readable and warn
 * once. The last two tests look at the style values on single elements.
 */
using System.Text;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Text;

namespace Kestrova.Tests.Engine.Text;

public sealed class RichTextParserTests
{
    /// <summary>
    /// The parser fills a ParsedText handed to it instead of returning one. A new parser and result
    /// for each call keep one input from affecting the next.
    /// </summary>
    private static ParsedText Parse(string text)
    {
        var parsed = new ParsedText();
        new RichTextParser().Parse(text, parsed);
        return parsed;
    }

    /// <summary>The characters shown, with sprites as [N] and breaks as |.</summary>
    private static string Shown(ParsedText p)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < p.Count; i++)
        {
            var e = p.Elements[i];
            // A switch expression must yield a value, so the builder returned by each arm is
            // discarded. ConvertFromUtf32 is needed because an element holds a whole code point,
            // which may take two chars.
            _ = e.Kind switch
            {
                TextElementKind.Sprite => sb.Append('[').Append(e.SpriteIndex).Append(']'),
                TextElementKind.LineBreak => sb.Append('|'),
                _ => sb.Append(char.ConvertFromUtf32(e.Codepoint)),
            };
        }

        return sb.ToString();
    }

    /// <summary>
    /// Two rows are easy to misread. A carriage return with its line feed counts as one break, so
    /// the last line ends in a single bar. Closing tags with nothing open disappear without a
    /// warning.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("3<sprite=0> + 2<sprite=1>", "3[0] + 2[1]")]
    [InlineData("<sprite=\"3\">", "[3]")]
    [InlineData("<#FF0000>red</color>", "red")]
    [InlineData("<color=#00FF0080>g</color>", "g")]
    [InlineData("<color=\"white\">w</color>", "w")]
    [InlineData("<link=\"121\">Solar</link>", "Solar")]
    [InlineData("a<size=+18>b</size><size=50%>c</size><size=20>d</size>", "abcd")]
    [InlineData("<voffset=-0.1em>x</voffset><voffset=4>y</voffset>", "xy")]
    [InlineData("<b>bold</b> <B>too</B>", "bold too")]
    [InlineData("one<br>two\nthree\r\n", "one|two|three|")]
    [InlineData("</color>unopened closers</size></b>", "unopened closers")]
    [InlineData("Průmysl\tLidé", "Průmysl\tLidé")]
    public void Tags_are_applied_and_not_shown(string text, string shown)
    {
        using var log = Log.Capture();
        Assert.Equal(shown, Shown(Parse(text)));
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// A rejected tag costs only its own characters, and parsing goes on after it. In
    /// "&lt;&lt;b&gt;x" the first bracket is shown and warned about, then &lt;b&gt; is read as a
    /// tag, which leaves "&lt;x".
    /// </summary>
    [Theory]
    [InlineData("a < b", "a < b")]
    [InlineData("<unknown>x", "<unknown>x")]
    [InlineData("<sprite=x>", "<sprite=x>")]
    [InlineData("<#GGHHII>z", "<#GGHHII>z")]
    [InlineData("<size=abc>z", "<size=abc>z")]
    [InlineData("<color=#12>z", "<color=#12>z")]
    [InlineData("never closed <b", "never closed <b")]
    [InlineData("<<b>x", "<x")]
    public void Malformed_or_unknown_tags_show_as_written_with_one_warning(string text, string shown)
    {
        using var log = Log.Capture();
        Assert.Equal(shown, Shown(Parse(text)));
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Nested_colours_restore_the_outer_colour_and_the_label_colour_after()
    {
        // Elements 0 to 4 are a to e. Closing the inner colour brings d back to red, so colours
        // nest like a stack; closing the outer one leaves e with no colour of its own. The hex
        // alpha 80 is 128.
        var p = Parse("a<#FF0000>b<color=#0000FF80>c</color>d</color>e");
        Assert.False(p.Elements[0].HasColor);
        Assert.Equal(new Color(1, 0, 0, 1), p.Elements[1].Color);
        Assert.Equal(Color.FromBytes(0, 0, 255, 128), p.Elements[2].Color);
        Assert.Equal(new Color(1, 0, 0, 1), p.Elements[3].Color);
        Assert.False(p.Elements[4].HasColor);
    }

    [Fact]
    public void Sizes_offsets_bold_and_links_mark_their_span()
    {
        var p = Parse("<size=+18><voffset=-0.1em><b>x</b></voffset></size>y <link=\"7\">L</link><link=8>M</link>");
        var x = p.Elements[0];
        // The sign makes +18 a change to the label's size, and the em suffix ties the offset to
        // the font size. The parser keeps unit and number apart and leaves the sum to layout.
        Assert.Equal((TextUnit.Delta, 18f), (x.SizeUnit, x.SizeValue));
        Assert.Equal((TextUnit.Em, -0.1f), (x.OffsetUnit, x.OffsetValue));
        Assert.True(x.Bold);
        var y = p.Elements[1];
        // After the closing tags nothing may linger: no units, not bold, and -1 for no link.
        Assert.Equal((TextUnit.None, TextUnit.None, false, -1), (y.SizeUnit, y.OffsetUnit, y.Bold, y.LinkIndex));
        Assert.Equal(new[] { "7", "8" }, p.Links);
        // The elements are x, y, a space, L and M, so the links sit at 3 and 4. LinkIndex is a
        // position in Links, not the id: id 7 has index 0.
        Assert.Equal(0, p.Elements[3].LinkIndex);
        Assert.Equal(1, p.Elements[4].LinkIndex);
    }
}
