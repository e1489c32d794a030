namespace org.quarnel.framework.models;

/// <summary>One reminder, scheduled <see cref="Minutes"/> after the application goes to the background.</summary>
public sealed class LocalPushData
{
    public string Name { get; set; } = string.Empty;
    public float Minutes { get; set; }
    public string Title { get; set; } = string.Empty;
    public string Description { get; set; } = string.Empty;
}
