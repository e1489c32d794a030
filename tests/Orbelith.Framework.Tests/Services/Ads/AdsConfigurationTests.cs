/*
 * Gives ServiceAds incomplete or failing ad settings and checks what a game would notice. A test
 * takes a fresh AdsFixture, spoils a configuration where needed, calls Service.Init and steps past
 * the fixed load time of one second. It then reads the service's answers, the ads open on the
 * network, the events raised and the log. Whatever affects loading, such as the network's fail
 * rate, is set before Init.
 */
using org.quarnel.framework.debug;
using org.quarnel.framework.models;

namespace Orbelith.Framework.Tests.Services.Ads;

/// <summary>Configurations that give no ad of a kind: every call is logged and answered without an ad, and nothing throws.</summary>
public sealed class AdsConfigurationTests : IDisposable
{
    private readonly AdsFixture _ads = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// The first value just names the row in a failure message. The rows differ in depth: no record
    /// at all, kinds switched off, kinds that are null, and kinds that are available but list
    /// nothing.
    /// </summary>
    public static TheoryData<string, AdsData?> NoAds => new()
    {
        { "no record", null },
        { "every kind unavailable", AdsFixture.Config(banner: false, interstitial: false, reward: false) },
        { "kinds missing", new AdsData { Banner = null!, Insterstitial = null!, Reward = null! } },
        { "no entries", Empty() },
    };

    /// <summary>
    /// Starts from the full configuration, so the kinds still say they are available and just their
    /// lists are empty.
    /// </summary>
    private static AdsData Empty()
    {
        var data = AdsFixture.Config();
        data.Banner.Ads.Clear();
        data.Insterstitial.Ads.Clear();
        data.Reward.Ads.Clear();
        return data;
    }

    [Theory]
    [MemberData(nameof(NoAds))]
    public void A_configuration_without_ads_leaves_the_game_playable(string why, AdsData? data)
    {
        var calls = new List<string>();
        _ads.Service.Init(data, false);
        // Twice the load time, so an ad that could load would be there by now.
        _ads.Seconds(2f);

        _ads.Service.ShowBanner();
        _ads.Service.BannerToTop();
        _ads.Service.TryShowInterstitial(string.Empty);
        _ads.Service.ShowVideoRewarded("x3", () => calls.Add("complete"), () => calls.Add("fail"));
        _ads.Seconds(1f);

        Assert.True(_ads.Network.FullScreenAd is null, why);
        Assert.True(_ads.Network.Banner is null, why);
        Assert.Equal(0f, _ads.Service.GetBannerHeight());
        Assert.False(_ads.Service.BannerIsTop);
        Assert.False(_ads.Service.IsRewardAvailable("x3"));
        // Checks just that no reward is granted; that the fail callback runs is left to the next
        // test, for kinds that are unavailable.
        Assert.DoesNotContain("complete", calls);
        Assert.Empty(_ads.Events);
        Assert.Contains(Log.Logs, l => l.Type == Log.LogType.ERROR);
        // A full-screen ad stops the game's clock, so a scale of 1 shows that the game runs on.
        Assert.Equal(1f, _ads.Host.Engine.Time.TimeScale);
    }

    [Fact]
    public void Unavailable_kinds_log_their_missing_helper_and_a_rewarded_video_fails_at_once()
    {
        var calls = new List<string>();
        _ads.Service.Init(AdsFixture.Config(banner: false, interstitial: false, reward: false), false);

        _ads.Service.ShowVideoRewarded("x3", () => calls.Add("complete"), () => calls.Add("fail"));
        _ads.Service.HideBanner();
        _ads.Service.BannerToBottom();
        _ads.Service.TryShowInterstitial(string.Empty);

        // No frame has been stepped since the call, so the fail callback runs inside
        // ShowVideoRewarded.
        Assert.Equal(new[] { "fail" }, calls);
        Assert.True(AdsFixture.Logged(Log.LogType.ERROR, "ServiceAds.ShowVideoRewarded", "_videoRewardAdHelper is null"));
        Assert.True(AdsFixture.Logged(Log.LogType.ERROR, "ServiceAds.HideBanner", "_bannerAdHelper is null"));
        Assert.True(AdsFixture.Logged(Log.LogType.ERROR, "ServiceAds.BannerToBottom", "_bannerAdHelper is null"));
        // The log names ShowInterstitial although the call was TryShowInterstitial, so a search by
        // the called name would miss it.
        Assert.True(AdsFixture.Logged(Log.LogType.ERROR, "ServiceAds.ShowInterstitial", "_interstitialAdHelper is null"));
    }

    [Fact]
    public void A_placement_without_an_identifier_or_an_unknown_name_never_becomes_available()
    {
        var data = AdsFixture.Config(banner: false, interstitial: false);
        // Index 1 is skipLevel in the fixture's configuration; x3 keeps its identifier and loads
        // as usual.
        data.Reward.Ads[1].IdAndroid = string.Empty;
        _ads.Service.Init(data, false);
        _ads.Seconds(AdsFixture.LOAD_DELAY + 0.1f);

        Assert.True(AdsFixture.Logged(Log.LogType.ERROR, "ServiceAds.RequestRewarded", "VideoRewardId is null or empty"));
        Assert.True(_ads.Service.IsRewardAvailable("x3"));
        Assert.False(_ads.Service.IsRewardAvailable("skipLevel"));
        Assert.False(_ads.Service.IsRewardAvailable("unknown"));
        // Nothing is raised for skipLevel, not even a False, as its load was never requested.
        Assert.Equal(new[] { "x3=True" }, _ads.Events);
    }

    /// <summary>
    /// The record's rate of 1 fails every load, but counts only in debug and only while the
    /// network's own rate is null. So row one fails, row two ignores the record, and in row three
    /// the 0 already set wins over the 1.
    /// </summary>
    [Theory]
    [InlineData(true, null, false)]
    [InlineData(false, null, true)]
    [InlineData(true, 0f, true)]
    public void The_debug_record_s_fail_rate_makes_loads_fail_unless_the_command_line_set_one(bool isDebug, float? commandLine, bool loads)
    {
        var data = AdsFixture.Config(banner: false, interstitial: false);
        data.FailRate = 1f;
        _ads.Network.FailRate = commandLine;
        _ads.Service.Init(data, isDebug);
        _ads.Seconds(AdsFixture.LOAD_DELAY + 0.1f);

        Assert.Equal(loads, _ads.Service.IsRewardAvailable("x3"));
    }
}
