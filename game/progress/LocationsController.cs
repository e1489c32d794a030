using org.quarnel.framework.debug;
using org.quarnel.platform.rendering;

/// <summary>
/// The configured locations and the current one. Applies the fog and camera colours itself and announces
/// every change, after which each live <see cref="LocationElement"/> re-skins itself.
/// </summary>
public sealed class LocationsController
{
    /// <summary>Levels played in one location before the next one.</summary>
    public const int LEVELS_PER_LOCATION = 5;

    private static LocationsController? _instance;

    private LocationConfig[] _locations = [LocationsData.Fallback()];
    private int _currentIndex;

    private LocationsController() { }

    public static LocationsController Instance => _instance ??= new LocationsController();

    public LocationConfig LocationConfig => _locations[_currentIndex];

    public int CurrentIndex => _currentIndex;

    public int Count => _locations.Length;

    /// <summary>The current location was (re)applied; fog and camera already show it.</summary>
    public event Action? OnChangeLocation;

    /// <summary>The location index of a level: levels 1 to 5 give 0, 6 to 10 give 1, and so on (level 0 gives 0).</summary>
    public static int LocationIndexOfLevel(int level) => (level - 1) / LEVELS_PER_LOCATION;

    /// <summary>Keeps the locations and goes back to the first; nothing is applied or announced.</summary>
    public void Init(LocationConfig[] locations)
    {
        if (locations is null || locations.Length == 0)
        {
            Log.EAlways("LocationsController.Init", "no locations are configured; the default location stands in");
            locations = [LocationsData.Fallback()];
        }
        _locations = locations;
        _currentIndex = 0;
    }

    /// <summary>Makes the location at <paramref name="index"/> (wrapped into range) current and applies it.</summary>
    public void SetLocationIndex(int index)
    {
        // Wrapped into range for negative indices too (a level below 1 from an edited save), where a plain
        // remainder would point before the first location.
        var count = _locations.Length;
        _currentIndex = (index % count + count) % count;
        Apply();
    }

    public void NextLocation()
    {
        _currentIndex++;
        if (_currentIndex >= _locations.Length) _currentIndex = 0;
        Apply();
    }

    /// <summary>Sets the scene's fog colour and the main camera's background to the current location's.</summary>
    public void RefreshBg()
    {
        var location = LocationConfig;
        RenderSettings.FogColor = location.ColorFog;
        if (Camera.Main is { } camera) camera.BackgroundColor = location.ColorCamera;
    }

    private void Apply()
    {
        RefreshBg();
        OnChangeLocation?.Invoke();
    }

    /// <summary>Tests run many engines in one process: forget the locations and the listeners.</summary>
    internal static void Reset() => _instance = null;
}
