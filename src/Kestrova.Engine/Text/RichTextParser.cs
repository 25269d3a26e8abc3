/*
 * Turns a label's marked-up string into a flat run of styled elements, so later steps never see
 * tags. Parse walks the text once: ApplyTag handles each bracketed span, changing the open-style
 * stacks or adding an element, and Style then rebuilds the current style, which is copied into
 * each element that follows. A refused tag changes nothing and comes out as plain characters. The
 * stacks and current style live in fields that Parse resets, so one instance handles one text at a
 * time.
 */
using System.Globalization;
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;

namespace Kestrova.Engine.Text;

/// <summary>
/// Reads the game's rich-text tags: &lt;#RRGGBB[AA]&gt; and &lt;color=...&gt; to &lt;/color&gt; (nested colours restore
/// the outer one), &lt;sprite=N&gt;, &lt;link=ID&gt; to &lt;/link&gt;, &lt;size=N|+N|-N|N%|Nem&gt; to &lt;/size&gt;,
/// &lt;voffset=N|Nem|N%&gt; to &lt;/voffset&gt;, &lt;b&gt; to &lt;/b&gt; and &lt;br&gt;. Anything else between angle brackets is
/// shown as written, with one warning per distinct text. Closing tags with nothing open are dropped.
/// </summary>
internal sealed class RichTextParser
{
    /// <summary>
    /// Measured from '&lt;' to '&gt;', so at most 127 characters fit between the brackets.
    /// </summary>
    private const int MaxTagLength = 128;
    /// <summary>
    /// Open colours, innermost last; the hex form and the named form share this stack, so
    /// &lt;/color&gt; closes either.
    /// </summary>
    private readonly List<Color> _colors = new();
    private readonly List<(TextUnit Unit, float Value)> _sizes = new();
    private readonly List<(TextUnit Unit, float Value)> _offsets = new();
    private TextElement _style;

    public void Parse(string? text, ParsedText into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        _colors.Clear();
        _sizes.Clear();
        _offsets.Clear();
        _style = default;
        // Zero would mean the first link, so "no link" has to be set explicitly.
        _style.LinkIndex = -1;
        var bold = 0;
        var link = -1;
        var badTag = -1;
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '<')
            {
                // The first '>' ends the tag, even inside a quoted value. A span holding another
                // '<' is refused, so in "<<b>x" the first '<' is shown and the second still opens
                // bold.
                var end = text.IndexOf('>', i + 1);
                if (end > i + 1 && end - i <= MaxTagLength && text.IndexOf('<', i + 1, end - i - 1) < 0
                    && ApplyTag(text.AsSpan(i + 1, end - i - 1), into, ref bold, ref link))
                {
                    // Must follow each accepted tag, since ApplyTag changes only the stacks and
                    // counters, not the style that is copied into elements.
                    Style(ref _style, bold, link);
                    i = end + 1;
                    continue;
                }

                // Only the first refused tag is reported; its '<' falls through as a glyph and the
                // scan goes on just after it.
                if (badTag < 0)
                {
                    badTag = i;
                }
            }

