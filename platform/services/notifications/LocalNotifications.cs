namespace org.quarnel.platform.services;

/// <summary>
/// The device's local-notification facility: channels, notifications scheduled for a local date and time, and
/// cancelling all of them, scheduled and shown. A notification comes due on the engine's wall clock and is handed
/// to the <see cref="Presenter"/> once; with no presenter (no desktop notification service) the schedule is kept
/// and due notifications are dropped unseen. The schedule lives as long as the process: a desktop program cannot
/// deliver once it has exited, and a schedule brought back at the next launch would fire while the player plays.
/// </summary>
public sealed class LocalNotifications : ILateFrameSystem, IDisposable
{
    private readonly Engine _engine;
    private readonly List<LocalNotificationChannel> _channels = new();
    private readonly List<ScheduledNotification> _scheduled = new();

    private LocalNotifications(Engine engine) => _engine = engine;

    public static LocalNotifications Of(Engine engine) => engine.GetOrAddSystem(static e => new LocalNotifications(e));

    public static LocalNotifications Current => Of(Engine.RequireCurrent());

    /// <summary>Shows due notifications; null when the platform has nowhere to show them.</summary>
    public INotificationPresenter? Presenter { get; set; }

    public IReadOnlyList<LocalNotificationChannel> Channels => _channels;

    /// <summary>Notifications not yet due, in the order they were sent.</summary>
    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;

    /// <summary>Notifications handed to the presenter since the engine started.</summary>
    public int ShownCount { get; private set; }

    /// <summary>Registers a channel, or replaces the one with the same identifier.</summary>
    public void RegisterChannel(LocalNotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        var i = _channels.FindIndex(c => c.Id == channel.Id);
        if (i >= 0) _channels[i] = channel;
        else _channels.Add(channel);
    }

    /// <summary>Schedules a notification on a registered channel; false (and logged) for an unknown channel.</summary>
    public bool SendNotification(string channelId, string title, string text, DateTime fireTime)
    {
        if (ChannelOf(channelId) is null)
        {
            EngineLog.Error($"LocalNotifications.SendNotification: no channel '{channelId}' is registered");
            return false;
        }
        _scheduled.Add(new ScheduledNotification(channelId, title ?? string.Empty, text ?? string.Empty, fireTime));
        return true;
    }

    public void CancelAllNotifications()
    {
        _scheduled.Clear();
        try { Presenter?.CloseAll(); }
        catch (Exception ex) { EngineLog.Error($"LocalNotifications.CancelAllNotifications: {ex.Message}"); }
    }

    public void LateFrame()
    {
        if (_scheduled.Count == 0) return;
        var now = _engine.Time.Now;
        for (var i = 0; i < _scheduled.Count; i++)
        {
            var n = _scheduled[i];
            if (n.FireTime > now) continue;
            _scheduled.RemoveAt(i--);
            Present(n);
        }
    }

    public void Dispose()
    {
        if (Presenter is IDisposable d) d.Dispose();
        Presenter = null;
    }

    private void Present(ScheduledNotification n)
    {
        var presenter = Presenter;
        var channel = ChannelOf(n.ChannelId);
        if (presenter is null || channel is null) return;
        try
        {
            presenter.Show(channel, n.Title, n.Text);
            ShownCount++;
        }
        catch (Exception ex)
        {
            EngineLog.Error($"LocalNotifications.Show: {ex.Message}");
        }
    }

    private LocalNotificationChannel? ChannelOf(string id)
    {
        foreach (var c in _channels)
            if (c.Id == id) return c;
        return null;
    }
}
