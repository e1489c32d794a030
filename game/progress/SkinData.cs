using System.Text.Json.Serialization;
using org.quarnel.platform;

/// <summary>One skin of the catalogue: its identity, its price and how it dresses the runner.</summary>
[Serializable]
public class SkinData
{
    public string Name { get; set; } = string.Empty;
    public int Price { get; set; }

    /// <summary>The character template the player instantiates; built from <see cref="Look"/> by the character builder, never stored.</summary>
    [JsonIgnore]
    public GameObject? View { get; set; }

    public SkinLook Look { get; set; } = new();
}
