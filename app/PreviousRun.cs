using System.Text;

namespace Orbelith;

/// <summary>
/// The run before, as its log left it. A managed crash writes its "[Crash]" line through the unhandled exception
/// handler before the process ends, finalizers included; but when the runtime itself ends the process (an
/// internal error, such as a failure freeing generated code in a finalizer) or the system kills it, no handler
/// runs and the log just stops. A log that stops without its closing "exit code" line was cut short: the next run
/// says so in its own log, with the last line the run before wrote, so a problem report has it.
/// </summary>
public static class PreviousRun
{
    public const string EXIT_LINE = "Orbelith: exit code ";
    private const int TAIL_BYTES = 4096;

    /// <summary>Writes a "[Crash]" line into <paramref name="log"/> when the run before ended without closing its log; true when it did.</summary>
    public static bool Check(string dataFolder, RunLog log)
    {
        var path = Path.Combine(dataFolder, RunLog.PREVIOUS_FILE_NAME);
        string tail;
        try
        {
            if (!File.Exists(path)) return false;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var length = (int)Math.Min(stream.Length, TAIL_BYTES);
            stream.Seek(-length, SeekOrigin.End);
            var bytes = new byte[length];
            stream.ReadExactly(bytes);
            tail = Encoding.UTF8.GetString(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Line($"PreviousRun.Check: cannot read {path} ({ex.Message})");
            return false;
        }
        var last = tail.Split('\n').Select(l => l.TrimEnd('\r')).LastOrDefault(l => l.Length > 0);
        if (last is not null && last.StartsWith(EXIT_LINE, StringComparison.Ordinal)) return false;
        log.Line($"[Crash] the run before ended without closing its log (the runtime or the system ended it; see {RunLog.PREVIOUS_FILE_NAME}), its last line: {last ?? "(none)"}");
        return true;
    }
}
