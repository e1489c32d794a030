using org.quarnel.framework.debug;
using org.quarnel.framework.models;
using org.quarnel.platform;
using org.quarnel.platform.services;

/// <summary>
/// Reminders while the game is in the background: each loss of focus replaces the scheduled set with the
/// configured reminders counted from that moment, and each gain of focus cancels them, so a player who comes
/// back before a reminder is due never sees it. On the desktop the background is an unfocused or minimised window.
/// </summary>
public sealed class ServicePushNotifications : Component
{
    public const string CHANNEL_ID = "default";
    public const string CHANNEL_NAME = "Default Channel";
    public const string CHANNEL_DESCRIPTION = "Generic notifications";

    private static ServicePushNotifications? _instance;

    private LocalPushesData? _data;

    /// <summary>The live service, set when it is created.</summary>
    public static ServicePushNotifications? Instance => IsAlive(_instance) ? _instance : null;

    public void Init(LocalPushesData? data) => _data = data;

    public void InitChannel()
        => LocalNotifications.Current.RegisterChannel(new LocalNotificationChannel(CHANNEL_ID, CHANNEL_NAME, CHANNEL_DESCRIPTION, LocalNotificationChannel.IMPORTANCE_HIGH));

    public void ClearNotifs() => LocalNotifications.Current.CancelAllNotifications();

    public void CreateNotifs()
    {
        // The boot hands the configuration over right after adding the service; a focus change before that has nothing to schedule.
        if (_data is null)
        {
            Log.E("ServicePushNotifications.CreateNotifs", "no LocalPushesData was given");
            return;
        }
        foreach (var push in _data.LocalPushes)
        {
            if (push is null || string.IsNullOrEmpty(push.Title) || string.IsNullOrEmpty(push.Description) || !(push.Minutes > 0f)) continue;
            CreateNotif(push.Title, push.Description, push.Minutes);
        }
    }

    public void CreateNotif(string title, string text, float minutes)
    {
        DateTime fireTime;
        try
        {
            fireTime = Time.Now.AddMinutes(minutes);
        }
        catch (ArgumentOutOfRangeException)
        {
            // An authored delay past the calendar's end cannot be scheduled; the other reminders still are.
            Log.E("ServicePushNotifications.CreateNotif", "delay out of range: " + minutes + " minutes");
            return;
        }
        LocalNotifications.Current.SendNotification(CHANNEL_ID, title, text, fireTime);
    }

    protected override void Awake()
    {
        _instance = this;
        InitChannel();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        Log.S("ServicePushNotifications.OnApplicationFocus", hasFocus ? "hasFocus = True" : "hasFocus = False");
        ClearNotifs();
        if (!hasFocus) CreateNotifs();
    }

    protected override void OnApplicationPause(bool isPaused)
        => Log.S("ServicePushNotifications.OnApplicationPause", isPaused ? "pauseStatus = True" : "pauseStatus = False");
}
