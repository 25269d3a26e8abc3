/*
 * Holds the translated terms in memory so a caller can ask, term by term, which text is lacking.
 * Read loads the sheet through CsvTable and is the way to get an instance; Problem then answers
 * from the dictionary without touching the disk. Blank texts are accepted while reading and
 * reported only when their term is asked for. Keys match by exact case.
 */
namespace Kestrova.Import;

/// <summary>The translations of content/loc/terms.csv: term -> (English, Czech).</summary>
public sealed class TermsTable
{
    public const string TermsCsv = "loc/terms.csv";

    private readonly Dictionary<string, (string English, string Czech)> _terms;

    private TermsTable(Dictionary<string, (string English, string Czech)> terms) => _terms = terms;

    /// <summary>Null, with the reason in <paramref name="error"/>, when the file is missing or lacks a column.</summary>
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
        // Stops at the first missing column, so the error names one at a time. CsvTable compares
        // names ordinally: a header "key" does not satisfy "Key".
        foreach (var column in new[] { "Key", "English", "Czech" })
        {
            if (!table.HasColumn(column))
            {
                error = TermsCsv + " has no column " + column;
                return null;
            }
        }

        var terms = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        foreach (var row in table.Rows)
        {
            // CsvTable keeps a blank line as a zero-length row; skipping it avoids storing an
            // entry with an empty key.
            if (row.Length > 0)
            {
                // TryAdd lets the first of two rows with the same key win, silently.
                terms.TryAdd(table.Cell(row, "Key"), (table.Cell(row, "English"), table.Cell(row, "Czech")));
            }
        }

        return new TermsTable(terms);
    }

    /// <summary>Null when the term has both texts; otherwise what is wrong with it.</summary>
    public string? Problem(string term)
    {
        if (!_terms.TryGetValue(term, out var texts))
        {
            return "term '" + term + "' is not in " + TermsCsv;
        }

        // Tested before the single-language cases, since otherwise a term lacking both texts would
        // be reported as lacking only English.
        if (string.IsNullOrWhiteSpace(texts.English) && string.IsNullOrWhiteSpace(texts.Czech))
        {
            return "term '" + term + "' has no English and no Czech text in " + TermsCsv;
        }

        if (string.IsNullOrWhiteSpace(texts.English))
        {
            return "term '" + term + "' has no English text in " + TermsCsv;
        }

        return string.IsNullOrWhiteSpace(texts.Czech) ? "term '" + term + "' has no Czech text in " + TermsCsv : null;
    }
}
