using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrova.Game.Data;

/// <summary>
/// Metadata of the content files made at build time, so a start reads them without the reflection and the
/// emitted accessors that the serializer would otherwise JIT while the window opens. Every type a file holds is
/// reached from these roots. Its options are the dialect's own (see <see cref="ContentJson.Options"/>, which adds
/// what an attribute cannot say): fields are members, hand-written files may carry comments and trailing commas,
/// and a colour is read and written whole by its converter.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = true,
    IndentSize = 2,
    NewLine = "\n",
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    // Unknown properties are almost always typos in hand-written content.
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    Converters = [typeof(ColorJsonConverter)])]
[JsonSerializable(typeof(InitSO))]
[JsonSerializable(typeof(SectorFileEntry[]))]
[JsonSerializable(typeof(ResourceCardSO[]))]
[JsonSerializable(typeof(CardDatabaseFile))]
[JsonSerializable(typeof(ColorSchemes))]
[JsonSerializable(typeof(EventIcons))]
[JsonSerializable(typeof(DifficultyLevels))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
