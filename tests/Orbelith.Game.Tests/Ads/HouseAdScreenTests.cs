/*
 * Drives house ads through the game's canvases with simulated pointer clicks. The constructor sets
 * up the language, the ads and a game button under them, which counts the clicks that reach it.
 * Each test then asks the network for an ad, loads it, steps the host, shows it and steps again so
 * that its objects exist. After that it clicks at places taken from the layout, and looks at the
 * network, the screen objects and the counter.
 */
using System.Numerics;
using Orbelith.Game.Tests.Progress;
using org.quarnel.framework.menus;
using org.quarnel.framework.models;
using org.quarnel.framework.services;
using org.quarnel.platform;
using org.quarnel.platform.content;
using org.quarnel.platform.services;
using org.quarnel.platform.ui;

namespace Orbelith.Game.Tests.Ads;

/// <summary>
/// The house ads on the game's canvases, headless: their buttons are the interface's, they take every click that
/// lands on them, and their words come from the language tables.
/// </summary>
public sealed class HouseAdScreenTests : ProgressFixture
{
    private readonly HouseAdNetwork _network;
    /// <summary>
    /// Counts the clicks that got past the ads: 0 means that an ad took them.
    /// </summary>
    private int _gameClicks;

    public HouseAdScreenTests()
    {
        ServiceLocalization.Instance.Init(LocalizationsData.Load(ResourceLoader.Default));
        // Fixes the language, since the banner test compares exact English words before it
        // switches.
        ServiceLocalization.Instance.ChangeLanguage(SystemLanguage.English);
        _network = HouseAdNetwork.Of(Host.Engine);
        // Removes the load delay, so one step after LoadAd the ad can be shown.
        _network.LoadDelayMin = _network.LoadDelayMax = 0f;
        HouseAdCatalogue.Serve(_network, SkinsData.Load().Skins, LocationsData.Load(), () => 12);
        // The game's interface under the ads: one button over the whole screen.
        var game = UiKit.Canvas("Game", 10);
        // The button is stretched over its canvas, so a click that no ad takes raises the counter
        // wherever it lands.
        var button = UiKit.Button(UiKit.Stretched("Button", game.Transform), null, null);
        button.OnClick += () => _gameClicks++;
        Host.Step();
    }

    private HouseAdScreen Screen => HouseAdScreen.Of(_network);

    [Fact]
    public void A_full_screen_ad_takes_every_click_and_its_close_button_closes_it_once_it_can()
    {
        var ad = _network.CreateInterstitial("house-interstitial");
        ad.LoadAd(new AdRequest.Builder().Build());
        Host.Step();
        ad.Show();
        Host.Step();
        var root = Assert.IsType<HouseAdFullScreen>(Screen.FullScreen).Root;
        var close = Centre(root, "Close");

        // Too early: the button is clicked before the close delay has passed, and the ad has to
        // stay.
        Click(close);
        Click(new Vector2(270f, 480f));
        Assert.NotNull(_network.FullScreenAd);
        Host.StepSeconds(HouseAdNetwork.INTERSTITIAL_CLOSE_DELAY);
        // The delay is over, but this point lies 80 units to the side of and below the button's
        // centre, so the click is taken without closing the ad.
        Click(new Vector2(close.X - 80f, close.Y - 80f));
        Assert.NotNull(_network.FullScreenAd);
        Click(close);

        Assert.Null(_network.FullScreenAd);
        Assert.Equal(0, _gameClicks);
        // The network lets go of the ad on the click itself; one more step is given for its
        // objects to be destroyed.
        Host.Step();
        Assert.True(root.IsDestroyed);
        Assert.Null(Screen.FullScreen);
        // Once it is gone, the game's interface takes clicks again.
        Click(new Vector2(270f, 480f));
        Assert.Equal(1, _gameClicks);
    }

    [Fact]
    public void The_rewarded_video_s_button_goes_back_to_the_game_only_with_the_reward_earned()
    {
        var ad = _network.CreateRewardedAd("house-x3");
        var earned = 0;
        ad.OnUserEarnedReward += (_, _) => earned++;
        ad.LoadAd(new AdRequest.Builder().Build());
        Host.Step();
        ad.Show();
        Host.Step();
        var action = Centre(Assert.IsType<HouseAdFullScreen>(Screen.FullScreen).Root, "Action/Button");

        // Clicked before the video has run its length, the button does nothing and no reward is
        // given.
        Click(action);
        Assert.NotNull(_network.FullScreenAd);
        Host.StepSeconds(HouseAdNetwork.REWARDED_LENGTH);
        Click(action);
        Assert.Null(_network.FullScreenAd);
        // The reward came exactly once, though the button was clicked twice.
        Assert.Equal(1, earned);
        Assert.Equal(0, _gameClicks);
    }

    [Fact]
    public void The_banner_takes_the_clicks_on_it_and_its_words_follow_the_language()
    {
        var banner = (HouseBannerView)_network.CreateBannerView("house-banner", AdPosition.Bottom);
        banner.LoadAd(new AdRequest.Builder().Build());
        Host.Step();
        banner.Show();
        Host.Step();
        var strip = Assert.IsType<HouseAdBanner>(Screen.Banner);
        // The label is looked up once and read again after the language changes, so the words must
        // change in the same object without the banner being rebuilt.
        var headline = strip.Root.Transform.Find("Strip/Words/Headline")!.GameObject.GetComponent<TextLabel>()!;
        Assert.Equal("UNLOCK A NEW LOOK", headline.Text);

        // The banner lies along the bottom edge and heights count upwards, so half its height is
        // inside it and 20 above its height is over the game's button.
        Click(new Vector2(270f, banner.ScreenRect.Height / 2f));
        Assert.Equal(0, _gameClicks);
        Click(new Vector2(270f, banner.ScreenRect.Height + 20f));
        Assert.Equal(1, _gameClicks);

        ServiceLocalization.Instance.ChangeLanguage(SystemLanguage.Russian);
        Host.Step();
        Assert.Equal("НОВЫЙ ОБРАЗ", headline.Text);
    }

    [Fact]
    public void Warm_frames_of_a_banner_and_of_a_rewarded_video_on_screen_allocate_nothing()
    {
        var banner = _network.CreateBannerView("house-banner", AdPosition.Bottom);
        banner.LoadAd(new AdRequest.Builder().Build());
        Host.Step();
        banner.Show();
        // The first frames may allocate while things are set up, so they run before the counter is
        // read.
        Host.StepFrames(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.StepFrames(30);
        // The counter covers this thread's allocations only, and a single byte in the 30 frames
        // fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var ad = _network.CreateRewardedAd("house-x3");
        ad.LoadAd(new AdRequest.Builder().Build());
        Host.Step();
        ad.Show();
        // Between two changes of the countdown: its text changes once a second.
        Host.StepFrames(30);
        before = GC.GetAllocatedBytesForCurrentThread();
        // The banner is still shown, so these frames cover both ads together.
        Host.StepFrames(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Takes the centre from the laid-out rectangle, so the clicks follow the button if the layout
    /// moves. The path is relative to the root, and a wrong one throws.
    /// </summary>
    private static Vector2 Centre(GameObject root, string path) => root.Transform.Find(path)!.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center;

    private void Click(Vector2 at)
    {
        var input = Host.Engine.Input;
        input.SetPointerPosition(at);
        input.SetPointerPressed(true);
        // Press and release each need their own step; set within one frame, the press would be
        // gone before the interface looked at the input.
        Host.Step();
        input.SetPointerPressed(false);
        Host.Step();
    }
}
