using org.quarnel.platform.services;
using Tmds.DBus.Protocol;

namespace org.quarnel.platform.desktop;

/// <summary>
/// Shows notifications through the desktop's notification service (org.freedesktop.Notifications on the session
/// bus) and closes the ones it showed when asked. Calls go out without waiting: the frame never blocks on the bus,
/// and a failed call is logged once and the game goes on without desktop notifications.
/// </summary>
public sealed class FreedesktopNotifications : INotificationPresenter, IDisposable
{
    public const string SERVICE = "org.freedesktop.Notifications";
    public const string OBJECT_PATH = "/org/freedesktop/Notifications";
    public const string INTERFACE = "org.freedesktop.Notifications";

    // Freedesktop urgency levels, carried in the "urgency" hint as a byte.
    private const byte URGENCY_LOW = 0;
    private const byte URGENCY_NORMAL = 1;
    private const byte URGENCY_CRITICAL = 2;
    private const int EXPIRE_DEFAULT = -1;
    private const int IMPORTANCE_MAX = 5;

    private readonly DBusConnection _connection;
    private readonly Task _connected;
    private readonly string _appName;
    // Ids arrive on the bus's threads; the main thread reads them when it closes everything.
    private readonly object _shownLock = new();
    private readonly List<uint> _shown = new();
    private int _failedCalls;
    private string? _pendingFailure;
    private bool _failureLogged;

    private FreedesktopNotifications(string address, string appName)
    {
        _appName = appName;
        _connection = new DBusConnection(address);
        _connected = _connection.ConnectAsync().AsTask();
        _connected.ContinueWith(t => LogFailure(t.Exception), TaskContinuationOptions.OnlyOnFaulted);
    }

    /// <summary>Calls that failed (no service, a closed bus); tests and diagnostics read it.</summary>
    public int FailedCalls => Volatile.Read(ref _failedCalls);

    /// <summary>
    /// Connects to the bus at <paramref name="address"/> (the session bus when null), or returns null after one
    /// log line when there is no session bus: the facility then keeps its schedule only.
    /// </summary>
    public static FreedesktopNotifications? TryConnect(string appName, string? address = null)
    {
        address ??= DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            EngineLog.Log("FreedesktopNotifications: no session bus (DBUS_SESSION_BUS_ADDRESS is not set); reminders are kept as a schedule only");
            return null;
        }
        return new FreedesktopNotifications(address, appName);
    }

    public void Show(LocalNotificationChannel channel, string title, string text)
    {
        ReportFailure();
        _ = NotifyAsync(UrgencyOf(channel.Importance), title, text);
    }

    public void CloseAll()
    {
        ReportFailure();
        uint[] ids;
        lock (_shownLock)
        {
            if (_shown.Count == 0) return;
            ids = _shown.ToArray();
            _shown.Clear();
        }
        foreach (var id in ids) _ = CloseAsync(id);
    }

    public void Dispose() => _connection.Dispose();

    private static byte UrgencyOf(int importance) => importance switch
    {
        < LocalNotificationChannel.IMPORTANCE_DEFAULT => URGENCY_LOW,
        >= IMPORTANCE_MAX => URGENCY_CRITICAL,
        _ => URGENCY_NORMAL,
    };

    private async Task NotifyAsync(byte urgency, string title, string text)
    {
        try
        {
            await _connected.ConfigureAwait(false);
            var id = await _connection.CallMethodAsync(NotifyMessage(urgency, title, text), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
            lock (_shownLock) _shown.Add(id);
        }
        catch (Exception ex)
        {
            LogFailure(ex);
        }
    }

    private async Task CloseAsync(uint id)
    {
        try
        {
            await _connected.ConfigureAwait(false);
            await _connection.CallMethodAsync(CloseMessage(id)).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            // The user may have dismissed it already; the service answers with an error then, which is fine.
            if (ex is not DBusErrorReplyException) LogFailure(ex);
        }
    }

    private MessageBuffer CloseMessage(uint id)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(SERVICE, OBJECT_PATH, INTERFACE, "CloseNotification", "u");
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    private MessageBuffer NotifyMessage(byte urgency, string title, string text)
    {
        using var writer = _connection.GetMessageWriter();
        // Notify(app_name, replaces_id, app_icon, summary, body, actions, hints, expire_timeout) -> id
        writer.WriteMethodCallHeader(SERVICE, OBJECT_PATH, INTERFACE, "Notify", "susssasa{sv}i");
        writer.WriteString(_appName);
        writer.WriteUInt32(0);
        writer.WriteString(string.Empty);
        writer.WriteString(title);
        writer.WriteString(text);
        writer.WriteArray(System.Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(urgency);
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(EXPIRE_DEFAULT);
        return writer.CreateMessage();
    }

    // Runs on the bus's threads: the failure is noted here and logged by the main thread at the next call.
    private void LogFailure(Exception? ex)
    {
        Interlocked.Increment(ref _failedCalls);
        Interlocked.CompareExchange(ref _pendingFailure, ex?.GetBaseException().Message ?? "unknown error", null);
    }

    private void ReportFailure()
    {
        if (_failureLogged || Volatile.Read(ref _pendingFailure) is not { } why) return;
        _failureLogged = true;
        EngineLog.Warning($"FreedesktopNotifications: the notification service did not answer ({why}); notifications are not shown");
    }
}
