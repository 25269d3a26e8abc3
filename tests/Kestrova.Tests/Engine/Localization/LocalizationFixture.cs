/*
 * Gives a test its own terms: the constructor builds a context over a data folder and puts it in
 * use for the static lookups, and Dispose takes it out again and deletes the folder. Passing the
 * folder of another fixture lets a test reopen what that one saved.
 */
using Kestrova.Engine.Files;
using Kestrova.Engine.Localization;

namespace Kestrova.Tests.Engine.Localization;

/// <summary>A small term table and an isolated localisation state per test.</summary>
internal sealed class LocalizationFixture : IDisposable
{
    public const string Csv =
        "Key,en:English,cs:Czech\r\n" +
        "Industry,Industry,Průmysl\r\n" +
        "People,People,Lidé\r\n" +
        "\"you_have\",\"You have\",\"Máte\"\r\n" +
        "only_english,Only English,\r\n" +
        "nothing,,\r\n" +
        "quoted,\"Say \"\"hi\"\", then\nwave\",\"Řekni \"\"ahoj\"\"\"\r\n";

    private readonly IDisposable _scope;

    public LocalizationFixture(string? folder = null)
    {
        Folder = new DataFolder(folder ?? Path.Combine(Path.GetTempPath(), "kestrova-tests", Guid.NewGuid().ToString("N")));
        Context = new LocalizationContext(TermTable.Parse(Csv), Folder);
        _scope = Kestrova.Engine.Localization.Localization.BeginScope(Context);
    }

    public DataFolder Folder { get; }

    public LocalizationContext Context { get; }

    public void Dispose()
    {
        _scope.Dispose();
        try
        {
            // The folder may not have been created, or a fixture sharing it may have deleted it
            // already.
            if (Directory.Exists(Folder.Path))
            {
                Directory.Delete(Folder.Path, true);
            }
        }
        catch (IOException)
        {
        }
    }
}
