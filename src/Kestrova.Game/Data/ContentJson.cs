using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Kestrova.Game.Data;

/// <summary>The one JSON dialect of the content files, for reading and for the import's writing.</summary>
public static class ContentJson
{
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>The card database as the import writes it: indented, "\n" line ends, final newline.</summary>
    public static byte[] SerializeDatabase(CardDatabaseFile database)
    {
        var json = JsonSerializer.Serialize(database, TypeInfo<CardDatabaseFile>());
        return System.Text.Encoding.UTF8.GetBytes(json + "\n");
    }

    /// <summary>
    /// The generated metadata of <typeparamref name="T"/> under the content's options. Reading and writing through it
    /// keeps the trimmed release build free of reflection: the generic overloads that take only options are
    /// reflection-based as far as the trimmer can tell, even where the options hold generated metadata alone.
    /// </summary>
    public static JsonTypeInfo<T> TypeInfo<T>() => (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T));

    private static JsonSerializerOptions CreateOptions()
    {
        // The generated context's options and metadata, and no other: a type outside it fails its read as a
        // content fault rather than falling back to reflection unnoticed.
        var options = new JsonSerializerOptions(ContentJsonContext.Default.Options)
        {
            // The files are data, never embedded in a page, so keep Czech letters and '+' readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };

        // Enums by name only: a number in a hand-written file is a mistake, not a member.
        options.Converters.Add(new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false));
        options.MakeReadOnly();
        return options;
    }
}
