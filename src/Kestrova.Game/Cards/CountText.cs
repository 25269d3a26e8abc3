using System.Globalization;

namespace Kestrova.Game.Cards;

/// <summary>
/// Decimal text of a count, the same as the invariant <see cref="int.ToString(IFormatProvider)"/>. Counts from 0
/// to 999 come from a table made once, so a counter that changes in play costs no new string.
/// </summary>
public static class CountText
{
    public const int TableSize = 1000;

    private static readonly string[] Table = MakeTable(null);
    private static readonly string[] ThreeDigitTable = MakeTable("D3");

    public static string Of(int value) =>
        (uint)value < TableSize ? Table[value] : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>At least three digits, zero-padded: the same as the invariant "D3" format.</summary>
    public static string ThreeDigits(int value) =>
        (uint)value < TableSize ? ThreeDigitTable[value] : value.ToString("D3", CultureInfo.InvariantCulture);

    private static string[] MakeTable(string? format)
    {
        var table = new string[TableSize];
        for (var i = 0; i < TableSize; i++)
        {
            table[i] = i.ToString(format, CultureInfo.InvariantCulture);
        }

        return table;
    }
}
