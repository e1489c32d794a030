using org.quarnel.framework.models;
using org.quarnel.platform;

namespace org.quarnel.framework.services;

/// <summary>
/// The framework's leaderboards, behind the identifiers of the platform record (one board for times, one for
/// steps). This build keeps them on this machine in "Records.json" of the data folder (<see cref="LocalLeaderboards"/>);
/// an online service can take the same calls later. Without <see cref="Init"/> (or with empty identifiers) the
/// boards are called <see cref="DEFAULT_TIME"/> and <see cref="DEFAULT_STEPS"/>.
/// </summary>
public sealed class ServiceLeaderboards
{
    public const string FILENAME = "Records.json";
    public const string DEFAULT_TIME = "time";
    public const string DEFAULT_STEPS = "steps";

    private static ServiceLeaderboards? _instance;

    private LocalLeaderboards? _local;
    private string? _localPath;

    private ServiceLeaderboards()
    {
    }

    public static ServiceLeaderboards Instance => _instance ??= new ServiceLeaderboards();

    /// <summary>Whether an instance was made; the boot tests read it, as <see cref="Instance"/> would make one.</summary>
    internal static bool IsCreated => _instance is not null;

    /// <summary>The board of best times (milliseconds).</summary>
    public string TimeLeaderboard { get; private set; } = DEFAULT_TIME;

    /// <summary>The board of fewest steps.</summary>
    public string StepsLeaderboard { get; private set; } = DEFAULT_STEPS;

    /// <summary>Takes the platform record's identifiers as the names of the two boards.</summary>
    public void Init(LeaderboardData? data)
    {
        TimeLeaderboard = string.IsNullOrWhiteSpace(data?.TimeLeaderboard) ? DEFAULT_TIME : data.TimeLeaderboard;
        StepsLeaderboard = string.IsNullOrWhiteSpace(data?.StepsLeaderboard) ? DEFAULT_STEPS : data.StepsLeaderboard;
    }

    /// <summary>The table of the running engine's data folder, read the first time it is needed there.</summary>
    public LocalLeaderboards Local
    {
        get
        {
            var path = System.IO.Path.Combine(Application.PersistentDataPath, FILENAME);
            if (_local is null || _localPath != path)
            {
                _local = LocalLeaderboards.Open(path);
                _localPath = path;
            }
            return _local;
        }
    }

    public LeaderboardSubmitResult SubmitScore(string board, string entry, long score) => Local.Submit(board, entry, score, Engine.Current?.Time.UtcNow ?? DateTime.UtcNow);

    public bool TryGetBest(string board, string entry, out long score) => Local.TryGetBest(board, entry, out score);

    /// <summary>Tests run many boots in one process.</summary>
    internal static void Reset() => _instance = null;
}
