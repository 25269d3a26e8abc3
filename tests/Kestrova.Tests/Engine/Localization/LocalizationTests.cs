/*
 * Checks the static localisation lookups, the choice of language and the label component that
 * follows it. Most tests open a LocalizationFixture, whose terms stay in use until it is disposed;
 * L then reads the innermost fixture. A chosen language is saved to language.txt in the fixture's
 * folder, and a later fixture on the same folder restores it. Warnings are counted through a log
 * capture, so where the capture begins decides which ones count.
 */
using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Text;
using L = Kestrova.Engine.Localization.Localization;

namespace Kestrova.Tests.Engine.Localization;

public sealed class LocalizationTests
{
    [Fact]
    public void Terms_translate_in_the_current_language()
    {
        using var f = new LocalizationFixture();
        Assert.Equal("en", L.CurrentLanguageCode);
        Assert.Equal("You have", L.Get("you_have"));
        Assert.Equal("Say \"hi\", then\nwave", L.Get("quoted"));
        Assert.True(L.SetLanguage("cs"));
        Assert.Equal("Czech", L.CurrentLanguageName);
        Assert.Equal("Průmysl", L.Get("Industry"));
        Assert.Equal("Řekni \"ahoj\"", L.Get("quoted"));
    }

    [Fact]
    public void A_missing_term_shows_its_key_and_an_empty_translation_falls_back_to_english_each_warning_once()
    {
        using var f = new LocalizationFixture();
        L.SetLanguage("cs");
        using var log = Log.Capture();
        Assert.Equal("card_name/missing", L.Get("card_name/missing"));
        Assert.Equal("card_name/missing", L.Get("card_name/missing"));
        Assert.Equal("Only English", L.Get("only_english"));
        Assert.Equal("Only English", L.Get("only_english"));
        // This term is empty in English too, so the fallback ends at the key itself.
        Assert.Equal("nothing", L.Get("nothing"));
        Assert.Equal(string.Empty, L.Get(string.Empty));
        // One warning each for the missing key, "only_english" and "nothing". The repeated lookups
        // add none, and neither does the empty key.
        Assert.Equal(3, log.Count(LogLevel.Warning));
        Assert.True(log.Contains(LogLevel.Warning, "Localisation term \"card_name/missing\" not found"));
    }

    [Fact]
    public void With_no_terms_in_use_a_lookup_fails_at_once_instead_of_reading_a_table_of_its_own()
    {
        // Only a start path puts terms in use, with its host's services; nothing here did.
        Assert.False(L.IsInitialized);

        var error = Assert.Throws<InvalidOperationException>(() => L.Get("Industry"));
        Assert.Contains("No localisation terms are in use", error.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => L.CurrentLanguageCode);
        Assert.False(L.IsInitialized);

        using (new LocalizationFixture())
        {
            Assert.Equal("Industry", L.Get("Industry"));
        }

        Assert.Throws<InvalidOperationException>(() => L.Get("Industry"));
    }

    [Theory]
    [InlineData("en", "English", true)]
    [InlineData("cs", "Czech", true)]
    [InlineData("Czech", "Czech", true)]
    [InlineData("CS", "Czech", true)]
    [InlineData("de", "English", false)]
    [InlineData("", "English", false)]
    public void The_language_is_set_by_code_or_name_and_unknown_ones_change_nothing(string codeOrName, string expected, bool known)
    {
        using var f = new LocalizationFixture();
        var changes = 0;
        f.Context.LanguageChanged += () => changes++;
        // The result says whether the language is known, not whether it changed: "en" returns true
        // but raises no event, as English is already current.
        Assert.Equal(known, L.SetLanguage(codeOrName));
        Assert.Equal(expected, L.CurrentLanguageName);
        Assert.Equal(expected == "English" ? 0 : 1, changes);
        // Choosing the current language again must not raise the event a second time.
        L.SetLanguage(codeOrName);
        Assert.Equal(expected == "English" ? 0 : 1, changes);
        Assert.Equal(known ? expected : null, L.GetLanguageFromCode(codeOrName));
    }

