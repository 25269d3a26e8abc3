/*
 * Lets a colour be written by hand as one short string or as named channels. Read picks the form
 * from the first token and turns anything else into a JsonException, which ContentLoader.Read
 * reports together with the file name. ContentJsonContext registers the converter, so it applies
 * to each colour in the content files.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Kestrova.Engine.Core;

namespace Kestrova.Game.Data;

/// <summary>Reads a colour as "#RRGGBB", "#RRGGBBAA" or {"R","G","B","A"} with channels 0..1; writes the object form.</summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            var text = reader.GetString() ?? string.Empty;
            return Color.TryParseHex(text, out var hex)
                ? hex
                : throw new JsonException("'" + text + "' is not a colour; write \"#RRGGBB\" or \"#RRGGBBAA\"");
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("a colour is a hex string or an object with R, G, B and A");
        }

        // Channels left out keep these values, so {"R":1} reads as opaque red. The order of
        // channels is free, and a repeated one takes its last value.
        float r = 0f, g = 0f, b = 0f, a = 1f;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // Each pass consumes two tokens, the channel name and then its number, which leaves
            // the reader ready for the next name or the closing brace.
            var name = reader.GetString();
            reader.Read();
            var value = reader.GetSingle();
            switch (name)
            {
                case "R":
                    r = value;
                    break;
                case "G":
                    g = value;
                    break;
                case "B":
                    b = value;
                    break;
                case "A":
                    a = value;
                    break;
                default:
                    throw new JsonException("unknown colour channel '" + name + "'");
            }
        }

        return new Color(r, g, b, a);
    }

    /// <summary>
    /// Writes all four channels, so reading the result back never depends on the defaults in Read.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("R", value.R);
        writer.WriteNumber("G", value.G);
        writer.WriteNumber("B", value.B);
        writer.WriteNumber("A", value.A);
        writer.WriteEndObject();
    }
}
