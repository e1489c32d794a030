/*
 * Checks the analytics log that is written as one JSON object per line into the engine's data
 * folder. Two front ends, FileEventAnalytics and FileGameAnalytics, append through an
 * AnalyticsFile, and the tests read the result back from disk. The host has to exist first,
 * because an AnalyticsFile built without a path writes into that host's data folder and takes its
 * times from the host's clock.
 */
using System.Text.Json;
using org.quarnel.platform;
using org.quarnel.platform.services;

namespace Orbelith.Platform.Tests.Services;

public sealed class AnalyticsFileTests : IDisposable
{
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "orbelith-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public AnalyticsFileTests()
    {
        _host = new HeadlessHost(new EngineOptions { DataPath = _dataPath, WriteLogToConsole = false });
    }

    /// <summary>
    /// The host goes first so that it is done with the folder before the folder is deleted; the
    /// check covers a test that never created it.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_dataPath)) Directory.Delete(_dataPath, true);
    }

    private string FilePath => Path.Combine(_dataPath, AnalyticsFile.FILE_NAME);

    private string[] FileLines() => File.ReadAllLines(FilePath);

    [Fact]
    public void Each_event_is_one_json_line_in_the_data_folder_with_its_utc_time_and_typed_parameters()
    {
        var file = new AnalyticsFile();
        var events = new FileEventAnalytics(file);

        // The quotes inside the value test escaping, and the integer must stay a JSON number
        // instead of becoming a string.
        events.LogEvent("lose_level", [new AnalyticsParameter("level", 3), new AnalyticsParameter("circle", "7 \"x\"")]);
        Assert.Single(FileLines()); // on disk before the next event
        // Moves the clock by about a second, enough for a different time stamp that still begins
        // with 12:00:0.
        _host.StepFrames(60);
        events.LogEvent("tap");
        new FileGameAnalytics(file).Start();

        var lines = FileLines().Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(3, lines.Length);
        var first = lines[0];
        Assert.Equal(("events", "lose_level"), (first.GetProperty("source").GetString(), first.GetProperty("name").GetString()));
        Assert.Equal(JsonValueKind.Number, first.GetProperty("params").GetProperty("level").ValueKind);
        Assert.Equal(3, first.GetProperty("params").GetProperty("level").GetInt64());
        Assert.Equal("7 \"x\"", first.GetProperty("params").GetProperty("circle").GetString());
        // The headless clock starts at 2026-01-01 12:00 UTC and moves with the frames.
        Assert.Equal("2026-01-01T12:00:00.000Z", first.GetProperty("time").GetString());
        Assert.StartsWith("2026-01-01T12:00:0", lines[1].GetProperty("time").GetString());
        Assert.NotEqual(first.GetProperty("time").GetString(), lines[1].GetProperty("time").GetString());
        Assert.Empty(lines[1].GetProperty("params").EnumerateObject());
        Assert.Equal(("game_analytics", "start"), (lines[2].GetProperty("source").GetString(), lines[2].GetProperty("name").GetString()));
    }

    [Fact]
    public void A_full_file_moves_aside_replacing_the_older_one_and_a_new_file_begins()
    {
        var file = new AnalyticsFile { MaxFileBytes = 400 };
        var events = new FileEventAnalytics(file);

        // A line with these fields takes around 80 bytes, so about four fit in 400 and 20 events
        // rotate the file several times, which also exercises replacing an older rotated file.
        for (var i = 0; i < 20; i++) events.LogEvent("e" + i, [new AnalyticsParameter("i", i)]);

        var rotated = Path.Combine(_dataPath, AnalyticsFile.ROTATED_FILE_NAME);
        Assert.InRange(new FileInfo(FilePath).Length, 1, 400);
        Assert.InRange(new FileInfo(rotated).Length, 1, 400);
        Assert.Contains("\"e19\"", FileLines()[^1]);
        // Nothing is cut in half: every line of both files is whole JSON.
        foreach (var line in File.ReadAllLines(rotated).Concat(FileLines())) JsonDocument.Parse(line).Dispose();
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_one_error_however_many_events_follow()
    {
        // A plain file in the place of a parent folder makes creating "sub" fail whatever rights
        // the account running the test has.
        File.WriteAllText(_dataPath + "-blocker", "a file where the folder should be");
        try
        {
            var file = new AnalyticsFile(() => Path.Combine(_dataPath + "-blocker", "sub"));
            var events = new FileEventAnalytics(file);
            Assert.False(file.Append("events", "a", []));
            events.LogEvent("b");
            events.LogEvent("c");

            var errors = _host.Engine.LogOutput.History.Where(m => m.Kind == LogKind.Error).ToArray();
            // Assert.Single spans all three events, so the two later failures must have stayed
            // silent.
            Assert.Contains("AnalyticsFile.Append", Assert.Single(errors).Text);
        }
        finally
        {
            // The blocker lies beside the data folder, not inside it, so Dispose would not remove
            // it.
            File.Delete(_dataPath + "-blocker");
        }
    }
}
