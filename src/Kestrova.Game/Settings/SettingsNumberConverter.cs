using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrova.Game.Settings;

/// <summary>
/// Reads a number of the settings file whatever its size: one beyond the range of a float (a hand edit such as
/// -1e39) becomes an infinity of its sign, which the settings then bring back to the nearer end of their range,
/// instead of refusing the whole file.
/// </summary>
internal sealed class SettingsNumberConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw new JsonException("a setting holds " + reader.TokenType + " where a number belongs");
        }

        if (reader.TryGetDouble(out var value))
        {
            return (float)value;
        }

        // Beyond even a double: only the sign tells which end of the range is meant.
        var first = reader.HasValueSequence ? reader.ValueSequence.FirstSpan[0] : reader.ValueSpan[0];
        return first == (byte)'-' ? float.NegativeInfinity : float.PositiveInfinity;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteNumberValue(value);
    }
}
