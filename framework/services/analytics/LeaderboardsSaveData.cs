namespace org.quarnel.framework.services;

/// <summary>The file of the local leaderboards: every board's best score per entry.</summary>
public sealed class LeaderboardsSaveData
{
    public const int CURRENT_VERSION = 1;

    public int Version { get; set; } = CURRENT_VERSION;
    public List<LeaderboardScoreData> Scores { get; set; } = new();
}
