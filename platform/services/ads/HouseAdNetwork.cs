using org.quarnel.platform.audio;
using org.quarnel.platform.input;

namespace org.quarnel.platform.services;

/// <summary>
/// The desktop's ad network: house ads for the game itself, served without any network access. Loads take a
/// random delay of real time (seeded, so a seeded run is repeatable) and fail at <see cref="FailRate"/>, so
/// the game's retry and disabled-button paths can be seen. A shown banner sits at its edge; a full-screen ad
/// covers the screen, takes the input away from the game, stops its time and ducks its sound until it is closed
/// (<see cref="CloseFullScreen"/>, from its close button, or Escape / gamepad B). The network holds the state and
/// the creatives; the application shows them with its own interface, on canvases at or above
/// <see cref="org.quarnel.platform.ui.Canvas.ADS_SORTING_ORDER"/>, which the pointer still reaches while the
/// input is blocked.
/// </summary>
/// <remarks>
/// Runs as a late-frame system (step 8), on real time, so loads and countdowns go on while the game's time
/// is stopped. Events are never raised inside the call that caused them: they wait for this step.
/// </remarks>
public sealed class HouseAdNetwork : IAdNetwork, ILateFrameSystem
{
    public const float DEFAULT_LOAD_DELAY_MIN = 0.5f;
    public const float DEFAULT_LOAD_DELAY_MAX = 1.5f;

    /// <summary>Real seconds a banner shows one picture before the next.</summary>
    public const float BANNER_PICTURE_SECONDS = 30f;

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public const float INTERSTITIAL_CLOSE_DELAY = 3f;

    /// <summary>Real seconds a rewarded video must be watched to earn its reward.</summary>
    public const float REWARDED_LENGTH = 5f;

    /// <summary>Share of the game's volume left while a full-screen ad shows.</summary>
    public const float DUCKED_VOLUME = 0.2f;

    public const string NO_FILL_MESSAGE = "No fill";
    public const string INVALID_UNIT_MESSAGE = "Invalid ad unit id";
    public const string BUSY_MESSAGE = "Another full-screen ad is showing";
    public const string NOT_READY_MESSAGE = "Ad is not ready";

    private readonly Engine _engine;
    private readonly List<PendingLoad> _loads = new();
    private readonly List<PendingLoad> _dueLoads = new();
    private readonly Queue<Action> _events = new();
    private XorShiftRandom _random;
    private float? _failRate;
    private int _nextCreative;
    private IReadOnlyList<HouseAdCreative> _creatives = new[] { new HouseAdCreative { Name = "house" } };
    private float _savedTimeScale = 1f;
    private float _savedDuckLevel = 1f;
    private HouseAdCreative? _bannerCreativeOnScreen;

    private HouseAdNetwork(Engine engine)
    {
        _engine = engine;
        _random = new XorShiftRandom(engine.Options.Seed ?? Environment.TickCount);
    }

    public static HouseAdNetwork Of(Engine engine) => engine.GetOrAddSystem(static e => new HouseAdNetwork(e));

    public float LoadDelayMin { get; set; } = DEFAULT_LOAD_DELAY_MIN;
    public float LoadDelayMax { get; set; } = DEFAULT_LOAD_DELAY_MAX;

    /// <summary>Share of loads that fail on purpose, 0 to 1; null (none fail) until set.</summary>
    public float? FailRate
    {
        get => _failRate;
        set => _failRate = value is { } rate ? float.IsNaN(rate) ? 0f : Math.Clamp(rate, 0f, 1f) : null;
    }

    /// <summary>Every ad is served as a test ad (marked so on screen), as for a registered test device.</summary>
    public bool IsTestMode { get; set; }

    /// <summary>The ads served in turn; never empty.</summary>
    public IReadOnlyList<HouseAdCreative> Creatives
    {
        get => _creatives;
        set
        {
            if (value is null || value.Count == 0) return;
            _creatives = value;
            _nextCreative = 0;
        }
    }

    public Engine Engine => _engine;

    public int ScreenWidth => _engine.Screen.Width;
    public int ScreenHeight => _engine.Screen.Height;

    /// <summary>The banner shown last, or null; it is on screen while <see cref="HouseBannerView.IsOnScreen"/>.</summary>
    public HouseBannerView? Banner { get; private set; }

    /// <summary>Real seconds the current banner has been on screen; its picture changes every <see cref="BANNER_PICTURE_SECONDS"/>.</summary>
    public float BannerSeconds { get; private set; }

