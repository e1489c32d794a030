using org.quarnel.framework.models;
using org.quarnel.platform.services;

namespace org.quarnel.framework.services;

/// <summary>Starts the analytics SDKs at boot: always the game analytics, the social network's app events when configured.</summary>
public sealed class ServiceAnalytics
{
    private static ServiceAnalytics? _instance;

    private AnalyticsData? _data;

    private ServiceAnalytics() { }

    public static ServiceAnalytics Instance => _instance ??= new ServiceAnalytics();

    /// <summary>The configuration given to <see cref="Init"/>; null before.</summary>
    public AnalyticsData? Data => _data;

    public void Init(AnalyticsData data)
    {
        _data = data;
        AnalyticsSdks.GameAnalytics.Start();
        if (!data.IsFacebook) return;
        var social = AnalyticsSdks.SocialNetwork;
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(OnInitComplete);
    }

    /// <summary>The social network SDK has finished starting.</summary>
    public void OnInitComplete()
    {
        var social = AnalyticsSdks.SocialNetwork;
        if (social.IsInitialized) social.ActivateApp();
    }

    /// <summary>Tests run many boots in one process.</summary>
    internal static void Reset() => _instance = null;
}
