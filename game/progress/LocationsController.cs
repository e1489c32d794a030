using org.quarnel.framework.debug;
using org.quarnel.platform.rendering;

/// <summary>
/// The configured locations and the current one. Applies the fog and camera colours itself and announces
/// every change, re-skinning each started <see cref="LocationElement"/> first.
/// </summary>
public sealed class LocationsController
{
    /// <summary>Levels played in one location before the next one.</summary>
    public const int LEVELS_PER_LOCATION = 5;

    private static LocationsController? _instance;

    // The live elements, in a list rather than on the event: a level has hundreds, and taking one off a
    // multicast delegate copies all the others (a picked-up coin allocated a kilobyte leaving).
    private readonly List<LocationElement> _elements = new();
    private LocationConfig[] _locations = [LocationsData.Fallback()];
    private int _currentIndex;

    private LocationsController() { }

    public static LocationsController Instance => _instance ??= new LocationsController();

    public LocationConfig LocationConfig => _locations[_currentIndex];

    public int CurrentIndex => _currentIndex;

    public int Count => _locations.Length;

    /// <summary>The current location was (re)applied; fog, camera and every <see cref="LocationElement"/> already show it.</summary>
    public event Action? OnChangeLocation;

    /// <summary>Elements re-skinned on every change, from their start to their destruction.</summary>
    public int ElementCount => _elements.Count;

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

    /// <summary>
    /// The camera the location's sky goes to; while none is set (or it is gone), the main camera. The run sets its own:
    /// while a scene change is under way the loader's camera, tagged as the main one too, can still be the first.
    /// </summary>
    public Camera? SkyCamera { get; set; }

    /// <summary>Sets the scene's fog colour and the sky camera's background to the current location's.</summary>
    public void RefreshBg()
    {
        var location = LocationConfig;
        RenderSettings.FogColor = location.ColorFog;
        if ((SkyCamera is { IsDestroyed: false } own ? own : Camera.Main) is { } camera)
        {
            camera.BackgroundColor = location.ColorCamera;
            // The sky runs from the void under the track up into the fog the far track fades into.
            camera.BackgroundTopColor = location.ColorFog;
        }
    }

    internal void AddElement(LocationElement element)
    {
        element.ElementIndex = _elements.Count;
        _elements.Add(element);
    }

    /// <summary>Swaps the last element into the leaver's place: order does not matter to re-skinning.</summary>
    internal void RemoveElement(LocationElement element)
    {
        var i = element.ElementIndex;
        if ((uint)i >= (uint)_elements.Count || _elements[i] != element) return;
        var last = _elements[^1];
        _elements[i] = last;
        last.ElementIndex = i;
        _elements.RemoveAt(_elements.Count - 1);
        element.ElementIndex = -1;
    }

    private void Apply()
    {
        RefreshBg();
        // Index loop over a list an element's re-skinning never changes.
        for (var i = 0; i < _elements.Count; i++) _elements[i].Apply();
        OnChangeLocation?.Invoke();
    }

    /// <summary>Tests run many engines in one process: forget the locations and the listeners.</summary>
    internal static void Reset() => _instance = null;
}
