namespace org.quarnel.platform.services;

/// <summary>
/// Where the parts of the house ads sit on a screen of a given size (pixels, origin bottom-left). The network
/// hit-tests the close button with it and the host draws with it, so both agree to the pixel.
/// </summary>
public static class HouseAdLayout
{
    /// <summary>A phone banner is 50 px high on a 320 px wide screen and scales with the width.</summary>
    public const float PHONE_BANNER_WIDTH = 320f;
    public const float PHONE_BANNER_HEIGHT = 50f;

    /// <summary>Width over height of the widest portrait phone screen (320 × 480); the game's own 540 × 960 is narrower.</summary>
    public const float PORTRAIT_ASPECT = 2f / 3f;

    /// <summary>
    /// The banner's height: a phone banner scaled with the width of the portrait screen this window stands for.
    /// A landscape window scales by the width its height would give in portrait, else a 1280 × 720 window got a
    /// banner over a quarter of its height.
    /// </summary>
    public static float BannerHeight(int screenWidth, int screenHeight)
    {
        var width = Math.Min(Math.Max(0, screenWidth), Math.Max(0, screenHeight) * PORTRAIT_ASPECT);
        return MathF.Round(PHONE_BANNER_HEIGHT * width / PHONE_BANNER_WIDTH);
    }

    public static Rect Banner(int screenWidth, int screenHeight, AdPosition position)
    {
        var h = BannerHeight(screenWidth, screenHeight);
        return new Rect(0f, position == AdPosition.Top ? screenHeight - h : 0f, screenWidth, h);
    }

    /// <summary>Unit of the full-screen layout: a hundredth of the shorter side.</summary>
    public static float Unit(int screenWidth, int screenHeight) => Math.Max(1, Math.Min(screenWidth, screenHeight)) / 100f;

    /// <summary>The close button, a square at the top-right corner, big enough for a thumb.</summary>
    public static Rect CloseButton(int screenWidth, int screenHeight)
    {
        var u = Unit(screenWidth, screenHeight);
        var side = 11f * u;
        var margin = 3f * u;
        return new Rect(screenWidth - margin - side, screenHeight - margin - side, side, side);
    }

    /// <summary>The picture: the upper part of the screen below the close button.</summary>
    public static Rect Picture(int screenWidth, int screenHeight)
    {
        var u = Unit(screenWidth, screenHeight);
        var top = screenHeight - 17f * u;
        var bottom = screenHeight * 0.34f;
        return Rect.MinMax(5f * u, bottom, screenWidth - 5f * u, top);
    }

    /// <summary>The rewarded video's progress bar, across the bottom.</summary>
    public static Rect ProgressBar(int screenWidth, int screenHeight)
    {
        var u = Unit(screenWidth, screenHeight);
        return new Rect(8f * u, 6f * u, screenWidth - 16f * u, 2.2f * u);
    }
}
