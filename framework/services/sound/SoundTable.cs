using System.Text.Json.Serialization;

namespace org.quarnel.framework.services.sound;

/// <summary>The sound table file ("Sounds/sounds.json"): its lines in order.</summary>
public sealed class SoundTable
{
    [JsonPropertyName("sounds")]
    public List<SoundTableEntry> Sounds { get; set; } = new();
}
