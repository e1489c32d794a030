using org.quarnel.platform;

namespace Orbelith.App.Tests.Packaging;

/// <summary>The log a player sends: this run's lines as they happen, the run before kept beside it.</summary>
public sealed class RunLogTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "orbelith-run-log-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Each_run_logs_its_engine_messages_and_keeps_the_run_before()
    {
        // The log is declared last and so disposed first, while the engine it follows still
        // exists.
        using (var host = new HeadlessHost(new EngineOptions { DataPath = _data, WriteLogToConsole = false }))
        using (var log = RunLog.Start(_data))
        {
            log.Follow(host.Engine);
            EngineLog.Error("Probe.First: the first run");
            // Written as it happens: a crash after this line still leaves it in the file.
            Assert.Contains("Probe.First", ReadShared(log.Path!));
        }
        // Starting on the same folder again is what moves the first run's file to the previous
        // name.
        using (var second = RunLog.Start(_data)) second.Line("the second run");

        var current = File.ReadAllText(Path.Combine(_data, RunLog.FILE_NAME));
        var previous = File.ReadAllText(Path.Combine(_data, RunLog.PREVIOUS_FILE_NAME));
        Assert.StartsWith("Orbelith ", current);
        Assert.Contains("the second run", current);
        Assert.DoesNotContain("Probe.First", current);
        Assert.Contains("[Error] Probe.First: the first run", previous);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_leaves_the_run_without_a_log_file()
    {
        Directory.CreateDirectory(_data);
        // A plain file stands where the folder should be, so the failure does not depend on user
        // rights.
        var blocked = Path.Combine(_data, "file-not-folder");
        File.WriteAllText(blocked, "x");
        using var log = RunLog.Start(blocked);
        Assert.Null(log.Path);
        // Nothing is asserted after this: the test passes if Line does not throw without a file.
        log.Line("nowhere to go");
    }

    [Fact]
    public void A_full_disk_ends_the_log_without_an_exception_and_an_empty_log_does_not_push_out_the_one_before()
    {
        if (!File.Exists("/dev/full")) return;
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, RunLog.PREVIOUS_FILE_NAME), "the run that crashed");
        // What a run on a full disk leaves behind: a log file with nothing in it.
        File.WriteAllBytes(Path.Combine(_data, RunLog.FILE_NAME), []);

        // Every write to /dev/full fails as a full disk does ("No space left on device").
        var log = RunLog.Start(_data, _ => new FileStream("/dev/full", FileMode.Open, FileAccess.Write));
        log.Line("Orbelith: autoplay won level 1");
        Assert.False(log.IsWriting);
        log.Line("Orbelith: exit code 0");
        log.Dispose();
        log.Dispose();

        Assert.Equal("the run that crashed", File.ReadAllText(Path.Combine(_data, RunLog.PREVIOUS_FILE_NAME)));
    }

    private static string ReadShared(string path)
    {
        // The log still has the file open for writing, so the reader must share write access or
        // the open can fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }
}
