/*
 * Runs the reward button views and SafeArea on an ad service with the house ad network, while the
 * test moves the time by hand. The button tests start the service without a banner, build a
 * button, bind it to the video "x3" and step past the load delay or the video length before they
 * read its state. The safe area tests build a stretched area on a screen of fixed size and compare
 * its anchors. The fixture in _ads holds the service, the network and the host, and is disposed
 * after each test.
 */
using System.Numerics;
using Orbelith.Framework.Tests.Services.Ads;
using org.quarnel.framework.extensions;
using org.quarnel.framework.items;
using org.quarnel.framework.menus;
using org.quarnel.platform;
using org.quarnel.platform.input;
using org.quarnel.platform.services;
using org.quarnel.platform.ui;

namespace Orbelith.Framework.Tests.Menus;

/// <summary>The reward button and the safe area on the ad service over the house ad network.</summary>
public sealed class AdWidgetTests : IDisposable
{
    private readonly AdsFixture _ads = new();

    public void Dispose() => _ads.Dispose();

    /// <summary>
    /// The view is added last, when the Button and the optional CanvasGroup are already on the
    /// object, so it can find them whenever it looks. Without the group the returned Group is null.
    /// </summary>
    private static (RewardButtonView View, Button Button, CanvasGroup? Group) RewardButton(bool withGroup = true)
    {
        var go = new GameObject("X3Button");
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var group = withGroup ? go.AddComponent<CanvasGroup>() : null;
        return (go.AddComponent<RewardButtonView>(), button, group);
    }

    [Fact]
    public void A_reward_button_follows_its_own_video_and_pays_out_when_it_was_watched()
    {
        _ads.Service.Init(AdsFixture.Config(banner: false), false);
        var (view, button, group) = RewardButton();
        var earned = 0;
        view.Init("x3", () => earned++, null);
        Assert.False(button.Interactable);
        Assert.Equal(0.5f, group!.Alpha);

        // A report about another video must not enable a button that is bound to "x3".
        _ads.Service.OnRefreshVideoRewardState("skipLevel", true);
        Assert.False(button.Interactable);
        // The extra 0.1 s carries the clock beyond the load delay, so the result does not hang on
        // the exact frame in which loading ends.
        _ads.Seconds(AdsFixture.LOAD_DELAY + 0.1f);
        Assert.True(button.Interactable);
        Assert.Equal(1f, group.Alpha);

        button.Press();
        _ads.Host.Step();
        Assert.False(button.Interactable);
        // Steps just past the length of the video so that it counts as watched, then taps Escape.
        // The reward is checked after both, and must have come exactly once.
        _ads.Seconds(HouseAdNetwork.REWARDED_LENGTH + 0.1f);
        _ads.Tap(KeyCode.Escape);
        Assert.Equal(1, earned);
    }

    [Fact]
    public void A_menu_reward_button_waits_for_its_video_grey_and_opaque_and_takes_its_colours_back_when_it_is_in()
    {
        _ads.Service.Init(AdsFixture.Config(banner: false), false);
        var rt = UiKit.Element("SkipLevel", UiKit.Canvas("Menus", 0).Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(220f, UiKit.BUTTON_HEIGHT));
        var button = UiKit.Button(rt, "skip_level", UiIcon.Video, UiColorRole.Accent);
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        var view = rt.GameObject.AddComponent<ThemedRewardButtonView>();
        var face = button.TargetGraphic!;
        var label = rt.GetComponentInChildren<TextLabel>()!;
        var icon = rt.Transform.Find("Icon")!.GetComponent<Image>()!;
        // Kept from before the gradient changes: it serves the comparisons up to then and gives
        // back the old gradient at the end.
        var p = UiKit.Palette;

        view.Init("x3", null, null);
        Assert.False(button.Interactable);
        // Drawn whole: nothing of the world shows through, and the state's tint does not darken the grey.
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Color.White, button.CurrentTint);
        // The themed view shows waiting through the inactive colours of the palette, where the
        // plain RewardButtonView lowers the alpha of its group to 0.5.
        Assert.Equal((p.Inactive, p.OnInactive, p.OnInactive), (face.Color, label.Color, icon.Color));

        _ads.Seconds(AdsFixture.LOAD_DELAY + 0.1f);
        Assert.True(button.Interactable);
        Assert.Equal((p.Accent, p.OnAccent, p.OnAccent), (face.Color, label.Color, icon.Color));

