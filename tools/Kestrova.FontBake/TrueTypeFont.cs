/*
 * Parses the bytes of one TrueType font into the numbers an atlas baker needs: vertical metrics, a
 * codepoint-to-glyph map, advance widths and pair kerning, in font units. The constructor indexes
 * the table directory first, then reads the metrics, the character map and the advances through
 * the offsets it found. Kerning is worked out only on request, by walking from the GPOS features
 * to their lookups and subtables for the given characters. All reads go through the big-endian
 * helpers at the end, which take absolute positions in the one byte array.
 */
using System.Buffers.Binary;

namespace Kestrova.FontBake;

/// <summary>
/// The few tables of a TrueType file the baker needs and the rasteriser does not give exactly:
/// vertical metrics, the character map, advance widths and pair kerning from GPOS.
/// </summary>
internal sealed class TrueTypeFont
{
    private readonly byte[] _data;
    private readonly Dictionary<string, int> _tables = new(StringComparer.Ordinal);
    /// <summary>
    /// Codepoint to glyph index. An absent key counts as glyph 0, which HasGlyph treats as a
    /// missing character.
    /// </summary>
    private readonly Dictionary<int, int> _cmap = new();
    /// <summary>
    /// Indexed by glyph, but may be shorter than the number of glyphs; Advance handles the rest.
    /// </summary>
    private ushort[] _advances = [];

    /// <summary>
    /// The order matters: U16 needs the bytes stored, and Table needs the directory filled. A font
    /// without head, hhea, cmap or hmtx throws InvalidDataException, while GPOS stays optional. The
    /// array is kept, not copied, and PairKerning reads it later, so it must not be changed
    /// afterwards.
    /// </summary>
    public TrueTypeFont(byte[] data)
    {
        _data = data;
        int count = U16(4);
        for (var i = 0; i < count; i++)
        {
            // Records follow a 12-byte header and take 16 bytes each, with the tag at 0 and the
            // table's file offset at 8. Record 2 therefore starts at 12 + 32 = 44 and its offset
            // is read at 52.
            var rec = 12 + (16 * i);
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            _tables[tag] = (int)U32(rec + 8);
        }

        UnitsPerEm = U16(Table("head") + 18);
        var hhea = Table("hhea");
        Ascent = S16(hhea + 4);
        Descent = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        ReadCmap();
        ReadAdvances(U16(hhea + 34));
    }

    public int UnitsPerEm { get; }

    public int Ascent { get; }

    /// <summary>Negative: below the baseline.</summary>
    public int Descent { get; }

    public int LineGap { get; }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    public int GlyphIndex(int codepoint) => _cmap.TryGetValue(codepoint, out var g) ? g : 0;

    /// <summary>Advance width in font units.</summary>
    public int Advance(int codepoint)
    {
        var g = GlyphIndex(codepoint);
        // Glyphs past the end of the table share the last advance: with 3 metrics, glyph 7 reads
        // entry 2. A character the font lacks gets the advance of glyph 0.
        return _advances.Length == 0 ? 0 : _advances[Math.Min(g, _advances.Length - 1)];
    }

    /// <summary>Horizontal pair adjustments (font units) from the GPOS "kern" feature, for the given characters.</summary>
    public Dictionary<(int Left, int Right), int> PairKerning(IReadOnlyList<int> codepoints)
    {
        // Keys are codepoints, so two characters drawn with the same glyph get an entry each. The
        // input should hold each codepoint once, because a repeated one would have its adjustments
        // added again.
        var result = new Dictionary<(int, int), int>();
        if (!_tables.TryGetValue("GPOS", out var gpos))
        {
            return result;
        }

        var glyphs = new List<(int Cp, int Glyph)>();
        foreach (var cp in codepoints)
        {
            var g = GlyphIndex(cp);
            // Missing characters all map to glyph 0 and would otherwise pick up whatever kerning
            // that glyph has.
            if (g != 0)
            {
                glyphs.Add((cp, g));
            }
        }

        foreach (var lookup in KernLookups(gpos))
        {
            var type = U16(lookup);
            int subCount = U16(lookup + 4);
            var subtables = new List<int>();
            for (var s = 0; s < subCount; s++)
            {
                var sub = lookup + U16(lookup + 6 + (2 * s));
                // Type 9 only wraps another lookup type, so that fonts can use 32-bit offsets. The
                // wrapped type must be 2, pair adjustment, and the offset counts from the wrapper
                // subtable itself.
                if (type == 9)
                {
                    if (U16(sub + 2) != 2)
                    {
                        continue;
                    }

                    sub += (int)U32(sub + 4);
                }
                else if (type != 2)
                {
                    continue;
                }

                subtables.Add(sub);
            }

            foreach (var (cp1, g1) in glyphs)
            {
                foreach (var (cp2, g2) in glyphs)
                {
                    foreach (var sub in subtables)
                    {
                        // Within one lookup the first subtable that handles the pair decides it,
                        // even with a value of 0, hence the break outside the zero test. Separate
                        // lookups add up: -20 from one and -5 from another store -25.
                        if (TryPair(sub, g1, g2, out var k))
                        {
                            if (k != 0)
                            {
                                result[(cp1, cp2)] = result.GetValueOrDefault((cp1, cp2)) + k;
                            }

                            break;
                        }
                    }
                }
            }
        }

        return result;
    }

