using Kestrova.Engine.Localization;

namespace Kestrova.Import;

/// <summary>
/// The translations of content/loc/terms.csv: each term's text in every language of the file, the languages being
/// the columns after Key, each headed "code:Own name".
/// </summary>
public sealed class TermsTable
{
    public const string TermsCsv = "loc/terms.csv";

    /// <summary>A language's missing terms are named up to this many; the rest are counted.</summary>
    public const int NamedMissingTerms = 12;

    private readonly Dictionary<string, string[]> _terms;
    private readonly List<string> _order;

    private TermsTable(string[] headers, Dictionary<string, string[]> terms, List<string> order)
    {
        Headers = headers;
        Languages = Array.ConvertAll(headers, Language.FromHeader);
        _terms = terms;
        _order = order;
    }

    /// <summary>The header cells of the language columns, as written.</summary>
    public IReadOnlyList<string> Headers { get; }

    public IReadOnlyList<Language> Languages { get; }

    /// <summary>Null, with the reason in <paramref name="error"/>, when the file is missing or has no language column.</summary>
    public static TermsTable? Read(string contentRoot, out string? error)
    {
        var path = Path.Combine(contentRoot, TermsCsv);
        error = null;
        if (!File.Exists(path))
        {
            error = TermsCsv + " is missing";
            return null;
        }

        var table = CsvTable.Read(path);
        if (table.Header.Length == 0 || table.Header[0] != "Key")
        {
            error = TermsCsv + " has no column Key";
            return null;
        }

        if (table.Header.Length < 2)
        {
            error = TermsCsv + " has no language columns (after Key, one per language, headed code:Own name)";
            return null;
        }

        var headers = table.Header[1..];
        var terms = new Dictionary<string, string[]>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var row in table.Rows)
        {
            if (row.Length == 0 || row[0].Trim().Length == 0)
            {
                continue;
            }

            var texts = new string[headers.Length];
            for (var i = 0; i < texts.Length; i++)
            {
                texts[i] = i + 1 < row.Length ? row[i + 1] : string.Empty;
            }

            if (terms.TryAdd(row[0].Trim(), texts))
            {
                order.Add(row[0].Trim());
            }
        }

        return new TermsTable(headers, terms, order);
    }

    /// <summary>Every term key, in the file's order.</summary>
    public IReadOnlyList<string> Keys => _order;

    /// <summary>The term's text in the language at <paramref name="language"/>; empty when the cell is.</summary>
    public string Text(string term, int language) =>
        _terms.TryGetValue(term, out var texts) && (uint)language < (uint)texts.Length ? texts[language] : string.Empty;

    /// <summary>Null when the term has a text in every language; otherwise what is wrong with it.</summary>
    public string? Problem(string term)
    {
        if (!_terms.TryGetValue(term, out var texts))
        {
            return "term '" + term + "' is not in " + TermsCsv;
        }

        for (var i = 0; i < texts.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(texts[i]))
            {
                return "term '" + term + "' has no " + Languages[i].Name + " text in " + TermsCsv;
            }
        }

        return null;
    }

    /// <summary>
    /// What is wrong with the languages themselves: a header without its code, a code given twice, and each language
    /// that lacks a text the first language has (the game would show the first language's text in its place).
    /// </summary>
    public List<string> LanguageProblems()
    {
        var problems = new List<string>();
        var codes = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < Languages.Count; i++)
        {
            if (!Language.HasCode(Headers[i]))
            {
                problems.Add(TermsCsv + " column '" + Headers[i] + "' names no language code: head it code:Own name, as in de:Deutsch");
            }
            else if (!codes.Add(Languages[i].Code))
            {
                problems.Add(TermsCsv + " has the language code '" + Languages[i].Code + "' in two columns");
            }
        }

        for (var i = 1; i < Languages.Count; i++)
        {
            var missing = new List<string>();
            foreach (var key in _order)
            {
                var texts = _terms[key];
                if (!string.IsNullOrWhiteSpace(texts[0]) && string.IsNullOrWhiteSpace(texts[i]))
                {
                    missing.Add(key);
                }
            }

            if (missing.Count > 0)
            {
                var named = string.Join(", ", missing.Take(NamedMissingTerms));
                var more = missing.Count > NamedMissingTerms ? " and " + (missing.Count - NamedMissingTerms) + " more" : string.Empty;
                problems.Add("language " + Describe(i) + " has no text for " + missing.Count + " term(s) of " + TermsCsv + ": " + named + more);
            }
        }

        return problems;
    }

    /// <summary>"de (Deutsch)", as the problems name a language.</summary>
    public string Describe(int language) => Languages[language].Code + " (" + Languages[language].Name + ")";
}
