namespace org.quarnel.platform.services;

/// <summary>A house interstitial: a full-screen overlay whose close button appears after a few seconds.</summary>
public sealed class HouseInterstitialAd : HouseAd, IInterstitialAd
{
    internal HouseInterstitialAd(HouseAdNetwork network, string unitId) : base(network, unitId, HouseAdKind.Interstitial)
    {
    }

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;

    // House ads advertise the game that shows them: nothing sends the player out of it.
    public event EventHandler<EventArgs>? OnAdLeavingApplication { add { } remove { } }

    public void Show() => Network.ShowFullScreen(this);

    internal override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    internal override void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(message));

    // An interstitial that cannot show just stays away; the interface has no event for it.
    internal void RaiseFailedToShow(string message) => EngineLog.Error($"HouseInterstitialAd.Show: {message}");

    internal void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);

    internal void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}
