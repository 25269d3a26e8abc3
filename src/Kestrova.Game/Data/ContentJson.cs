using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrova.Game.Data;

/// <summary>The one JSON dialect of the content files, for reading and for the import's writing.</summary>
public static class ContentJson
{
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>The card database as the import writes it: indented, "\n" line ends, final newline.</summary>
    public static byte[] SerializeDatabase(CardDatabaseFile database)
    {
        var json = JsonSerializer.Serialize(database, Options);
        return System.Text.Encoding.UTF8.GetBytes(json + "\n");
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            IndentSize = 2,
            NewLine = "\n",
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            // Unknown properties are almost always typos in hand-written content.
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            // The files are data, never embedded in a page, so keep Czech letters and '+' readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            // Built-time metadata only: a type outside the context fails its read as a content fault rather than
            // falling back to reflection unnoticed.
            TypeInfoResolver = ContentJsonContext.Default,
        };
        options.Converters.Add(new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false));
        options.Converters.Add(new ColorJsonConverter());
        options.MakeReadOnly();
        return options;
    }
}
