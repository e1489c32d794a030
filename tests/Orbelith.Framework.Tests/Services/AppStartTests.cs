/*
 * Checks how AppStart picks the app's record and starts the services: which ones, in what order
 * and when. Boot builds an inactive object, fills in its settings and activates it, and the tests
 * then read the list in Started along with the services' own state. The services, the log and the
 * debug flag are static, so ResetServices clears them before and after each test. Errors of the
 * boot are read from the engine's own log, which works even when the game's log is switched off.
 */
using org.quarnel.framework;
using org.quarnel.framework.debug;
using org.quarnel.framework.models;
using org.quarnel.framework.services;
using org.quarnel.framework.test;
using org.quarnel.platform;
using org.quarnel.platform.content;
using org.quarnel.platform.services;

namespace Orbelith.Framework.Tests.Services;

/// <summary>
/// Covers the full start, the deferred start in a window, single switches, a second boot object,
/// the choice of the record and broken configurations.
/// </summary>
public sealed class AppStartTests : IDisposable
{
    private const string BUNDLE = "com.quarnel.orbelith";
    /// <summary>
    /// The expected order of the start, without the debug overlay, which comes in front of it only
    /// for a debug record. Keep it in step with the names AppStart puts into Started.
    /// </summary>
    private static readonly string[] _allSteps = ["logger", "localization", "ads", "analytics", "trackers", "leaderboards", "audio", "timers", "local pushes"];

    private readonly HeadlessHost _host = new(new EngineOptions { WriteLogToConsole = false, ApplicationIdentifier = BUNDLE });
    private int _trackersStarted;

    public AppStartTests() => ResetServices();

    public void Dispose()
    {
        _host.Dispose();
        ResetServices();
    }

    /// <summary>
    /// Called on both sides of a test, so that neither services left by another test class nor
    /// those started here leak into the next one.
    /// </summary>
    private static void ResetServices()
    {
        Log.Reset();
        ServiceAnalytics.Reset();
        ServiceLeaderboards.Reset();
        ServiceAudio.Reset();
        ServiceAds.Reset();
        ServiceLocalization.Reset();
        BaseGameConfig.IsDebug = false;
    }

    /// <summary>
    /// A record with every part a test looks at. The leaderboard sits in the IOS part because that
    /// is the part the headless engine's boot reads. The single reminder makes the scheduled count
    /// easy to check.
    /// </summary>
    private static AppData Record(string bundle, bool debug, string name = "") => new()
    {
        Name = name,
        AppBundle = bundle,
        IsDebug = debug,
        Analytics = new AnalyticsData { IsFirebase = true },
        LocalPushes = new LocalPushesData { LocalPushes = { new LocalPushData { Title = "t", Description = "d", Minutes = 1f } } },
        IOS = new AppPlatformData { Leaderboard = new LeaderboardData { TimeLeaderboard = "time" } },
    };

    /// <summary>
    /// Each switch is on unless all are off or its own name is given as off. The names are the ones
    /// used in Started, so one text serves both the switch and the expected list.
    /// </summary>
    private AppStart Boot(AppsData? apps, bool switches = true, string? off = null)
    {
        var go = new GameObject("AppStart");
        // Inactive while the fields are filled in; otherwise AppStart would wake inside
        // AddComponent and find no records, prefab or switches.
        go.SetActive(false);
        var boot = go.AddComponent<AppStart>();
        boot.AppsData = apps;
        boot.DebugViewPrefab = DebugViewTemplate.Shared;
        boot.InitTrackers = () => _trackersStarted++;
        boot.LocalizationsData = new LocalizationsData
        {
            Languages = [new LanguageData { Id = SystemLanguage.English, File = new TextAsset("en", "play___Play") }],
        };
        boot.Localizations = switches && off != "localization";
        boot.Ads = switches && off != "ads";
        boot.Analytics = switches && off != "analytics";
        boot.Leaderboards = switches && off != "leaderboards";
        boot.Audio = switches && off != "audio";
        boot.Timers = switches && off != "timers";
        boot.LocalPushes = switches && off != "local pushes";
        // The boot runs inside this call, so the tests can read Started right after it without
        // stepping the engine.
        go.SetActive(true);
        return boot;
    }

