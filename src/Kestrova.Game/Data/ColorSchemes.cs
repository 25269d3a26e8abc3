/*
 * Picks the colours of a card face by sector, scheme index and rarity, and can build the sector
 * palettes from a text table of hex codes. GetScheme reads the four sector arrays and
 * WinCardColors, so these must be filled first, either by deserialization or by ParseSheet.
 * ParseSheet replaces the sector arrays and leaves WinCardColors as it was. Each row of the table
 * passes through GetClr code by code, and the first faulty row or code is logged and ends the
 * parse.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Game.Data;

/// <summary>Five colour schemes per sector and one for every winning card.</summary>
public sealed class ColorSchemes
{
    public const int SchemesPerSector = 5;

    /// <summary>Twenty rows of five codes: Industry, Science, People, Ecosystems, five rows each.</summary>
    public const string BuiltInTable =
        "fe32d5 ff9bea 46214f 7b46b2 862c75\r\n" +
        "f532ff fbb4ff 3a214f 533b9d 943399\r\n" +
        "d332ff eca5ff 33214f 7b46b2 862c75\r\n" +
        "b132ff e3b4ff 2a214f 3a439b 723399\r\n" +
        "8f32ff d6b4ff 24214f 3a539b 613399\r\n" +
        "464fff c5c7ff 21354f 388fab 325b95\r\n" +
        "3c69ff bdcdff 213d4f 36939c 395ac1\r\n" +
        "3c8aff bdd8ff 21454f 369c93 369c93\r\n" +
        "3cbaff bde8ff 214f4d 369c79 33a0d8\r\n" +
        "2bc1d9 9fe9f3 214f43 39ad71 33869b\r\n" +
        "fc8807 ffbf79 4a401b a38d42 687529\r\n" +
        "fc9d07 ffca79 4a441b a39542 627529\r\n" +
        "fcb907 ffd979 4a491b a3a042 597529\r\n" +
        "fcdb07 ffec79 444a1b 98a342 4f7529\r\n" +
        "d5e225 fff778 3f4f21 b28f3b 706e1f\r\n" +
        "a3d520 f9ff71 3a4f21 a8b23b 2a711f\r\n" +
        "67d520 caff71 2b4f21 81b23b 1f712f\r\n" +
        "2bd520 9bff71 214f26 59b23b 1f714a\r\n" +
        "20d55b 71ff7e 214f38 3bb24a 1f716a\r\n" +
        "33ff83 acff7e 214f29 56ad39 1f714d";

    public ColorScheme[] IndustryColors = [];
    public ColorScheme[] ScienceColors = [];
    public ColorScheme[] PeopleColors = [];
    public ColorScheme[] EcosystemsColors = [];
    public ColorScheme WinCardColors;

    /// <summary>Every Win card shares one scheme; no sector gives all-transparent black.</summary>
    public ColorScheme GetScheme(ESectorType sector, int index, ERarity rarity)
    {
        // Rarity is tested before the sector, so a Win card gets its scheme even with an unmatched
        // sector or an index out of range.
        if (rarity == ERarity.Win)
        {
            return WinCardColors;
        }

        var schemes = sector switch
        {
            ESectorType.Industry => IndustryColors,
            ESectorType.People => PeopleColors,
            ESectorType.Ecosystems => EcosystemsColors,
            ESectorType.Science => ScienceColors,
            _ => null,
        };
        if (schemes is null)
        {
            return default;
        }

        // The cast to uint turns a negative index into a huge number (-1 becomes 4294967295), so
        // one comparison catches both ends.
        if ((uint)index >= (uint)schemes.Length)
        {
            // A bad index is a data fault; show a real scheme rather than crash the card face.
            Log.Warning("Colour scheme index " + index + " out of range for " + sector);
            // With five schemes, index 7 gives the last one and -1 the first. The empty array is
            // handled apart because Math.Clamp throws when its maximum, here -1, lies below its
            // minimum.
            return schemes.Length == 0 ? default : schemes[Math.Clamp(index, 0, schemes.Length - 1)];
        }

        return schemes[index];
    }

    /// <summary>Fills the four sector arrays from <see cref="BuiltInTable"/>.</summary>
    public void ParseSheet() => ParseSheet(BuiltInTable, diagnostics: true);

    /// <summary>
    /// Rows after the twentieth are ignored. The fresh arrays are assigned before any row is read,
    /// so after an early return, or with a short table, the unread places hold default schemes. The
    /// diagnostics flag silences only the line per row; errors are logged either way.
    /// </summary>
    internal void ParseSheet(string table, bool diagnostics)
    {
        var rows = table.Split('\n');
        IndustryColors = new ColorScheme[SchemesPerSector];
        ScienceColors = new ColorScheme[SchemesPerSector];
        PeopleColors = new ColorScheme[SchemesPerSector];
        EcosystemsColors = new ColorScheme[SchemesPerSector];
        // Holds references to the arrays just assigned, so writing through it fills the fields.
        // The order must match the blocks of rows in the table, or sectors would swap colours.
        ColorScheme[][] arrays = [IndustryColors, ScienceColors, PeopleColors, EcosystemsColors];
        for (var r = 0; r < rows.Length && r < arrays.Length * SchemesPerSector; r++)
        {
            // Splitting at "\n" leaves a "\r" on the rows of BuiltInTable, which would make the
            // fifth code seven characters long and fail GetClr.
            var codes = rows[r].Replace("\r", string.Empty, StringComparison.Ordinal).Split(' ');
            if (codes.Length < 5)
            {
                Log.Error("color invalid:" + rows[r].Trim());
                return;
            }

            if (diagnostics)
            {
                Log.Info(r + " codes " + codes[1]);
            }
            if (!GetClr(codes[0], out var primary)
                || !GetClr(codes[1], out var tint)
                || !GetClr(codes[2], out var background)
                || !GetClr(codes[3], out var detail1)
                || !GetClr(codes[4], out var detail2))
            {
                return;
            }

            // Row 7, counted from 0, goes to arrays[1][2], the third Science scheme. The two
            // details get a fixed alpha of 0.3 and 0.2; the other three colours stay as parsed.
            arrays[r / SchemesPerSector][r % SchemesPerSector] = new ColorScheme
            {
                PrimaryColor = primary,
                IllustrationTint = tint,
                BackgroundColor = background,
                BackgroundDetail1 = detail1.WithAlpha(0.3f),
                BackgroundDetail2 = detail2.WithAlpha(0.2f),
            };
        }
    }

    /// <summary>
    /// Demands exactly six characters before adding the "#", so short forms and codes with an alpha
    /// part are refused. On failure the colour is default and the code is logged.
    /// </summary>
    private static bool GetClr(string code, out Color color)
    {
        var cleaned = code.Replace("\n", string.Empty, StringComparison.Ordinal).Replace("\r", string.Empty, StringComparison.Ordinal);
        if (cleaned.Length == 6 && Color.TryParseHex("#" + cleaned, out color))
        {
            return true;
        }

        Log.Error("color invalid:" + cleaned);
        color = default;
        return false;
    }
}
