using System.Text;
using Kestrova.Engine.Localization;
using Kestrova.Tests.Game.Data;

namespace Kestrova.Tests.Game.Menus;

/// <summary>The checkout's terms with languages added as columns, as a translator adds one: a few terms filled in, the rest empty.</summary>
internal static class ExtraLanguages
{
    /// <summary>Code of the added language <paramref name="n"/> (from 1); its own name is "Xish " + n and its new game "X" + n + " play".</summary>
    public static string Code(int n) => "x" + n;

    public static TermTable Add(int count)
    {
        var lines = File.ReadAllText(Path.Combine(ContentFixtures.Content, "loc", "terms.csv"));
        var rows = CsvReader.Parse(lines);
        var csv = new StringBuilder();
        foreach (var row in rows)
        {
            for (var i = 0; i < row.Count; i++)
            {
                csv.Append(i > 0 ? "," : string.Empty).Append('"').Append(row[i].Replace("\"", "\"\"", StringComparison.Ordinal)).Append('"');
            }

            for (var n = 1; n <= count; n++)
            {
                csv.Append(',').Append(row[0] switch
                {
                    "Key" => Code(n) + ":Xish " + n,
                    "menu/new_game" => "X" + n + " play",
                    "settings/title" => "X" + n + " settings",
                    _ => string.Empty,
                });
            }

            csv.Append('\n');
        }

        return TermTable.Parse(csv.ToString());
    }
}