    /// <summary>The interstitial or rewarded video covering the screen, or null.</summary>
    public HouseAd? FullScreenAd { get; private set; }

    /// <summary>Real seconds the full-screen ad has been showing.</summary>
    public float FullScreenSeconds { get; private set; }

    public bool IsFullScreenClosable => FullScreenAd is HouseRewardedAd || (FullScreenAd is not null && FullScreenSeconds >= INTERSTITIAL_CLOSE_DELAY);

    /// <summary>How much of the rewarded video has been watched, 0 to 1.</summary>
    public float RewardProgress => FullScreenAd is HouseRewardedAd ? Math.Clamp(FullScreenSeconds / REWARDED_LENGTH, 0f, 1f) : 0f;

    /// <summary>Whole seconds left before the reward, as a countdown shows them.</summary>
    public int RewardSecondsLeft => FullScreenAd is HouseRewardedAd ? (int)MathF.Ceiling(Math.Max(0f, REWARDED_LENGTH - FullScreenSeconds)) : 0;

    public bool RewardEarned { get; private set; }

    /// <summary>
    /// A creative is coming on screen: a full-screen ad opens, or a banner shows a picture it did not show just
    /// before. An ad may sit loaded for several levels, so words that follow the game are brought up to date here.
    /// </summary>
    public event Action<HouseAdCreative>? CreativeShowing;

    public void SetSeed(int seed) => _random = new XorShiftRandom(seed);

    public IBannerView CreateBannerView(string unitId, AdPosition position) => new HouseBannerView(this, unitId, position);

    public IInterstitialAd CreateInterstitial(string unitId) => new HouseInterstitialAd(this, unitId);

    public IRewardedAd CreateRewardedAd(string unitId) => new HouseRewardedAd(this, unitId);

    /// <summary>Closes the full-screen ad as its close button does; nothing when none shows or it cannot be closed yet.</summary>
    public void CloseFullScreen()
    {
        if (FullScreenAd is null || !IsFullScreenClosable) return;
        var ad = FullScreenAd;
        EndFullScreen();
        ad.State = HouseAdState.Closed;
        switch (ad)
        {
            case HouseInterstitialAd interstitial: _events.Enqueue(interstitial.RaiseClosed); break;
            case HouseRewardedAd rewarded: _events.Enqueue(rewarded.RaiseClosed); break;
        }
    }

    public void LateFrame()
    {
        RaiseEvents();
        var dt = _engine.Time.UnscaledDeltaTime;
        AdvanceLoads(dt);
        if (Banner is { IsOnScreen: true } banner)
        {
            BannerSeconds += dt;
            banner.Creative = _creatives[(banner.CreativeIndex + (int)(BannerSeconds / BANNER_PICTURE_SECONDS)) % _creatives.Count];
            if (!ReferenceEquals(banner.Creative, _bannerCreativeOnScreen)) Showing(_bannerCreativeOnScreen = banner.Creative);
        }
        else _bannerCreativeOnScreen = null;
        if (FullScreenAd is not null) AdvanceFullScreen(dt);
        RaiseEvents();
    }

    internal void BeginLoad(HouseAd ad, AdRequest request)
    {
        if (ad.State is HouseAdState.Destroyed or HouseAdState.Showing) return;
        RemoveLoad(ad);
        ad.State = HouseAdState.Loading;
        ad.IsTest = IsTestMode || (request?.IsTest ?? false);
        var min = Math.Max(0f, Math.Min(LoadDelayMin, LoadDelayMax));
        var max = Math.Max(min, LoadDelayMax);
        var delay = _random.Range(min, max);
        // Drawn for every load, so the same seed gives the same outcomes whatever the rate.
        var roll = _random.Range(0f, 1f);
        var failure = string.IsNullOrEmpty(ad.UnitId) ? INVALID_UNIT_MESSAGE : roll < (_failRate ?? 0f) ? NO_FILL_MESSAGE : null;
        _loads.Add(new PendingLoad(ad, delay, failure));
    }

    internal void BannerShown(HouseBannerView banner)
    {
        if (Banner == banner) return;
        Banner = banner;
        BannerSeconds = 0f;
    }

