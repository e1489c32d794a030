/*
 * Checks the ad and the vibration test panels against a fixture ad network and a recorder that
 * stands in for the haptics output. An ad test sets up the ad service, builds a panel, lets time
 * pass until the ads are loaded, and then presses buttons and reads the network and the log. The
 * panel reads the configuration when it starts, so the service must be initialised first. Settings
 * and audio are static and are reset before and after a test.
 */
using Orbelith.Framework.Tests.Services.Ads;
using org.quarnel.framework.debug;
using org.quarnel.framework.items;
using org.quarnel.framework.services;
using org.quarnel.framework.test;
using org.quarnel.platform;
using org.quarnel.platform.services;
using org.quarnel.platform.ui;

namespace Orbelith.Framework.Tests.Debug;

public sealed class TestPanelsTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, which needs its host to reach the haptics.
    /// </summary>
    private readonly AdsFixture _f = new();
    private readonly HapticsRecorder _haptics = new();

    public TestPanelsTests()
    {
        ServiceSettings.Reset();
        ServiceAudio.Reset();
        // Sends vibration patterns to the recorder, so tests can compare what was played and in
        // which order.
        Haptics.Of(_f.Host.Engine).Output = _haptics;
    }

    public void Dispose()
    {
        ServiceSettings.Reset();
        ServiceAudio.Reset();
        _f.Dispose();
    }

    /// <summary>
    /// Builds a button that is not yet bound to a placement; its label is empty until a panel fills
    /// it in.
    /// </summary>
    private static TestAdButtonItem AdButton(Transform parent, TestAdButtonItem.Type type)
    {
        var go = new GameObject("Ad button");
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        var item = go.AddComponent<TestAdButtonItem>();
        item.ItemType = type;
        item.Button = go.AddComponent<Button>();
        item.Label = go.AddComponent<TextLabel>();
        return item;
    }

    /// <summary>A panel with <paramref name="rewards"/> reward and <paramref name="interstitials"/> interstitial buttons, started.</summary>
    private TestPanelAds Panel(int rewards, int interstitials)
    {
        var go = new GameObject("Ads panel");
        var panel = go.AddComponent<TestPanelAds>();
        panel.ButtonsReward = Enumerable.Range(0, rewards).Select(_ => AdButton(go.Transform, TestAdButtonItem.Type.REWARD)).ToArray();
        panel.ButtonsInterstitial = Enumerable.Range(0, interstitials).Select(_ => AdButton(go.Transform, TestAdButtonItem.Type.INTERSTITIAL)).ToArray();
        // The arrays are filled before this step because the panel hands out placements in its
        // Start, which runs during the frame.
        _f.Host.Step();
        return panel;
    }

    /// <summary>
    /// Reduces the buttons to value tuples, so a whole row can be compared in one assertion.
    /// </summary>
    private static (bool Shown, string Text)[] States(TestAdButtonItem[] buttons)
        => buttons.Select(b => (b.GameObject.ActiveSelf, b.Label!.Text)).ToArray();

    /// <summary>
    /// The configuration has two reward placements and one interstitial. With four and two buttons,
    /// the last two reward buttons and the last interstitial one are left over and get hidden.
    /// </summary>
    [Fact]
    public void Each_configured_placement_gets_the_next_button_by_name_and_the_spare_buttons_stay_hidden()
    {
        _f.Service.Init(AdsFixture.Config(), true);

        var panel = Panel(rewards: 4, interstitials: 2);

        Assert.Equal([(true, "x3"), (true, "skipLevel"), (false, ""), (false, "")], States(panel.ButtonsReward));
        Assert.Equal([(true, "interstitial"), (false, "")], States(panel.ButtonsInterstitial));
        Assert.DoesNotContain(Log.Logs, l => l.Type == Log.LogType.ERROR);
    }

    /// <summary>
    /// The service is not initialised here, so there is nothing to hand out: the buttons stay
    /// visible and their data stays null.
    /// </summary>
    [Fact]
    public void Without_an_ad_configuration_the_panel_leaves_its_buttons_alone()
    {
        var panel = Panel(rewards: 2, interstitials: 1);

        Assert.All(panel.ButtonsReward.Concat(panel.ButtonsInterstitial), b => Assert.True(b.GameObject.ActiveSelf));
        Assert.All(panel.ButtonsReward, b => Assert.Null(b.Data));
    }

    /// <summary>
    /// With two reward placements for one button, the first placement gets it and an error line
    /// gives both numbers.
    /// </summary>
    [Fact]
    public void More_placements_than_buttons_fill_every_button_and_say_what_is_left_out()
    {
        _f.Service.Init(AdsFixture.Config(), true);

        var panel = Panel(rewards: 1, interstitials: 1);

        Assert.Equal([(true, "x3")], States(panel.ButtonsReward));
        Assert.Contains(Log.Logs, l => l.Type == Log.LogType.ERROR && l.Text.Contains("TestPanelAds.Start 2 reward placements and 1 buttons"));
    }

    /// <summary>
    /// The start delay of 30 s holds back the interstitial even after the loading time, while the
    /// reward ad is not bound by it. A refused show must leave the network without a full-screen
    /// ad.
    /// </summary>
    [Fact]
    public void Placement_buttons_show_their_own_ads_and_an_unbound_one_says_so()
    {
        _f.Service.Init(AdsFixture.Config(startDelay: 30), true);
        var panel = Panel(rewards: 2, interstitials: 1);
        _f.Seconds(AdsFixture.LOAD_DELAY + 0.1f);

        panel.ButtonsInterstitial[0].Button!.Press();
        Assert.True(AdsFixture.Logged(Log.LogType.TEMP, "InterstitialAdHelper.Show", "Fail -> delay not ended"));
        Assert.Null(_f.Network.FullScreenAd);

        // The second button belongs to the second placement, so the event has to name skipLevel
        // and not x3.
        panel.ButtonsReward[1].Button!.Press();
        _f.Host.Step();
        Assert.IsType<HouseRewardedAd>(_f.Network.FullScreenAd);
        Assert.Contains("skipLevel=False", _f.Events);

        // Belongs to no panel and so has no data. Its click is called directly and must log an
        // error instead of throwing.
        new GameObject("Loose").AddComponent<TestAdButtonItem>().OnClick();
        Assert.True(AdsFixture.Logged(Log.LogType.ERROR, "TestAdButtonItem.OnClick", "data is null"));
    }

    /// <summary>
    /// Here the button carries both the test item and a reward view, and both could react to one
    /// click. A second request would log a "busy" line, so the test counts that line as well as the
    /// show line.
    /// </summary>
    [Fact]
    public void A_reward_test_button_with_a_reward_view_waits_for_its_video_and_asks_for_it_once_a_click()
    {
        _f.Service.Init(AdsFixture.Config(), true);
        var go = new GameObject("Ads panel");
        // Kept inactive while it is put together, so that no component starts before the button
        // has its view and the panel has its array.
        go.SetActive(false);
        var panel = go.AddComponent<TestPanelAds>();
        var button = AdButton(go.Transform, TestAdButtonItem.Type.REWARD);
        button.GameObject.AddComponent<CanvasGroup>();
        button.GameObject.AddComponent<RewardButtonView>();
        panel.ButtonsReward = [button];
        go.SetActive(true);
        _f.Host.Step();

        // No video is loaded yet: the view blocks the button and dims it until the loading time
        // has passed.
        Assert.False(button.Button!.Interactable);
        Assert.Equal(RewardButtonView.DISABLED_ALPHA, button.GetComponent<CanvasGroup>()!.Alpha);
        _f.Seconds(AdsFixture.LOAD_DELAY + 0.1f);
        Assert.True(button.Button.Interactable);

        Log.Logs.Clear();
        button.Button.Press();
        _f.Host.Step();

        Assert.IsType<HouseRewardedAd>(_f.Network.FullScreenAd);
        Assert.Equal(1, AdsFixture.CountLogged("VideoRewardAdHelper.Show show 'x3'"));
        Assert.Equal(0, AdsFixture.CountLogged("VideoRewardAdHelper.Show busy"));
    }

    [Fact]
    public void The_banner_buttons_drive_the_banner()
    {
        _f.Service.Init(AdsFixture.Config(), true);
        var panel = Panel(0, 0);
        _f.Seconds(AdsFixture.LOAD_DELAY + 0.1f);

        panel.ClickBannerToTop();
        Assert.True(_f.Service.BannerIsTop);
        panel.ClickBannerToBottom();
        Assert.False(_f.Service.BannerIsTop);
        // Moving the banner may have logged calls of its own; clearing here leaves just the hide
        // and the show to be counted.
        Log.Logs.Clear();
        panel.ClickHideBanner();
        panel.ClickShowBanner();
        Assert.Equal(1, AdsFixture.CountLogged("</b> ServiceAds.HideBanner "));
        // The ad service shows a hidden banner again by itself; the show button adds one more request.
        Assert.Equal(2, AdsFixture.CountLogged("</b> ServiceAds.ShowBanner "));
        Assert.True(_f.Network.Banner!.IsOnScreen);
    }

    /// <summary>
    /// The clicks are listed in the order of the enum's values, so comparing with Enum.GetValues
    /// proves both that a button plays its own pattern and that no pattern is missing or doubled.
    /// </summary>
    [Fact]
    public void The_nine_vibration_buttons_play_the_patterns_in_order_through_the_vibration_setting()
    {
        var panel = new GameObject("Vibro").AddComponent<TestPanelSoundVibro>();
        Action[] clicks =
        [
            panel.ClickVibrationWarning, panel.ClickVibrationFailure, panel.ClickVibrationSuccess, panel.ClickVibrationLight,
            panel.ClickVibrationMedium, panel.ClickVibrationHeavy, panel.ClickVibrationDefault, panel.ClickVibrationVibrate,
            panel.ClickVibrationSelection,
        ];
        ServiceSettings.Instance.SetVibration(true);

        foreach (var click in clicks) click();
        Assert.Equal(Enum.GetValues<HapticPattern>(), _haptics.Played);

        _haptics.Clear();
        ServiceSettings.Instance.SetVibration(false);
        Log.Logs.Clear();
        panel.ClickVibrationHeavy();
        Assert.Empty(_haptics.Played);
        // With the setting off, the click must not leave a log line either.
        Assert.Empty(Log.Logs);
    }

    /// <summary>
    /// The vibration setting stays on throughout, so the silence after the first tap comes from the
    /// master switch alone.
    /// </summary>
    [Fact]
    public void The_master_switch_silences_every_vibration_and_its_own_tap_is_felt_only_when_turned_on()
    {
        var go = new GameObject("Vibro");
        // Inactive until the label, the image and the setting are in place, because the panel
        // writes its first label text when it wakes.
        go.SetActive(false);
        var label = go.AddComponent<TextLabel>();
        var panel = go.AddComponent<TestPanelSoundVibro>();
        panel.SwitchLabel = label;
        panel.SwitchImage = go.AddComponent<Image>();
        ServiceSettings.Instance.SetVibration(true);
        go.SetActive(true);
        Assert.Equal("HAPTICS ON", label.Text);

        panel.ClickVibroOnOff();
        panel.ClickVibrationHeavy();
        Assert.False(Haptics.Of(_f.Host.Engine).IsEnabled);
        Assert.Equal("HAPTICS OFF", label.Text);
        Assert.Equal(panel.SwitchOffColor, panel.SwitchImage.Color);
        // Covers two things: the tap that switched haptics off and the heavy vibration after it
        // both stayed silent.
        Assert.Empty(_haptics.Played);

        panel.ClickVibroOnOff();
        // The switch is turned on before its own tap is played, so this one light impact gets
        // through.
        Assert.Equal([HapticPattern.LightImpact], _haptics.Played);
        Assert.Equal("HAPTICS ON", label.Text);
        Assert.Equal(panel.SwitchOnColor, panel.SwitchImage.Color);
    }
}
