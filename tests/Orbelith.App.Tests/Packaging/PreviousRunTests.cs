/*
 * Writes a made-up earlier log into a temporary folder, starts a new run log there, and checks
 * both what PreviousRun.Check returns and what the new log then says. xUnit builds a new instance
 * for each case, so no case sees another's folder.
 */
namespace Orbelith.App.Tests.Packaging;

/// <summary>A run whose log stops short (the runtime or the system ended it) is named in the next run's log.</summary>
public sealed class PreviousRunTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "orbelith-previous-" + Guid.NewGuid().ToString("N"));

    public PreviousRunTests() => Directory.CreateDirectory(_data);

    public void Dispose() => Directory.Delete(_data, true);

    /// <summary>
    /// A null expectation means the earlier run closed its log: exit code 4 counts as much as 0,
    /// and CRLF endings or trailing blank lines don't hide the exit line.
    /// </summary>
    [Theory]
    [InlineData("Orbelith 1.0.0 on Linux\nOrbelith: window closed after 60 frames\nOrbelith: exit code 0\n", null)]
    [InlineData("Orbelith 1.0.0 on Linux\r\nOrbelith: exit code 4\r\n\r\n", null)]
    [InlineData("Orbelith 1.0.0 on Windows\n02:14:54.293 [Log] DesktopHost: 540x960 on llvmpipe\n", "its last line: 02:14:54.293 [Log] DesktopHost: 540x960 on llvmpipe")]
    [InlineData("Orbelith 1.0.0 on Windows", "its last line: Orbelith 1.0.0 on Windows")]
    public void A_log_without_its_exit_line_is_reported_as_a_crash(string previous, string? expected)
    {
        File.WriteAllText(Path.Combine(_data, RunLog.FILE_NAME), previous);

        // Disposes the log before the file is read back below.
        using (var log = RunLog.Start(_data)) Assert.Equal(expected is not null, PreviousRun.Check(_data, log));

        var text = File.ReadAllText(Path.Combine(_data, RunLog.FILE_NAME));
        if (expected is null) Assert.DoesNotContain("[Crash]", text);
        else Assert.Contains("[Crash] the run before ended without closing its log", text);
        if (expected is not null) Assert.Contains(expected, text);
    }

    [Fact]
    public void A_first_run_has_nothing_to_report()
    {
        // The folder is still empty here, so there is no earlier log to judge.
        using var log = RunLog.Start(_data);
        Assert.False(PreviousRun.Check(_data, log));
    }
}
