using System.Runtime.ExceptionServices;

namespace Orbelith.App.Tests.Packaging;

/// <summary>
/// How a crash reaches the run log: an exception nothing catches (on any thread, the finalizer's too) is written
/// by the unhandled exception handler before the process ends; a run the runtime or the system ended without a
/// handler is named in the next run's log.
/// </summary>
public sealed class CrashLogTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "orbelith-crash-" + Guid.NewGuid().ToString("N"));

    public CrashLogTests() => Directory.CreateDirectory(_data);

    [Fact]
    public void An_exception_nothing_catches_is_in_the_log_with_its_stack_when_the_handlers_have_run()
    {
        Exception thrown;
        try
        {
            throw new InvalidOperationException("thrown by a finalizer");
        }
        catch (InvalidOperationException ex)
        {
            thrown = ex;
        }

        using (RunLog.Start(_data))
        {
            // What the runtime does with an exception that leaves a finalizer, short of ending the process.
            ExceptionHandling.RaiseAppDomainUnhandledExceptionEvent(thrown);
            // Written as it happens: the process may end right after the handlers.
            var text = ReadShared(Path.Combine(_data, RunLog.FILE_NAME));
            Assert.Contains("[Crash] System.InvalidOperationException: thrown by a finalizer", text);
            Assert.Contains(nameof(An_exception_nothing_catches_is_in_the_log_with_its_stack_when_the_handlers_have_run), text);
        }
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    public void Dispose() => Directory.Delete(_data, true);

    [Theory]
    [InlineData("Orbelith 1.0.0 on Linux\nOrbelith: window closed after 60 frames\nOrbelith: exit code 0\n", null)]
    [InlineData("Orbelith 1.0.0 on Linux\r\nOrbelith: exit code 4\r\n\r\n", null)]
    [InlineData("Orbelith 1.0.0 on Windows\n02:14:54.293 [Log] DesktopHost: 540x960 on llvmpipe\n", "its last line: 02:14:54.293 [Log] DesktopHost: 540x960 on llvmpipe")]
    [InlineData("Orbelith 1.0.0 on Windows", "its last line: Orbelith 1.0.0 on Windows")]
    public void A_log_without_its_exit_line_is_reported_as_a_crash(string previous, string? expected)
    {
        File.WriteAllText(Path.Combine(_data, RunLog.FILE_NAME), previous);

        using (var log = RunLog.Start(_data)) Assert.Equal(expected is not null, PreviousRun.Check(_data, log));

        var text = File.ReadAllText(Path.Combine(_data, RunLog.FILE_NAME));
        if (expected is null) Assert.DoesNotContain("[Crash]", text);
        else Assert.Contains("[Crash] the run before ended without closing its log", text);
        if (expected is not null) Assert.Contains(expected, text);
    }

    [Fact]
    public void A_first_run_has_nothing_to_report()
    {
        using var log = RunLog.Start(_data);
        Assert.False(PreviousRun.Check(_data, log));
    }
}
