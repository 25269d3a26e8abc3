using System.Text;

namespace Kestrova.Game.Menus;

/// <summary>
/// The encyclopedia's look laid over its texts at layout: the first line (the entry's name) as a heading, and every
/// link in the link colour. The pages' texts themselves stay the plain words and link tags the pages are made of.
/// </summary>
public static class EncyclopediaMarkup
{
    /// <summary>Colour of the link text, so a target the player can follow looks like one.</summary>
    public const string LinkColor = "#8FD8FF";

    /// <summary>The name heading a page stands out from the text below it.</summary>
    public const string HeadingOpen = "<size=+14>";

    public const string HeadingClose = "</size>";

    private const string LinkOpen = "<link=";
    private const string LinkClose = "</link>";

    /// <summary>The first line as a heading, the rest as it is.</summary>
    public static string Heading(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
        {
            return text;
        }

        var end = text.IndexOf('\n', StringComparison.Ordinal);
        return end < 0
            ? HeadingOpen + text + HeadingClose
            : string.Concat(HeadingOpen, text.AsSpan(0, end), HeadingClose, text.AsSpan(end));
    }

    /// <summary>Every link's words in the link colour.</summary>
    public static string Links(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Contains(LinkOpen, StringComparison.Ordinal))
        {
            return text;
        }

        var b = new StringBuilder(text.Length + 32);
        var at = 0;
        while (at < text.Length)
        {
            var open = text.IndexOf(LinkOpen, at, StringComparison.Ordinal);
            var tagEnd = open < 0 ? -1 : text.IndexOf('>', open);
            var close = tagEnd < 0 ? -1 : text.IndexOf(LinkClose, tagEnd, StringComparison.Ordinal);
            if (close < 0)
            {
                b.Append(text, at, text.Length - at);
                break;
            }

            b.Append(text, at, tagEnd + 1 - at).Append('<').Append(LinkColor).Append('>');
            b.Append(text, tagEnd + 1, close - tagEnd - 1).Append("</color>").Append(LinkClose);
            at = close + LinkClose.Length;
        }

        return b.ToString();
    }
}
