/*
 * Groups the reminders that ServicePushNotifications schedules on each loss of focus.
 */
namespace org.quarnel.framework.models;

public sealed class LocalPushesData
{
    public bool IsTest { get; set; }
    public int CountSecondsInHour { get; set; } = 3600;
    public List<LocalPushData> LocalPushes { get; set; } = new();
}
