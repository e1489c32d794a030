namespace org.quarnel.platform.services;

/// <summary>A house banner: on screen at its edge while loaded and shown, as the application shows it.</summary>
public sealed class HouseBannerView : HouseAd, IBannerView
{
    internal HouseBannerView(HouseAdNetwork network, string unitId, AdPosition position) : base(network, unitId, HouseAdKind.Banner)
        => Position = position;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;

    // A house banner leads nowhere when pressed, so it never opens anything over the game.
    public event EventHandler<EventArgs>? OnAdOpening { add { } remove { } }
    public event EventHandler<EventArgs>? OnAdClosed { add { } remove { } }

    public AdPosition Position { get; private set; }

    /// <summary>Asked to be on screen; it is drawn only once it has loaded.</summary>
    public bool IsVisible { get; private set; }

    public bool IsOnScreen => IsVisible && State == HouseAdState.Loaded;

    public void Show()
    {
        if (State == HouseAdState.Destroyed) return;
        IsVisible = true;
        Network.BannerShown(this);
    }

    public void Hide() => IsVisible = false;

    public void SetPosition(AdPosition position) => Position = position;

    public float GetHeightInPixels() => HouseAdLayout.BannerHeight(Network.ScreenWidth, Network.ScreenHeight);

    /// <summary>The banner's rectangle on the screen now (pixels, origin bottom-left).</summary>
    public Rect ScreenRect => HouseAdLayout.Banner(Network.ScreenWidth, Network.ScreenHeight, Position);

    internal override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    internal override void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(this, new AdErrorEventArgs(message));
}
