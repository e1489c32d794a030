using org.quarnel.framework.debug;
using org.quarnel.framework.models;
using org.quarnel.platform.services;

namespace org.quarnel.framework.services.ads;

/// <summary>
/// Keeps one interstitial loaded and lets it show only once a waiting time has passed: <c>StartDelay</c> from
/// creation, then <c>DelayBetweenAds</c> from every show (or every rewarded video, when the ad service says so).
/// The waiting time runs on the dispatcher's delayed calls, in scaled game time. A failed load is tried again
/// after a growing wait (<see cref="AdLoadRetry"/>).
/// </summary>
public sealed class InterstitialAdHelper : BaseAdHelper
{
    private readonly InterstitialAdData _data;
    private bool _isAvailable;
    private IInterstitialAd? _interstitialView;
    private readonly AdLoadRetry _retry;

    public InterstitialAdHelper(InterstitialAdData data, bool isTest) : base(isTest)
    {
        _data = data;
        _retry = new AdLoadRetry("InterstitialAdHelper.Retry", () => Request(string.Empty));
        Request(string.Empty);
        AvailableDelay(data.StartDelay);
    }

    /// <summary>Null when interstitials are not configured, switched off, or none is listed.</summary>
    public static InterstitialAdHelper? NewInstance(InterstitialAdData? data, bool isTest)
    {
        if (data is not { IsAvailable: true }) return null;
        if (data.Ads is { Count: > 0 }) return new InterstitialAdHelper(data, isTest);
        Log.E("InterstitialAdHelper.RequestInterstitial", "no interstitial in the configuration");
        return null;
    }

    public void Show(string id)
    {
        if (!_isAvailable)
        {
            Log.T("InterstitialAdHelper.Show", "Fail -> delay not ended");
            return;
        }
        if (_interstitialView is null || !_interstitialView.IsLoaded())
        {
            Log.E("InterstitialAdHelper.Show", "not loaded");
            return;
        }
        Log.S("InterstitialAdHelper.Show", "show with id = " + id);
        _interstitialView.Show();
        Request(string.Empty);
        RefreshDelay();
    }

    public void RefreshDelay() => AvailableDelay(_data.DelayBetweenAds);

    public void Request(string id2)
    {
        if (_data.Ads is not { Count: > 0 }) return;
        var id = _data.Ads[0]?.Id ?? string.Empty;
        Log.D("InterstitialAdHelper.RequestInterstitial", "with id = " + id);
        if (string.IsNullOrEmpty(id)) Log.E("InterstitialAdHelper.RequestInterstitial", "InsterstitialId is null or empty");
        Clear();
        _interstitialView = Network.CreateInterstitial(id);
        _interstitialView.OnAdLoaded += OnAdLoaded;
        _interstitialView.OnAdFailedToLoad += OnAdFailedToLoad;
        _interstitialView.OnAdOpening += OnAdOpening;
        _interstitialView.OnAdClosed += OnAdClosed;
        _interstitialView.OnAdLeavingApplication += OnAdLeavingApplication;
        _interstitialView.LoadAd(CreatePlainRequest());
    }

    public void AvailableDelay(float delay)
    {
        _isAvailable = false;
        Log.S("InterstitialAdHelper.AvailableDelay", _isAvailable + "     with delay = " + delay);
        var updater = Updater.Instance;
        if (updater is null)
        {
            // Without the dispatcher no waiting time can end: no interstitial rather than one at any moment.
            Log.E("InterstitialAdHelper.AvailableDelay", "Updater is missing");
            return;
        }
        updater.RemoveDelayedCall(Available);
        updater.AddDelayedCall(delay, Available);
    }

    public void Available()
    {
        _isAvailable = true;
        Log.S("InterstitialAdHelper.AvailableDelay", "True");
    }

    public void Clear()
    {
        if (_interstitialView is null) return;
        _interstitialView.OnAdLoaded -= OnAdLoaded;
        _interstitialView.OnAdFailedToLoad -= OnAdFailedToLoad;
        _interstitialView.OnAdOpening -= OnAdOpening;
        _interstitialView.OnAdClosed -= OnAdClosed;
        _interstitialView.OnAdLeavingApplication -= OnAdLeavingApplication;
        _interstitialView = null;
    }

    private void OnAdLoaded(object? sender, EventArgs args)
    {
        Log.S("InterstitialAdHelper.OnAdLoaded", null);
        _retry.Succeeded();
    }

    private void OnAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        Log.E("InterstitialAdHelper.OnAdFailedToLoad", args.Message);
        _retry.Failed();
    }

    private void OnAdOpening(object? sender, EventArgs args) => Log.S("InterstitialAdHelper.OnAdOpening", null);

    private void OnAdClosed(object? sender, EventArgs args) => Log.S("InterstitialAdHelper.OnAdClosed", null);

    private void OnAdLeavingApplication(object? sender, EventArgs args) => Log.S("InterstitialAdHelper.OnAdLeavingApplication", null);
}
