using org.quarnel.platform;
using org.quarnel.platform.services;
using org.quarnel.platform.ui;

/// <summary>
/// Shows what the ad network holds on the game's own canvases, after the network's step each frame: the
/// full-screen ad over everything (<see cref="HouseAdFullScreen"/>), else the banner on screen
/// (<see cref="HouseAdBanner"/>). Creatives whose content is not the game's are shown in the game's default look.
/// The canvases survive scene loads and are built again if something destroyed them.
/// </summary>
public sealed class HouseAdScreen : ILateFrameSystem
{
    public const int BANNER_SORTING_ORDER = Canvas.ADS_SORTING_ORDER;
    public const int FULL_SCREEN_SORTING_ORDER = Canvas.ADS_SORTING_ORDER + 1;

    private static readonly HouseAdContent _plain = new() { HeadlineKey = HouseAdTexts.LEVEL_CAPTION, CallToActionKey = HouseAdTexts.LEVEL_ACTION, Scene = HouseAdScene.Track };

    private readonly HouseAdNetwork _network;

    private HouseAdScreen(HouseAdNetwork network) => _network = network;

    /// <summary>The screen of <paramref name="network"/>'s engine, made on first use; it runs after the network.</summary>
    public static HouseAdScreen Of(HouseAdNetwork network)
    {
        // The interface first, so its own late step runs before this one builds on it.
        UiSystem.Of(network.Engine);
        return network.Engine.GetOrAddSystem(_ => new HouseAdScreen(network));
    }

    /// <summary>The full-screen ad's canvas while one shows, else null.</summary>
    public HouseAdFullScreen? FullScreen { get; private set; }

    /// <summary>The banner's canvas while one is on screen (and no full-screen ad covers it), else null.</summary>
    public HouseAdBanner? Banner { get; private set; }

    public void LateFrame()
    {
        var full = _network.FullScreenAd;
        if (FullScreen is { } shown && (!ReferenceEquals(shown.Ad, full) || shown.Root.IsDestroyed))
        {
            if (!shown.Root.IsDestroyed) shown.Destroy();
            FullScreen = null;
        }
        if (full is not null && FullScreen is null) FullScreen = new HouseAdFullScreen(_network, full, ContentOf(full.Creative), FULL_SCREEN_SORTING_ORDER);
        FullScreen?.Update();

        var banner = full is null && _network.Banner is { IsOnScreen: true, Creative: { } creative } view ? view : null;
        if (Banner is { } strip && (banner is null || !ReferenceEquals(strip.View, banner) || !ReferenceEquals(strip.Creative, banner.Creative) || strip.Root.IsDestroyed))
        {
            if (!strip.Root.IsDestroyed) strip.Destroy();
            Banner = null;
        }
        if (banner is not null && Banner is null) Banner = new HouseAdBanner(_network, banner, banner.Creative!, ContentOf(banner.Creative), BANNER_SORTING_ORDER);
        Banner?.Update();
    }

    private static HouseAdContent ContentOf(HouseAdCreative? creative) => creative?.Content as HouseAdContent ?? _plain;
}
