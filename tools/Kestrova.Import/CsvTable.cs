using Sylvan.Data.Csv;

namespace Kestrova.Import;

/// <summary>A CSV file read whole: the header and the rows, cells by column name.</summary>
public sealed class CsvTable
{
    private readonly Dictionary<string, int> _columns;

    private CsvTable(string[] header, List<string[]> rows)
    {
        Header = header;
        Rows = rows;
        _columns = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < header.Length; i++)
        {
            _columns.TryAdd(header[i], i);
        }
    }

    public string[] Header { get; }

    public List<string[]> Rows { get; }

    /// <summary>RFC 4180: comma separated, double quotes around cells that need them.</summary>
    public static CsvTable Read(string path)
    {
        using var text = new StreamReader(path, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        var options = new CsvDataReaderOptions { HasHeaders = true, Delimiter = ',', Quote = '"', Escape = '"' };
        using var csv = CsvDataReader.Create(text, options);
        var header = new string[csv.FieldCount];
        for (var i = 0; i < header.Length; i++)
        {
            header[i] = csv.GetName(i);
        }

        var rows = new List<string[]>();
        while (csv.Read())
        {
            var cells = new string[header.Length];
            for (var i = 0; i < cells.Length; i++)
            {
                cells[i] = i < csv.RowFieldCount ? csv.GetString(i) : string.Empty;
            }

            // A line of nothing but separators is a spreadsheet's empty row, not a definition.
            if (Array.TrueForAll(cells, string.IsNullOrWhiteSpace))
            {
                rows.Add([]);
                continue;
            }

            rows.Add(cells);
        }

        return new CsvTable(header, rows);
    }

    public bool HasColumn(string name) => _columns.ContainsKey(name);

    public string Cell(string[] row, string column) =>
        _columns.TryGetValue(column, out var i) && i < row.Length ? row[i] : string.Empty;
}
