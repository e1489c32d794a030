/*
 * Checks how application records are read from JSON and looked up by identifier. LoadFrom writes
 * the given text as AppsData.json into a temporary folder and loads it through a ResourceLoader,
 * after which GetApp picks a record. Bad input does not throw: missing parts become defaults, an
 * unknown identifier gets a fallback record, and the problems are read from the host's error
 * output.
 */
using org.quarnel.framework.models;
using org.quarnel.platform;
using org.quarnel.platform.content;

namespace Orbelith.Framework.Tests.Services;

public sealed class AppsDataTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test a folder of its own, so tests running side by side cannot read each
    /// other's file.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "orbelith-apps-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new(new EngineOptions { WriteLogToConsole = false, DataPath = Path.GetTempPath() });

    public AppsDataTests() => Directory.CreateDirectory(_content);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_content, true);
    }

    /// <summary>
    /// A null argument writes no file, which is the missing-file case; other text is written as it
    /// stands, valid or not.
    /// </summary>
    private AppsData LoadFrom(string? json)
    {
        if (json is not null) File.WriteAllText(Path.Combine(_content, "AppsData.json"), json);
        return AppsData.Load(new ResourceLoader(_content));
    }

    private string[] Errors() => _host.Engine.LogOutput.History.Where(m => m.Kind == LogKind.Error).Select(m => m.Text).ToArray();

    /// <summary>
    /// No file, JSON cut off in the middle, an array where an object is expected, and the literal
    /// null, which parses but yields no object.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"Apps\": [ { \"AppBundle\": ")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    public void A_missing_or_damaged_file_is_logged_and_every_identifier_gets_a_record_with_its_services_off(string? json)
    {
        var app = LoadFrom(json).GetApp("com.example.game");

        Assert.Equal("com.example.game", app.AppBundle);
        // The flags are joined with ||, so one of them being on is enough to fail the check.
        Assert.False(app.IsDebug || app.Ads.Banner.IsAvailable || app.Ads.Insterstitial.IsAvailable || app.Ads.Reward.IsAvailable || app.Analytics.IsFacebook);
        Assert.Empty(app.LocalPushes.LocalPushes);
        var errors = Errors();
        // Two separate complaints are expected: one from reading the data, one from the lookup
        // that then finds no record.
        Assert.Contains(errors, e => e.StartsWith("AppsData.Load"));
        Assert.Contains(errors, e => e.StartsWith("AppsData.GetApp"));
    }

    [Fact]
    public void Records_are_picked_by_exact_identifier_and_their_missing_parts_read_as_defaults()
    {
        var apps = LoadFrom("""
            { "Apps": [
                null,
                { "Name": "A", "AppBundle": "com.a", "Ads": null, "LocalPushes": { "LocalPushes": [ null, { "Name": "p", "Minutes": 5 } ] } },
                { "Name": "A again", "AppBundle": "com.a" },
                { "Name": "B", "AppBundle": "com.B", "IsDebug": true }
            ] }
            """);

        var a = apps.GetApp("com.a");
        // Two records share "com.a"; the earlier one wins.
        Assert.Equal("A", a.Name);
        Assert.False(a.Ads.Reward.IsAvailable);
        // "Ads": null was replaced by a default object with an empty list, so callers can go down
        // the chain without null checks.
        Assert.Empty(a.Ads.Banner.Ads);
        Assert.Equal("p", Assert.Single(a.LocalPushes.LocalPushes).Name);
        Assert.True(apps.GetApp("com.B").IsDebug);
        // Four entries were written and the null one was dropped; the null reminder above is
        // dropped in the same way.
        Assert.Equal(3, apps.Apps.Length);
        Assert.Equal(2, Errors().Length); // the empty record, the incomplete one
        // "com.b" does not match "com.B", so the fallback answers. This comes after the error
        // count because a failed lookup logs an error of its own.
        Assert.Equal("Fallback", apps.GetApp("com.b").Name);
    }

    [Fact]
    public void A_new_placement_has_its_defaults_and_a_new_banner_joins_the_end()
    {
        var placement = new AdIdData();
        Assert.Equal(("Unknown name", "", "", ""), (placement.Name, placement.IdAndroid, placement.IdIOS, placement.Id));

        var app = new AppData();
        app.Ads.Banner.Ads.AddRange([new AdIdData { Name = "a" }, new AdIdData { Name = "b" }]);
        // Appends one placement with default values, so the list a, b becomes a, b, "Unknown
        // name".
        app.AddedNewBanner();
        Assert.Equal(["a", "b", "Unknown name"], app.Ads.Banner.Ads.Select(x => x.Name));
    }

    [Fact]
    public void A_placement_written_with_null_texts_reads_as_its_defaults_and_the_ads_start_with_it()
    {
        var app = LoadFrom("""
            { "Apps": [ { "AppBundle": "com.a", "Ads": { "Reward": { "IsAvailable": true, "Ads": [
                { "Name": null, "IdAndroid": "house-x3", "IdIOS": null },
                { "Name": "skipLevel", "IdAndroid": null }
            ] } } } ] }
            """).GetApp("com.a");

        var placements = app.Ads.Reward.Ads;
        // A text written as null falls back to its default, while the Android id given beside it
        // is kept.
        Assert.Equal(("Unknown name", "house-x3", ""), (placements[0].Name, placements[0].IdAndroid, placements[0].IdIOS));
        Assert.Equal("", placements[1].Id);
        // Record.Exception returns null when nothing is thrown: building the rewarded helper must
        // cope with a placement whose id is empty.
        Assert.Null(Record.Exception(() => org.quarnel.framework.services.ads.VideoRewardAdHelper.NewInstance(app.Ads.Reward, false)));
    }
}
