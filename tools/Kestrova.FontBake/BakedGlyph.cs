namespace Kestrova.FontBake;

/// <summary>One glyph of a bake: its distance field (none for blank glyphs), atlas place and em metrics.</summary>
internal sealed class BakedGlyph(int codepoint, float advance)
{
    public int Codepoint { get; } = codepoint;

    public float Advance { get; } = advance;

    public int X { get; set; }

    public int Y { get; set; }

    public int W { get; set; }

    public int H { get; set; }

    /// <summary>Left edge of the field relative to the pen, in em.</summary>
    public float Left { get; set; }

    /// <summary>Top edge of the field above the baseline, in em.</summary>
    public float Top { get; set; }

    public byte[]? Field { get; set; }
}
