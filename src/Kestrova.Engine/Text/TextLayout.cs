/*
 * Turns the elements of a parsed text into positioned quads, lines and link boxes for one box.
 * Build walks the elements once, giving each a size, an advance and an x measured from its line's
 * start, and cuts lines as it goes. It then calls Place, whose first pass measures the lines,
 * because vertical alignment needs their total height, and whose second pass fixes positions and
 * emits quads and link boxes. Results live in reused buffers that the next Build overwrites. Y
 * grows upwards, so lines descend by subtracting heights.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Engine.Text;

/// <summary>
/// Places the elements of a parsed text into lines inside a box. All buffers are kept and grown, so
/// laying out again allocates nothing once they are large enough.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Slack for float rounding, so that text exactly as wide as its box doesn't wrap and a pen
    /// resting on a tab stop counts as having reached it.
    /// </summary>
    private const float Epsilon = 0.001f;

    /// <summary>Inline sprites are this many font sizes tall and sit this far below the baseline.</summary>
    private const float SpriteHeight = 1f;
    private const float SpriteDrop = 0.12f;

    /// <summary>
    /// Pen position of each element, counted from the start of its line; Place adds the line's
    /// Left. This array and the next three run parallel to the text's elements.
    /// </summary>
    private float[] _x = new float[64];
    private float[] _advance = new float[64];
    private float[] _size = new float[64];
    /// <summary>
    /// Glyph index in the element's own font, or negative when there is no glyph to draw.
    /// </summary>
    private int[] _glyph = new int[64];
    private LaidQuad[] _quads = new LaidQuad[64];
    private TextLine[] _lines = new TextLine[8];
    private TextLinkBox[] _linkBoxes = new TextLinkBox[4];

    public int QuadCount { get; private set; }

    /// <summary>Counts layouts run, so tests can tell a cached draw from a fresh layout.</summary>
    public int BuildCount { get; private set; }

    public int LineCount { get; private set; }

    public int LinkBoxCount { get; private set; }

    /// <summary>
    /// A view of the reused buffer, so take it again after each Build.
    /// </summary>
    public ReadOnlySpan<LaidQuad> Quads => _quads.AsSpan(0, QuadCount);

    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, LineCount);

    public ReadOnlySpan<TextLinkBox> LinkBoxes => _linkBoxes.AsSpan(0, LinkBoxCount);

    /// <summary>Rectangle covered by the lines, local units.</summary>
    public Rect Bounds { get; private set; }

    /// <summary>Widest line if nothing wrapped.</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>Height of all lines.</summary>
    public float Height { get; private set; }

    /// <summary>Whether the text fits the box without breaking a word inside.</summary>
    public bool Fits { get; private set; }

    public void Build(ParsedText text, in TextLayoutSettings s, Font regular, Font bold, SpriteSet? sprites)
    {
        BuildCount++;
        var n = text.Count;
        EnsureCapacity(n);
        LineCount = 0;
        QuadCount = 0;
        LinkBoxCount = 0;
        var elements = text.Elements;
        var width = s.Box.X;
        // A box without a positive width is unbounded: nothing wraps in it.
        var wrap = s.Wrap && width > 0f;
        var brokeWord = false;
        var lineStart = 0;
        // Index of the last breakable element on the current line, or -1 if it has none yet.
        var lastBreak = -1;
        float x = 0f, unwrapped = 0f, unwrappedInk = 0f, preferred = 0f;
        var prevCp = -1;
        Font? prevFont = null;

        for (var i = 0; i < n; i++)
        {
            ref readonly var e = ref elements[i];
            var size = ResolveSize(e, s.FontSize);
            _size[i] = size;
            var font = e.Bold ? bold : regular;
            var kern = 0f;
            float adv;
            var breakable = false;
            switch (e.Kind)
            {
                // The break belongs to the line it ends, so its size and font still give height to
                // an otherwise empty line. The continue skips the shared pen and wrap steps below.
                case TextElementKind.LineBreak:
                    _x[i] = x;
                    _advance[i] = 0f;
                    _glyph[i] = -1;
                    preferred = MathF.Max(preferred, unwrappedInk);
                    unwrapped = unwrappedInk = 0f;
                    AddLine(lineStart, i - lineStart + 1);
                    lineStart = i + 1;
                    lastBreak = -1;
                    x = 0f;
                    prevCp = -1;
                    continue;
                case TextElementKind.Tab:
                    var stop = 4f * SpaceAdvance(font) * size;
                    // Advances to the next stop strictly beyond the pen: with stops every 2 units,
                    // x = 3 advances 1 and x = 4 advances 2. Without Epsilon, a pen at 3.9999
                    // would get a sliver of a tab.
                    adv = stop <= 0f ? 0f : ((MathF.Floor((x + Epsilon) / stop) + 1f) * stop) - x;
                    breakable = true;
                    _glyph[i] = -1;
                    break;
                case TextElementKind.Sprite:
                    adv = SpriteWidth(sprites, e.SpriteIndex, size);
                    _glyph[i] = -1;
                    break;
                default:
                    var glyph = font.GlyphIndex(e.Codepoint);
                    if (glyph < 0)
                    {
                        WarnMissing(font, e.Codepoint);
                        glyph = font.FallbackGlyphIndex;
                    }

                    _glyph[i] = glyph;
                    // If the font has no fallback glyph either, the character still takes up room,
                    // though AddQuad draws nothing for it.
                    adv = (glyph < 0 ? Font.MissingAdvance : font.GlyphAt(glyph).Advance) * size;
                    // Kerning needs two adjacent glyphs of the same font; prevCp is -1 after a
                    // tab, sprite or line break.
                    if (prevFont == font && prevCp >= 0)
                    {
                        kern = font.Kerning(prevCp, e.Codepoint) * size;
                    }

                    breakable = IsBreakingSpace(e.Codepoint);
                    break;
            }

            prevCp = e.Kind == TextElementKind.Glyph ? e.Codepoint : -1;
            prevFont = font;
            unwrapped += kern;
            unwrapped += adv;
            // Only advances up to the last unbreakable element count as ink, so trailing spaces
            // don't widen PreferredWidth.
            if (!breakable)
            {
                unwrappedInk = unwrapped;
            }

            // Breakable elements never start a wrap, so spaces at a line's end may hang past the
            // box. The i > lineStart test keeps the first element on its line however wide it is,
            // which avoids empty lines.
            if (wrap && !breakable && i > lineStart && x + kern + adv > width + Epsilon)
            {
                if (lastBreak >= lineStart)
                {
                    // Move the word that overflows (everything after the last space) to a new line.
                    AddLine(lineStart, lastBreak - lineStart + 1);
                    // With width 10 and advances of 2, "abc def" overflows at "e" (10 + 2). The
                    // line keeps "abc" and its space, "d" moves from 8 to 0, and the pen drops
                    // from 10 to 2. If the space directly precedes element i, _x[i] isn't written
                    // yet, so the pen itself is the shift.
                    var shift = lastBreak + 1 < i ? _x[lastBreak + 1] : x;
                    for (var j = lastBreak + 1; j < i; j++)
                    {
                        _x[j] -= shift;
                    }

                    x -= shift;
                    lineStart = lastBreak + 1;
                }
                else
                {
                    // A single word wider than the box breaks where it overflows.
                    brokeWord = true;
                    AddLine(lineStart, i - lineStart);
                    lineStart = i;
                    x = 0f;
                }

                lastBreak = -1;
                // The element now opens a line, so kerning against its former neighbour no longer
                // applies.
                if (lineStart == i)
                {
                    kern = 0f;
                }
            }

            x += kern;
            _x[i] = x;
            _advance[i] = adv;
            x += adv;
            if (breakable)
            {
                lastBreak = i;
            }
        }

        preferred = MathF.Max(preferred, unwrappedInk);
        // Closes the last line. Empty text gets one empty line, and a trailing line break gets an
        // empty line after it, so both keep their height.
        if (n == 0 || lineStart < n || elements[n - 1].Kind == TextElementKind.LineBreak)
        {
            AddLine(lineStart, n - lineStart);
        }

        PreferredWidth = preferred;
        Place(text, s, regular, bold, sprites);
        // Must follow Place, which sets the line widths and Height. A box side of zero or less
        // sets no limit. A first element wider than the box breaks no word but is caught by the
        // width test.
        Fits = !brokeWord && (s.Box.X <= 0f || MaxLineWidth() <= s.Box.X + Epsilon) && (s.Box.Y <= 0f || Height <= s.Box.Y + Epsilon);
    }

    private void Place(ParsedText text, in TextLayoutSettings s, Font regular, Font bold, SpriteSet? sprites)
    {
        var elements = text.Elements;
        var total = 0f;
        for (var l = 0; l < LineCount; l++)
        {
            ref var line = ref _lines[l];
            float asc = 0f, lineHeight = 0f, right = 0f;
            var end = line.FirstElement + line.ElementCount;
            for (var i = line.FirstElement; i < end; i++)
            {
                var font = elements[i].Bold ? bold : regular;
                asc = MathF.Max(asc, _size[i] * font.Ascent);
                lineHeight = MathF.Max(lineHeight, _size[i] * font.LineHeight);
                // Breaking spaces and line breaks don't count towards the width, so trailing
                // spaces don't push centred or right-aligned text aside. Tabs do count.
                if (elements[i].Kind != TextElementKind.LineBreak && !(elements[i].Kind == TextElementKind.Glyph && IsBreakingSpace(elements[i].Codepoint)))
                {
                    right = MathF.Max(right, _x[i] + _advance[i]);
                }
            }

            // With no elements, or only zero-sized ones, the line takes the height of the regular
            // font at the base size.
            if (lineHeight <= 0f)
            {
                asc = s.FontSize * regular.Ascent;
                lineHeight = s.FontSize * regular.LineHeight;
            }

            // Baseline holds the ascent for now; the second pass replaces it with a y position.
            // LineSpacing scales only the height, so extra spacing falls below the baseline.
            line = line with { Width = right, Height = lineHeight * s.LineSpacing, Baseline = asc };
            total += line.Height;
        }

        Height = total;
        // The pivot is the origin of local space: a pivot of 0.5, 0.5 in a 100 by 40 box puts its
        // corner at -50, -20.
        var box = new Rect(-s.Pivot.X * s.Box.X, -s.Pivot.Y * s.Box.Y, s.Box.X, s.Box.Y);
        var (h, v) = Split(s.Alignment);
        var top = v switch
        {
            0 => box.YMax,
            1 => box.Center.Y + (total / 2f),
            _ => box.Y + total,
        };

        float minX = float.MaxValue, maxX = float.MinValue;
        var visible = 0;
        for (var l = 0; l < LineCount; l++)
        {
            ref var line = ref _lines[l];
            var left = h switch
            {
                0 => box.X,
                1 => box.Center.X - (line.Width / 2f),
                _ => box.XMax - line.Width,
            };
            var baseline = top - line.Baseline;
            line = line with { Left = left, Top = top, Baseline = baseline };
            minX = MathF.Min(minX, left);
            maxX = MathF.Max(maxX, left + line.Width);
            var end = line.FirstElement + line.ElementCount;
            var linkStart = -1;
            for (var i = line.FirstElement; i < end; i++)
            {
                ref readonly var e = ref elements[i];
                // Counts a character even when AddQuad finds nothing to draw for it, so visible
                // indices depend on the text and not on which glyphs or sprites exist.
                var counts = e.Kind == TextElementKind.Sprite || (e.Kind == TextElementKind.Glyph && !IsWhiteSpace(e.Codepoint));
                if (counts)
                {
                    AddQuad(e, i, left, baseline, visible, regular, bold, sprites);
                    visible++;
                }

                // A run ends at the line's end or where the next element has another link index,
                // so a link that wraps gets a box on each line it touches.
                var linkEnds = linkStart >= 0 && (i == end - 1 || elements[i + 1].LinkIndex != e.LinkIndex);
                if (e.LinkIndex >= 0 && linkStart < 0)
                {
                    linkStart = i;
                    // Checked again for a run that starts here, since a link of one element also
                    // ends here.
                    linkEnds = i == end - 1 || elements[i + 1].LinkIndex != e.LinkIndex;
                }

                if (linkEnds)
                {
                    var x0 = left + _x[linkStart];
                    var x1 = left + _x[i] + _advance[i];
                    AddLinkBox(new TextLinkBox(e.LinkIndex, new Rect(x0, top - line.Height, x1 - x0, line.Height)));
                    linkStart = -1;
                }
            }

            top -= line.Height;
        }

        text.VisibleCount = visible;
        Bounds = LineCount == 0 || minX > maxX
            ? new Rect(box.X, box.Y, 0f, 0f)
            : new Rect(minX, _lines[LineCount - 1].Top - _lines[LineCount - 1].Height, maxX - minX, total);
    }

    /// <summary>
    /// Appends the quad of one element, or nothing if its sprite, glyph or texture is missing or
    /// the glyph has no ink. The space reserved by Build remains either way.
    /// </summary>
    private void AddQuad(in TextElement e, int i, float left, float baseline, int visible, Font regular, Font bold, SpriteSet? sprites)
    {
        var size = _size[i];
        // The offset only shifts the quad vertically; line heights and link boxes ignore it. Em
        // and Percent refer to the element's resolved size: 50 percent at size 20 raises it by 10.
        var offset = e.OffsetUnit switch
        {
            TextUnit.Absolute => e.OffsetValue,
            TextUnit.Em => e.OffsetValue * size,
            TextUnit.Percent => e.OffsetValue * size / 100f,
            _ => 0f,
        };
        LaidQuad q = default;
        q.VisibleIndex = visible;
        q.HasColor = e.HasColor;
        q.Color = e.Color;
        if (e.Kind == TextElementKind.Sprite)
        {
            var sprite = SpriteAt(sprites, e.SpriteIndex);
            if (sprite is null)
            {
                return;
            }

            var h = SpriteHeight * size;
            q.IsSprite = true;
            q.Texture = sprite.Texture;
            q.Source = sprite.Region;
            q.Local = new Rect(left + _x[i], baseline - (SpriteDrop * size) + offset, _advance[i], h);
        }
        else
        {
            var font = e.Bold ? bold : regular;
            if (_glyph[i] < 0 || font.Texture is null)
            {
                return;
            }

            ref readonly var g = ref font.GlyphAt(_glyph[i]);
            if (!g.HasInk)
            {
                return;
            }

            q.Texture = font.Texture;
            q.Source = g.Source;
            // Glyph metrics are in font sizes, with Top measured up from the baseline. Top 0.7 and
            // Height 0.9 at size 10 put the lower edge 2 below the baseline.
            q.Local = new Rect(left + _x[i] + (g.Left * size), baseline + offset + ((g.Top - g.Height) * size), g.Width * size, g.Height * size);
        }

        if (QuadCount == _quads.Length)
        {
            Array.Resize(ref _quads, _quads.Length * 2);
        }

        _quads[QuadCount++] = q;
    }

    private void AddLine(int first, int count)
    {
        if (LineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        // Only the element range is known here; Place fills in the measurements.
        _lines[LineCount++] = new TextLine(first, count, 0f, 0f, 0f, 0f, 0f);
    }

    private void AddLinkBox(TextLinkBox box)
    {
        if (LinkBoxCount == _linkBoxes.Length)
        {
            Array.Resize(ref _linkBoxes, _linkBoxes.Length * 2);
        }

        _linkBoxes[LinkBoxCount++] = box;
    }

    private float MaxLineWidth()
    {
        var w = 0f;
        for (var l = 0; l < LineCount; l++)
        {
            w = MathF.Max(w, _lines[l].Width);
        }

        return w;
    }

    /// <summary>
    /// Tests only _x, so the four per-element arrays must grow together. Growth at least doubles:
    /// from 64, 100 elements give 128 and 200 give 200.
    /// </summary>
    private void EnsureCapacity(int n)
    {
        if (_x.Length >= n)
        {
            return;
        }

        var size = Math.Max(n, _x.Length * 2);
        Array.Resize(ref _x, size);
        Array.Resize(ref _advance, size);
        Array.Resize(ref _size, size);
        Array.Resize(ref _glyph, size);
    }

    /// <summary>
    /// Reads the alignment as a cell of a three-column grid, counted row by row from the top left:
    /// 5 gives H = 2 (right) and V = 1 (middle).
    /// </summary>
    private static (int H, int V) Split(TextAlignment a) => ((int)a % 3, (int)a / 3);

    private static float ResolveSize(in TextElement e, float baseSize)
    {
        var size = e.SizeUnit switch
        {
            TextUnit.Absolute => e.SizeValue,
            TextUnit.Delta => baseSize + e.SizeValue,
            TextUnit.Percent => baseSize * e.SizeValue / 100f,
            TextUnit.Em => baseSize * e.SizeValue,
            _ => baseSize,
        };
        // A delta can exceed the base size, as with 20 and -30; the clamp gives 0 instead of
        // negative advances.
        return MathF.Max(0f, size);
    }

    private static float SpaceAdvance(Font font)
    {
        font.TryGetGlyph(' ', out var space);
        return space.Advance;
    }

    private static Sprite? SpriteAt(SpriteSet? sprites, int index) =>
        sprites is not null && sprites.TryGet(index, out var sprite) ? sprite : null;

    /// <summary>
    /// Scales the region to the sprite height and keeps its proportions: 32 by 16 at size 20 is 40
    /// wide. A missing sprite reserves a square, and Abs keeps the advance positive when a region
    /// has a negative width.
    /// </summary>
    private static float SpriteWidth(SpriteSet? sprites, int index, float size)
    {
        var sprite = SpriteAt(sprites, index);
        if (sprite is null)
        {
            WarnMissingSprite(index);
            return SpriteHeight * size;
        }

        var r = sprite.Region;
        return r.Height <= 0f ? 0f : SpriteHeight * size * MathF.Abs(r.Width / r.Height);
    }

    /// <summary>
    /// Places where a line may wrap. The no-break space U+00A0 is left out, though IsWhiteSpace
    /// accepts it, so it holds words together without being drawn.
    /// </summary>
    private static bool IsBreakingSpace(int c) => c == ' ' || c == 0x2009 || c == 0x200A || c == 0x200B || c == 0x3000;

    /// <summary>
    /// The range test comes first because the cast drops high bits: U+10020 would turn into U+0020,
    /// a space.
    /// </summary>
    private static bool IsWhiteSpace(int c) => c <= 0xFFFF && char.IsWhiteSpace((char)c);

    private static void WarnMissing(Font font, int codepoint)
    {
        if (font.IsFallback)
        {
            return;
        }

        // The key joins font name and code point, so the same character missing from two fonts is
        // reported for each.
        Log.WarningOnce("font-glyph\n" + font.Name + "\n" + codepoint, "Font " + font.Name + " has no glyph for U+" + codepoint.ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void WarnMissingSprite(int index) =>
        Log.WarningOnce("text-sprite\n" + index, "Rich text asks for sprite " + index + " that its label's sprite set lacks");
}
