/*
 * Feeds short inline texts to the CSV parser and to the term table built from such text, then
 * compares the results with literal expectations. The two tests share no state, so either runs
 * alone.
 */
using Kestrova.Engine.Localization;

namespace Kestrova.Tests.Engine.Localization;

public sealed class CsvReaderTests
{
    [Theory]
    [InlineData("a,b,c", new[] { "a|b|c" })]
    [InlineData("\uFEFFa,b\r\nc,d\r\n", new[] { "a|b", "c|d" })]
    [InlineData("a,b\nc,d", new[] { "a|b", "c|d" })]
    [InlineData("\"x, y\",z", new[] { "x, y|z" })]
    [InlineData("\"line\nbreak\",\"say \"\"hi\"\"\"", new[] { "line\nbreak|say \"hi\"" })]
    [InlineData("a,,\n,b", new[] { "a||", "|b" })]
    [InlineData("a\n\nb", new[] { "a", "b" })]
    [InlineData("\"unterminated,x\ny", new[] { "unterminated,x\ny" })]
    [InlineData("", new string[0])]
    public void Rows_follow_rfc_4180(string csv, string[] rows)
    {
        // A leading byte order mark, a final line break and blank lines add nothing to the rows,
        // and an unclosed quote runs to the end of the text.
        var parsed = CsvReader.Parse(csv);
        // Joining keeps empty fields visible: the row "a,," has three fields and becomes "a||".
        var joined = new List<string>();
        foreach (var r in parsed)
        {
            joined.Add(string.Join("|", r));
        }

        Assert.Equal(rows, joined);
    }

    [Fact]
    public void The_term_table_reads_languages_from_the_header_and_keeps_the_first_of_duplicate_keys()
    {
        var table = TermTable.Parse("Key,English,Czech\nx,one,jedna\nx,two,dva\nshort,only\n");
        Assert.Equal(new[] { new Language("English", "en"), new Language("Czech", "cs") }, table.Languages);
        // Index 1 counts languages, not columns, so it means Czech here.
        Assert.True(table.TryGet("x", 1, out var v));
        Assert.Equal("jedna", v);
        Assert.True(table.TryGet("short", 1, out var empty));
        Assert.Equal(string.Empty, empty);
        Assert.Equal(2, table.Count);
    }
}
