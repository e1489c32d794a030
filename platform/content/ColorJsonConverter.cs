using System.Text.Json;
using System.Text.Json.Serialization;

namespace org.quarnel.platform.content;

/// <summary>Colours in content files are hex text ("#rrggbb" or "#rrggbbaa"), as an artist's colour picker gives them.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException($"a colour is hex text such as \"#ff8800\", not {reader.TokenType}");
        var text = reader.GetString();
        if (!Color.TryParseHex(text, out var color)) throw new JsonException($"'{text}' is not a colour: expected \"#rgb\", \"#rrggbb\" or \"#rrggbbaa\"");
        return color;
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());
}
