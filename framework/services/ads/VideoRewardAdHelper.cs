/*
 * Loads rewarded videos into a map keyed by placement name, and every ad event finds its way back
 * to a name by looking up the sender in that map. The constructor requests all configured names;
 * Show hands a loaded ad to the screen and stores the caller's callbacks until the close event
 * settles them. Closing also requests a replacement for that name, while a failed load or show
 * puts the name on a list that the shared retry works through later. Only one video can be open,
 * so a single pair of callbacks and one reward flag are enough.
 */
using org.quarnel.framework.debug;
using org.quarnel.framework.models;
using org.quarnel.platform.services;

namespace org.quarnel.framework.services.ads;

/// <summary>
/// Keeps one rewarded video loaded per configured name, shows it on request and calls the caller back when it
/// closes: success when the reward was earned before the close, failure otherwise. Every change of a name's
/// availability is raised through <see cref="OnRefresh"/>. Names whose load or show failed are loaded again
/// after a growing wait (<see cref="AdLoadRetry"/>).
/// </summary>
/// <remarks>
/// One video is on screen at a time: a show asked for while this helper's video is open is refused at once
/// (its failure callback runs), so the open video's caller keeps its callbacks and gets its own outcome.
/// </remarks>
public sealed class VideoRewardAdHelper : BaseAdHelper
{
    private readonly AdData _data;
    private Dictionary<string, IRewardedAd?>? _rewardedAdsMap;
    private Action? _callbackVideoRewardComplete;
    private Action? _callbackVideoRewardFail;
    /// <summary>
    /// Set by the reward event and read at close, because the outcome is decided only when the
    /// video closes.
    /// </summary>
    private bool _isCompleteShowReward;
    /// <summary>
    /// Doubles as the busy flag: non-null from a successful Show until that same ad closes or fails
    /// to show.
    /// </summary>
    private IRewardedAd? _shownAd;
    /// <summary>
    /// Names waiting for the next retry, each listed once however often it fails.
    /// </summary>
    private readonly List<string> _failedNames = new();
    private readonly AdLoadRetry _retry;

    public VideoRewardAdHelper(AdData data, bool isTest) : base(isTest)
    {
        _data = data;
        // Must exist before the first request, since a failing load ends in RetryLater, which uses
        // it.
        _retry = new AdLoadRetry("VideoRewardAdHelper.Retry", RetryFailed);
        Request(null);
    }

    /// <summary>Availability of the video of a name changed.</summary>
    public event Action<string?, bool>? OnRefresh;

    public static VideoRewardAdHelper? NewInstance(AdData? data, bool isTest)
        => data is { IsAvailable: true } ? new VideoRewardAdHelper(data, isTest) : null;

    /// <summary>
    /// Returns true only when an ad was handed to the screen; ServiceAds restarts the interstitial
    /// delay on that result.
    /// </summary>
    public bool Show(string name, Action? callbackComplete, Action? callbackFail)
    {
        // Checked before the fields below are assigned, otherwise a refused call would overwrite
        // the open video's callbacks and reward flag.
        if (_shownAd is not null)
        {
            Log.E("VideoRewardAdHelper.Show", "busy: '" + GetKeyForAd(_shownAd) + "' is showing, refused '" + name + "'");
            callbackFail?.Invoke();
            return false;
        }
        _callbackVideoRewardComplete = callbackComplete;
        _callbackVideoRewardFail = callbackFail;
        _isCompleteShowReward = false;

        IRewardedAd? ad = null;
        var known = name is not null && _rewardedAdsMap is not null && _rewardedAdsMap.TryGetValue(name, out ad);
        if (known && ad is not null && ad.IsLoaded())
        {
            Log.S("VideoRewardAdHelper.Show", "show '" + name + "'");
            // Set before ad.Show() so that a close or failure raised during that call clears it,
            // instead of being overwritten afterwards and leaving the helper busy.
            _shownAd = ad;
            ad.Show();
            return true;
        }
        Log.E("VideoRewardAdHelper.Show", known ? "not loaded '" + name + "'" : "Fail show ad = '" + name + "' -> id not in rewardedAdsMap");
        CallVideoRewardedCallbacks(false);
        return false;
    }

    /// <summary>
    /// Asks the ad itself on each call; an unknown name, a null entry and a video still loading all
    /// give false.
    /// </summary>
    public bool IsAvailable(string name)
    {
        if (_rewardedAdsMap is null || name is null) return false;
        return _rewardedAdsMap.TryGetValue(name, out var ad) && ad is not null && ad.IsLoaded();
    }

    /// <summary>Loads a fresh video for <paramref name="name"/>, or for every configured name when it is null or empty.</summary>
    public void Request(string? name)
    {
        _rewardedAdsMap ??= new Dictionary<string, IRewardedAd?>();
        if (!string.IsNullOrEmpty(name))
        {
            // The old ad is unsubscribed and destroyed first, so its late events cannot be taken
            // for the new one's.
            if (_rewardedAdsMap.ContainsKey(name)) Clear(name);
            Log.D("VideoRewardAdHelper.Request", "LoadAd with name = '" + name + "'");
            _rewardedAdsMap[name] = CreateRewaredAd(name);
            return;
        }
        foreach (var entry in _data.Ads ?? new List<AdIdData>())
        {
            if (entry is null) continue;
            Log.D("ServiceAds.RequestRewarded", "for name = " + entry.Name);
            if (string.IsNullOrEmpty(entry.Id))
            {
                Log.E("ServiceAds.RequestRewarded", "VideoRewardId is null or empty");
                continue;
            }
            _rewardedAdsMap[entry.Name] = CreateRewaredAd(entry.Name);
        }
    }