    [Fact]
    public void The_chosen_language_is_kept_in_the_data_folder_and_restored()
    {
        string folder;
        using (var first = new LocalizationFixture())
        {
            folder = first.Folder.Path;
            L.SetLanguage("cs");
            Assert.Equal("cs", first.Folder.ReadText("language.txt"));
            // Opened inside the first fixture, because disposing that one would delete the folder
            // whose saved language is to be read.
            using var second = new LocalizationFixture(folder);
            Assert.Equal("cs", L.CurrentLanguageCode);
            Assert.Equal("Lidé", L.Get("People"));

            first.Folder.WriteText("language.txt", "klingon");
            // Capturing starts before the third fixture is built, so a warning given while it
            // restores the language is counted.
            using var log = Log.Capture();
            using var third = new LocalizationFixture(folder);
            Assert.Equal("en", L.CurrentLanguageCode);
            Assert.Equal(1, log.Count(LogLevel.Warning));
        }
    }

    /// <summary>What the file holds, the language restored, and whether a warning was logged.</summary>
    public static TheoryData<string, string, bool> LanguageFiles => new()
    {
        { "\uFEFFcs\n", "cs", false },
        { "cs\r\n", "cs", false },
        { "\uFEFF", "en", false },
        { new string('x', 600) + "\0\u001b[2J", "en", true },
        { new string('x', 5 << 20), "en", true },
    };

    [Theory]
    [MemberData(nameof(LanguageFiles))]
    public void A_language_file_with_a_mark_is_read_and_a_garbage_one_is_quoted_short(string contents, string language, bool warned)
    {
        using var first = new LocalizationFixture();
        // The fixture doesn't create its folder, and WriteAllText fails where the folder is
        // missing.
        Directory.CreateDirectory(first.Folder.Path);
        File.WriteAllText(first.Folder.PathOf("language.txt"), contents);
        using var log = Log.Capture();

        // A second context is needed, since the first was built before the file existed. A file
        // with nothing but a byte order mark counts as no choice, so English is used without a
        // warning.
        using var second = new LocalizationFixture(first.Folder.Path);

        Assert.Equal(language, L.CurrentLanguageCode);
        Assert.Equal(warned ? 1 : 0, log.Count(LogLevel.Warning));
        // Garbage from the file may reach the log, but cut short and without the escape character,
        // which a terminal would obey.
        Assert.All(log.Entries, e => Assert.True(e.Message.Length < 200 && !e.Message.Contains('\u001b', StringComparison.Ordinal), e.Message));
    }

    [Fact]
    public void A_localized_text_shows_its_term_and_follows_language_changes_while_enabled()
    {
        // Made before the host, and so disposed after it: the terms outlast the label that reads
        // them.
        using var f = new LocalizationFixture();
        using var t = new TestHost();
        TextLabel? label = null;
        Kestrova.Engine.Localization.LocalizedText? loc = null;
        t.Host.Scenes.Register("S", scene =>
        {
            var go = scene.CreateObject("Name");
            label = go.AddComponent<TextLabel>();
            loc = go.AddComponent<Kestrova.Engine.Localization.LocalizedText>();
            loc.Term = "Industry";
        });
        t.Load("S");
        t.Frame();
        Assert.Equal("Industry", label!.Text);

        L.SetLanguage("cs");
        // No frame runs in between, so the label must change within SetLanguage itself; a new Term
        // below takes effect just as directly.
        Assert.Equal("Průmysl", label.Text);

        loc!.Term = "People";
        Assert.Equal("Lidé", label.Text);

        loc.Enabled = false;
        L.SetLanguage("en");
        // While disabled the label misses the change to English and keeps its Czech text. Enabling
        // it looks the term up again, which gives "People".
        Assert.Equal("Lidé", label.Text);
        loc.Enabled = true;
        Assert.Equal("People", label.Text);

        t.Host.Destroy(label.GameObject);
        t.Frame();
        L.SetLanguage("cs");
        // The label still says "People" although the language is Czech by now, so the destroyed
        // component no longer follows changes.
        Assert.Equal("People", label.Text);
    }
}
