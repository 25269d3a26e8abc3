/*
 * Checks the path from CSV text to a table of terms: CsvReader splits the text into rows,
 * Language.FromHeader reads each column heading, and TermTable.Parse joins the two into terms
 * looked up by key and language index. The index counts language columns from zero and leaves out
 * the Key column.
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
        var parsed = CsvReader.Parse(csv);
        var joined = new List<string>();
        foreach (var r in parsed)
        {
            // The bar makes field borders visible: "a,," becomes "a||", three fields with two
            // empty. An empty line gives no row, and an unclosed quote takes in the rest of the
            // text, line breaks included.
            joined.Add(string.Join("|", r));
        }

        Assert.Equal(rows, joined);
    }

    [Fact]
    public void The_term_table_reads_languages_from_the_header_and_keeps_the_first_of_duplicate_keys()
    {
        var table = TermTable.Parse("Key,en:English,cs:Czech\nx,one,jedna\nx,two,dva\nshort,only\n");
        Assert.Equal(new[] { new Language("English", "en"), new Language("Czech", "cs") }, table.Languages);
        Assert.True(table.TryGet("x", 1, out var v));
        Assert.Equal("jedna", v);
        // A row that is too short still has its key, so the lookup succeeds with an empty text
        // instead of failing.
        Assert.True(table.TryGet("short", 1, out var empty));
        Assert.Equal(string.Empty, empty);
        Assert.Equal(2, table.Count);
    }

    /// <summary>
    /// The first colon divides the heading, so "x:a:b" keeps "a:b" as its name. When one side is
    /// empty or there is no colon, the same text serves as both code and name.
    /// </summary>
    [Theory]
    [InlineData("de:Deutsch", "de", "Deutsch")]
    [InlineData(" pt-BR : Português do Brasil ", "pt-BR", "Português do Brasil")]
    [InlineData("cs:", "cs", "cs")]
    [InlineData(":Deutsch", "Deutsch", "Deutsch")]
    [InlineData("English", "English", "English")]
    [InlineData("x:a:b", "x", "a:b")]
    public void A_column_header_gives_its_language_code_before_the_colon_and_its_own_name_after(string header, string code, string name) =>
        Assert.Equal(new Language(name, code), Language.FromHeader(header));

    [Fact]
    public void A_language_is_a_column_of_its_own_and_a_code_given_twice_warns_and_keeps_the_first()
    {
        using var log = Kestrova.Engine.Diagnostics.Log.Capture();
        var table = TermTable.Parse("Key,en:English,de:Deutsch,fr:Français,de:Deutsch 2\nx,one,eins,un,zwei\n");
        // Both "de" columns stay in the list, which keeps the later indexes in step with the
        // columns; a search by code or name stops at the first match.
        Assert.Equal(["en", "de", "fr", "de"], table.Languages.Select(l => l.Code));
        Assert.Equal(1, table.IndexOfLanguage("de"));
        Assert.Equal(2, table.IndexOfLanguage("Français"));
        Assert.True(table.TryGet("x", 2, out var french) && french == "un");
        Assert.True(log.Contains(Kestrova.Engine.Diagnostics.LogLevel.Warning, "Localisation table terms has the language de twice; the first is used"));
    }
}
