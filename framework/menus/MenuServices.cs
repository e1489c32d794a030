namespace org.quarnel.framework.menus;

/// <summary>
/// Where the menu widgets reach the ad service (rewarded videos, the banner's room): the boot sets the real
/// service here. While none is set the widgets act as they do without ads: no video is available (reward
/// buttons half-transparent, a press fails at once) and no banner takes room.
/// </summary>
public static class MenuServices
{
    public static IMenuAds? Ads { get; set; }

    /// <summary>Tests run many engines in one process: forget the service of the last one.</summary>
    internal static void Reset() => Ads = null;
}
