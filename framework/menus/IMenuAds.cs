namespace org.quarnel.framework.menus;

/// <summary>What the menus need of the ad service: rewarded videos by name and the banner's room on screen.</summary>
public interface IMenuAds
{
    /// <summary>True only while a video of that name is loaded.</summary>
    bool IsRewardAvailable(string name);

    /// <summary>Calls <paramref name="onFail"/> at once when nothing can be shown; otherwise, once the video closed, exactly one of the two.</summary>
    void ShowVideoRewarded(string name, Action onComplete, Action onFail);

    /// <summary>Raised with true when a video of that name loaded, with false when it opens, fails or closes.</summary>
    event Action<string, bool>? OnRefreshVideoReward;

    /// <summary>Height of the shown banner in pixels; 0 while none is loaded or shown.</summary>
    float BannerHeight { get; }

    /// <summary>Whether a banner helper exists (the banner's side is known).</summary>
    bool HasBanner { get; }

    bool IsBannerTop { get; }

    event Action? OnRefreshBanner;
}
