using org.quarnel.framework.models;

namespace org.quarnel.framework.services;

/// <summary>
/// The framework's slot for an online leaderboard service. The boot creates it and hands it the platform
/// record's leaderboard identifiers; nothing submits scores or shows a leaderboard yet, so it keeps nothing.
/// </summary>
public sealed class ServiceLeaderboards
{
    private static ServiceLeaderboards? _instance;

    private ServiceLeaderboards()
    {
    }

    public static ServiceLeaderboards Instance => _instance ??= new ServiceLeaderboards();

    /// <summary>Whether an instance was made; the boot tests read it, as <see cref="Instance"/> would make one.</summary>
    internal static bool IsCreated => _instance is not null;

    /// <summary>Accepts the identifiers; no leaderboard facility is called.</summary>
    public void Init(LeaderboardData? data)
    {
    }

    /// <summary>Tests run many boots in one process.</summary>
    internal static void Reset() => _instance = null;
}
