/*
 * Checks the path from a configured push reminder to the desktop notification service, driven by
 * focus changes. The constructor builds a headless engine, points its notifications at a private
 * D-Bus session bus and creates the push service holding one reminder of half a minute. Each test
 * then loses focus, steps engine time and reads what the bus recorded. Engine time moves only by
 * stepping, while bus calls arrive in real time, so the tests both step and wait.
 */
using org.quarnel.framework.models;
using org.quarnel.platform;
using org.quarnel.platform.desktop;
using org.quarnel.platform.services;

namespace Orbelith.Desktop.Tests;

/// <summary>Reminders reach the desktop's notification service over a real session bus, and a refocus takes them back.</summary>
public sealed class DesktopNotificationTests : IDisposable
{
    private const string APP_NAME = "Orbelith";

    private readonly PrivateSessionBus _bus = PrivateSessionBus.Start();
    private readonly HeadlessHost _host = new();
    private readonly LocalNotifications _notifications;

    public DesktopNotificationTests()
    {
        _notifications = LocalNotifications.Of(_host.Engine);
        _notifications.Presenter = FreedesktopNotifications.TryConnect(APP_NAME, _bus.Address);
        var service = new GameObject("Boot").AddComponent<ServicePushNotifications>();
        service.Init(new LocalPushesData { LocalPushes = { new LocalPushData { Title = "Come back", Description = "Your runner is waiting", Minutes = 0.5f } } });
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _bus.Dispose();
    }

    [SessionBusFact]
    public void A_reminder_due_after_an_unfocus_arrives_once_with_its_title_and_text_and_a_refocus_closes_it()
    {
        _host.Engine.RaiseFocus(false);
        // Minutes = 0.5 makes the reminder due at 30 s: at 29 s nothing has been shown, and the
        // two seconds stepped next carry the clock to 31 s.
        _host.StepSeconds(29f);
        Assert.Equal(0, _notifications.ShownCount);

        _host.StepSeconds(2f);
        Assert.True(PrivateSessionBus.WaitFor(() => !_bus.Notified.IsEmpty), "no Notify call reached the bus");
        // More engine time and a short real wait give a repeated Notify the chance to arrive;
        // without them Assert.Single could pass too early.
        _host.StepSeconds(5f);
        Thread.Sleep(200);

        var notify = Assert.Single(_bus.Notified);
        Assert.Equal((APP_NAME, "Come back", "Your runner is waiting"), (notify.AppName, notify.Summary, notify.Body));
        // The bus records 255 when the urgency hint is missing, so 1 also proves that the hint was
        // sent.
        Assert.Equal(1, notify.Urgency);

        _host.Engine.RaiseFocus(true);
        Assert.True(PrivateSessionBus.WaitFor(() => !_bus.Closed.IsEmpty), "the shown notification was not closed");
        Assert.Equal(notify.Id, Assert.Single(_bus.Closed));
    }

    [SessionBusFact]
    public void A_refocus_before_the_reminder_is_due_cancels_it_for_good()
    {
        _host.Engine.RaiseFocus(false);
        _host.StepSeconds(20f);
        _host.Engine.RaiseFocus(true);
        // 20 s and 60 s make 80 s, far beyond the 30 s at which the reminder would have been due.
        _host.StepSeconds(60f);
        Thread.Sleep(300);

        Assert.Empty(_bus.Notified);
        Assert.Empty(_notifications.Scheduled);
        var presenter = (FreedesktopNotifications)_notifications.Presenter!;
        // An empty bus could also come from calls that failed on the way; a count of zero rules
        // that out.
        Assert.Equal(0, presenter.FailedCalls);
    }
}
