namespace org.quarnel.platform.services;

/// <summary>What shows a due notification to the user: the desktop's notification service, a test recorder.</summary>
public interface INotificationPresenter
{
    void Show(LocalNotificationChannel channel, string title, string text);

    /// <summary>Takes back every notification this presenter showed that is still on screen.</summary>
    void CloseAll();
}
