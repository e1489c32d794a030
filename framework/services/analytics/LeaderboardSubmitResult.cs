namespace org.quarnel.framework.services;

/// <summary>What a submitted score did: whether it is the entry's new best, and the best before it (null for the first).</summary>
public readonly record struct LeaderboardSubmitResult(bool IsNewBest, long? Previous, long Best);
