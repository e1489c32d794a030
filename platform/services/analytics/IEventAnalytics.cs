namespace org.quarnel.platform.services;

/// <summary>The event analytics SDK: named events with optional integer or string parameters.</summary>
public interface IEventAnalytics
{
    void LogEvent(string name);

    void LogEvent(string name, AnalyticsParameter[] parameters);
}
