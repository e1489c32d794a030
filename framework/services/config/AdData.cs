namespace org.quarnel.framework.models;

/// <summary>One kind of ad: whether it is used at all and its placements.</summary>
public class AdData
{
    public bool IsAvailable { get; set; }
    public List<AdIdData> Ads { get; set; } = new();
}
