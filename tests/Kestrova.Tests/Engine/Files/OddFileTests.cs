using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Files;
using Kestrova.Engine.Localization;
using Kestrova.Game.Persistence;
using Kestrova.Game.Settings;

namespace Kestrova.Tests.Engine.Files;

/// <summary>
/// A pipe, a link to /dev/zero, a folder or a huge file under the name of a file of the data folder: every reader
/// gives up at once with its fallback and says why, instead of hanging or filling the memory.
/// </summary>
public sealed class OddFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "kestrova-special-" + Guid.NewGuid().ToString("N"));

    public OddFileTests() => Directory.CreateDirectory(_dir);

    /// <summary>Reader, what stands under its file's name, and part of the line it logs.</summary>
    public static TheoryData<string, string, string> Cases
    {
        get
        {
            var cases = new TheoryData<string, string, string>();
            foreach (var kind in OddFiles.Kinds)
            {
                foreach (var reader in new[] { "settings", "language", "save", "profile", "history" })
                {
                    // The saved game, the profile and the history look for a file first, and a folder is none.
                    var told = kind == "folder" && reader is "save" or "profile" or "history" ? "not found|No season history" : OddFiles.Reason(kind);
                    cases.Add(reader, kind, told);
                }
            }

            return cases;
        }
    }

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_file_that_is_no_ordinary_file_of_a_sane_size_is_not_read_and_the_reason_is_logged(string reader, string kind, string told)
    {
        StrictLog.Expect("Saved game could not be read", "Profile data could not be read", "Could not read");
        var folder = new DataFolder(_dir);
        var name = reader switch
        {
            "settings" => GameSettings.FileName,
            "language" => LocalizationContext.LanguageFileName,
            "save" => SaveManager.SaveFileName,
            "profile" => SaveManager.ProfileSaveFileName,
            _ => SeasonHistory.FileName,
        };
        OddFiles.Make(folder.PathOf(name), kind);
        using var log = Log.Capture();

        switch (reader)
        {
            case "settings":
                var settings = new GameSettings(folder);
                settings.Load();
                Assert.Equal(1f, settings.MasterVolume);
                break;
            case "language":
                var context = new LocalizationContext(TermTable.Parse("Key,en:English,cs:Czech\nhello,Hello,Ahoj\n"), folder);
                Assert.Equal("Hello", context.Get("hello"));
                break;
            case "save":
                Assert.Null(new SaveStore(folder).Load());
                break;
            case "profile":
                var store = new SaveStore(folder);
                store.LoadProfile();
                Assert.Empty(store.DiscoveredCards);
                break;
            default:
                var history = new SeasonHistory(folder);
                history.Load(5);
                Assert.Empty(history.Seasons);
                break;
        }

        var parts = told.Split('|');
        Assert.Contains(log.Entries, e => parts.Any(p => e.Message.Contains(p, StringComparison.Ordinal)));
        Assert.All(log.Entries, e => Assert.True(e.Message.Length < 400, e.Message));
    }
}
