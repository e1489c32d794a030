namespace org.quarnel.framework.models;

/// <summary>Interstitials and their pacing, in seconds.</summary>
public sealed class InterstitialAdData : AdData
{
    /// <summary>Seconds before the first interstitial may show.</summary>
    public int StartDelay { get; set; }

    /// <summary>Seconds between two interstitials.</summary>
    public int DelayBetweenAds { get; set; }

    /// <summary>A rewarded video that was shown restarts the interstitial delay.</summary>
    public bool RewardIsRestartDelay { get; set; }
}