    internal void ShowFullScreen(HouseAd ad)
    {
        var refusal = FullScreenAd is not null ? BUSY_MESSAGE : ad.State != HouseAdState.Loaded ? NOT_READY_MESSAGE : null;
        if (refusal is not null)
        {
            switch (ad)
            {
                case HouseRewardedAd rewarded: _events.Enqueue(() => rewarded.RaiseFailedToShow(refusal)); break;
                case HouseInterstitialAd interstitial: _events.Enqueue(() => interstitial.RaiseFailedToShow(refusal)); break;
            }
            return;
        }
        ad.State = HouseAdState.Showing;
        FullScreenAd = ad;
        FullScreenSeconds = 0f;
        RewardEarned = false;
        _engine.Input.IsBlocked = true;
        _savedTimeScale = _engine.Time.TimeScale;
        _engine.Time.TimeScale = 0f;
        var audio = AudioSystem.Of(_engine);
        _savedDuckLevel = audio.DuckLevel;
        audio.DuckLevel = _savedDuckLevel * DUCKED_VOLUME;
        Showing(ad.Creative);
        switch (ad)
        {
            case HouseInterstitialAd interstitial: _events.Enqueue(interstitial.RaiseOpening); break;
            case HouseRewardedAd rewarded: _events.Enqueue(rewarded.RaiseOpening); break;
        }
    }

    internal void Destroy(HouseAd ad)
    {
        RemoveLoad(ad);
        if (FullScreenAd == ad) EndFullScreen();
        if (Banner == ad) Banner = null;
        ad.State = HouseAdState.Destroyed;
    }

    private void AdvanceLoads(float dt)
    {
        for (var i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            load.Remaining -= dt;
            if (load.Remaining <= 0f) _dueLoads.Add(load);
        }
        if (_dueLoads.Count == 0) return;
        foreach (var load in _dueLoads) _loads.Remove(load);
        // Handlers may start new loads; those wait in the live list for the next frame.
        foreach (var load in _dueLoads)
        {
            var ad = load.Ad;
            // An earlier handler of this batch may have destroyed or reloaded it.
            if (ad.State != HouseAdState.Loading || _loads.Exists(l => l.Ad == ad)) continue;
            if (load.Failure is { } failure)
            {
                ad.State = HouseAdState.FailedToLoad;
                Raise(() => ad.RaiseFailedToLoad(failure));
            }
            else
            {
                ad.State = HouseAdState.Loaded;
                ad.CreativeIndex = _nextCreative;
                ad.Creative = _creatives[_nextCreative];
                _nextCreative = (_nextCreative + 1) % _creatives.Count;
                Raise(ad.RaiseLoaded);
            }
        }
        _dueLoads.Clear();
    }

    private void AdvanceFullScreen(float dt)
    {
        FullScreenSeconds += dt;
        if (FullScreenAd is HouseRewardedAd rewarded && !RewardEarned && FullScreenSeconds >= REWARDED_LENGTH)
        {
            RewardEarned = true;
            Raise(rewarded.RaiseEarned);
        }
        // The close button is the ad's own; Escape (and the pad's B, mapped to it) closes from the keys.
        if (IsFullScreenClosable && _engine.Input.GetKeyDownUnblocked(KeyCode.Escape)) CloseFullScreen();
    }

    private void EndFullScreen()
    {
        FullScreenAd = null;
        _engine.Input.IsBlocked = false;
        _engine.Time.TimeScale = _savedTimeScale;
        AudioSystem.Of(_engine).DuckLevel = _savedDuckLevel;
    }

    private void RemoveLoad(HouseAd ad)
    {
        for (var i = _loads.Count - 1; i >= 0; i--)
            if (_loads[i].Ad == ad) _loads.RemoveAt(i);
    }

    private void Showing(HouseAdCreative? creative)
    {
        if (creative is null) return;
        try { CreativeShowing?.Invoke(creative); }
        catch (Exception ex) { EngineLog.Exception(ex); }
    }

    private void RaiseEvents()
    {
        while (_events.Count > 0) Raise(_events.Dequeue());
    }

    // A listener that throws must not keep the other ads' events from arriving.
    private static void Raise(Action raise)
    {
        try { raise(); }
        catch (Exception ex) { EngineLog.Exception(ex); }
    }

    private sealed class PendingLoad
    {
        public PendingLoad(HouseAd ad, float delay, string? failure)
        {
            Ad = ad;
            Remaining = delay;
            Failure = failure;
        }

        public HouseAd Ad { get; }
        public float Remaining { get; set; }
        public string? Failure { get; }
    }
}
