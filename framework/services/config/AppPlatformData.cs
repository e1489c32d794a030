namespace org.quarnel.framework.models;

/// <summary>Per-platform data of a build. The icons are content names used by packaging only.</summary>
public sealed class AppPlatformData
{
    public string IconBg { get; set; } = string.Empty;
    public string IconMain { get; set; } = string.Empty;
    public LeaderboardData Leaderboard { get; set; } = new();
}
