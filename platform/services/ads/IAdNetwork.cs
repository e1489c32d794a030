namespace org.quarnel.platform.services;

/// <summary>
/// An ad network: it makes the ad objects the game loads and shows. Every event of the objects it makes is
/// raised on the main thread, during a frame, never from inside the call that caused it.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Serve every ad as a test ad; set before the first request.</summary>
    bool IsTestMode { get; set; }

    /// <summary>Share of loads that fail on purpose (0 to 1), so failure paths can be seen; null until set.</summary>
    float? FailRate { get; set; }

    IBannerView CreateBannerView(string unitId, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedAd CreateRewardedAd(string unitId);
}
