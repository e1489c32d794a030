namespace org.quarnel.platform.services;

/// <summary>
/// Where a house banner sits on a screen of a given size (pixels, origin bottom-left): the height the banner
/// reports and the strip that whoever draws it fills.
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

}
