/*
 * Runs the trackers and the boot of the analytics against SDKs that write to a file, then compares
 * that file's lines with the expected calls. The SDKs sit in static properties, so the constructor
 * swaps in fresh ones and Dispose puts the former ones back. Recorded turns each line into short
 * text, and the tests compare the whole list, order included.
 */
using System.Text.Json;
using org.quarnel.framework.models;
using org.quarnel.framework.services;
using org.quarnel.platform.services;

namespace Orbelith.Game.Tests.Progress;

/// <summary>What reaches the analytics file: the SDKs started at boot and the events of a lost run.</summary>
public sealed class AnalyticsTests : ProgressFixture
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the SDKs as they were
    /// before the swap.
    /// </summary>
    private readonly (IGameAnalytics, ISocialNetwork, IEventAnalytics) _platformSdks =
        (AnalyticsSdks.GameAnalytics, AnalyticsSdks.SocialNetwork, AnalyticsSdks.EventAnalytics);

    public AnalyticsTests()
    {
        // Fresh SDKs over this test's data folder: the social SDK remembers that it started.
        var file = new AnalyticsFile();
        // The three SDKs share one file, which keeps their calls in a single order.
        AnalyticsSdks.GameAnalytics = new FileGameAnalytics(file);
        AnalyticsSdks.SocialNetwork = new FileSocialNetwork(file);
        AnalyticsSdks.EventAnalytics = new FileEventAnalytics(file);
        ServiceAnalytics.Reset();
    }

    public override void Dispose()
    {
        (AnalyticsSdks.GameAnalytics, AnalyticsSdks.SocialNetwork, AnalyticsSdks.EventAnalytics) = _platformSdks;
        ServiceAnalytics.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Renders a line as source.name(params). Values stay raw JSON, so numbers appear bare and
    /// strings in quotes: level=3 but circle="X". No file yet means nothing was recorded, and gives
    /// an empty list.
    /// </summary>
    private string[] Recorded()
    {
        var path = SavePath(AnalyticsFile.FILE_NAME);
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(line =>
        {
            var e = JsonDocument.Parse(line).RootElement;
            var parameters = e.GetProperty("params").EnumerateObject().Select(p => $"{p.Name}={p.Value.GetRawText()}");
            return $"{e.GetProperty("source").GetString()}.{e.GetProperty("name").GetString()}({string.Join(",", parameters)})";
        }).ToArray();
    }

    private static void LoseRun(string circle)
    {
        TrackersController.LoseLevel();
        TrackersController.LoseCircle(circle);
        TrackersController.LoseLevelCircle(circle);
    }

    [Fact]
    public void A_lost_run_reports_level_circle_and_both_in_this_order_once_reporting_is_on()
    {
        UserDataController.Instance.Init();
        UserDataController.Instance.SetLevel(3);
        LoseRun("X");
        // The same calls are made before and after TrackersController.Init, and only the later
        // ones may leave lines.
        Assert.Empty(Recorded());

        TrackersController.Init();
        LoseRun("X");

        Assert.Equal(["events.lose_level(level=3)", "events.lose_circle(circle=\"X\")", "events.lose_level_circle(level_circle=\"3_X\")"], Recorded());
    }

    [Fact]
    public void Without_a_user_record_the_level_is_reported_as_zero()
    {
        // UserDataController is not initialised here, which is what makes the level come out as 0.
        TrackersController.Init();
        LoseRun("12");
        Assert.Equal(["events.lose_level(level=0)", "events.lose_circle(circle=\"12\")", "events.lose_level_circle(level_circle=\"0_12\")"], Recorded());
    }

    [Fact]
    public void Boot_starts_the_game_analytics_and_the_social_sdk_only_when_configured()
    {
        ServiceAnalytics.Instance.Init(new AnalyticsData { IsFacebook = false });
        Assert.Equal(["game_analytics.start()"], Recorded());

        ServiceAnalytics.Instance.Init(new AnalyticsData { IsFacebook = true });
        // A second boot finds the social SDK started and only records the launch.
        ServiceAnalytics.Instance.Init(new AnalyticsData { IsFacebook = true });

        // The file accumulates over the three boots: one line from the first, three from the
        // second and two from the third.
        Assert.Equal(["game_analytics.start()", "game_analytics.start()", "social.init()", "social.activate_app()", "game_analytics.start()", "social.activate_app()"], Recorded());
    }
}
