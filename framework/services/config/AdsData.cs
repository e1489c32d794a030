namespace org.quarnel.framework.models;

/// <summary>Advertising configuration of a build. The misspelt member name is the one callers use.</summary>
public sealed class AdsData
{
    public BannerAdData Banner { get; set; } = new();
    public InterstitialAdData Insterstitial { get; set; } = new();
    public AdData Reward { get; set; } = new();
}
