using System.Text.Json.Serialization;

namespace org.quarnel.framework.services.sound;

/// <summary>One line of the sound table file: an identifier, its WAV file (relative to the table's folder) and how it plays.</summary>
public sealed class SoundTableEntry
{
    [JsonPropertyName("id")]
    public string? Id { get; set; }

    [JsonPropertyName("file")]
    public string? File { get; set; }

    [JsonPropertyName("loop")]
    public bool Loop { get; set; }

    [JsonPropertyName("isMusic")]
    public bool IsMusic { get; set; }

    [JsonPropertyName("volume")]
    public float Volume { get; set; } = 1f;
}
