using System.Text.Json;
using System.Text.Json.Serialization;
using org.quarnel.platform.content;

/// <summary>
/// The game's content records (locations, skins, circle layouts and the level catalogue), with their readers and
/// writers generated at build time. Content is edited by hand: comments and trailing commas are allowed, colours
/// are hex text, materials objects, and enums read by name or number. Written indented, as the stored circles are.
/// </summary>
[JsonSourceGenerationOptions(
    AllowTrailingCommas = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    UseStringEnumConverter = true,
    WriteIndented = true,
    Converters = [typeof(ColorJsonConverter), typeof(MaterialJsonConverter)])]
[JsonSerializable(typeof(LocationsData))]
[JsonSerializable(typeof(SkinsData))]
[JsonSerializable(typeof(CircleData))]
[JsonSerializable(typeof(LevelsData))]
internal sealed partial class GameJsonContext : JsonSerializerContext;
