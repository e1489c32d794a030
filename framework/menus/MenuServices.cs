namespace org.quarnel.framework.menus;

/// <summary>
/// The one place the menu widgets reach the services built beside them: the ad service (rewarded videos, the
/// banner) and the sound controller with the settings service (switches, clicks). The boot wires the real
/// services in here; while one is missing the widgets act as the Parts say they do without it (no video
/// available, switches left as they are, no banner).
/// </summary>
public static class MenuServices
{
    public static IMenuAds? Ads { get; set; }

    public static IMenuAudio? Audio { get; set; }

    /// <summary>Tests run many engines in one process: forget the services of the last one.</summary>
    internal static void Reset()
    {
        Ads = null;
        Audio = null;
    }
}
