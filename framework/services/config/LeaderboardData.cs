/*
 * Carries one platform record's leaderboard identifiers, each empty until set.
 */
namespace org.quarnel.framework.models;

public sealed class LeaderboardData
{
    public string TimeLeaderboard { get; set; } = string.Empty;
    public string StepsLeaderboard { get; set; } = string.Empty;
}
