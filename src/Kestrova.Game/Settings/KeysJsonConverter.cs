using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization;
using Kestrova.Engine.Diagnostics;

namespace Kestrova.Game.Settings;

/// <summary>
/// Reads the player's keys of the settings file, <c>{ "Action": ["Key", ...] }</c>, forgivingly: a single name
/// stands for a list of one, and anything else where a name belongs is kept as its text, so that the settings
/// name it in their warning and skip it. Only a table that is no object at all is dropped here, with a warning;
/// the other values of the file stand either way.
/// </summary>
internal sealed class KeysJsonConverter : JsonConverter<Dictionary<string, string[]>>
{
    public override Dictionary<string, string[]>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            Log.Warning("Settings: the keys are " + reader.TokenType + ", not a table of actions; the default keys stand");
            reader.Skip();
            return null;
        }

        var table = new Dictionary<string, string[]>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var action = reader.GetString() ?? string.Empty;
            reader.Read();
            var names = new List<string>();
            if (reader.TokenType == JsonTokenType.StartArray)
            {
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    names.Add(Name(ref reader));
                }
            }
            else
            {
                names.Add(Name(ref reader));
            }

            // A name given twice keeps its later list, as a hand edit below an older line means.
            table[action] = names.ToArray();
        }

        return table;
    }

    public override void Write(Utf8JsonWriter writer, Dictionary<string, string[]> value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(value);
        writer.WriteStartObject();
        foreach (var (action, keys) in value)
        {
            writer.WriteStartArray(action);
            foreach (var key in keys)
            {
                writer.WriteStringValue(key);
            }

            writer.WriteEndArray();
        }

        writer.WriteEndObject();
    }

    private static string Name(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            return reader.GetString() ?? string.Empty;
        }

        // What stands there instead, short, for the warning: a number's digits, or the kind of value.
        var text = reader.TokenType is JsonTokenType.Number or JsonTokenType.True or JsonTokenType.False
            ? System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan.ToArray())
            : reader.TokenType.ToString();
        reader.Skip();
        return text;
    }
}
