/*
 * Boots the game headless under the release and the debug identifier and checks that each one
 * finds its own application record, debug state and services. One step of the host runs the boot,
 * after which the test reads the boot object, the static configuration and the log. The services
 * keep static state that outlives a host, so Reset runs before the host is made and again in a
 * finally block.
 */
using org.quarnel.framework.debug;
using org.quarnel.framework.models;
using org.quarnel.framework.scene;
using org.quarnel.framework.services;
using org.quarnel.framework.test;
using org.quarnel.platform;
using org.quarnel.platform.services;

namespace Orbelith.Game.Tests.Scenes;

/// <summary>The game's boot object on the authored records: the identifier the program reports picks the build.</summary>
public sealed class BootObjectTests
{
    [Theory]
    [InlineData("com.quarnel.orbelith", false)]
    [InlineData("com.quarnel.orbelith.debug", true)]
    public void The_identifier_picks_its_record_and_every_service_starts(string bundle, bool debug)
    {
        Reset();
        using var host = new HeadlessHost(new EngineOptions { WriteLogToConsole = false, ApplicationIdentifier = bundle });
        try
        {
            new GameObject("Updater").AddComponent<org.quarnel.framework.Updater>();
            var boot = BootObject.Add(TrackersController.Init);
            host.Step();

            Assert.Equal(bundle, boot.App!.AppBundle);
            Assert.Equal(debug, BaseGameConfig.IsDebug);
            // The view, the logger and the flag must agree: all present in the debug build, all
            // absent in the other.
            Assert.Equal(debug, EngineObject.FindFirstObjectByType<DebugView>() is not null);
            Assert.Equal(debug, Log.IsActive);
            Assert.Contains("localization", boot.Started);
            Assert.Contains("ads", boot.Started);
            Assert.Contains("timers", boot.Started);
            Assert.Contains("local pushes", boot.Started);
            Assert.DoesNotContain(host.Engine.LogOutput.History, m => m.Kind == LogKind.Error);

            // Losing focus is what schedules the notifications, one for each push in the
            // application record.
            host.Engine.RaiseFocus(false);
            Assert.Equal(boot.App.LocalPushes.LocalPushes.Count, LocalNotifications.Of(host.Engine).Scheduled.Count);
        }
        finally
        {
            Reset();
        }
    }

    /// <summary>
    /// The debug flag is cleared by hand with the services, or a debug run would leave it set for
    /// whichever test comes next.
    /// </summary>
    private static void Reset()
    {
        Log.Reset();
        ServiceAnalytics.Reset();
        ServiceLeaderboards.Reset();
        org.quarnel.framework.services.ServiceAudio.Reset();
        TrackersController.Reset();
        ServiceAds.Reset();
        ServiceLocalization.Reset();
        BaseGameConfig.IsDebug = false;
    }
}
