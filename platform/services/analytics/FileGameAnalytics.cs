namespace org.quarnel.platform.services;

/// <summary>The desktop's game analytics SDK: its start is recorded as an event of its own.</summary>
public sealed class FileGameAnalytics(AnalyticsFile file) : IGameAnalytics
{
    public const string SOURCE = "game_analytics";
    public const string START_EVENT = "start";

    public void Start() => file.Append(SOURCE, START_EVENT, []);
}
