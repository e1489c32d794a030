namespace org.quarnel.framework.services;

/// <summary>The best score kept for one entry of one leaderboard (lower is better), with the UTC day it was made.</summary>
public sealed class LeaderboardScoreData
{
    public string Board { get; set; } = string.Empty;
    public string Entry { get; set; } = string.Empty;
    public long Score { get; set; }
    public string Date { get; set; } = string.Empty;
}
