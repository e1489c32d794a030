/*
 * Loads the authored application records and checks them against the identifiers that the options
 * report. A headless engine runs beside each test with its console log off, and Errors reads the
 * log history of that engine instead. The second test needs only the command line.
 */
using org.quarnel.framework.models;
using org.quarnel.platform;

namespace Orbelith.App.Tests;

/// <summary>The authored application records and the identifier the program reports, which picks one.</summary>
public sealed class AppRecordsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has its own host
    /// and log, and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new(new EngineOptions { WriteLogToConsole = false, DataPath = Path.GetTempPath() });

    public void Dispose() => _host.Dispose();

    private string[] Errors() => _host.Engine.LogOutput.History.Where(m => m.Kind == LogKind.Error).Select(m => m.Text).ToArray();

    [Fact]
    public void The_release_and_debug_records_are_picked_by_the_identifiers_the_program_reports()
    {
        var apps = AppsData.Load();
        var release = apps.GetApp(AppOptions.RELEASE_APP_BUNDLE);
        var debug = apps.GetApp(AppOptions.DEBUG_APP_BUNDLE);

        // Checked after the load and both lookups, so an error logged by any of them fails the
        // test.
        Assert.Empty(Errors());
        Assert.Equal(AppOptions.RELEASE_APP_BUNDLE, new AppOptions().AppBundle);
        Assert.Equal((false, true), (release.IsDebug, debug.IsDebug));
        foreach (var app in new[] { release, debug })
        {
            // The comparison is by order as well as by name: "x3" has to come before "skipLevel"
            // in both records.
            Assert.Equal(["x3", "skipLevel"], app.Ads.Reward.Ads.Select(a => a.Name));
            Assert.Single(app.Ads.Banner.Ads);
            Assert.Single(app.Ads.Insterstitial.Ads);
            Assert.True(app.Ads.Insterstitial.StartDelay > 0 && app.Ads.Insterstitial.DelayBetweenAds > 0);
            Assert.InRange(app.LocalPushes.LocalPushes.Count, 2, 3);
            Assert.All(app.LocalPushes.LocalPushes, p => Assert.True(p.Minutes > 0 && p.Title.Length > 0 && p.Description.Length > 0));
        }
        // Test builds show their ads and reminders sooner.
        Assert.True(debug.Ads.Insterstitial.StartDelay < release.Ads.Insterstitial.StartDelay);
    }

    [Theory]
    [InlineData(new string[0], AppOptions.RELEASE_APP_BUNDLE)]
    [InlineData(new[] { "--debug" }, AppOptions.DEBUG_APP_BUNDLE)]
    public void The_debug_option_makes_the_program_report_the_debug_identifier(string[] args, string expected)
    {
        Assert.Equal(expected, AppCommandLine.ReadOptions(AppCommandLine.Build().Parse(args)).AppBundle);
    }
}
