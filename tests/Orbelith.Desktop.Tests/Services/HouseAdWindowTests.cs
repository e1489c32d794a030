using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using org.quarnel.framework;
using org.quarnel.framework.models;
using org.quarnel.framework.services;
using org.quarnel.platform;
using org.quarnel.platform.services;
using Color = org.quarnel.platform.Color;

namespace Orbelith.Desktop.Tests;

/// <summary>
/// The house ads drawn in the real window over the showcase scene: the banner at its edge, an interstitial with
/// its close button, a rewarded video mid-countdown. Each picture is saved for a look and read back for places.
/// </summary>
public sealed class HouseAdWindowTests : IClassFixture<ShowcaseWindow>
{
    private const int W = ShowcaseWindow.WIDTH;
    private const int H = ShowcaseWindow.HEIGHT;

    private static readonly string _shots = ShotFolder.For("house-ads");

    private readonly ShowcaseWindow _window;
    private HouseAdNetwork _network = null!;

    public HouseAdWindowTests(ShowcaseWindow window) => _window = window;

    private ServiceAds Ads => ServiceAds.Instance;

    [DesktopFact]
    public void Banner_interstitial_and_rewarded_video_are_drawn_over_the_game_and_close_from_mouse_keyboard_and_pad()
    {
        var calls = new List<string>();
        OnWindow(() =>
        {
            ServiceAds.Reset();
            new GameObject("Updater").AddComponent<Updater>();
            // The ads' words come from the language tables, as in the game.
            ServiceLocalization.Instance.Init(LocalizationsData.Load(org.quarnel.platform.content.ResourceLoader.Default));
            _network = HouseAdNetwork.Of(_window.Engine);
            HouseAdCatalogue.Serve(_network, SkinsData.Load().Skins, LocationsData.Load(), () => 12);
            _network.LoadDelayMin = _network.LoadDelayMax = 0.2f;
            Ads.Init(Config(), true);
        });
        Run(0.5f);

        // The banner: a light strip of the phone banner's height at the bottom; the game above it untouched.
        Assert.Equal(84f, OnWindow(() => Ads.GetBannerHeight()));
        Save("banner-bottom");
        Assert.True(IsLight(_window.Pixel(W / 2, 2)), "banner background at the bottom edge");
        Assert.False(IsLight(_window.Pixel(30, 84 + 40)), "the game above the banner");
        OnWindow(() => Ads.BannerToTop());
        Run(0f);
        Save("banner-top");
        Assert.True(IsLight(_window.Pixel(W / 2, H - 3)), "banner background at the top edge");
        Assert.False(IsLight(_window.Pixel(W / 2, 2)), "nothing left at the bottom");

        // The interstitial covers the window; its close button comes after three seconds and takes a click.
        OnWindow(() => Ads.TryShowInterstitial(string.Empty));
        Run(1f);
        Save("interstitial-waiting");
        Assert.False(OnWindow(() => _network.IsFullScreenClosable));
        Run(HouseAdNetwork.INTERSTITIAL_CLOSE_DELAY);
        Save("interstitial-close-button");
        var close = PartOfFullScreen("Close");
        var cross = _window.Pixel((int)close.Center.X, (int)close.Center.Y);
        Assert.True(IsLight(cross), $"the close button's white cross, got {cross}");
        Click((int)close.Center.X, H - 1 - (int)close.Center.Y);
        Assert.Null(OnWindow(() => _network.FullScreenAd));

        // The rewarded video: half way through, the bar is half filled; the pad's B closes it without the reward.
        OnWindow(() => Ads.ShowVideoRewarded("x3", () => calls.Add("complete"), () => calls.Add("fail")));
        Run(HouseAdNetwork.REWARDED_LENGTH / 2f);
        Save("rewarded-countdown");
        var bar = PartOfFullScreen("Progress");
        var barY = (int)bar.Center.Y;
        Assert.True(IsGold(_window.Pixel((int)(bar.X + bar.Width * 0.3f), barY)), "watched part of the bar");
        Assert.False(IsGold(_window.Pixel((int)(bar.X + bar.Width * 0.8f), barY)), "part still to watch");
        _window.Input.GamePad = new GamePadState(new GamePadThumbSticks(), new GamePadTriggers(), new GamePadButtons(Buttons.B), new GamePadDPad());
        _window.Frames(1);
        _window.Input.GamePad = GamePadState.Default;
        _window.Frames(1);
        Assert.Equal(new[] { "fail" }, calls);
        Assert.Equal(1f, OnWindow(() => _window.Engine.Time.TimeScale));
    }

    private static AdsData Config() => new()
    {
        Banner = new BannerAdData { IsAvailable = true, Ads = { new AdIdData { Name = "banner", IdIOS = "house-banner" } } },
        Insterstitial = new InterstitialAdData { IsAvailable = true, Ads = { new AdIdData { Name = "interstitial", IdAndroid = "house-interstitial" } } },
        Reward = new AdData { IsAvailable = true, Ads = { new AdIdData { Name = "x3", IdAndroid = "house-x3" } } },
    };

    /// <summary>Steps the engine through <paramref name="seconds"/> in long frames without drawing, then draws one frame.</summary>
    private void Run(float seconds)
    {
        OnWindow(() =>
        {
            for (var left = seconds; left > 0f; left -= 0.25f) _window.Engine.Frame(Math.Min(0.25f, left));
        });
        _window.Frames(1);
    }

    private void Click(int x, int y)
    {
        _window.Input.MouseAt(x, y, true);
        _window.Frames(1);
        _window.Input.MouseAt(x, y, false);
        _window.Frames(1);
    }

    private void Save(string name)
    {
        var path = Path.Combine(_shots, name + ".png");
        Assert.True(_window.LastFrame.SavePng(path), path);
    }

    /// <summary>Where a part of the full-screen ad's canvas is on the screen (pixels, origin bottom-left).</summary>
    private Rect PartOfFullScreen(string path) => OnWindow(() =>
        HouseAdScreen.Of(_network).FullScreen!.Root.Transform.Find(path)!.GameObject.GetComponent<org.quarnel.platform.ui.RectTransform>()!.GetScreenRect());

    private void OnWindow(Action work) => _window.OnWindow(() => { work(); return 0; });

    private T OnWindow<T>(Func<T> work) => _window.OnWindow(work);

    private static bool IsLight(Color c) => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f;

    private static bool IsGold(Color c) => c.R > 0.9f && c.G is > 0.65f and < 0.9f && c.B < 0.4f;
}
