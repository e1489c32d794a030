using System.Text.Json;
using System.Text.Json.Serialization;
using org.quarnel.platform.content;
using org.quarnel.platform.storage;

namespace org.quarnel.platform.serialization;

/// <summary>
/// The engine's own JSON records, with their readers and writers generated at build time: the preferences file
/// and a material inside a content file. Indented, so a player can read preferences.json; a NaN or infinite
/// float is stored as such instead of failing the whole save.
/// </summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    AllowTrailingCommas = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    Converters = [typeof(ColorJsonConverter)])]
[JsonSerializable(typeof(PreferencesStore.FileModel))]
[JsonSerializable(typeof(MaterialJsonConverter.MaterialRecord))]
internal sealed partial class PlatformJsonContext : JsonSerializerContext;
