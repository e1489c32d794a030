using System.Text.Json.Serialization;
using org.quarnel.framework.services.sound;

/// <summary>The content files the authoring tools write, indented as they are committed, by writers generated at build time.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(SoundTable))]
[JsonSerializable(typeof(LevelsData))]
internal sealed partial class AuthoringJsonContext : JsonSerializerContext;
