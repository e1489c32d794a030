/*
 * Puts a house banner on screen in the real window, opens the debug overlay with the gamepad's
 * Back button, and compares one pixel before and after. Engine objects are set up and queried
 * inside OnWindow, while frames, input and pixels go through the window fixture directly. The
 * order matters: the banner must be loaded and seen before the press, or its absence afterwards
 * would prove nothing.
 */
using Microsoft.Xna.Framework.Input;
using org.quarnel.framework;
using org.quarnel.framework.models;
using org.quarnel.framework.services;
using org.quarnel.framework.test;
using org.quarnel.platform;
using org.quarnel.platform.services;

namespace Orbelith.Desktop.Tests;

/// <summary>The debug overlay, a developer's tool, over the house banner in the real window; opened from the gamepad.</summary>
public sealed class DebugOverlayOverAdsTests : IClassFixture<ShowcaseWindow>
{
    private readonly ShowcaseWindow _window;

    public DebugOverlayOverAdsTests(ShowcaseWindow window) => _window = window;

    [DesktopFact]
    public void The_pad_s_back_button_opens_the_overlay_and_it_covers_the_banner()
    {
        _window.OnWindow(() =>
        {
            ServiceAds.Reset();
            new GameObject("Updater").AddComponent<Updater>();
            var network = HouseAdNetwork.Of(_window.Engine);
            HouseAdCatalogue.Serve(network, SkinsData.Load().Skins, LocationsData.Load(), () => 12);
            // Equal bounds leave no spread in the load delay. The four 0.25 frames below add up to
            // 1, well past 0.2.
            network.LoadDelayMin = network.LoadDelayMax = 0.2f;
            ServiceAds.Instance.Init(new AdsData
            {
                Banner = new BannerAdData { IsAvailable = true, Ads = { new AdIdData { Name = "banner", IdAndroid = "house-banner", IdIOS = "house-banner" } } },
            }, true);
            EngineObject.Instantiate(DebugViewTemplate.Shared);
            return 0;
        });
        // Long frames without drawing, as the ads' own tests wait for a load, then one drawn frame.
        _window.OnWindow(() =>
        {
            for (var i = 0; i < 4; i++) _window.Engine.Frame(0.25f);
            return 0;
        });
        _window.Frames(2);
        var banner = (int)_window.OnWindow(() => ServiceAds.Instance.GetBannerHeight());
        Assert.True(banner > 0, "the banner should be up");
        var x = ShowcaseWindow.WIDTH / 2;
        // Samples the middle of the window's width at half the banner's height: a banner 100 high
        // is read at 50. The same point is read again once the overlay is open.
        Assert.True(IsBannerWhite(_window.Pixel(x, banner / 2)), "the banner at the bottom before the overlay opens");

        // Back is held for one frame and then released, which makes a single press; the 30 frames
        // after it give the overlay time to open and be drawn.
        _window.Input.GamePad = new GamePadState(new GamePadThumbSticks(), new GamePadTriggers(), new GamePadButtons(Buttons.Back), new GamePadDPad());
        _window.Frames(1);
        _window.Input.GamePad = GamePadState.Default;
        _window.Frames(30);

        var view = _window.OnWindow(() => EngineObject.FindFirstObjectByType<DebugView>()!);
        Assert.True(_window.OnWindow(() => view.IsOpen), "Back should open the overlay");
        Directory.CreateDirectory(DebugOverlayWindowTests.ScreenshotFolder);
        Assert.True(_window.OnWindow(() => _window.LastFrame.SavePng(Path.Combine(DebugOverlayWindowTests.ScreenshotFolder, "debug-overlay-over-banner.png"))));
        var under = _window.Pixel(x, banner / 2);
        Assert.False(IsBannerWhite(under), $"the open overlay should hide the banner, got {under}");
    }

    /// <summary>
    /// All three channels must exceed 0.85, so a bright but tinted colour such as (1, 1, 0.5) does
    /// not count.
    /// </summary>
    private static bool IsBannerWhite(Color c) => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f;
}
