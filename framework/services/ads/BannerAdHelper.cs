using org.quarnel.framework.debug;
using org.quarnel.framework.models;
using org.quarnel.platform;
using org.quarnel.platform.services;

namespace org.quarnel.framework.services.ads;

/// <summary>
/// One banner of the ad network at the top or bottom edge: loads it, shows, hides and moves it, reports its
/// height, and raises <see cref="OnRefreshBanner"/> after every change. A failed load is tried again with a
/// new view after a growing wait (<see cref="AdLoadRetry"/>).
/// </summary>
public sealed class BannerAdHelper : BaseAdHelper
{
    private readonly BannerAdData _data;
    private IBannerView? _bannerView;
    private bool _bannerIsLoaded;
    private bool _isBannerShow;
    private readonly AdLoadRetry _retry;

    public BannerAdHelper(BannerAdData data, bool isTest) : base(isTest)
    {
        _data = data;
        _retry = new AdLoadRetry("BannerAdHelper.Retry", RetryRequest);
        Request();
    }

    /// <summary>Raised after the banner loaded, was shown, hidden or moved.</summary>
    public event Action? OnRefreshBanner;

    public bool IsShow => _isBannerShow;

    public bool IsTop { get; set; }

    /// <summary>Null when the banner is not configured, switched off, or lists no banner to load.</summary>
    public static BannerAdHelper? NewInstance(BannerAdData? data, bool isTest)
    {
        if (data is not { IsAvailable: true }) return null;
        if (data.Ads is { Count: > 0 }) return new BannerAdHelper(data, isTest);
        Log.E("ServiceAds.RequestBanner", "no banner in the configuration");
        return null;
    }

    public void Request()
    {
        if (!_data.IsAvailable || _data.Ads is not { Count: > 0 }) return;
        var entry = _data.Ads[0] ?? new AdIdData();
        Log.D("ServiceAds.RequestBanner", "with id = " + entry.Name);
        IsTop = _data.IsBannerTop;
        DestroyView();
        var id = Application.Platform == RuntimePlatform.Android ? entry.IdAndroid : entry.IdIOS;
        if (string.IsNullOrEmpty(id)) Log.E("ServiceAds.RequestBanner", "BannerId is null or empty");
        _bannerView = Network.CreateBannerView(id ?? string.Empty, IsTop ? AdPosition.Top : AdPosition.Bottom);
        _bannerView.OnAdLoaded += HandlerOnAdLoaded;
        _bannerView.OnAdFailedToLoad += HandlerOnAdFailedToLoad;
        _bannerView.OnAdOpening += OnAdOpening;
        _bannerView.OnAdClosed += OnAdClosed;
        _bannerView.LoadAd(CreatePlainRequest());
    }

    public void Show() => SetShown(true, "ServiceAds.ShowBanner");

    public void Hide() => SetShown(false, "ServiceAds.HideBanner");

    public void ToTop() => MoveTo(true);

    public void ToBottom() => MoveTo(false);

    public float GetHeight()
    {
        if (_bannerView is null) return 0f;
        var height = _bannerView.GetHeightInPixels();
        Log.D("ServiceAds.GetBannerHeight", "height = " + height);
        return _bannerIsLoaded && _isBannerShow ? height : 0f;
    }

    // Moving needs no loaded banner: the view takes its place now and shows there once it has loaded.
    private void MoveTo(bool top)
    {
        _bannerView?.SetPosition(top ? AdPosition.Top : AdPosition.Bottom);
        IsTop = top;
        OnRefreshBanner?.Invoke();
    }

    private void HandlerOnAdLoaded(object? sender, EventArgs args)
    {
        Log.S("BannerAdHelper.HandlerOnAdLoaded", "banner is loaded");
        _bannerIsLoaded = true;
        _retry.Succeeded();
        OnRefreshBanner?.Invoke();
    }

    private void HandlerOnAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        Log.E("BannerAdHelper.HandlerOnAdFailedToLoad", args.Message);
        _retry.Failed();
    }

    private void SetShown(bool show, string title)
    {
        if (!_bannerIsLoaded)
        {
            Log.E(title, "_bannerIsLoaded = false");
            return;
        }
        Log.D(title, null);
        if (show) _bannerView!.Show();
        else _bannerView!.Hide();
        _isBannerShow = show;
        OnRefreshBanner?.Invoke();
    }

    // A banner moved before its load failed stays where it was moved to.
    private void RetryRequest()
    {
        var top = IsTop;
        Request();
        IsTop = top;
        _bannerView?.SetPosition(top ? AdPosition.Top : AdPosition.Bottom);
    }

    // Only a view that never loaded is replaced (a retry), so nothing shown disappears.
    private void DestroyView()
    {
        if (_bannerView is null) return;
        _bannerView.OnAdLoaded -= HandlerOnAdLoaded;
        _bannerView.OnAdFailedToLoad -= HandlerOnAdFailedToLoad;
        _bannerView.OnAdOpening -= OnAdOpening;
        _bannerView.OnAdClosed -= OnAdClosed;
        _bannerView.Destroy();
        _bannerView = null;
    }

    private void OnAdOpening(object? sender, EventArgs args) => Log.S("BannerAdHelper.OnAdOpening", "Banner " + args);

    private void OnAdClosed(object? sender, EventArgs args) => Log.S("BannerAdHelper.OnAdClosed", "Banner " + args);
}
