using org.quarnel.platform;
using org.quarnel.platform.content;

/// <summary>
/// The game-data boot object of the game scene. The first one of the process hands the authored catalogues to
/// the process-wide controllers and loads the player's progress, once; the copy every later load of the scene
/// brings removes itself, so a reload keeps the progress in memory, the random levels and the location.
/// </summary>
public sealed class AppDataInit : Component
{
    public const string LEVELS_RESOURCE = "levels";

    private static AppDataInit? _instance;

    private LevelsData? _levelsData;
    private LocationConfig[]? _locationsConfigs;
    private SkinsData? _skinsData;

    public LevelsData? LevelsData { get => _levelsData; set => _levelsData = value; }
    public LocationConfig[]? LocationsConfigs { get => _locationsConfigs; set => _locationsConfigs = value; }
    public SkinsData? SkinsData { get => _skinsData; set => _skinsData = value; }

    /// <summary>The boot object in charge, or null before the first one and after it is gone.</summary>
    public static AppDataInit? Current => IsAlive(_instance) ? _instance : null;

    /// <summary>The catalogues not set in the scene, from the content folder; each loader logs and stands in for what is missing.</summary>
    private void LoadContent()
    {
        var loader = ResourceLoader.Default;
        _levelsData ??= loader.LoadJson(LEVELS_RESOURCE, GameJsonContext.Default.LevelsData);
        _locationsConfigs ??= global::LocationsData.Load(loader);
        _skinsData ??= global::SkinsData.Load(loader);
    }

    // Awake: the controllers are filled before any component of the scene first becomes active and reads them.
    protected override void Awake()
    {
        if (IsAlive(_instance) && _instance != this)
        {
            DestroyImmediate(GameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(GameObject);
        if (_levelsData is null || _locationsConfigs is null || _skinsData is null) LoadContent();
        UserDataController.Instance.Init();
        LevelsController.Instance.Init(_levelsData);
        LocationsController.Instance.Init(_locationsConfigs!);
        SkinsController.Instance.Init(_skinsData!);
    }

    // A save that failed (a full or read-only folder) is tried again whenever the game may be about to go away.
    protected override void OnApplicationPause(bool isPaused)
    {
        if (isPaused && _instance == this) SaveUnsaved();
    }

    protected override void OnApplicationQuit()
    {
        if (_instance == this) SaveUnsaved();
    }

    private static void SaveUnsaved()
    {
        UserDataController.Instance.SaveIfUnsaved();
        SkinsController.Instance.SaveIfUnsaved();
    }
}