            int codepoint = ch;
            var width = 1;
            // A valid surrogate pair becomes one element, so it is looked up as one character; a
            // lone surrogate passes through as its own code.
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(ch, text[i + 1]);
                width = 2;
            }

            i += width;
            // Dropped so that "\r\n" gives one line break, not two.
            if (ch == '\r')
            {
                continue;
            }

            ref var e = ref into.Add();
            // Overwrites the whole slot, because the reused buffer may still hold values from an
            // earlier parse.
            e = _style;
            e.Kind = ch switch
            {
                '\n' => TextElementKind.LineBreak,
                '\t' => TextElementKind.Tab,
                _ => TextElementKind.Glyph,
            };
            e.Codepoint = codepoint;
        }

        if (badTag >= 0)
        {
            var end = text.IndexOf('>', badTag);
            // Without a usable '>' the message quotes up to 16 characters from the '<' instead of
            // the whole tag.
            var tag = end < 0 || end - badTag > MaxTagLength ? text.Substring(badTag, Math.Min(16, text.Length - badTag)) : text[badTag..(end + 1)];
            Log.WarningOnce("richtext\n" + text, "Rich text shows an unknown or malformed tag " + tag + " as written in: " + text);
        }
    }

    /// <summary>
    /// Rebuilds from scratch, so a closed tag falls back to whatever is still open. Only the
    /// innermost size and offset count: in &lt;size=20&gt;&lt;size=+4&gt; the element carries just
    /// the +4.
    /// </summary>
    private void Style(ref TextElement e, int bold, int link)
    {
        e.HasColor = false;
        e.Color = default;
        e.SizeUnit = TextUnit.None;
        e.SizeValue = 0f;
        e.OffsetUnit = TextUnit.None;
        e.OffsetValue = 0f;
        e.Bold = bold > 0;
        e.LinkIndex = link;
        if (_colors.Count > 0)
        {
            e.HasColor = true;
            e.Color = _colors[^1];
        }

        if (_sizes.Count > 0)
        {
            (e.SizeUnit, e.SizeValue) = _sizes[^1];
        }

        if (_offsets.Count > 0)
        {
            (e.OffsetUnit, e.OffsetValue) = _offsets[^1];
        }
    }

    /// <summary>
    /// Returns false to have the tag shown as written, so a branch must validate its value before
    /// it pushes or adds anything.
    /// </summary>
    private bool ApplyTag(ReadOnlySpan<char> tag, ParsedText into, ref int bold, ref int link)
    {
        tag = tag.Trim();
        if (tag.Length == 0)
        {
            return false;
        }

        if (tag[0] == '#')
        {
            if (!Color.TryParseHex(tag, out var hex))
            {
                return false;
            }

            _colors.Add(hex);
            return true;
        }

        if (tag[0] == '/')
        {
            return Close(tag[1..].Trim(), ref bold, ref link);
        }

        // Tags with a value and tags without are kept apart: "<b=1>" and "<color>" are both
        // refused.
        var eq = tag.IndexOf('=');
        var name = eq < 0 ? tag : tag[..eq].Trim();
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(tag[(eq + 1)..].Trim());
        if (eq < 0)
        {
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
            {
                bold++;
                return true;
            }

            if (name.Equals("br", StringComparison.OrdinalIgnoreCase) || name.Equals("br/", StringComparison.OrdinalIgnoreCase))
            {
                ref var e = ref into.Add();
                e = _style;
                e.Kind = TextElementKind.LineBreak;
                e.Codepoint = '\n';
                return true;
            }

            return false;
        }

        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryColor(value, out var c))
            {
                return false;
            }

            _colors.Add(c);
            return true;
        }

        if (name.Equals("sprite", StringComparison.OrdinalIgnoreCase))
        {
            // NumberStyles.None takes digits only, so a sign or inner space refuses the tag and
            // the index is never negative.
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            {
                return false;
            }

            ref var e = ref into.Add();
            e = _style;
            e.Kind = TextElementKind.Sprite;
            e.SpriteIndex = index;
            e.Codepoint = 0xFFFC;
            return true;
        }

        if (name.Equals("link", StringComparison.OrdinalIgnoreCase))
        {
            // Each opening tag gets its own entry, even for a repeated or empty id, so LinkIndex
            // tells two links with the same id apart.
            into.Links.Add(value.ToString());
            link = into.Links.Count - 1;
            return true;
        }

        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryMeasure(value, true, out var unit, out var amount))
            {
                return false;
            }

            _sizes.Add((unit, amount));
            return true;
        }

        if (name.Equals("voffset", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryMeasure(value, false, out var unit, out var amount))
            {
                return false;
            }

            _offsets.Add((unit, amount));
            return true;
        }

        return false;
    }

    /// <summary>
    /// A known name returns true even with nothing open, which swallows the stray tag; an unknown
    /// one such as "&lt;/br&gt;" is shown.
    /// </summary>
    private bool Close(ReadOnlySpan<char> name, ref int bold, ref int link)
    {
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            Pop(_colors);
        }
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            Pop(_sizes);
        }
        else if (name.Equals("voffset", StringComparison.OrdinalIgnoreCase))
        {
            Pop(_offsets);
        }
        else if (name.Equals("link", StringComparison.OrdinalIgnoreCase))
        {
            // Links do not nest: closing an inner link leaves the text after it with no link, even
            // if an outer one was opened.
            link = -1;
        }
        else if (name.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            // Bold is a count, so <b><b>x</b>y</b> keeps y bold; the floor stops a stray </b> from
            // cancelling a later <b>.
            bold = Math.Max(0, bold - 1);
        }
        else
        {
            return false;
        }

        return true;
    }

    private static void Pop<T>(List<T> stack)
    {
        if (stack.Count > 0)
        {
            stack.RemoveAt(stack.Count - 1);
        }
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        // Strips one matching pair; the length check keeps a lone quote from being cut as both
        // ends.
        if (v.Length >= 2 && ((v[0] == '"' && v[^1] == '"') || (v[0] == '\'' && v[^1] == '\'')))
        {
            return v[1..^1];
        }

        return v;
    }

    private static bool TryColor(ReadOnlySpan<char> v, out Color color)
    {
        if (v.Length > 0 && v[0] == '#')
        {
            return Color.TryParseHex(v, out color);
        }

        // Color.Clear stands for "no such name", so a named colour added here must not equal it.
        color = v.ToString().ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => new Color(1f, 0f, 0f),
            "green" => new Color(0f, 1f, 0f),
            "blue" => new Color(0f, 0f, 1f),
            "yellow" => new Color(1f, 0.92f, 0.016f),
            "orange" => new Color(1f, 0.5f, 0f),
            "purple" => new Color(0.63f, 0.13f, 0.94f),
            "grey" or "gray" => Color.Gray,
            _ => Color.Clear,
        };
        return color != Color.Clear;
    }

    /// <summary>Reads "12", "+18", "-4", "80%" or "0.5em" (signed offsets allowed).</summary>
    private static bool TryMeasure(ReadOnlySpan<char> v, bool isSize, out TextUnit unit, out float amount)
    {
        unit = TextUnit.Absolute;
        amount = 0f;
        if (v.Length == 0)
        {
            return false;
        }

        // Suffixes are tested before the sign, so "+10%" is Percent 10, not a Delta. Percentages
        // stay as written: "80%" gives 80, not 0.8.
        if (v[^1] == '%')
        {
            unit = TextUnit.Percent;
            v = v[..^1];
        }
        else if (v.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            unit = TextUnit.Em;
            v = v[..^2];
        }
        else if (isSize && (v[0] == '+' || v[0] == '-'))
        {
            unit = TextUnit.Delta;
        }

        // The finite check refuses "NaN" and numbers too large for a float, which would otherwise
        // parse.
        if (!float.TryParse(v.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out amount) || !float.IsFinite(amount))
        {
            return false;
        }

        // A size may be negative only as a Delta: "-4" passes, "-10%" and "-1em" do not.
        return !isSize || unit == TextUnit.Delta || amount >= 0f;
    }
}