    private IEnumerable<int> KernLookups(int gpos)
    {
        var featureList = gpos + U16(gpos + 6);
        var lookupList = gpos + U16(gpos + 8);
        // Several kern features, one per script or language, can point to the same lookup. The set
        // keeps each index once, so its values are not added twice, and yields them in ascending
        // order.
        var indices = new SortedSet<int>();
        int featureCount = U16(featureList);
        for (var i = 0; i < featureCount; i++)
        {
            var rec = featureList + 2 + (6 * i);
            if (System.Text.Encoding.ASCII.GetString(_data, rec, 4) != "kern")
            {
                continue;
            }

            var feature = featureList + U16(rec + 4);
            int n = U16(feature + 2);
            for (var j = 0; j < n; j++)
            {
                indices.Add(U16(feature + 4 + (2 * j)));
            }
        }

        foreach (var index in indices)
        {
            yield return lookupList + U16(lookupList + 2 + (2 * index));
        }
    }

    /// <summary>
    /// Returns true when this subtable settles the pair, which ends the search in its lookup, and
    /// false when the next subtable should be tried. Only the first glyph's advance change is
    /// returned; the second value record counts just towards the record size.
    /// </summary>
    private bool TryPair(int sub, int g1, int g2, out int kern)
    {
        kern = 0;
        int format = U16(sub);
        var coverageIndex = CoverageIndex(sub + U16(sub + 2), g1);
        if (coverageIndex < 0)
        {
            return false;
        }

        int vf1 = U16(sub + 4);
        int vf2 = U16(sub + 6);
        var size1 = ValueSize(vf1);
        var size2 = ValueSize(vf2);
        if (format == 1)
        {
            // Format 1 lists explicit pairs: the coverage index picks the first glyph's set, whose
            // records are scanned for the second glyph.
            var pairSet = sub + U16(sub + 10 + (2 * coverageIndex));
            int count = U16(pairSet);
            var recSize = 2 + size1 + size2;
            for (var i = 0; i < count; i++)
            {
                var rec = pairSet + 2 + (recSize * i);
                if (U16(rec) == g2)
                {
                    kern = XAdvance(rec + 2, vf1);
                    return true;
                }
            }

            return false;
        }

        if (format == 2)
        {
            var c1 = ClassOf(sub + U16(sub + 8), g1);
            var c2 = ClassOf(sub + U16(sub + 10), g2);
            int class2Count = U16(sub + 14);
            // Format 2 is a matrix of classes, stored row by row. With 4 second classes, c1 = 2
            // and c2 = 3 select record 2 * 4 + 3 = 11. Any covered first glyph settles the pair
            // here, as glyphs without a class fall into class 0.
            var rec = sub + 16 + (((c1 * class2Count) + c2) * (size1 + size2));
            kern = XAdvance(rec, vf1);
            return true;
        }

        return false;
    }

    private int XAdvance(int record, int valueFormat)
    {
        if ((valueFormat & 4) == 0)
        {
            return 0;
        }

        // Fields are present only if their format bit is set, and the two placements come before
        // the advance. Format 4 puts the advance at 0, format 5 at 2 and format 7 at 4.
        var offset = ((valueFormat & 1) != 0 ? 2 : 0) + ((valueFormat & 2) != 0 ? 2 : 0);
        return S16(record + offset);
    }

