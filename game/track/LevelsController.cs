using org.quarnel.platform;
using org.quarnel.platform.content;

/// <summary>
/// The level catalogue of the process: turns a level number into its circle templates, the authored list first and
/// random levels past its end, each random level drawn once and kept for the rest of the run so a retry replays it.
/// </summary>
public sealed class LevelsController
{
    public const int RANDOM_LEVEL_CIRCLES = 5;
    public const float FALLBACK_RADIUS = 8f;
    public const string FALLBACK_NAME = "Fallback";
    /// <summary>Most circles a level plays; an authored level with more is cut here (each circle is built whole, with its meshes).</summary>
    public const int MAX_LEVEL_CIRCLES = 64;
    /// <summary>The file the catalogue is authored in, named by its errors.</summary>
    public const string SOURCE_FILE = "levels.json";

    private static LevelsController? _instance;

    private LevelsData _levelsData = new();
    private readonly Dictionary<int, LevelData> _randomLevels = new();
    private Circle? _fallback;

    public static LevelsController Instance => _instance ??= new LevelsController();

    /// <summary>The templates load through this loader; null for the default content folder.</summary>
    public ResourceLoader? Loader { get; set; }

    /// <summary>Forgets the catalogue and the random levels, as a new process would (tests and tools running several games in one process).</summary>
    internal static void Reset() => _instance = null;

    /// <summary>Authored levels in the catalogue (past them every level is random).</summary>
    internal int AuthoredLevels => _levelsData.Levels.Count;

    /// <summary>Tools and benchmarks: level <paramref name="level"/> plays these circles from now on.</summary>
    internal void ReplaceLevel(int level, List<string> circles)
    {
        while (_levelsData.Levels.Count < level) _levelsData.Levels.Add(new LevelData());
        _levelsData.Levels[level - 1] = new LevelData { Circles = new List<string>(circles) };
    }

    public void Init(LevelsData? data)
    {
        if (data is null) EngineLog.Error("LevelsController.Init: no level catalogue; every level plays the built-in circle");
        // Without a catalogue the pools are empty too: a default pool of template 0 would only add an error about a
        // "Circles/0" that nothing names.
        _levelsData = data ?? new LevelsData { MinCircleClockwise = 1, MaxCircleClockwise = 0, MinCirclesNotClockwise = 1, MaxCirclesNotClockwise = 0 };
        _levelsData.Levels ??= new List<LevelData>();
        CapLevels(_levelsData.Levels);
    }

    // A damaged or hand-made catalogue can name thousands of circles for a level: that is seconds of building and
    // hundreds of megabytes before the first frame. One error names the file and the levels cut.
    private static void CapLevels(List<LevelData> levels)
    {
        var cut = new List<string>();
        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i]?.Circles is not { Count: > MAX_LEVEL_CIRCLES } circles) continue;
            cut.Add($"{i + 1} ({circles.Count})");
            circles.RemoveRange(MAX_LEVEL_CIRCLES, circles.Count - MAX_LEVEL_CIRCLES);
        }
        if (cut.Count == 0) return;
        EngineLog.Error($"LevelsController.Init: {SOURCE_FILE}: {(cut.Count == 1 ? "level" : "levels")} {string.Join(", ", cut)} {(cut.Count == 1 ? "has" : "have")} more than {MAX_LEVEL_CIRCLES} circles; only the first {MAX_LEVEL_CIRCLES} are played");
    }

    /// <summary>The names of the level's circle templates, in running order (level numbers start at 1; lower ones read as 1).</summary>
    public List<string> GetLevelNames(int level)
    {
        level = Math.Max(1, level);
        var data = _levelsData.Levels.Count < level ? GenerateRandomLevel(level) : _levelsData.Levels[level - 1];
        return data?.Circles is { } circles ? new List<string>(circles) : new List<string>();
    }

    /// <summary>
    /// A new list of the level's circle templates. A name whose file is missing or damaged is skipped (the loader
    /// logs it once); a level left with no circle at all plays one built-in circle instead.
    /// </summary>
    public List<Circle> GetLevelCircles(int level)
    {
        var circles = new List<Circle>();
        foreach (var name in GetLevelNames(level))
        {
            if (name is null) continue;
            if (CircleLibrary.Load(name, Loader) is { } circle) circles.Add(circle);
        }
        if (circles.Count == 0)
        {
            EngineLog.Error($"LevelsController.GetLevelCircles: level {level} has no circle that loads; it plays the built-in circle");
            circles.Add(_fallback ??= BuildFallback());
        }
        return circles;
    }

    public LevelData GenerateRandomLevel(int level)
    {
        if (_randomLevels.TryGetValue(level, out var cached)) return cached;
        var isClockwise = GameRandom.Range(0, 2) == 0;
        var data = new LevelData { Circles = _levelsData.GenerateLevelData(RANDOM_LEVEL_CIRCLES, isClockwise) };
        _randomLevels[level] = data;
        return data;
    }

    /// <summary>A plain counter-clockwise ring with no walls: half a turn from the entry to the exit.</summary>
    private static Circle BuildFallback()
    {
        var finish = 2f * MathF.PI;
        var r = FALLBACK_RADIUS - 1f;
        var data = new CircleData
        {
            Name = FALLBACK_NAME,
            Radius = FALLBACK_RADIUS,
            FinishAngle = finish,
            ExitPosition = new[] { r * MathF.Cos(finish), 0f, r * MathF.Sin(finish) },
            ExitYaw = -(finish * Circle.RAD_TO_DEG + 90f),
        };
        return CircleLayout.Build(data, TrackTemplates.Shared);
    }
}
