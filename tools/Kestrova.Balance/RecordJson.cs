using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrova.Balance;

/// <summary>Game records as one line of JSON each, the way workers hand them back.</summary>
internal static class RecordJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        Converters = { new JsonStringEnumConverter() },
        WriteIndented = false,

        // A bot that never touched the screen has its first touch at infinity.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string ToLine(GameRecord record) => JsonSerializer.Serialize(record, Options);

    public static GameRecord? FromLine(string line)
    {
        try
        {
            return JsonSerializer.Deserialize<GameRecord>(line, Options);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
