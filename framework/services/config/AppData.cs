namespace org.quarnel.framework.models;

/// <summary>One application build: its identifier and the settings of its services.</summary>
public sealed class AppData
{
    public string Name { get; set; } = string.Empty;

    /// <summary>Application identifier that selects this record at boot.</summary>
    public string AppBundle { get; set; } = string.Empty;

    public bool IsDebug { get; set; }
    public string Version { get; set; } = string.Empty;
    public int VersionCode { get; set; }

    /// <summary>Scene names of the build, for build tooling; nothing reads them at run time.</summary>
    public string[] Scenes { get; set; } = Array.Empty<string>();

    public AdsData Ads { get; set; } = new();
    public AnalyticsData Analytics { get; set; } = new();
    public LocalPushesData LocalPushes { get; set; } = new();
    public AppPlatformData Android { get; set; } = new();
    public AppPlatformData IOS { get; set; } = new();
    public bool IsAvailable { get; set; } = true;

    /// <summary>Authoring: appends a banner entry with default values.</summary>
    public void AddedNewBanner() => Ads.Banner.Ads.Add(new AdIdData());
}
