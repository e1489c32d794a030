namespace org.quarnel.framework.models;

/// <summary>Advertising configuration of a build. The misspelt member name is the one callers use.</summary>
public sealed class AdsData
{
    public BannerAdData Banner { get; set; } = new();
    public InterstitialAdData Insterstitial { get; set; } = new();
    public AdData Reward { get; set; } = new();

    /// <summary>Share of ad loads made to fail on purpose in debug builds (0 to 1), to see the failure paths; a command-line rate wins.</summary>
    public float FailRate { get; set; }
}
