using org.quarnel.framework;
using org.quarnel.framework.debug;
using org.quarnel.framework.models;
using org.quarnel.framework.services;
using org.quarnel.framework.test;
using org.quarnel.platform;
using org.quarnel.platform.input;
using org.quarnel.platform.services;

namespace Orbelith.Framework.Tests.Services.Ads;

/// <summary>
/// A seeded headless engine with the dispatcher, logging on (the debug overlay's parts) and a fresh ad
/// service on the house ad network; loads take exactly <see cref="LOAD_DELAY"/> seconds.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public const float LOAD_DELAY = 1f;

    public AdsFixture()
    {
        Log.Reset();
        ServiceAds.Reset();
        Host = new HeadlessHost(new EngineOptions { WriteLogToConsole = false, Seed = 5 });
        new GameObject("Updater").AddComponent<Updater>();
        var overlay = new GameObject("DebugOverlay");
        overlay.AddComponent<DebugRightButton>();
        overlay.AddComponent<DebugScrollView>();
        Log.Init();
        Log.Logs.Clear();
        Network = HouseAdNetwork.Of(Host.Engine);
        Network.LoadDelayMin = LOAD_DELAY;
        Network.LoadDelayMax = LOAD_DELAY;
        Service.OnRefreshBanner += () => Events.Add("banner");
        Service.OnRefreshVideoReward += (name, available) => Events.Add($"{name}={available}");
    }

    public HeadlessHost Host { get; }
    public HouseAdNetwork Network { get; }
    public ServiceAds Service => ServiceAds.Instance;

    /// <summary>What the service raised, in order: "banner" and "name=True/False".</summary>
    public List<string> Events { get; } = new();

    public static AdsData Config(bool banner = true, bool interstitial = true, bool reward = true,
        int startDelay = 0, int delayBetweenAds = 0, bool rewardIsRestartDelay = false) => new()
        {
            Banner = new BannerAdData
            {
                IsAvailable = banner,
                Ads = { new AdIdData { Name = "banner", IdAndroid = "house-banner-android", IdIOS = "house-banner" } },
            },
            Insterstitial = new InterstitialAdData
            {
                IsAvailable = interstitial,
                StartDelay = startDelay,
                DelayBetweenAds = delayBetweenAds,
                RewardIsRestartDelay = rewardIsRestartDelay,
                Ads = { new AdIdData { Name = "interstitial", IdAndroid = "house-interstitial" } },
            },
            Reward = new AdData
            {
                IsAvailable = reward,
                Ads =
            {
                new AdIdData { Name = "x3", IdAndroid = "house-x3" },
                new AdIdData { Name = "skipLevel", IdAndroid = "house-skip" },
            },
            },
        };

    /// <summary>Steps whole 1/60 s frames for this many seconds (real and, unless paused, game time).</summary>
    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Whether a line with this level, title and message was logged.</summary>
    public static bool Logged(Log.LogType type, string title, string message)
        => Log.Logs.Any(l => l.Type == type && l.Text.Contains("</b> " + title + " " + message + "</color>", StringComparison.Ordinal));

    public static int CountLogged(string text) => Log.Logs.Count(l => l.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>Presses and releases a key as the host would, one frame each.</summary>
    public void Tap(KeyCode key)
    {
        Host.Engine.Input.SetKey(key, true);
        Host.Step();
        Host.Engine.Input.SetKey(key, false);
        Host.Step();
    }

    public void Dispose()
    {
        ServiceAds.Reset();
        Log.Reset();
        Host.Dispose();
    }
}
