/*
 * Pins the arithmetic, comparison, query and text behaviour of the three-component Resources
 * value. Each test builds its inputs through the R helper, whose arguments run in the order
 * production, people, science, and compares results with whole values, so a change leaking into
 * another component fails too. The mutating methods are called on a local variable, which is then
 * checked in its changed state. Negative components are legal throughout, and several cases exist
 * to show where they count as nothing and where they do not.
 */
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Vocabulary;

public sealed class ResourcesTests
{
    private static Resources R(int i, int p, int s) => new(i, p, s);

    /// <summary>
    /// The ordering is partial: 1,0,0 against 0,1,0 fails all four operators, so !(a &gt; b) must
    /// not be read as a &lt;= b. One equal component is enough to defeat the strict forms, as 2,3,4
    /// against 2,3,3 shows.
    /// </summary>
    [Theory]
    // a, b, >, <, >=, <=
    [InlineData(2, 3, 4, 1, 2, 3, true, false, true, false)]
    [InlineData(2, 3, 3, 1, 2, 3, false, false, true, false)]
    [InlineData(1, 5, 5, 2, 0, 0, false, false, false, false)]
    [InlineData(1, 0, 0, 0, 1, 0, false, false, false, false)]
    [InlineData(1, 1, 1, 1, 1, 1, false, false, true, true)]
    [InlineData(-1, 0, 0, 0, 1, 1, false, true, false, true)]
    public void Ordering_operators_hold_only_for_every_component(
        int ai, int ap, int @as, int bi, int bp, int bs, bool gt, bool lt, bool ge, bool le)
    {
        var a = R(ai, ap, @as);
        var b = R(bi, bp, bs);
        Assert.Equal(gt, a > b);
        Assert.Equal(lt, a < b);
        Assert.Equal(ge, a >= b);
        Assert.Equal(le, a <= b);
    }

    [Fact]
    public void Arithmetic_and_equality_are_component_wise()
    {
        Assert.Equal(R(4, -1, 7), R(1, 2, 3) + R(3, -3, 4));
        Assert.Equal(R(-2, 5, -1), R(1, 5, 3) - R(3, 0, 4));
        Assert.True(R(1, 2, 3) == R(1, 2, 3));
        Assert.True(R(1, 2, 3) != R(1, 2, 4));
        Assert.True(R(1, 2, 3).Equals((object)R(1, 2, 3)));
        Assert.False(R(1, 2, 3).Equals(null));
        Assert.False(R(1, 2, 3).Equals("I1 P2 S3 "));
        Assert.Equal(R(1, 2, 3).GetHashCode(), R(1, 2, 3).GetHashCode());
        Assert.Equal(R(0, 0, 0), default);
    }

    /// <summary>
    /// None and undefined enum values such as 42 read as 0, and adding to them leaves all three
    /// components as they were instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(EResource.Production, 4, 14, 5, 6)]
    [InlineData(EResource.People, 5, 4, 15, 6)]
    [InlineData(EResource.Science, 6, 4, 5, 16)]
    [InlineData(EResource.None, 0, 4, 5, 6)]
    [InlineData((EResource)42, 0, 4, 5, 6)]
    public void GetAmount_and_AddAmount_name_one_component(EResource r, int amount, int i, int p, int s)
    {
        var res = R(4, 5, 6);
        Assert.Equal(amount, res.GetAmount(r));
        res.AddAmount(r, 10);
        Assert.Equal(R(i, p, s), res);
    }

    [Fact]
    public void AddAmounts_adds_each_argument()
    {
        var res = R(1, 1, 1);
        res.AddAmounts(2, -3, 0);
        Assert.Equal(R(3, -2, 1), res);
    }

    [Fact]
    public void IncrementNonZero_and_Clamp0_treat_negatives_as_nothing()
    {
        // A negative component becomes 0 without being incremented, zero stays zero, and only the
        // 4 grows to 5.
        var inc = R(-2, 0, 4);
        inc.IncrementNonZero();
        Assert.Equal(R(0, 0, 5), inc);
        var clamp = R(-2, 0, 4);
        clamp.Clamp0();
        Assert.Equal(R(0, 0, 4), clamp);
    }

    [Theory]
    [InlineData(1, 1, 0, true)]
    [InlineData(0, 0, 7, false)]
    [InlineData(-1, 2, 3, true)]
    [InlineData(5, -1, 0, false)]
    public void HasMultipleTypes_counts_positive_components(int i, int p, int s, bool expected) =>
        Assert.Equal(expected, R(i, p, s).HasMultipleTypes());

    /// <summary>
    /// Empty is stricter than having nothing positive: a lone -1 makes the value non-empty.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(0, -1, 0, false)]
    [InlineData(0, 0, 1, false)]
    public void Empty_means_all_zero(int i, int p, int s, bool expected) => Assert.Equal(expected, R(i, p, s).Empty());

    /// <summary>
    /// "R" writes all three colour tags even around an omitted component, while "N" writes every
    /// number, including zeros and negatives. Any other format gives the plain form, which skips
    /// components of zero or less. Each written component ends in a space, so the trailing space is
    /// part of the expected text.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 12, "R", "<color=#FF6969>I3 </color><color=#FFE3A2></color><color=#9EE4FF>S12 </color>")]
    [InlineData(0, 0, 0, "R", "<color=#FF6969></color><color=#FFE3A2></color><color=#9EE4FF></color>")]
    [InlineData(-4, 2, 0, "R", "<color=#FF6969></color><color=#FFE3A2>P2 </color><color=#9EE4FF></color>")]
    [InlineData(3, 0, 12, "N", "I3 P0 S12 ")]
    [InlineData(-1, 0, 2, "N", "I-1 P0 S2 ")]
    [InlineData(3, 0, 12, "", "I3 S12 ")]
    [InlineData(3, 0, 12, "X", "I3 S12 ")]
    [InlineData(-3, 1000, 0, "", "P1000 ")]
    [InlineData(0, 0, 0, "", "")]
    public void Text_forms(int i, int p, int s, string format, string expected) =>
        Assert.Equal(expected, R(i, p, s).ToString(format));

    [Fact]
    public void ToString_without_format_is_the_plain_form() => Assert.Equal("I3 S12 ", R(3, 0, 12).ToString());
}
