/*
 * Gives a rewarded ad its listener events, while the network keeps its state and timing and calls
 * the Raise methods from its late-frame step. The reward comes after five seconds of showing, with
 * the ad still open, so closing it sooner raises OnAdClosed without a reward.
 */
namespace org.quarnel.platform.services;

/// <summary>A house rewarded video: a full-screen overlay with a countdown that earns its reward at the end.</summary>
public sealed class HouseRewardedAd : HouseAd, IRewardedAd
{
    public const string REWARD_TYPE = "reward";

    internal HouseRewardedAd(HouseAdNetwork network, string unitId) : base(network, unitId, HouseAdKind.Rewarded)
    {
    }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<Reward>? OnUserEarnedReward;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    /// <summary>
    /// Needs a loaded ad and no full-screen ad showing; otherwise OnAdFailedToShow is queued.
    /// </summary>
    public void Show() => Network.ShowFullScreen(this);

    internal override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    internal override void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(message));

    internal void RaiseFailedToShow(string message) => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(message));

    internal void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);

    /// <summary>
    /// Runs at most once per showing, because the network sets RewardEarned before calling it.
    /// </summary>
    internal void RaiseEarned() => OnUserEarnedReward?.Invoke(this, new Reward(REWARD_TYPE, 1));

    internal void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
