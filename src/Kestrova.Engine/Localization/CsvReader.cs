/*
 * Splits CSV text into rows of fields in one pass, one character at a time. Parse collects
 * characters into a field, fields into a row, and hands each finished row to EndRow, which also
 * resets the state for the next. Blank lines give no row, and rows may differ in length, so
 * callers must check the count before indexing.
 */
using System.Text;

namespace Kestrova.Engine.Localization;

/// <summary>
/// RFC 4180 rows: fields split by commas, fields in double quotes may hold commas, line breaks and
/// doubled quotes. Lines may end in CRLF or LF; a leading byte-order mark is ignored. Never throws:
/// an unterminated quote runs to the end of the text.
/// </summary>
public static class CsvReader
{
    public static List<List<string>> Parse(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var field = new StringBuilder();
        var i = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        var quoted = false;
        var rowHasContent = false;
        while (i < text.Length)
        {
            var c = text[i];
            if (quoted)
            {
                if (c == '"')
                {
                    // A doubled quote stands for one and stays inside the field: "a ""b""" reads
                    // as a "b". A single one closes the field.
                    if (i + 1 < text.Length && text[i + 1] == '"')
                    {
                        field.Append('"');
                        i += 2;
                        continue;
                    }

                    quoted = false;
                }
                else
                {
                    field.Append(c);
                }

                i++;
                continue;
            }

            switch (c)
            {
                // A quote opens a quoted field only while the field is empty; later it falls to
                // the default case and is kept as text, so 5"x stays 5"x.
                case '"' when field.Length == 0:
                    quoted = true;
                    rowHasContent = true;
                    break;
                case ',':
                    row.Add(field.ToString());
                    field.Clear();
                    rowHasContent = true;
                    break;
                case '\r' or '\n':
                    // Steps over the CR of a CRLF so the pair ends one row; a lone CR ends a row
                    // too.
                    if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
                    {
                        i++;
                    }

                    EndRow(rows, ref row, field, ref rowHasContent);
                    break;
                default:
                    field.Append(c);
                    rowHasContent = true;
                    break;
            }

            i++;
        }

        // Stores a last row that has no line break after it; when the text ended with one, nothing
        // is pending and no row is added.
        EndRow(rows, ref row, field, ref rowHasContent);
        return rows;
    }

    private static void EndRow(List<List<string>> rows, ref List<string> row, StringBuilder field, ref bool rowHasContent)
    {
        if (rowHasContent || field.Length > 0 || row.Count > 0)
        {
            row.Add(field.ToString());
            rows.Add(row);
            // The finished list now belongs to rows, so a new one is needed; clearing it would
            // empty the stored row.
            row = new List<string>();
        }

        field.Clear();
        rowHasContent = false;
    }
}
