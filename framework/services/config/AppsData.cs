using org.quarnel.framework.debug;
using org.quarnel.platform.content;

namespace org.quarnel.framework.models;

/// <summary>The authored list of application builds, one record each ("content/AppsData.json").</summary>
public sealed class AppsData
{
    public const string RESOURCE_NAME = "AppsData";

    private AppData[] _appsData = Array.Empty<AppData>();

    /// <summary>The records in authored order; never null (a missing list reads as empty).</summary>
    public AppData[] Apps
    {
        get => _appsData;
        init => _appsData = value ?? Array.Empty<AppData>();
    }

    /// <summary>
    /// The authored records. Empty entries are left out and absent parts of a record read as their defaults
    /// (services off), both logged; a missing or damaged file gives no records, so <see cref="GetApp"/> falls back.
    /// </summary>
    public static AppsData Load(ResourceLoader? loader = null)
    {
        var loaded = (loader ?? ResourceLoader.Default).LoadJson(RESOURCE_NAME, FrameworkJsonContext.Default.AppsData);
        if (loaded is null)
        {
            Log.EAlways("AppsData.Load", $"no application records could be read from {RESOURCE_NAME}; the build runs with its services off");
            return new AppsData();
        }
        var apps = new List<AppData>();
        foreach (var app in loaded.Apps)
        {
            if (app is null)
            {
                Log.EAlways("AppsData.Load", $"{RESOURCE_NAME} holds an empty record; it is left out");
                continue;
            }
            if (!AppDataDefaults.Complete(app))
                Log.EAlways("AppsData.Load", $"{RESOURCE_NAME}: record '{app.Name}' ({app.AppBundle}) lacks some of its parts; they read as their defaults");
            apps.Add(app);
        }
        return new AppsData { Apps = apps.ToArray() };
    }

    /// <summary>
    /// The first record whose <see cref="AppData.AppBundle"/> is <paramref name="appBundle"/>. Without one, a
    /// record of that identifier with every service off (logged), so the boot always has a configuration.
    /// </summary>
    public AppData GetApp(string appBundle)
    {
        foreach (var app in _appsData)
            if (string.Equals(app.AppBundle, appBundle, StringComparison.Ordinal)) return app;
        Log.EAlways("AppsData.GetApp", $"no application record has the identifier '{appBundle}'; the build runs with its services off");
        return Fallback(appBundle);
    }

    /// <summary>The record a build without its own runs on: not debug, every service's configuration off.</summary>
    public static AppData Fallback(string appBundle) => new() { Name = "Fallback", AppBundle = appBundle };
}
