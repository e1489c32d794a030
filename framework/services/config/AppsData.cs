namespace org.quarnel.framework.models;

/// <summary>The authored list of application builds, one record each ("content/AppsData.json").</summary>
public sealed class AppsData
{
    private AppData[] _appsData = Array.Empty<AppData>();

    /// <summary>The records in authored order; never null (a missing list reads as empty).</summary>
    public AppData[] Apps
    {
        get => _appsData;
        init => _appsData = value ?? Array.Empty<AppData>();
    }
}
