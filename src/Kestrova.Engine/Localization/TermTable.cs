using Kestrova.Engine.Diagnostics;

namespace Kestrova.Engine.Localization;

/// <summary>
/// The translations: one row per term key, one column per language, the first language being the one an empty
/// translation falls back to. Built from CSV whose header names each column's language as "code:Own name", as in
/// Key,en:English,cs:Čeština,de:Deutsch; a language is added by adding a column.
/// </summary>
public sealed class TermTable
{
    private readonly Dictionary<string, string[]> _terms = new(StringComparer.Ordinal);
    private readonly List<Language> _languages = new();

    public IReadOnlyList<Language> Languages => _languages;

    public int Count => _terms.Count;

    public static TermTable Empty { get; } = new();

    /// <summary>Reads a CSV text; problems (no header, duplicate keys) are logged and skipped.</summary>
    public static TermTable Parse(string csv, string sourceName = "terms")
    {
        var table = new TermTable();
        var rows = CsvReader.Parse(csv);
        if (rows.Count == 0 || rows[0].Count < 2)
        {
            Log.Error("Localisation table " + sourceName + " has no header with languages");
            return table;
        }

        var header = rows[0];
        for (var c = 1; c < header.Count; c++)
        {
            var language = Language.FromHeader(header[c]);
            if (table.IndexOfLanguage(language.Code) >= 0)
            {
                Log.Warning("Localisation table " + sourceName + " has the language " + language.Code + " twice; the first is used");
            }

            table._languages.Add(language);
        }

        for (var r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            var key = row[0].Trim();
            if (key.Length == 0)
            {
                continue;
            }

            var values = new string[table._languages.Count];
            for (var c = 0; c < values.Length; c++)
            {
                values[c] = c + 1 < row.Count ? row[c + 1] : string.Empty;
            }

            if (!table._terms.TryAdd(key, values))
            {
                Log.Warning("Localisation table " + sourceName + " lists the term " + key + " twice; the first is kept");
            }
        }

        return table;
    }

    /// <summary>Reads a CSV file; a missing or unreadable file logs an error and gives an empty table.</summary>
    public static TermTable Load(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path), path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Localisation table " + path + " could not be read: " + ex.Message);
            return new TermTable();
        }
    }

    public bool Contains(string key) => _terms.ContainsKey(key);

    /// <summary>The translation in the language at <paramref name="languageIndex"/>; empty when that cell is empty.</summary>
    public bool TryGet(string key, int languageIndex, out string value)
    {
        if (_terms.TryGetValue(key, out var values) && (uint)languageIndex < (uint)values.Length)
        {
            value = values[languageIndex];
            return true;
        }

        value = string.Empty;
        return false;
    }

    public int IndexOfLanguage(string codeOrName)
    {
        for (var i = 0; i < _languages.Count; i++)
        {
            if (string.Equals(_languages[i].Code, codeOrName, StringComparison.OrdinalIgnoreCase)
                || string.Equals(_languages[i].Name, codeOrName, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }
}
