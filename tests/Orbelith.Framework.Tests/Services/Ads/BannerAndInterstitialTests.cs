/*
 * Follows banners and interstitials through ServiceAds on the house ad network, from load to
 * screen. A test switches the other kinds off, calls Init, steps the clock past the one-second
 * load and looks at the network's open ads, the events and the log. A banner appears by itself
 * once loaded, on the side last asked for; an interstitial appears on request, if it is loaded and
 * its delay has ended. For the retry tests the fail rate is 1 before Init and 0 afterwards, so
 * that the first load fails and the next succeeds.
 */
using org.quarnel.framework.debug;
using org.quarnel.platform;
using org.quarnel.platform.input;
using org.quarnel.platform.services;

namespace Orbelith.Framework.Tests.Services.Ads;

public sealed class BannerAndInterstitialTests : IDisposable
{
    private readonly AdsFixture _ads = new();

    public void Dispose() => _ads.Dispose();

    [Fact]
    public void A_loaded_banner_shows_itself_stays_up_and_tells_its_listeners_twice_per_change()
    {
        _ads.Service.Init(AdsFixture.Config(interstitial: false, reward: false), false);
        Assert.Equal(0f, _ads.Service.GetBannerHeight());

        _ads.Seconds(AdsFixture.LOAD_DELAY + 0.1f);

        Assert.Equal(new[] { "banner", "banner" }, _ads.Events);
        var banner = Assert.IsType<HouseBannerView>(_ads.Network.Banner);
        Assert.True(banner.IsOnScreen);
        // A phone banner is 50 px high at 320 px wide; the window is 540 wide.
        Assert.Equal(84f, _ads.Service.GetBannerHeight());
        Assert.False(_ads.Service.BannerIsTop);
        // At the bottom Y is 0, so Y counts upward from the lower edge; the height is 540 * 50 /
        // 320 = 84.375, cut to 84.
        Assert.Equal(new Rect(0, 0, 540, 84), banner.ScreenRect);

        _ads.Events.Clear();
        _ads.Service.HideBanner();
        Assert.Equal(new[] { "banner", "banner" }, _ads.Events);
        // Hiding through the service raises its two events yet leaves the banner up at full
        // height, so callers can't count on the space being freed.
        Assert.True(banner.IsOnScreen);
        Assert.Equal(84f, _ads.Service.GetBannerHeight());
    }

    [Fact]
    public void A_hidden_banner_takes_no_height_though_its_view_still_has_one()
    {
        // Works on the helper directly, because its own Hide does take the banner down, unlike the
        // service's HideBanner above.
        var helper = new org.quarnel.framework.services.ads.BannerAdHelper(AdsFixture.Config().Banner, false);
        _ads.Seconds(AdsFixture.LOAD_DELAY + 0.1f);
        helper.Show();
        Assert.Equal(84f, helper.GetHeight());

        helper.Hide();
        // Cleared so that the height logged below comes from the call after Hide and not from the
        // one before.
        Log.Logs.Clear();

        Assert.Equal(0f, helper.GetHeight());
        // The log gives the view's height of 84 while the method returns 0, so the two are
        // expected to differ here.
        Assert.True(AdsFixture.Logged(Log.LogType.DEBUG, "ServiceAds.GetBannerHeight", "height = 84"));
        Assert.False(_ads.Network.Banner!.IsOnScreen);
    }

    [Fact]
    public void A_banner_moved_before_it_loaded_appears_on_the_side_it_was_moved_to()
    {
        _ads.Service.Init(AdsFixture.Config(interstitial: false, reward: false), false);

        _ads.Service.BannerToTop();

        // One event and not two, as there is no banner to show yet; the error below comes from
        // that attempt, while the new side is kept for when the load ends.
        Assert.Equal(new[] { "banner" }, _ads.Events);
        Assert.True(_ads.Service.BannerIsTop);
        Assert.True(AdsFixture.Logged(Log.LogType.ERROR, "ServiceAds.ShowBanner", "_bannerIsLoaded = false"));
        Assert.Equal(0f, _ads.Service.GetBannerHeight());
        _ads.Seconds(AdsFixture.LOAD_DELAY + 0.1f);
        Assert.Equal(AdPosition.Top, _ads.Network.Banner!.Position);
        // The top side puts the lower edge at 960 - 84 = 876.
        Assert.Equal(960f - 84f, _ads.Network.Banner.ScreenRect.Y);
    }

