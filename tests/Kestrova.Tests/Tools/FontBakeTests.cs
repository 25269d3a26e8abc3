using Kestrova.FontBake;

namespace Kestrova.Tests.Tools;

/// <summary>The font baker bakes the letters the languages of the term table need.</summary>
public sealed class FontBakeTests
{
    [Theory]
    // German and Czech need nothing beyond the base set, so their atlases stay as baked.
    [InlineData("Key,en:English,cs:Čeština,de:Deutsch\nx,Street,Ulice,Straße „Zitat“ – Ärger\n", "")]
    // Letters of a new language come after the base set in ascending order, its own name's included, each once.
    [InlineData("Key,en:English,el:Ελληνικά\nx,Sea,Θάλασσα\ny,\"two\nlines\",Ωα\n", "Ελληνικά" + "Θάλασσα" + "Ωα")]
    // The key column and line breaks are not letters to draw.
    [InlineData("Κλειδί,en:English\nΩ,one\n", "")]
    public void The_set_is_the_base_then_the_new_letters_of_every_language_column(string terms, string added)
    {
        var set = CharacterSet.ForTerms(terms);
        var baseSet = CharacterSet.Base();
        Assert.Equal(baseSet, set.Take(baseSet.Count));
        var expected = added.EnumerateRunes().Select(r => r.Value).Distinct().Order().ToList();
        Assert.Equal(expected, set.Skip(baseSet.Count));
    }
}