    /// <summary>
    /// Gives null when the name has no identifier; Request(name) then stores that null, so the name
    /// is known but never available.
    /// </summary>
    public IRewardedAd? CreateRewaredAd(string name)
    {
        var id = GetIdForName(name);
        if (string.IsNullOrEmpty(id)) return null;
        var ad = Network.CreateRewardedAd(id);
        ad.LoadAd(CreateAdRequest());
        ad.OnAdLoaded += RewardOnAdLoaded;
        ad.OnAdFailedToLoad += RewardOnAdFailedToLoad;
        ad.OnAdClosed += RewardOnAdClosed;
        ad.OnAdFailedToShow += RewardOnAdFailedToShow;
        ad.OnUserEarnedReward += RewardOnUserEarnedReward;
        ad.OnAdOpening += RewardOnAdOpening;
        return ad;
    }

    /// <summary>
    /// The first entry with the name wins, so with two entries called "coins" the second one's
    /// identifier is not used.
    /// </summary>
    public string? GetIdForName(string name)
    {
        foreach (var entry in _data.Ads ?? new List<AdIdData>())
            if (entry is not null && entry.Name == name) return entry.Id;
        Log.E("VideoRewardAdHelper.GetIdForName", "Fail get id for name = '" + name + "'");
        return null;
    }

    /// <summary>
    /// Compares by reference, so an ad already removed or replaced in the map yields null.
    /// </summary>
    public string? GetKeyForAd(IRewardedAd? ad)
    {
        if (_rewardedAdsMap is null || ad is null) return null;
        foreach (var pair in _rewardedAdsMap)
            if (ReferenceEquals(pair.Value, ad)) return pair.Key;
        return null;
    }

    public void Clear(string id)
    {
        if (_rewardedAdsMap is null || !_rewardedAdsMap.TryGetValue(id, out var ad)) return;
        if (ad is not null)
        {
            ad.OnAdLoaded -= RewardOnAdLoaded;
            ad.OnAdFailedToLoad -= RewardOnAdFailedToLoad;
            ad.OnAdClosed -= RewardOnAdClosed;
            ad.OnAdFailedToShow -= RewardOnAdFailedToShow;
            ad.OnUserEarnedReward -= RewardOnUserEarnedReward;
            ad.OnAdOpening -= RewardOnAdOpening;
            ad.Destroy();
        }
        _rewardedAdsMap.Remove(id);
    }

    public void CallVideoRewardedCallbacks(bool success)
    {
        var callback = success ? _callbackVideoRewardComplete : _callbackVideoRewardFail;
        // Both fields are emptied before the call, so a callback may start another video and store
        // its own pair, and no pair runs twice.
        _callbackVideoRewardComplete = null;
        _callbackVideoRewardFail = null;
        callback?.Invoke();
    }

    private void RewardOnAdLoaded(object? sender, EventArgs args)
    {
        var key = GetKeyForAd(sender as IRewardedAd);
        Log.S("VideoRewardAdHelper.RewardOnAdLoaded", "id = '" + key + "'");
        _retry.Succeeded();
        OnRefresh?.Invoke(key, true);
    }

    private void RewardOnAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        var key = GetKeyForAd(sender as IRewardedAd);
        Log.E("VideoRewardAdHelper.RewardOnAdFailedToLoad", "name = '" + key + "' with message: " + args.Message);
        OnRefresh?.Invoke(key, false);
        RetryLater(key);
    }

    private void RewardOnAdOpening(object? sender, EventArgs args)
    {
        var key = GetKeyForAd(sender as IRewardedAd);
        Log.S("VideoRewardAdHelper.RewardOnAdOpening", "id = '" + key + "'");
        OnRefresh?.Invoke(key, false);
    }

    private void RewardOnUserEarnedReward(object? sender, Reward reward)
    {
        var key = GetKeyForAd(sender as IRewardedAd);
        Log.S("VideoRewardAdHelper.RewardOnUserEarnedReward", "id = '" + key + "'");
        _isCompleteShowReward = true;
    }

    private void RewardOnAdClosed(object? sender, EventArgs args)
    {
        var key = GetKeyForAd(sender as IRewardedAd);
        Log.S("VideoRewardAdHelper.RewardOnAdClosed", "id = '" + key + "'");
        // Cleared before the callbacks run, so a caller may show a different loaded video from
        // inside its callback.
        if (ReferenceEquals(sender, _shownAd)) _shownAd = null;
        var earned = _isCompleteShowReward;
        _isCompleteShowReward = false;
        CallVideoRewardedCallbacks(earned);
        // Raised before the new request, so the "false" cannot arrive after the replacement's
        // "true".
        OnRefresh?.Invoke(key, false);
        Request(key);
    }

    private void RewardOnAdFailedToShow(object? sender, AdErrorEventArgs args)
    {
        var key = GetKeyForAd(sender as IRewardedAd);
        Log.E("VideoRewardAdHelper.RewardOnAdFailedToShow", "name = '" + key + "' with error = " + args.Message);
        if (ReferenceEquals(sender, _shownAd)) _shownAd = null;
        OnRefresh?.Invoke(key, false);
        RetryLater(key);
    }

    private void RetryLater(string? key)
    {
        // An ad no longer in the map has no name to load again.
        if (string.IsNullOrEmpty(key)) return;
        if (!_failedNames.Contains(key)) _failedNames.Add(key);
        _retry.Failed();
    }

    private void RetryFailed()
    {
        // Requests of names that fail again queue the next retry while this loop runs; the copy keeps it stable.
        var names = _failedNames.ToArray();
        // Emptied before the loop, because a name failing again during it is added anew and
        // clearing afterwards would lose it.
        _failedNames.Clear();
        foreach (var name in names) Request(name);
    }
}
