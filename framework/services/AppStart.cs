using org.quarnel.framework.debug;
using org.quarnel.framework.models;
using org.quarnel.framework.services;
using org.quarnel.platform;

namespace org.quarnel.framework;

/// <summary>
/// The boot object of the first scene: it lives for the whole run, picks the application record whose identifier
/// is the running application's, creates the debug overlay for a debug record, starts the logger and then, by its
/// switches and in this order, localization, advertising, analytics and trackers, leaderboards, audio, timers
/// and local notifications. A later copy (a scene that brings one again) removes itself and touches nothing.
/// </summary>
/// <remarks>
/// A broken configuration (no records, none for this identifier, a record with parts missing) is logged and the
/// boot goes on with safe defaults: a release record with every service's configuration off. The game then still
/// reaches its first scene instead of stopping at a black screen with no services.
/// <para>In a window the services after the logger wait until the first picture is on screen and then start one
/// per frame, in the same order, while the logo plays: the player sees the logo sooner. <see cref="FinishStart"/>
/// starts what is left at once (the logo calls it before it hands over). Headless they start at once.</para>
/// </remarks>
public sealed class AppStart : Component
{
    private static AppStart? _instance;

    [NotCopied] private readonly List<string> _started = new();
    [NotCopied] private readonly List<(string Name, Action Start)> _pending = new();
    [NotCopied] private int _nextPending;

    /// <summary>The authored application records.</summary>
    public AppsData? AppsData { get; set; }

    /// <summary>The language tables handed to localization.</summary>
    public LocalizationsData? LocalizationsData { get; set; }

    /// <summary>The debug overlay's template, instantiated for debug records.</summary>
    public GameObject? DebugViewPrefab { get; set; }

    /// <summary>Makes the overlay's template when <see cref="DebugViewPrefab"/> is not set: only a debug record pays for it.</summary>
    public Func<GameObject?>? DebugViewSource { get; set; }

    /// <summary>Reads the language tables when <see cref="LocalizationsData"/> is not set, as localization starts.</summary>
    public Func<LocalizationsData?>? LocalizationsSource { get; set; }

    /// <summary>The game's own trackers, started right after analytics; the framework does not know the game.</summary>
    public Action? InitTrackers { get; set; }

    public bool Ads { get; set; }
    public bool Analytics { get; set; }
    public bool Leaderboards { get; set; }
    public bool Audio { get; set; }
    public bool Timers { get; set; }
    public bool LocalPushes { get; set; }
    public bool Localizations { get; set; }

    /// <summary>The live boot object; null before the first scene ran.</summary>
    public static AppStart? Instance => IsAlive(_instance) ? _instance : null;

    /// <summary>The record the boot runs on: the chosen one or, with a broken configuration, the safe fallback.</summary>
    public AppData? App { get; private set; }

    /// <summary>What the boot started, in order ("debug overlay", "logger", "analytics" …).</summary>
    public IReadOnlyList<string> Started => _started;

    /// <summary>Whether every service the switches ask for has been started (or failed to).</summary>
    public bool IsStarted => _nextPending >= _pending.Count;

    /// <summary>Starts at once, in order, the services still waiting for their frame.</summary>
    public void FinishStart()
    {
        while (!IsStarted) RunNextPending();
    }

    protected override void Update()
    {
        if (!IsStarted && Application.FirstFramePresented) RunNextPending();
    }

    private void RunNextPending()
    {
        var (name, start) = _pending[_nextPending++];
        Run(name, start);
        if (IsStarted) Log.S("AppStart.Start", App!.AppBundle + ": " + string.Join(", ", _started));
    }

    protected override void Awake()
    {
        if (SceneSingleton.Claim(ref _instance, this)) Init();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private void Init()
    {
        var app = ChooseApp();
        App = app;

        if (app.IsDebug)
        {
            DebugViewPrefab ??= DebugViewSource?.Invoke();
            if (DebugViewPrefab is null) Log.EAlways("AppStart.Start", "the debug record has no debug overlay to show");
            else
            {
                Instantiate(DebugViewPrefab);
                _started.Add("debug overlay");
            }
        }
        BaseGameConfig.IsDebug = app.IsDebug;
        Log.Init();
        _started.Add("logger");

        if (Localizations) _pending.Add(("localization", () => ServiceLocalization.Instance.Init(LocalizationsData ??= LocalizationsSource?.Invoke())));

        var platform = Application.Platform == RuntimePlatform.Android ? app.Android : app.IOS;
        if (Ads) _pending.Add(("ads", () => ServiceAds.Instance.Init(app.Ads, app.IsDebug)));
        if (Analytics)
        {
            _pending.Add(("analytics", () => ServiceAnalytics.Instance.Init(app.Analytics)));
            _pending.Add(("trackers", () => InitTrackers?.Invoke()));
        }
        if (Leaderboards) _pending.Add(("leaderboards", () => ServiceLeaderboards.Instance.Init(platform.Leaderboard)));
        if (Audio) _pending.Add(("audio", () => ServiceAudio.Instance.Init()));
        if (Timers) _pending.Add(("timers", () => GameObject.AddComponent<ServiceTimers>()));
        if (LocalPushes) _pending.Add(("local pushes", () => GameObject.AddComponent<ServicePushNotifications>().Init(app.LocalPushes)));
        if (_pending.Count == 0) Log.S("AppStart.Start", app.AppBundle + ": " + string.Join(", ", _started));
        else if (Application.FirstFramePresented) FinishStart();
    }

    private AppData ChooseApp()
    {
        var bundle = Application.Identifier;
        if (AppsData is null)
        {
            Log.EAlways("AppStart.Start", "AppsData in null");
            return AppsData.Fallback(bundle);
        }
        foreach (var app in AppsData.Apps)
        {
            if (app is null || !string.Equals(app.AppBundle, bundle, StringComparison.Ordinal)) continue;
            // A record made in code (not loaded) may lack parts; the services read their defaults then.
            if (!AppDataDefaults.Complete(app)) Log.EAlways("AppStart.Start", "record '" + app.Name + "' lacks some of its parts; they read as their defaults");
            return app;
        }
        Log.EAlways("AppStart.Start", "Not find current app data for bundle = " + bundle);
        return AppsData.Fallback(bundle);
    }

    // One service failing to start must not keep the ones after it, or the first scene, from coming up.
    private void Run(string name, Action start)
    {
        try
        {
            start();
            _started.Add(name);
        }
        catch (Exception ex)
        {
            Log.EAlways("AppStart.Start", name + " did not start: " + ex.Message);
        }
    }
}
