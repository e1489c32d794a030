using org.quarnel.platform.services;

namespace org.quarnel.platform.desktop;

/// <summary>
/// The notification presenter of the system the game runs on: the freedesktop notification service over the
/// session bus on Linux. Windows has no such bus, so there notifications are off (one line says so) and the
/// reminders are kept as a schedule only, as on a Linux desktop without a notification service.
/// </summary>
public static class DesktopNotifications
{
    public static INotificationPresenter? TryCreate(string appName)
    {
        if (OperatingSystem.IsWindows())
        {
            EngineLog.Log("DesktopNotifications: desktop notifications are off on Windows; reminders are kept as a schedule only");
            return null;
        }
        return FreedesktopNotifications.TryConnect(appName);
    }
}