    private static AppsData Apps(params AppData[] apps) => new() { Apps = apps };

    /// <summary>
    /// Errors in the engine's log, which is separate from Log.Logs and also filled for a record
    /// without debug.
    /// </summary>
    private string[] EngineErrors() => _host.Engine.LogOutput.History.Where(m => m.Kind == LogKind.Error).Select(m => m.Text).ToArray();

    [Fact]
    public void A_debug_record_with_every_switch_on_starts_the_overlay_and_the_services_in_order()
    {
        var record = Record(BUNDLE, true);
        var boot = Boot(Apps(record));

        Assert.Equal(["debug overlay", .. _allSteps], boot.Started);
        Assert.Same(record, boot.App);
        Assert.True(BaseGameConfig.IsDebug);
        Assert.True(Log.IsActive);
        Assert.NotNull(EngineObject.FindFirstObjectByType<DebugView>());
        Assert.Same(record.Ads, ServiceAds.Instance.Data);
        Assert.Same(record.Analytics, ServiceAnalytics.Instance.Data);
        Assert.Equal(1, _trackersStarted);
        Assert.True(ServiceLeaderboards.IsCreated);
        Assert.Same(boot.GameObject, ServiceTimers.Instance!.GameObject);
        // The timers and the reminders live on the boot object itself, so they last as long as it
        // does.
        Assert.Same(boot.GameObject, ServicePushNotifications.Instance!.GameObject);
        Assert.Single(LocalNotifications.Of(_host.Engine).Channels);

        // The reminders given right after the service was added are the ones scheduled at the next loss of focus.
        _host.Engine.RaiseFocus(false);
        Assert.Equal("t", Assert.Single(LocalNotifications.Of(_host.Engine).Scheduled).Title);
        Assert.Contains(Log.Logs, l => l.Type == Log.LogType.SUCCESS && l.Text.Contains("AppStart.Start com.quarnel.orbelith: debug overlay, logger, localization, ads, analytics"));
    }

    [Fact]
    public void In_a_window_the_services_wait_for_the_first_picture_then_start_one_a_frame_in_order()
    {
        _host.Engine.App.DefersStartUpWork = true;
        var boot = Boot(Apps(Record(BUNDLE, true)));

        // The logo's first frame pays for the record and the logger only.
        Assert.Equal(["debug overlay", "logger"], boot.Started);
        // Frames alone do not move the start on; it waits for the mark that the first picture was
        // shown.
        _host.StepFrames(3);
        Assert.Equal(["debug overlay", "logger"], boot.Started);
        Assert.False(boot.IsStarted);

        _host.Engine.App.MarkFirstFramePresented();
        // One service a frame: two frames add localization and ads and nothing more.
        _host.StepFrames(2);
        Assert.Equal(["debug overlay", "logger", "localization", "ads"], boot.Started);

        // Leaving the logo early starts the rest at once, still in order.
        boot.FinishStart();
        Assert.True(boot.IsStarted);
        Assert.Equal(["debug overlay", .. _allSteps], boot.Started);
        Assert.Equal(1, _trackersStarted);
        // Further frames must not start anything a second time after FinishStart took over the
        // rest.
        _host.StepFrames(3);
        Assert.Equal(["debug overlay", .. _allSteps], boot.Started);
    }

    [Theory]
    [InlineData("localization")]
    [InlineData("ads")]
    [InlineData("analytics")]
    [InlineData("leaderboards")]
    [InlineData("audio")]
    [InlineData("timers")]
    [InlineData("local pushes")]
    public void A_switch_off_leaves_its_service_out_and_keeps_the_order_of_the_others(string off)
    {
        var boot = Boot(Apps(Record(BUNDLE, false)), off: off);

        // Trackers have no switch of their own and go with analytics, so that case drops two
        // steps. The record is not a debug one, so no overlay is expected.
        var expected = _allSteps.Where(s => s != off && !(off == "analytics" && s == "trackers"));
        Assert.Equal(expected, boot.Started);
        Assert.Equal(off != "localization", ServiceLocalization.Instance.GetStrById("play") == "Play");
        Assert.Equal(off != "ads", ServiceAds.Instance.Data is not null);
        Assert.Equal(off != "analytics", ServiceAnalytics.Instance.Data is not null);
        Assert.Equal(off != "analytics", _trackersStarted == 1);
        Assert.Equal(off != "leaderboards", ServiceLeaderboards.IsCreated);
        Assert.Equal(off != "timers", ServiceTimers.Instance is not null);
        Assert.Equal(off != "local pushes", ServicePushNotifications.Instance is not null);
    }

