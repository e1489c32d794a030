/*
 * Checks rewarded videos from request to outcome through the ad service, on the house ad network
 * of AdsFixture. A test calls Init, lets the fixed load delay pass, shows a video by name and
 * closes it with Escape or through the network. What happened is read from three places: the
 * callbacks collected here, the events collected by the fixture, and the log. An outcome is
 * reported when the video closes, so a test has to close it before it looks at the callbacks.
 */
using org.quarnel.framework.debug;
using org.quarnel.platform;
using org.quarnel.platform.input;
using org.quarnel.platform.services;

namespace Orbelith.Framework.Tests.Services.Ads;

/// <summary>
/// Covers earning, closing early, refused shows, retries after failed loads, test devices and the
/// effect on the interstitial wait.
/// </summary>
public sealed class RewardedVideoTests : IDisposable
{
    private readonly AdsFixture _ads = new();
    /// <summary>
    /// Outcomes in the order they came, as "name complete" or "name fail", so that a double or
    /// misplaced callback shows up too.
    /// </summary>
    private readonly List<string> _calls = new();

    public void Dispose() => _ads.Dispose();

    private void Show(string name) => _ads.Service.ShowVideoRewarded(name, () => _calls.Add(name + " complete"), () => _calls.Add(name + " fail"));

    [Fact]
    public void A_video_watched_to_its_end_earns_once_and_its_name_loads_again()
    {
        _ads.Service.Init(AdsFixture.Config(banner: false), false);
        var x3 = Log.Logs.FindIndex(l => l.Text.Contains("ServiceAds.RequestRewarded for name = x3"));
        var skip = Log.Logs.FindIndex(l => l.Text.Contains("ServiceAds.RequestRewarded for name = skipLevel"));
        // FindIndex gives -1 when nothing matches, so x3 is checked against zero; skip is then
        // covered by being larger.
        Assert.True(x3 >= 0 && skip > x3, "both names requested, in list order");
        Assert.False(_ads.Service.IsRewardAvailable("x3"));

        _ads.Seconds(AdsFixture.LOAD_DELAY + 0.1f);
        Assert.Equal(new[] { "x3=True", "skipLevel=True" }, _ads.Events);
        Assert.True(_ads.Service.IsRewardAvailable("x3"));

        _ads.Events.Clear();
        Show("x3");
        _ads.Host.Step();
        Assert.Equal(new[] { "x3=False" }, _ads.Events);
        Assert.False(_ads.Service.IsRewardAvailable("x3"));
        Assert.True(_ads.Service.IsRewardAvailable("skipLevel"));

        _ads.Seconds(HouseAdNetwork.REWARDED_LENGTH + 0.1f);
        // Reaching the end does not report anything yet. The callback comes only once the video is
        // closed.
        Assert.Empty(_calls);
        _ads.Tap(KeyCode.Escape);

        Assert.Equal(new[] { "x3 complete" }, _calls);
        // The first x3=False came with the show, the second with the close, when the name is
        // requested again and is not yet loaded.
        Assert.Equal(new[] { "x3=False", "x3=False" }, _ads.Events);
        Assert.True(AdsFixture.Logged(Log.LogType.DEBUG, "VideoRewardAdHelper.Request", "LoadAd with name = 'x3'"));
        _ads.Seconds(AdsFixture.LOAD_DELAY + 0.1f);
        Assert.Equal("x3=True", _ads.Events[^1]);
        Assert.True(_ads.Service.IsRewardAvailable("x3"));
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("close button")] // what the ad's close button calls
    public void A_video_closed_before_its_end_earns_nothing(string how)
    {
        _ads.Service.Init(AdsFixture.Config(), false);
        _ads.Seconds(AdsFixture.LOAD_DELAY + 0.1f);
        Show("skipLevel");
        // Stops one second short of the end, so that only the missing end can be the reason for
        // the failure.
        _ads.Seconds(HouseAdNetwork.REWARDED_LENGTH - 1f);

        if (how == "escape")
        {
            _ads.Tap(KeyCode.Escape);
        }
        else
        {
            _ads.Network.CloseFullScreen();
            _ads.Host.Step();
        }

        Assert.Equal(new[] { "skipLevel fail" }, _calls);
        Assert.Null(_ads.Network.FullScreenAd);
    }

    /// <summary>
    /// An unknown name fails both before and after the loads, while x3 is known and fails only
    /// because its load has not finished.
    /// </summary>
    [Theory]
    [InlineData("nope", false, "Fail show ad = 'nope' -> id not in rewardedAdsMap")]
    [InlineData("nope", true, "Fail show ad = 'nope' -> id not in rewardedAdsMap")]
    [InlineData("x3", false, "not loaded 'x3'")]
    public void A_show_without_a_loaded_video_fails_at_once(string name, bool afterLoads, string message)
    {
        _ads.Service.Init(AdsFixture.Config(), false);
        if (afterLoads) _ads.Seconds(AdsFixture.LOAD_DELAY + 0.1f);

        Show(name);
        // A caller without a failure callback is simply not called.
        _ads.Service.ShowVideoRewarded(name, () => _calls.Add("complete"), null);

        Assert.Equal(new[] { name + " fail" }, _calls);
        // Two lines, one for each of the two shows: the one without a failure callback is still
        // logged.
        Assert.Equal(2, AdsFixture.CountLogged("VideoRewardAdHelper.Show " + message));
        Assert.Null(_ads.Network.FullScreenAd);
    }

