/*
 * Pins down how content files are read and written as JSON. Each test puts text into a scratch
 * folder through Write and reads it back with ContentLoader.Read, which returns the value or adds
 * a message to the error list. The database test first serializes an object and inspects the text,
 * then feeds that text to the reader, so the two directions must agree.
 */
using Kestrova.Game.Data;
using Kestrova.Game.Vocabulary;

namespace Kestrova.Tests.Game.Data;

/// <summary>The one dialect of the content files: what a hand-edited file may hold, and how the import writes.</summary>
public sealed class ContentJsonTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "kestrova-content-json-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A case that fails before its first write has no folder to delete.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, true);
        }
    }

    /// <summary>
    /// An empty error means the read must succeed. The refused cases are a number in place of an
    /// enum name, an unknown name, an unknown member and an array left open.
    /// </summary>
    [Theory]
    [InlineData("[{ \"Type\": \"People\" }]", "")]
    [InlineData("// the three resources\n[{ /* one */ \"Type\": \"People\", },]", "")]
    [InlineData("[{ \"Type\": 1 }]", "data/resources.json: The JSON value could not be converted to Kestrova.Game.Vocabulary.EResource.")]
    [InlineData("[{ \"Type\": \"Peoples\" }]", "data/resources.json: The JSON value could not be converted to Kestrova.Game.Vocabulary.EResource.")]
    [InlineData("[{ \"Type\": \"People\", \"Amount\": 3 }]", "data/resources.json: The JSON property 'Amount' could not be mapped")]
    [InlineData("[{ \"Type\": \"People\" }", "data/resources.json: ")]
    public void A_file_is_read_with_comments_and_trailing_commas_but_only_known_members_and_enum_names(string json, string error)
    {
        Write(ContentLoader.ResourcesFile, json);
        var errors = new List<string>();

        var read = ContentLoader.Read<ResourceCardSO[]>(_root, ContentLoader.ResourcesFile, errors);

        if (error.Length == 0)
        {
            Assert.Empty(errors);
            Assert.Equal(EResource.People, Assert.Single(read!).Type);
        }
        else
        {
            Assert.Null(read);
            // Only the start of the message is compared, because the rest comes from the JSON
            // library; there must be exactly one.
            Assert.StartsWith(error, Assert.Single(errors), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_database_is_written_indented_with_enum_names_and_letters_as_they_are_and_reads_back()
    {
        var database = new CardDatabaseFile
        {
            Sectors = [ESectorType.Science],
            Cards = [new UpgradeCardSO { Id = 7, NameLocKey = "card_name/čistá+voda", Categories = [ECategory.CarbonSinks] }],
        };

        var text = System.Text.Encoding.UTF8.GetString(ContentJson.SerializeDatabase(database));

        Assert.Contains("\n  \"Sectors\": [\n    \"Science\"\n  ],\n", text, StringComparison.Ordinal);
        // The default encoder of System.Text.Json would escape both the accented letters and the
        // plus sign, so this shows that a more lenient one is in use.
        Assert.Contains("\"NameLocKey\": \"card_name/čistá+voda\"", text, StringComparison.Ordinal);
        Assert.Contains("\"CarbonSinks\"", text, StringComparison.Ordinal);
        Assert.DoesNotContain("UpgradeCostCurrent", text, StringComparison.Ordinal);
        // Line ends must be plain newlines on every platform, because the committed database is
        // compared byte for byte with a fresh import.
        Assert.DoesNotContain("\r", text, StringComparison.Ordinal);
        Assert.EndsWith("}\n", text, StringComparison.Ordinal);

        var errors = new List<string>();
        Write(ContentLoader.CardsFile, text);
        // The reader refuses unknown members, so this also proves that the writer puts out nothing
        // the reader cannot map.
        var back = ContentLoader.Read<CardDatabaseFile>(_root, ContentLoader.CardsFile, errors);
        Assert.Empty(errors);
        Assert.Equal("card_name/čistá+voda", Assert.Single(back!.Cards).NameLocKey);
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_root, relative);
        // The relative path includes a folder such as data/, which does not exist yet in a new
        // scratch folder.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