    [Fact]
    public void With_every_switch_off_only_the_logger_starts_and_a_release_record_stays_silent()
    {
        var boot = Boot(Apps(Record(BUNDLE, false)), switches: false);

        Assert.Equal(["logger"], boot.Started);
        Assert.False(BaseGameConfig.IsDebug);
        Assert.Null(EngineObject.FindFirstObjectByType<DebugView>());
        Assert.False(ServiceLeaderboards.IsCreated);
        // An error is written on purpose: with a release record the log is not active, so the line
        // must not be kept.
        Log.E("Any.Thing", "unseen");
        Assert.Empty(Log.Logs);
        Assert.Empty(EngineErrors());
    }

    [Fact]
    public void A_second_boot_object_removes_itself_and_touches_nothing()
    {
        var first = Boot(Apps(Record(BUNDLE, true)));
        var timers = ServiceTimers.Instance;
        var lines = Log.Logs.Count;

        // The second record is not a debug one, so if it were applied, the debug flag checked
        // below would turn false.
        var second = Boot(Apps(Record(BUNDLE, false)));

        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, AppStart.Instance);
        Assert.Same(timers, ServiceTimers.Instance);
        Assert.True(BaseGameConfig.IsDebug);
        Assert.Single(EngineObject.FindObjectsByType<DebugView>());
        Assert.Equal(lines, Log.Logs.Count);
    }

    [Fact]
    public void The_first_record_with_the_exact_identifier_is_chosen()
    {
        // The two wrong choices both have debug on: ignoring case would pick the first entry and
        // taking the last match would pick the third. Either would show in the record and in the
        // flag.
        var upper = Record(BUNDLE.ToUpperInvariant(), true, "upper case");
        var first = Record(BUNDLE, false, "first");
        var second = Record(BUNDLE, true, "second");

        var boot = Boot(Apps(upper, first, second));

        Assert.Same(first, boot.App);
        Assert.False(BaseGameConfig.IsDebug);
    }

    [Theory]
    [InlineData("no records", "AppStart.Start: AppsData in null")]
    [InlineData("no record for the identifier", "AppStart.Start: Not find current app data for bundle = com.quarnel.orbelith")]
    public void A_broken_configuration_is_logged_and_the_boot_goes_on_with_safe_defaults(string broken, string error)
    {
        // The foreign record has debug on, so the false expected below also shows that its
        // settings were not borrowed.
        var apps = broken == "no records" ? null : Apps(Record("com.other.game", true));

        var boot = Boot(apps);

        Assert.Contains(error, EngineErrors());
        // The boot makes up a record with the running identifier and debug off, and starts every
        // service with it.
        Assert.Equal((BUNDLE, false), (boot.App!.AppBundle, boot.App.IsDebug));
        Assert.Equal(_allSteps, boot.Started);
        _host.Engine.RaiseFocus(false);
        // The made-up record has no reminders, so losing focus schedules none.
        Assert.Empty(LocalNotifications.Of(_host.Engine).Scheduled);
    }

    [Fact]
    public void A_record_without_its_platform_part_is_logged_and_the_leaderboards_get_the_defaults()
    {
        var record = Record(BUNDLE, false, "bare");
        record.IOS = null!;
        record.LocalPushes = null!;

        var boot = Boot(Apps(record));

        Assert.Equal(_allSteps, boot.Started);
        Assert.Contains("AppStart.Start: record 'bare' lacks some of its parts; they read as their defaults", EngineErrors());
        // The missing part is filled in on the given record itself, not on a separate one.
        Assert.NotNull(record.IOS);
    }
}