        // A change of location recolours it in the state it is in.
        view.ChangeStateEnabled(false);
        UiKit.SetGradient(new Color(0.9f, 0.3f, 0.2f), [new Color(0.1f, 0.1f, 0.1f)]);
        // Reads UiKit.Palette anew, since p still holds the colours of the old gradient.
        Assert.Equal((UiKit.Palette.Inactive, UiKit.Palette.OnInactive), (face.Color, label.Color));
        // The gradient is static state of UiKit, so it is put back for the tests that run
        // afterwards.
        UiKit.SetGradient(p.Gradient);
    }

    [Fact]
    public void A_reward_that_comes_after_the_button_is_gone_runs_nothing()
    {
        _ads.Service.Init(AdsFixture.Config(banner: false), false);
        var (view, button, _) = RewardButton();
        var calls = 0;
        // Both callbacks raise the same counter, so a count of zero shows that neither success nor
        // failure was reported to the destroyed button.
        view.Init("x3", () => calls++, () => calls++);
        _ads.Seconds(AdsFixture.LOAD_DELAY + 0.1f);
        button.Press();
        _ads.Host.Step();

        EngineObject.DestroyImmediate(view.GameObject);
        _ads.Seconds(HouseAdNetwork.REWARDED_LENGTH + 0.1f);
        _ads.Tap(KeyCode.Escape);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_reward_button_pressed_with_no_rewarded_ads_hears_of_the_failure()
    {
        _ads.Service.Init(AdsFixture.Config(banner: false, reward: false), false);
        var (view, button, _) = RewardButton();
        var outcome = new List<string>();
        view.Init("x3", () => outcome.Add("complete"), () => outcome.Add("fail"));
        // Pressed while still usable, as a button shown before the configuration changed would be.
        view.ChangeStateEnabled(true);

        // The configuration has no rewarded ads, so the press has to end in the fail callback
        // within one step, without an ad opening.
        button.Press();
        _ads.Host.Step();

        Assert.Equal(new[] { "fail" }, outcome);
        Assert.Null(_ads.Network.FullScreenAd);
    }

    [Fact]
    public void A_reward_button_without_canvas_group_logs_and_still_follows_availability()
    {
        _ads.Service.Init(AdsFixture.Config(banner: false), false);
        var (view, button, _) = RewardButton(withGroup: false);
        view.Init("x3", null, null);
        _ads.Seconds(AdsFixture.LOAD_DELAY + 0.1f);

        Assert.True(button.Interactable);
        // One line for each change of state: the disabling while the video loads and the enabling
        // once it is in. The button itself is still switched both times.
        Assert.Equal(2, AdsFixture.CountLogged("RewardButtonView.ChangeStateEnabled canvasGroup is null for 'X3Button'"));
    }

    /// <summary>
    /// Stretches the area over a canvas on a 1080 by 1920 screen, so with nothing cut off its
    /// anchors run from 0 to 1. The caller has to step the host before reading them.
    /// </summary>
    private RectTransform FullScreenArea(bool ignoreY = false)
    {
        _ads.Host.Engine.Screen.SetSize(1080, 1920);
        var canvas = new GameObject("SafeCanvas");
        canvas.AddComponent<Canvas>();
        var area = new GameObject("Area");
        area.Transform.SetParent(canvas.Transform, false);
        var rt = area.AddComponent<RectTransform>();
        rt.Stretch();
        area.AddComponent<SafeArea>().NeedIgnoreY = ignoreY;
        return rt;
    }

    [Fact]
    public void A_shown_banner_shortens_the_area_on_its_side()
    {
        var rt = FullScreenArea();
        _ads.Host.Step();
        Assert.Equal(Vector2.Zero, rt.AnchorMin);
        Assert.Equal(Vector2.One, rt.AnchorMax);

        _ads.Service.Init(AdsFixture.Config(interstitial: false, reward: false), false);
        _ads.Seconds(AdsFixture.LOAD_DELAY + 0.1f);
        // Anchors are shares of the screen height, so the banner height is divided by 1920; a
        // banner 96 high would move the edge by 0.05.
        var banner = _ads.Service.GetBannerHeight() / 1920f;
        Assert.True(banner > 0f);
        Assert.Equal(banner, rt.AnchorMin.Y, 5);
        Assert.Equal(1f, rt.AnchorMax.Y, 5);
        // The banner reports on load and again on show; more reports of the same banner change nothing.
        _ads.Service.OnRefreshBannerState();
        Assert.Equal(banner, rt.AnchorMin.Y, 5);

        // The banner changes sides: the bottom anchor returns to 0 and the top one comes down by
        // the same share.
        _ads.Service.BannerToTop();
        _ads.Host.Step();
        Assert.Equal(0f, rt.AnchorMin.Y, 5);
        Assert.Equal(1f - banner, rt.AnchorMax.Y, 5);
    }

    [Fact]
    public void Ignoring_the_vertical_origin_measures_from_the_bottom_edge()
    {
        // The two vertical insets add up to 180, which leaves 1740 of 1920, a top anchor of
        // 0.90625. With NeedIgnoreY the area keeps that height but starts at the bottom edge, so
        // the whole 180 is cut from the top.
        _ads.Host.Engine.Screen.SafeAreaInsets = new Vector4(0f, 80f, 0f, 100f);
        var rt = FullScreenArea(ignoreY: true);
        _ads.Host.Step();

        Assert.Equal(0f, rt.AnchorMin.Y);
        Assert.Equal((1920f - 180f) / 1920f, rt.AnchorMax.Y, 5);
    }
}
