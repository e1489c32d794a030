namespace org.quarnel.framework.models;

public sealed class BannerAdData
{
    public bool IsAvailable { get; set; }

    /// <summary>The banner sits at the top of the screen instead of the bottom.</summary>
    public bool IsBannerTop { get; set; }

    public List<AdIdData> Ads { get; set; } = new();
}