    /// <summary>
    /// Neither another name nor the open video's own name may replace the callbacks of the running
    /// show. Both late callers fail at once and the first still completes.
    /// </summary>
    [Fact]
    public void A_second_show_while_a_video_is_open_is_refused_and_the_first_caller_keeps_its_outcome()
    {
        _ads.Service.Init(AdsFixture.Config(), false);
        _ads.Seconds(AdsFixture.LOAD_DELAY + 0.1f);
        Show("x3");
        _ads.Host.Step();

        Show("skipLevel");
        Show("x3");
        Assert.Equal(new[] { "skipLevel fail", "x3 fail" }, _calls);

        _ads.Seconds(HouseAdNetwork.REWARDED_LENGTH);
        _ads.Tap(KeyCode.Escape);
        Assert.Equal(new[] { "skipLevel fail", "x3 fail", "x3 complete" }, _calls);
        // The refused video stays loaded for its own button.
        Assert.True(_ads.Service.IsRewardAvailable("skipLevel"));
    }

    [Fact]
    public void A_failed_load_is_retried_after_a_growing_wait_until_it_loads()
    {
        // At a rate of 1 each load fails; the rate is set to 0 further down to let the next retry
        // succeed.
        _ads.Network.FailRate = 1f;
        _ads.Service.Init(AdsFixture.Config(), false);
        _ads.Seconds(AdsFixture.LOAD_DELAY + 0.1f);

        Assert.Equal(new[] { "x3=False", "skipLevel=False" }, _ads.Events);
        Assert.True(AdsFixture.Logged(Log.LogType.ERROR, "VideoRewardAdHelper.RewardOnAdFailedToLoad", "name = 'x3' with message: " + HouseAdNetwork.NO_FILL_MESSAGE));
        // Two names failed but only one retry line is written, so both share one wait.
        Assert.Equal(1, AdsFixture.CountLogged("VideoRewardAdHelper.Retry retry in 2 s"));
        Show("x3");
        Assert.Equal(new[] { "x3 fail" }, _calls);

        // Both names fail again on the first retry; the next one waits twice as long.
        _ads.Seconds(org.quarnel.framework.services.ads.AdLoadRetry.FIRST_DELAY + AdsFixture.LOAD_DELAY + 0.1f);
        Assert.Equal(1, AdsFixture.CountLogged("VideoRewardAdHelper.Retry retry in 4 s"));

        _ads.Network.FailRate = 0f;
        _ads.Seconds(4f + AdsFixture.LOAD_DELAY + 0.1f);
        Assert.Equal(new[] { "x3=True", "skipLevel=True" }, _ads.Events.TakeLast(2));
        Assert.True(_ads.Service.IsRewardAvailable("x3"));
    }

    [Fact]
    public void Debug_builds_name_this_device_as_test_device_on_rewarded_requests_only()
    {
        _ads.Service.Init(AdsFixture.Config(), true);

        var device = Application.DeviceUniqueIdentifier.ToUpperInvariant();
        // Two lines for the two rewarded names. The banner and the interstitial are configured as
        // well and add none.
        Assert.Equal(2, AdsFixture.CountLogged("BaseAdHelper.CreateAdRequest test device = " + device));
        Assert.True(_ads.Network.IsTestMode);
        Assert.True(AdsFixture.Logged(Log.LogType.DEBUG, "ServiceAds.Init", "is debug = True"));
    }

    /// <summary>
    /// The interstitial is tried about 10 s after the video closed, well inside the 60 s delay. It
    /// is refused only if the video restarted that wait; otherwise it shows, since the start delay
    /// is 0 and no interstitial came before.
    /// </summary>
    [Theory]
    [InlineData(true, "Fail -> delay not ended")]
    [InlineData(false, "show with id = ")]
    public void A_rewarded_video_restarts_the_interstitial_wait_only_when_configured(bool restart, string message)
    {
        _ads.Service.Init(AdsFixture.Config(delayBetweenAds: 60, rewardIsRestartDelay: restart), false);
        _ads.Seconds(AdsFixture.LOAD_DELAY + 0.1f);
        Show("x3");
        _ads.Seconds(1f);
        _ads.Tap(KeyCode.Escape);
        _ads.Seconds(10f);

        _ads.Service.TryShowInterstitial(string.Empty);

        Assert.True(AdsFixture.CountLogged("InterstitialAdHelper.Show " + message) == 1, message);
    }
}
