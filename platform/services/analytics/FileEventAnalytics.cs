namespace org.quarnel.platform.services;

/// <summary>The desktop's event analytics SDK: every event is one line of the analytics file.</summary>
public sealed class FileEventAnalytics(AnalyticsFile file) : IEventAnalytics
{
    public const string SOURCE = "events";

    public void LogEvent(string name) => file.Append(SOURCE, name, []);

    public void LogEvent(string name, AnalyticsParameter[] parameters) => file.Append(SOURCE, name, parameters);
}
