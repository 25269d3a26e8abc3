using System.Text.Json.Serialization;

namespace Kestrova.Game.Settings;

/// <summary>
/// Metadata of the settings file made at build time, read on the main thread before the first frame. Unknown
/// members are ignored, so a file written by a later version still gives its known values.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(GameSettings.SettingsValues))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext;
