namespace org.quarnel.framework.models;

/// <summary>One ad placement: its name and the network's unit identifiers per platform.</summary>
public sealed class AdIdData
{
    public string Name { get; set; } = "Unknown name";
    public string IdAndroid { get; set; } = string.Empty;
    public string IdIOS { get; set; } = string.Empty;

    public string Id => IdAndroid;
}