    [Fact]
    public void A_banner_whose_load_failed_comes_back_with_a_retry_where_it_was_moved()
    {
        _ads.Network.FailRate = 1f;
        _ads.Service.Init(AdsFixture.Config(interstitial: false, reward: false), false);
        _ads.Service.BannerToTop();
        _ads.Seconds(AdsFixture.LOAD_DELAY + 0.1f);
        Assert.Null(_ads.Network.Banner);
        Assert.True(AdsFixture.Logged(Log.LogType.ERROR, "BannerAdHelper.HandlerOnAdFailedToLoad", HouseAdNetwork.NO_FILL_MESSAGE));

        _ads.Network.FailRate = 0f;
        // Waits out the first retry delay and then a whole load, with 0.1 s to spare.
        _ads.Seconds(org.quarnel.framework.services.ads.AdLoadRetry.FIRST_DELAY + AdsFixture.LOAD_DELAY + 0.1f);

        Assert.True(_ads.Network.Banner!.IsOnScreen);
        // The side was chosen before the failed load, so it has to be kept outside the banner that
        // never came.
        Assert.Equal(AdPosition.Top, _ads.Network.Banner.Position);
        Assert.True(_ads.Service.BannerIsTop);
    }

    [Fact]
    public void Interstitials_wait_for_the_start_delay_then_for_the_delay_between_ads()
    {
        _ads.Service.Init(AdsFixture.Config(banner: false, reward: false, startDelay: 30, delayBetweenAds: 20), false);

        // The ad itself has loaded after one second, so what refuses it at 10 s is the start delay
        // of 30.
        _ads.Seconds(10f);
        _ads.Service.TryShowInterstitial(string.Empty);
        Assert.True(AdsFixture.Logged(Log.LogType.TEMP, "InterstitialAdHelper.Show", "Fail -> delay not ended"));
        Assert.Null(_ads.Network.FullScreenAd);

        // Brings the total to 30.1 s, just past the start delay.
        _ads.Seconds(20.1f);
        _ads.Service.TryShowInterstitial(string.Empty);
        Assert.IsType<HouseInterstitialAd>(_ads.Network.FullScreenAd);
        Assert.True(AdsFixture.Logged(Log.LogType.SUCCESS, "InterstitialAdHelper.AvailableDelay", "False     with delay = 20"));

        // Its close button comes after a few seconds; the game's clock stands still meanwhile.
        _ads.Tap(KeyCode.Escape);
        // The first Escape comes too early and must not close the ad.
        Assert.NotNull(_ads.Network.FullScreenAd);
        _ads.Seconds(HouseAdNetwork.INTERSTITIAL_CLOSE_DELAY);
        _ads.Tap(KeyCode.Escape);
        Assert.Null(_ads.Network.FullScreenAd);

        // The same refusal was logged during the start delay, and that old line would satisfy the
        // check below.
        Log.Logs.Clear();
        _ads.Seconds(19f);
        _ads.Service.TryShowInterstitial(string.Empty);
        Assert.True(AdsFixture.Logged(Log.LogType.TEMP, "InterstitialAdHelper.Show", "Fail -> delay not ended"));
        // 19 s and 1.1 s make 20.1 s since the ad closed, just past the 20 between ads; the time
        // it was open doesn't help, as the game's clock stood still.
        _ads.Seconds(1.1f);
        _ads.Service.TryShowInterstitial(string.Empty);
        Assert.IsType<HouseInterstitialAd>(_ads.Network.FullScreenAd);
    }

    [Fact]
    public void An_interstitial_whose_load_failed_is_not_shown_until_a_retry_loads_one()
    {
        _ads.Network.FailRate = 1f;
        // Both delays default to 0 here, so the failed load is the one thing that holds the ad
        // back.
        _ads.Service.Init(AdsFixture.Config(banner: false, reward: false), false);
        _ads.Seconds(AdsFixture.LOAD_DELAY + 0.1f);

        _ads.Service.TryShowInterstitial(string.Empty);
        Assert.True(AdsFixture.Logged(Log.LogType.ERROR, "InterstitialAdHelper.Show", "not loaded"));
        Assert.Null(_ads.Network.FullScreenAd);

        _ads.Network.FailRate = 0f;
        _ads.Seconds(org.quarnel.framework.services.ads.AdLoadRetry.FIRST_DELAY + AdsFixture.LOAD_DELAY + 0.1f);
        // Unlike a banner, a retried interstitial doesn't open by itself and has to be asked for
        // again.
        _ads.Service.TryShowInterstitial(string.Empty);
        Assert.IsType<HouseInterstitialAd>(_ads.Network.FullScreenAd);
    }
}
