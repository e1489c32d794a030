using System.Text.Json;
using System.Text.Json.Serialization;
using org.quarnel.framework.models;
using org.quarnel.framework.services.sound;
using org.quarnel.platform.content;

namespace org.quarnel.framework;

/// <summary>
/// The framework's content records (application records, the sound table, the language list), with their readers
/// generated at build time. Content is edited by hand: comments and trailing commas are allowed, colours are hex
/// text, materials objects, and enums read by name or number.
/// </summary>
[JsonSourceGenerationOptions(
    AllowTrailingCommas = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    UseStringEnumConverter = true,
    WriteIndented = true,
    Converters = [typeof(ColorJsonConverter), typeof(MaterialJsonConverter)])]
[JsonSerializable(typeof(AppsData))]
[JsonSerializable(typeof(SoundTable))]
[JsonSerializable(typeof(LocalizationsData.Record))]
internal sealed partial class FrameworkJsonContext : JsonSerializerContext;
