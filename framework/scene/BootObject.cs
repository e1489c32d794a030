using org.quarnel.framework.models;
using org.quarnel.framework.test;
using org.quarnel.platform;
using org.quarnel.platform.content;

namespace org.quarnel.framework.scene;

/// <summary>
/// The boot object of the first scene, set up as the build's editor would: the authored application records and
/// language tables, the debug overlay's template, the game's trackers and every service switch on.
/// </summary>
public static class BootObject
{
    public const string NAME = "AppStart";

    /// <summary>
    /// Adds the boot object to the scene being built; <paramref name="initTrackers"/> starts the game's own trackers
    /// after analytics. It boots at once when made outside a scene build; a copy beside a live one removes itself.
    /// </summary>
    public static AppStart Add(Action? initTrackers = null)
    {
        var go = new GameObject(NAME);
        // Its settings are in place before it wakes, as a scene's saved values are.
        go.SetActive(false);
        var boot = go.AddComponent<AppStart>();
        boot.AppsData = AppsData.Load();
        // Both are read only when they are needed: the tables as localization starts, the overlay for a debug record.
        boot.LocalizationsSource = static () => LocalizationsData.Load(ResourceLoader.Default);
        boot.DebugViewSource = static () => DebugViewTemplate.Shared;
        boot.InitTrackers = initTrackers;
        boot.Localizations = true;
        boot.Ads = true;
        boot.Analytics = true;
        boot.Leaderboards = true;
        boot.Audio = true;
        boot.Timers = true;
        boot.LocalPushes = true;
        go.SetActive(true);
        return boot;
    }
}
