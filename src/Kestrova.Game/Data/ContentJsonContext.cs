using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kestrova.Game.Data;

/// <summary>
/// Metadata of the content files made at build time, so a start reads them without the reflection and the
/// emitted accessors that the serializer would otherwise JIT while the window opens. Every type a file holds is
/// reached from these roots. The generator settles here which members exist (fields included) and that a colour
/// is never taken apart member by member; how the files are read and written (comments, trailing commas, unknown
/// members, enums by name only, colours, escaping) is <see cref="ContentJson.Options"/>, the one dialect, which
/// takes its metadata from this context.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = true,
    IndentSize = 2,
    NewLine = "\n",
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    Converters = [typeof(ColorJsonConverter)])]
[JsonSerializable(typeof(InitSO))]
[JsonSerializable(typeof(SectorFileEntry[]))]
[JsonSerializable(typeof(ResourceCardSO[]))]
[JsonSerializable(typeof(CardDatabaseFile))]
[JsonSerializable(typeof(ColorSchemes))]
[JsonSerializable(typeof(EventIcons))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