    /// <summary>
    /// Each set bit stands for one 16-bit field, so format 5 takes 4 bytes and format 0 none.
    /// </summary>
    private static int ValueSize(int format) => 2 * System.Numerics.BitOperations.PopCount((uint)format);

    private int CoverageIndex(int coverage, int glyph)
    {
        int format = U16(coverage);
        int count = U16(coverage + 2);
        for (var i = 0; i < count; i++)
        {
            if (format == 1)
            {
                if (U16(coverage + 4 + (2 * i)) == glyph)
                {
                    return i;
                }
            }
            else
            {
                var r = coverage + 4 + (6 * i);
                if (glyph >= U16(r) && glyph <= U16(r + 2))
                {
                    // A range stores the index of its first glyph: for glyphs 10 to 20 starting at
                    // index 3, glyph 12 gives 3 + 12 - 10 = 5.
                    return U16(r + 4) + glyph - U16(r);
                }
            }
        }

        return -1;
    }

    private int ClassOf(int classDef, int glyph)
    {
        int format = U16(classDef);
        if (format == 1)
        {
            int start = U16(classDef + 2);
            int count = U16(classDef + 4);
            return glyph >= start && glyph < start + count ? U16(classDef + 6 + (2 * (glyph - start))) : 0;
        }

        int ranges = U16(classDef + 2);
        for (var i = 0; i < ranges; i++)
        {
            var r = classDef + 4 + (6 * i);
            if (glyph >= U16(r) && glyph <= U16(r + 2))
            {
                return U16(r + 4);
            }
        }

        return 0;
    }

    private void ReadCmap()
    {
        var cmap = Table("cmap");
        int count = U16(cmap + 2);
        var best = -1;
        var bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + (8 * i);
            int platform = U16(rec);
            int encoding = U16(rec + 2);
            var sub = cmap + (int)U32(rec + 4);
            int format = U16(sub);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            // Format 12 beats format 4 wherever it stands in the list, since format 4 cannot reach
            // beyond 0xFFFF. Between two of the same format the later one wins.
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                best = sub;
                bestFormat = format;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException("The font has no Unicode character map");
        }

        if (bestFormat == 12)
        {
            var groups = (int)U32(best + 12);
            for (var i = 0; i < groups; i++)
            {
                var g = best + 16 + (12 * i);
                var start = (int)U32(g);
                var end = (int)U32(g + 4);
                var glyph = (int)U32(g + 8);
                // The upper limit keeps a huge or damaged group from filling the map without end.
                for (var c = start; c <= end && c < 0x30000; c++)
                {
                    _cmap[c] = glyph + c - start;
                }
            }

            return;
        }

        int segX2 = U16(best + 6);
        var ends = best + 14;
        // The 2 skips a padding word between the end codes and the start codes; the four arrays
        // are parallel and segX2 bytes long each.
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var rangeOffsets = deltas + segX2;
        for (var s = 0; s < segX2; s += 2)
        {
            int end = U16(ends + s);
            int start = U16(starts + s);
            var delta = S16(deltas + s);
            int ro = U16(rangeOffsets + s);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0)
                {
                    // The sum wraps at 16 bits: code 32 with delta -29 gives glyph 3.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // A non-zero range offset counts in bytes from its own position in the array,
                    // which is why rangeOffsets + s is part of the sum. A stored 0 means no glyph
                    // and must not have the delta added.
                    glyph = U16(rangeOffsets + s + ro + (2 * (c - start)));
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    _cmap[c] = glyph;
                }
            }
        }
    }

    private void ReadAdvances(int metricCount)
    {
        var hmtx = Table("hmtx");
        _advances = new ushort[metricCount];
        for (var i = 0; i < metricCount; i++)
        {
            // Each record is 4 bytes, the advance followed by a side bearing that is skipped.
            _advances[i] = (ushort)U16(hmtx + (4 * i));
        }
    }

    /// <summary>
    /// Gives the table's absolute position, so callers can add field offsets to it directly.
    /// </summary>
    private int Table(string tag) =>
        _tables.TryGetValue(tag, out var offset) ? offset : throw new InvalidDataException("The font has no " + tag + " table");

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at));

    private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at));
}
