/*
 * Reports a lost level to the analytics service as three separate events, keyed by level, by
 * circle name and by both joined. The level is read from the user record at the moment of the
 * call, so a report must be sent before that record moves to another level. Calls made before Init
 * are dropped, not queued.
 */
using System.Globalization;
using org.quarnel.framework.services;
using org.quarnel.platform.services;

/// <summary>The game's analytics vocabulary: what is reported when a level is lost. Silent until <see cref="Init"/>.</summary>
public static class TrackersController
{
    public const string LOSE_LEVEL = "lose_level";
    public const string LOSE_CIRCLE = "lose_circle";
    public const string LOSE_LEVEL_CIRCLE = "lose_level_circle";

    private static bool _isInit;

    public static void Init() => _isInit = true;

    public static void LoseLevel()
    {
        if (!_isInit) return;
        ServiceTrackers.Instance.Send(LOSE_LEVEL, [new AnalyticsParameter("level", UserDataController.Instance.Level)]);
    }

    public static void LoseCircle(string name)
    {
        if (!_isInit) return;
        ServiceTrackers.Instance.Send(LOSE_CIRCLE, [new AnalyticsParameter("circle", name)]);
    }

    public static void LoseLevelCircle(string name)
    {
        if (!_isInit) return;
        // Level 12 and circle "a" give "12_a"; the invariant culture keeps the text independent of
        // the device's locale.
        var levelCircle = UserDataController.Instance.Level.ToString(CultureInfo.InvariantCulture) + "_" + name;
        ServiceTrackers.Instance.Send(LOSE_LEVEL_CIRCLE, [new AnalyticsParameter("level_circle", levelCircle)]);
    }

    /// <summary>Tests run many boots in one process.</summary>
    internal static void Reset() => _isInit = false;
}
