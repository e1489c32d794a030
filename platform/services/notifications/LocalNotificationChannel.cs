namespace org.quarnel.platform.services;

/// <summary>
/// A notification channel as a phone registers it. <see cref="Importance"/> is on the phone's scale, where 3 is
/// the default level and 4 high; the desktop maps it to the urgency of its notifications.
/// </summary>
public sealed record LocalNotificationChannel(string Id, string Name, string Description, int Importance)
{
    public const int IMPORTANCE_DEFAULT = 3;
    public const int IMPORTANCE_HIGH = 4;
}
