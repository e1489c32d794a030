namespace org.quarnel.platform.services;

/// <summary>
/// The analytics SDKs of this platform. On the desktop all three record into <see cref="AnalyticsFile.Shared"/>;
/// tests and tools may put others in their place.
/// </summary>
public static class AnalyticsSdks
{
    public static IGameAnalytics GameAnalytics { get; set; } = new FileGameAnalytics(AnalyticsFile.Shared);
    public static ISocialNetwork SocialNetwork { get; set; } = new FileSocialNetwork(AnalyticsFile.Shared);
    public static IEventAnalytics EventAnalytics { get; set; } = new FileEventAnalytics(AnalyticsFile.Shared);
}
