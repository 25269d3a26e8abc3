using Kestrova.Engine.Diagnostics;
using Kestrova.Engine.Files;

namespace Kestrova.Engine.Localization;

/// <summary>
/// One set of localisation state: the term table, the current language, the folder that keeps the
/// chosen language, and which problems were already reported. <see cref="Localization"/> forwards to one.
/// </summary>
public sealed class LocalizationContext
{
    /// <summary>File in the data folder holding the code of the chosen language.</summary>
    public const string LanguageFileName = "language.txt";

    /// <summary>The file holds a language code; one longer than this is not ours.</summary>
    public const long MaxLanguageFileBytes = 1024;

    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    /// <summary>
    /// Index into Table.Languages; 0, the fallback language, until a saved or chosen one replaces
    /// it.
    /// </summary>
    private int _language;

    public LocalizationContext(TermTable table, DataFolder? dataFolder)
    {
        Table = table;
        DataFolder = dataFolder;
        // Reads both Table and DataFolder, so it must come after they are set.
        RestoreLanguage();
    }

    public event Action? LanguageChanged;

    public TermTable Table { get; }

    public DataFolder? DataFolder { get; }

    /// <summary>
    /// Null only when the table has no languages, since the index is otherwise 0 or one found in
    /// the table.
    /// </summary>
    public Language? CurrentLanguage => _language < Table.Languages.Count ? Table.Languages[_language] : null;

    public string Get(string term)
    {
        if (string.IsNullOrEmpty(term))
        {
            return string.Empty;
        }

        if (!Table.TryGet(term, _language, out var text))
        {
            WarnOnce(term, "Localisation term \"" + term + "\" not found");
            return term;
        }

        if (text.Length > 0)
        {
            return text;
        }

        if (_language != 0 && Table.TryGet(term, 0, out var english) && english.Length > 0)
        {
            WarnOnce(term, "Localisation term \"" + term + "\" has no " + CurrentLanguage!.Name + " text; " + Table.Languages[0].Name + " is shown");
            return english;
        }

        WarnOnce(term, "Localisation term \"" + term + "\" has no text");
        return term;
    }

    public bool SetLanguage(string codeOrName)
    {
        var index = Table.IndexOfLanguage(codeOrName ?? string.Empty);
        if (index < 0)
        {
            Log.Warning("Language " + RegularFile.Quote(codeOrName ?? string.Empty) + " is not in the localisation table");
            return false;
        }

        if (index == _language)
        {
            return true;
        }

        _language = index;
        DataFolder?.WriteText(LanguageFileName, Table.Languages[index].Code);
        LanguageChanged?.Invoke();
        return true;
    }

    private void RestoreLanguage()
    {
        if (DataFolder is null)
        {
            return;
        }

        if (!DataFolder.TryRead(LanguageFileName, MaxLanguageFileBytes, out var bytes, out var problem))
        {
            Log.Warning("The saved language could not be read (" + problem + "); using " + (CurrentLanguage?.Name ?? "none"));
            return;
        }

        var saved = bytes is null ? null : DataFolder.DecodeText(bytes).Trim();
        if (string.IsNullOrEmpty(saved))
        {
            return;
        }

        var index = Table.IndexOfLanguage(saved);
        if (index < 0)
        {
            // The file may hold anything; the log gets a short quote of it, not a copy.
            Log.Warning("The saved language " + RegularFile.Quote(saved) + " is not in the localisation table; using " + (CurrentLanguage?.Name ?? "none"));
            return;
        }

        _language = index;
    }

    private void WarnOnce(string term, string message)
    {
        // Keyed by term alone: a term warned about in one language stays silent in the others.
        if (_warned.Add(term))
        {
            Log.Warning(message);
        }
    }
}
