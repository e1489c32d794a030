using org.quarnel.framework.debug;
using org.quarnel.framework.models;
using org.quarnel.framework.services.ads;
using org.quarnel.platform.services;

namespace org.quarnel.framework.services;

/// <summary>
/// The game's one entry to advertising: a banner kept shown once loaded, paced interstitials and rewarded
/// videos by name. It forwards requests to its three helpers and republishes their changes: the banner's
/// through <see cref="OnRefreshBanner"/> (the safe area moves the interface out of its way) and each rewarded
/// name's availability through <see cref="OnRefreshVideoReward"/> (reward buttons enable themselves).
/// A missing or unavailable ad kind has no helper; its operations log and do nothing.
/// </summary>
public sealed class ServiceAds
{
    private static ServiceAds? _instance;

    private AdsData? _data;
    private BannerAdHelper? _bannerAdHelper;
    private InterstitialAdHelper? _interstitialAdHelper;
    private VideoRewardAdHelper? _videoRewardAdHelper;

    private ServiceAds()
    {
    }

    public static ServiceAds Instance => _instance ??= new ServiceAds();

    /// <summary>Raised after the banner's state changed.</summary>
    public event Action? OnRefreshBanner;

    /// <summary>Raised when the availability of the rewarded video of a name changed.</summary>
    public event Action<string?, bool>? OnRefreshVideoReward;

    public AdsData? Data => _data;

    public bool BannerIsTop => _bannerAdHelper is not null && _bannerAdHelper.IsTop;

    public void Init(AdsData? adsData, bool isDebug)
    {
        Log.D("ServiceAds.Init", string.Format("is debug = {0}", isDebug));
        _data = adsData;
        if (adsData is null)
        {
            Log.E("ServiceAds.Init", "adsData is null");
            return;
        }
        // Test ads and a failure rate must be set before the first request goes out.
        var network = AdNetwork.Current;
        network.IsTestMode = isDebug;
        if (isDebug && adsData.FailRate > 0f) network.FailRate ??= adsData.FailRate;
        _bannerAdHelper = BannerAdHelper.NewInstance(adsData.Banner, isDebug);
        _interstitialAdHelper = InterstitialAdHelper.NewInstance(adsData.Insterstitial, isDebug);
        _videoRewardAdHelper = VideoRewardAdHelper.NewInstance(adsData.Reward, isDebug);
        if (_bannerAdHelper is not null) _bannerAdHelper.OnRefreshBanner += OnRefreshBannerState;
        if (_videoRewardAdHelper is not null) _videoRewardAdHelper.OnRefresh += OnRefreshVideoRewardState;
    }

    public void ShowBanner()
    {
        if (_bannerAdHelper is null) Log.E("ServiceAds.ShowBanner", "_bannerAdHelper is null");
        else _bannerAdHelper.Show();
    }

    public void HideBanner()
    {
        if (_bannerAdHelper is null) Log.E("ServiceAds.HideBanner", "_bannerAdHelper is null");
        else _bannerAdHelper.Hide();
    }

    public void BannerToTop()
    {
        if (_bannerAdHelper is null) Log.E("ServiceAds.BannerToTop", "_bannerAdHelper is null");
        else _bannerAdHelper.ToTop();
    }

    public void BannerToBottom()
    {
        if (_bannerAdHelper is null) Log.E("ServiceAds.BannerToBottom", "_bannerAdHelper is null");
        else _bannerAdHelper.ToBottom();
    }

    /// <summary>The banner's height in screen pixels while it is loaded and shown, else 0.</summary>
    public float GetBannerHeight() => _bannerAdHelper?.GetHeight() ?? 0f;

    /// <summary>Shows an interstitial if its waiting time has passed and one is loaded; <paramref name="name"/> is only logged.</summary>
    public void TryShowInterstitial(string name)
    {
        if (_interstitialAdHelper is null) Log.E("ServiceAds.ShowInterstitial", "_interstitialAdHelper is null");
        else _interstitialAdHelper.Show(name);
    }

    /// <summary>
    /// Shows the rewarded video of <paramref name="name"/>. <paramref name="callbackComplete"/> runs when it closes
    /// with the reward earned, <paramref name="callbackFail"/> when it closes without, or at once when none is loaded.
    /// </summary>
    public void ShowVideoRewarded(string name, Action? callbackComplete, Action? callbackFail)
    {
        if (_videoRewardAdHelper is null)
        {
            Log.E("ServiceAds.ShowVideoRewarded", "_videoRewardAdHelper is null");
            // Nothing will ever close a video here: a caller waiting for the outcome would wait for good.
            callbackFail?.Invoke();
            return;
        }
        var shown = _videoRewardAdHelper.Show(name, callbackComplete, callbackFail);
        // A rewarded video counts as the last full-screen ad when the configuration says so.
        if (shown && _data?.Insterstitial is { RewardIsRestartDelay: true } && _interstitialAdHelper is not null)
            _interstitialAdHelper.RefreshDelay();
    }

    public bool IsRewardAvailable(string name) => _videoRewardAdHelper is not null && _videoRewardAdHelper.IsAvailable(name);

    public void OnRefreshBannerState()
    {
        // Keeps the banner up: a load or a hide is answered by a show, which raises this again first.
        if (_bannerAdHelper is not null && !_bannerAdHelper.IsShow) ShowBanner();
        OnRefreshBanner?.Invoke();
    }

    public void OnRefreshVideoRewardState(string? name, bool isAvailable) => OnRefreshVideoReward?.Invoke(name, isAvailable);

    /// <summary>Tests run many engines in one process: the next access makes a fresh service.</summary>
    internal static void Reset() => _instance = null;
}
