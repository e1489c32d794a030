using System.Text.Json;
using System.Text.Json.Serialization;
using org.quarnel.platform.rendering;
using org.quarnel.platform.serialization;

namespace org.quarnel.platform.content;

/// <summary>
/// Materials in content files: { "Name": …, "Color": "#rrggbb", "Emission": "#rrggbb", "Unlit": false }. Only
/// colours and the shading model are authored this way; textures come from code.
/// </summary>
public sealed class MaterialJsonConverter : JsonConverter<Material>
{
    internal sealed class MaterialRecord
    {
        public string Name { get; set; } = "Material";
        public Color Color { get; set; } = Color.White;
        public Color Emission { get; set; } = Color.Black;
        public bool Unlit { get; set; }
    }

    public override Material Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var record = JsonSerializer.Deserialize(ref reader, PlatformJsonContext.Default.MaterialRecord)
            ?? throw new JsonException("a material is an object, not null");
        return new Material(record.Name, record.Color) { EmissionColor = record.Emission, Unlit = record.Unlit };
    }

    public override void Write(Utf8JsonWriter writer, Material value, JsonSerializerOptions options)
        => JsonSerializer.Serialize(writer, new MaterialRecord { Name = value.Name, Color = value.Color, Emission = value.EmissionColor, Unlit = value.Unlit }, PlatformJsonContext.Default.MaterialRecord);
}
