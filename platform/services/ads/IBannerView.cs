namespace org.quarnel.platform.services;

/// <summary>A full-width banner at one edge of the screen. It is drawn once loaded and shown.</summary>
public interface IBannerView
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdErrorEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    event EventHandler<EventArgs>? OnAdClosed;

    AdPosition Position { get; }

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void SetPosition(AdPosition position);

    /// <summary>The height the banner takes on the screen now, in pixels, whether or not it is shown.</summary>
    float GetHeightInPixels();

    void Destroy();
}
