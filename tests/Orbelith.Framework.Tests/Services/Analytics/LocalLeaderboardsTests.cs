/*
 * Checks the local score records: which scores count as a best, how they reach the disk, and what
 * happens to a file that cannot be read. LocalLeaderboards is mostly tested directly, by opening
 * the same path a second time to see what a next run would find. The last test goes through
 * ServiceLeaderboards, which keeps its file in the engine's data path. Each test has its own
 * directory and engine.
 */
using org.quarnel.framework.services;
using org.quarnel.platform;

namespace Orbelith.Framework.Tests.Services.Analytics;

public sealed class LocalLeaderboardsTests : IDisposable
{
    /// <summary>
    /// A fixed UTC day, so that the stored date can be compared as text, "2027-01-02".
    /// </summary>
    private static readonly DateTime _day = new(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// The random part keeps tests that run at the same time, or leftovers of an earlier run, from
    /// sharing a records file.
    /// </summary>
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "orbelith-records-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public LocalLeaderboardsTests()
    {
        _host = new HeadlessHost(new EngineOptions { DataPath = _dataPath, WriteLogToConsole = false });
        Directory.CreateDirectory(_dataPath);
    }

    private string RecordsPath => Path.Combine(_dataPath, ServiceLeaderboards.FILENAME);

    /// <summary>
    /// The directory goes last, after the engine and the service that work in it.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        ServiceLeaderboards.Reset();
        Directory.Delete(_dataPath, true);
    }

    /// <summary>
    /// The result reads as new best or not, the best before, and the best now. Lower wins: 9000 is
    /// first, 9500 and an equal 9000 change nothing, and 8200 replaces it.
    /// </summary>
    [Fact]
    public void Only_a_lower_score_replaces_the_best_and_every_new_best_is_on_disk_for_the_next_run()
    {
        var boards = LocalLeaderboards.Open(RecordsPath);
        Assert.Equal(new LeaderboardSubmitResult(true, null, 9000), boards.Submit("time", "level-3", 9000, _day));
        Assert.Equal(new LeaderboardSubmitResult(false, 9000, 9000), boards.Submit("time", "level-3", 9500, _day));
        Assert.Equal(new LeaderboardSubmitResult(false, 9000, 9000), boards.Submit("time", "level-3", 9000, _day));
        Assert.Equal(new LeaderboardSubmitResult(true, 9000, 8200), boards.Submit("time", "level-3", 8200, _day));
        boards.Submit("steps", "level-3", 40, _day);

        // No save was called, so what is found here was written by Submit itself.
        var again = LocalLeaderboards.Open(RecordsPath);
        Assert.True(again.TryGetBest("time", "level-3", out var time));
        Assert.Equal(8200, time);
        Assert.True(again.TryGetBest("steps", "level-3", out var steps));
        Assert.Equal(40, steps);
        Assert.False(again.TryGetBest("time", "level-4", out _));
        Assert.Equal("2027-01-02", Assert.Single(again.GetScores("time")).Date);
    }

    /// <summary>
    /// Covers plain text, a file cut off in the middle, another version, a negative score, an empty
    /// board name, a null entry and a file that is only null. The last five are valid JSON, so
    /// parsing without an error is not enough to accept a file.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"Version\": 1, \"Scores\": [{\"Board\": \"time\", \"Entry\": \"level-1\", \"Sco")]
    [InlineData("{\"Version\": 7, \"Scores\": []}")]
    [InlineData("{\"Version\": 1, \"Scores\": [{\"Board\": \"time\", \"Entry\": \"level-1\", \"Score\": -5}]}")]
    [InlineData("{\"Version\": 1, \"Scores\": [{\"Board\": \"\", \"Entry\": \"level-1\", \"Score\": 5}]}")]
    [InlineData("{\"Version\": 1, \"Scores\": [null]}")]
    [InlineData("null")]
    public void A_damaged_or_foreign_records_file_is_kept_aside_with_a_clear_line_and_the_records_start_over(string content)
    {
        File.WriteAllText(RecordsPath, content);

        var boards = LocalLeaderboards.Open(RecordsPath);

        Assert.Empty(boards.GetScores("time"));
        // The copy has to match the damaged content exactly, as the next best overwrites the
        // records file.
        Assert.Equal(content, File.ReadAllText(RecordsPath + ".bad"));
        var line = Assert.Single(_host.Engine.LogOutput.History, m => m.Kind == LogKind.Error).Text;
        Assert.StartsWith("LocalLeaderboards.Open: Records.json cannot be read: ", line);
        Assert.EndsWith("the file is kept as " + RecordsPath + ".bad and the records start empty", line);
        // The next best writes a good file over the damaged one; the copy stays.
        Assert.True(boards.Submit("time", "level-1", 4000, _day).IsNewBest);
        Assert.True(LocalLeaderboards.Open(RecordsPath).TryGetBest("time", "level-1", out _));
        Assert.True(File.Exists(RecordsPath + ".bad"));
    }

    [Fact]
    public void The_service_keeps_its_boards_under_the_identifiers_of_the_platform_record()
    {
        var service = ServiceLeaderboards.Instance;
        // Before Init the service already has its default identifiers; Init then replaces them
        // with those of the record.
        Assert.Equal((ServiceLeaderboards.DEFAULT_TIME, ServiceLeaderboards.DEFAULT_STEPS), (service.TimeLeaderboard, service.StepsLeaderboard));
        service.Init(new org.quarnel.framework.models.LeaderboardData { TimeLeaderboard = "orbelith.time", StepsLeaderboard = "orbelith.steps" });

        service.SubmitScore(service.TimeLeaderboard, "level-2", 5000);

        // Read through a second Open of the file, which shows both that the score was saved and
        // under which identifier.
        Assert.True(LocalLeaderboards.Open(RecordsPath).TryGetBest("orbelith.time", "level-2", out var ms));
        Assert.Equal(5000, ms);
    }
}
