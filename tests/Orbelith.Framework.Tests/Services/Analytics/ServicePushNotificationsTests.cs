/*
 * Checks the reminder service on a headless host whose clock is stepped by hand. The constructor
 * installs a recording presenter, adds the service to an object and gives it five entries, and the
 * tests then raise focus and pause events on the engine. Losing focus clears what was planned and
 * schedules the usable entries anew, regaining it clears them, and pausing changes nothing.
 * Results are read from the engine's schedule and from the presenter.
 */
using org.quarnel.framework.debug;
using org.quarnel.framework.models;
using org.quarnel.platform;
using org.quarnel.platform.services;

namespace Orbelith.Framework.Tests.Services.Analytics;

public sealed class ServicePushNotificationsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingPresenter _shown = new();
    private readonly ServicePushNotifications _service;

    public ServicePushNotificationsTests()
    {
        // The log is static, so it is reset here and in Dispose to keep the lines of one test out
        // of the next.
        Log.Reset();
        Notifications.Presenter = _shown;
        _service = new GameObject("Boot").AddComponent<ServicePushNotifications>();
        // Two of the five entries can be scheduled, "Come back" at 60 minutes and "Soon" at 1. The
        // others lack a title, a delay above zero or a description.
        _service.Init(new LocalPushesData
        {
            LocalPushes =
            {
                new LocalPushData { Title = "Come back", Description = "The circles miss you", Minutes = 60f },
                new LocalPushData { Title = "", Description = "no title", Minutes = 30f },
                new LocalPushData { Title = "Now", Description = "zero delay", Minutes = 0f },
                new LocalPushData { Title = "Soon", Description = "in a minute", Minutes = 1f },
                new LocalPushData { Title = "Never", Description = "", Minutes = 5f },
            },
        });
        _host.Step();
    }

    public void Dispose()
    {
        Log.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// Looked up from the engine on each read; the constructor may use it because field
    /// initialisers, and with them the host, run before its body.
    /// </summary>
    private LocalNotifications Notifications => LocalNotifications.Of(_host.Engine);

    [Fact]
    public void Creating_the_service_registers_the_default_channel_at_high_importance()
    {
        var channel = Assert.Single(Notifications.Channels);
        Assert.Equal(new LocalNotificationChannel("default", "Default Channel", "Generic notifications", 4), channel);
        Assert.Same(_service, ServicePushNotifications.Instance);
    }

    [Fact]
    public void Losing_focus_schedules_only_usable_entries_counted_from_that_moment()
    {
        // Lets time pass first, so that fire times counted from Init would differ from those
        // counted from the loss of focus.
        _host.StepSeconds(10f);
        var lostAt = _host.Engine.Time.Now;
        _host.Engine.RaiseFocus(false);

        // The sequence is compared in order: entries keep their configured order, so the 60-minute
        // one stands before the 1-minute one.
        Assert.Equal(new[] { ("Come back", lostAt.AddMinutes(60)), ("Soon", lostAt.AddMinutes(1)) },
            Notifications.Scheduled.Select(n => (n.Title, n.FireTime)));
        Assert.All(Notifications.Scheduled, n => Assert.Equal("default", n.ChannelId));
    }

    [Fact]
    public void Losing_focus_twice_leaves_one_set_timed_from_the_second_loss()
    {
        _host.Engine.RaiseFocus(false);
        _host.StepSeconds(30f);
        var secondLoss = _host.Engine.Time.Now;
        _host.Engine.RaiseFocus(false);

        // Exactly two times, both based on the second loss, show that the first set was replaced
        // and not added to.
        Assert.Equal(new[] { secondLoss.AddMinutes(60), secondLoss.AddMinutes(1) }, Notifications.Scheduled.Select(n => n.FireTime));
    }

    [Fact]
    public void A_due_reminder_is_shown_once_and_one_cancelled_by_refocus_never_is()
    {
        _host.Engine.RaiseFocus(false);
        // "Soon" is due at 60 s: nothing is shown at 59 s, it appears by 61 s, and five more
        // seconds do not repeat it.
        _host.StepSeconds(59f);
        Assert.Empty(_shown.Shown);
        _host.StepSeconds(2f);
        Assert.Equal(new[] { "Soon|in a minute" }, _shown.Shown);
        _host.StepSeconds(5f);
        Assert.Single(_shown.Shown);

        _host.Engine.RaiseFocus(true);
        Assert.Empty(Notifications.Scheduled);
        Assert.Equal(2, _shown.CloseAllCalls); // the loss of focus clears too, before it schedules
        // Raises the cap on frame time so that 100 s frames count in full. Forty of them make 4000
        // s, past the 3600 s at which "Come back" would have fired had the refocus not cancelled
        // it.
        _host.Engine.Time.MaximumDeltaTime = 100f;
        _host.StepFrames(40, 100f);
        Assert.Single(_shown.Shown);
    }

    [Fact]
    public void A_pause_or_resume_alone_changes_no_notification()
    {
        _host.Engine.RaiseFocus(false);
        // Copied to a list, so the comparison holds the state from before the pause.
        var before = Notifications.Scheduled.ToList();

        _host.Engine.RaisePause(true);
        _host.Engine.RaisePause(false);

        Assert.Equal(before, Notifications.Scheduled);
        Assert.Equal(1, _shown.CloseAllCalls);
    }

    [Fact]
    public void Focus_and_pause_are_logged_as_successes()
    {
        new GameObject("Overlay").AddComponent<org.quarnel.framework.test.DebugRightButton>();
        Log.Init();
        // Drops the lines written during set-up, so the matches below come from the two events.
        Log.Logs.Clear();

        _host.Engine.RaiseFocus(false);
        _host.Engine.RaisePause(true);

        Assert.Contains(Log.Logs, l => l.Type == Log.LogType.SUCCESS && l.Text.Contains("ServicePushNotifications.OnApplicationFocus hasFocus = False"));
        Assert.Contains(Log.Logs, l => l.Type == Log.LogType.SUCCESS && l.Text.Contains("ServicePushNotifications.OnApplicationPause pauseStatus = True"));
    }

    [Fact]
    public void Without_configuration_or_presenter_nothing_breaks()
    {
        _service.Init(null);
        _host.Engine.RaiseFocus(false);
        Assert.Empty(Notifications.Scheduled);

        // A delay far beyond the range of a date, a null entry and a usable one of 0.5 minutes,
        // which is 30 s: the first two are skipped without stopping the third.
        _service.Init(new LocalPushesData { LocalPushes = { new LocalPushData { Title = "t", Description = "d", Minutes = float.MaxValue }, null!, new LocalPushData { Title = "t", Description = "d", Minutes = 0.5f } } });
        Notifications.Presenter = null;
        _host.Engine.RaiseFocus(false);
        Assert.Single(Notifications.Scheduled);
        // At 31 s the entry is due. Without a presenter it still leaves the schedule, but it is
        // not counted as shown.
        _host.StepSeconds(31f);
        Assert.Empty(Notifications.Scheduled);
        Assert.Equal(0, Notifications.ShownCount);
    }

    /// <summary>
    /// Records what would be shown as "title|text" and counts the calls that clear, so tests can
    /// tell a clear that happened from one that did not.
    /// </summary>
    private sealed class RecordingPresenter : INotificationPresenter
    {
        public List<string> Shown { get; } = new();
        public int CloseAllCalls { get; private set; }

        public void Show(LocalNotificationChannel channel, string title, string text) => Shown.Add($"{title}|{text}");

        public void CloseAll() => CloseAllCalls++;
    }
}
