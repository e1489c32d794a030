using org.quarnel.platform.services;

namespace org.quarnel.framework.services;

/// <summary>Sends named events, with optional parameters, to the event analytics SDK; nothing is awaited or logged.</summary>
public sealed class ServiceTrackers
{
    private static ServiceTrackers? _instance;

    private ServiceTrackers() { }

    public static ServiceTrackers Instance => _instance ??= new ServiceTrackers();

    public void Send(string name, AnalyticsParameter[]? parameters)
    {
        if (parameters is not null) AnalyticsSdks.EventAnalytics.LogEvent(name, parameters);
        else AnalyticsSdks.EventAnalytics.LogEvent(name);
    }
}
