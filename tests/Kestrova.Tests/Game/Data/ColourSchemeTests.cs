/*
 * Checks how colour schemes, icon records and settings turn a sector, rarity, resource or category
 * into a colour or picture. The scheme tests go through Parsed, which fills the built-in table,
 * and then ask GetScheme for a slot or read the sector arrays directly. AssertHex compares a slot
 * with a hex code and an expected alpha. The icon tests build records whose strings spell out the
 * record and field they came from, so a wrong choice shows in the failed value. Log captures cover
 * the cases where the code reports a problem and carries on.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Diagnostics;
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Data;

public sealed class ColourSchemeTests
{
    /// <summary>
    /// WinCardColors is set by hand before the parse, giving the win tests a scheme to recognise;
    /// the sector arrays are filled by ParseSheet.
    /// </summary>
    private static ColorSchemes Parsed()
    {
        var schemes = new ColorSchemes { WinCardColors = new ColorScheme { PrimaryColor = Color.White } };
        schemes.ParseSheet();
        return schemes;
    }

    /// <summary>
    /// Alpha is part of the comparison: the two detail colours must come back at 0.3 and 0.2, the
    /// others fully opaque.
    /// </summary>
    private static void AssertHex(string hex, Color actual, float alpha = 1f)
    {
        var expected = Color.FromHex(hex).WithAlpha(alpha);
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Built_in_table_fills_each_sector_in_row_order()
    {
        var s = Parsed();
        var scheme = s.GetScheme(ESectorType.Industry, 2, ERarity.Common);
        AssertHex("d332ff", scheme.PrimaryColor);
        AssertHex("eca5ff", scheme.IllustrationTint);
        AssertHex("33214f", scheme.BackgroundColor);
        AssertHex("7b46b2", scheme.BackgroundDetail1, 0.3f);
        AssertHex("862c75", scheme.BackgroundDetail2, 0.2f);

        // Each sector owns five consecutive slots, so index 0 and index 4 probe both ends of a
        // block and catch a shift by one row.
        AssertHex("464fff", s.GetScheme(ESectorType.Science, 0, ERarity.Rare).PrimaryColor);
        AssertHex("d5e225", s.GetScheme(ESectorType.People, 4, ERarity.Common).PrimaryColor);
        AssertHex("214f29", s.GetScheme(ESectorType.Ecosystems, 4, ERarity.Common).BackgroundColor);
        Assert.All([s.IndustryColors, s.ScienceColors, s.PeopleColors, s.EcosystemsColors], a => Assert.Equal(5, a.Length));
    }

    [Fact]
    public void ParseSheet_reports_each_row_and_stops_at_a_bad_code()
    {
        // The expectation is declared before the parse that logs this error.
        StrictLog.Expect("color invalid:zzzzzz");
        using (var log = Log.Capture())
        {
            Parsed();
            Assert.True(log.Contains(LogLevel.Info, "0 codes ff9bea"));
            Assert.True(log.Contains(LogLevel.Info, "19 codes acff7e"));
        }

        var s = new ColorSchemes();
        using var bad = Log.Capture();
        // Row 0 is good and row 1 has its second code broken, with Windows line ends between them.
        s.ParseSheet("fe32d5 ff9bea 46214f 7b46b2 862c75\r\nf532ff zzzzzz 3a214f 533b9d 943399\r\n", diagnostics: true);
        Assert.True(bad.Contains(LogLevel.Error, "color invalid:zzzzzz"));
        AssertHex("fe32d5", s.IndustryColors[0].PrimaryColor);
        // Row 1 begins with the valid code f532ff, yet its slot must still equal default: one bad
        // code keeps the whole row out.
        Assert.Equal(default, s.IndustryColors[1]);
    }

    [Fact]
    public void Win_cards_share_one_scheme_and_no_sector_is_transparent()
    {
        var s = Parsed();
        Assert.Equal(s.WinCardColors, s.GetScheme(ESectorType.Science, 0, ERarity.Win));
        // Rarity Win is decided ahead of sector and index, so None with the out-of-range index 9
        // still gives the win scheme.
        Assert.Equal(s.WinCardColors, s.GetScheme(ESectorType.None, 9, ERarity.Win));
        var none = s.GetScheme(ESectorType.None, 0, ERarity.Common);
        Assert.Equal(new Color(0, 0, 0, 0), none.PrimaryColor);
        Assert.Equal(new Color(0, 0, 0, 0), none.BackgroundDetail2);
    }

    [Fact]
    public void An_index_outside_the_array_is_clamped_and_logged()
    {
        var s = Parsed();
        using var log = Log.Capture();
        // Index 7 falls back to the last slot, 4, and -1 to slot 0, with one warning for each
        // call.
        Assert.Equal(s.IndustryColors[4], s.GetScheme(ESectorType.Industry, 7, ERarity.Common));
        Assert.Equal(s.IndustryColors[0], s.GetScheme(ESectorType.Industry, -1, ERarity.Common));
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    private static EventIcons Icons()
    {
        // The suffix tells the field: "ind+" is Plus, "ind-" is Minus and "ind!" is PlusRed of the
        // industry record.
        static BinaryEffectIcon Icon(string n) => new() { Plus = n + "+", Minus = n + "-", PlusRed = n + "!" };
        return new EventIcons
        {
            ProductionResource = Icon("prod"),
            PeopleResource = Icon("people"),
            ScienceResource = Icon("sci"),
            IndustryCard = Icon("ind"),
            PeopleCard = Icon("pc"),
            EcosystemsCard = Icon("eco"),
            ScienceCard = Icon("sc"),
            WhiteCard = Icon("white"),
            EventCard = new EventEffectIcon { PlusRed = "ev!", PlusRedEvent = "ev", PlusRedGameOver = "evgo" },
        };
    }

    [Theory]
    [InlineData(EResource.Production, true, "prod+")]
    [InlineData(EResource.People, false, "people-")]
    [InlineData(EResource.Science, true, "sci+")]
    [InlineData(EResource.None, true, null)]
    public void Resource_icons(EResource r, bool add, string? expected) => Assert.Equal(expected, Icons().GetIcon(r, add));

    /// <summary>
    /// Only the white card of sector None turns red, and only when it is added with negative set;
    /// Industry with the same flags stays "ind+". A sector value outside the handled ones gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData(ESectorType.None, true, true, "white!")]
    [InlineData(ESectorType.None, true, false, "white+")]
    [InlineData(ESectorType.None, false, true, "white-")]
    [InlineData(ESectorType.Industry, true, true, "ind+")]
    [InlineData(ESectorType.People, false, true, "pc-")]
    [InlineData(ESectorType.Ecosystems, true, false, "eco+")]
    [InlineData(ESectorType.Science, false, false, "sc-")]
    [InlineData((ESectorType)8, true, false, null)]
    public void Card_icons(ESectorType sector, bool add, bool negative, string? expected) =>
        Assert.Equal(expected, Icons().GetIcon(sector, add, negative));

    [Fact]
    public void Event_icons()
    {
        Assert.Equal("evgo", Icons().GetEventIcon(true));
        Assert.Equal("ev", Icons().GetEventIcon(false));
    }

    [Fact]
    public void Settings_colours_by_sector_and_category()
    {
        var red = new Color(1, 0, 0, 1);
        // Three settings are red. Robotics is left unset and comes back as default, while Nuclear
        // and the None values fall back to gray.
        var init = new InitSO { Ecosystems = red, PeopleCategory = red, CarbonSinks = red };
        Assert.Equal(red, init.ToColor(ESectorType.Ecosystems));
        Assert.Equal(red, init.ToColor(ECategory.People));
        Assert.Equal(red, init.ToColor(ECategory.CarbonSinks));
        Assert.Equal(default, init.ToColor(ECategory.Robotics));
        Assert.Equal(Color.Gray, init.ToColor(ECategory.Nuclear));
        Assert.Equal(Color.Gray, init.ToColor(ECategory.None));
        Assert.Equal(Color.Gray, init.ToColor(ESectorType.None));
    }
}
