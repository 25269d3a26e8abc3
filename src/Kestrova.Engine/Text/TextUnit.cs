namespace Kestrova.Engine.Text;

/// <summary>How the number of a size or offset tag is read.</summary>
internal enum TextUnit : byte
{
    /// <summary>No tag: the label's own value.</summary>
    None,

    /// <summary>World units.</summary>
    Absolute,

    /// <summary>Added to the label's font size ("+18", "-4").</summary>
    Delta,

    /// <summary>Percent of the label's font size (or of the current size for offsets).</summary>
    Percent,

    /// <summary>Multiples of the current font size.</summary>
    Em,
}
