using System.Globalization;
using org.quarnel.framework.debug;
using org.quarnel.platform;
using org.quarnel.platform.storage;

/// <summary>
/// The replays in the data folder's "Replays": the last <see cref="KEEP_ATTEMPTS"/> attempts ("attempt-…"), the
/// best winning attempt of every level and daily ring ("best-ENTRY.orbr", whose poses the ghost runs), and those
/// saved from the debug build for a report ("report-…"). Written whole through a temporary file and a rename; a
/// file that cannot be read is refused with the reason, and one of ours that is damaged is kept beside as ".bad".
/// </summary>
public static class ReplayLibrary
{
    public const string FOLDER = "Replays";
    public const string EXTENSION = ".orbr";
    public const string ATTEMPT_PREFIX = "attempt-";
    public const string BEST_PREFIX = "best-";
    public const string REPORT_PREFIX = "report-";
    public const int KEEP_ATTEMPTS = 20;
    public const int MAX_FILE_BYTES = 32 * 1024 * 1024;

    public static string Folder => Path.Combine(Application.PersistentDataPath, FOLDER);

    public static string BestPath(string entry) => Path.Combine(Folder, BEST_PREFIX + entry + EXTENSION);

    /// <summary>Writes <paramref name="replay"/> as a new attempt and lets the oldest go past the last twenty; the path, or null when it cannot be written.</summary>
    public static string? SaveAttempt(AttemptReplay replay, string entry, DateTime utcNow)
    {
        var path = Save(replay, Path.Combine(Folder, ATTEMPT_PREFIX + Stamp(utcNow) + "-" + entry + EXTENSION));
        if (path is not null) Prune();
        return path;
    }

    public static string? SaveBest(AttemptReplay replay, string entry) => Save(replay, BestPath(entry));

    public static string? SaveReport(AttemptReplay replay, string entry, DateTime utcNow) =>
        Save(replay, Path.Combine(Folder, REPORT_PREFIX + Stamp(utcNow) + "-" + entry + EXTENSION));

    /// <summary>The best winning attempt of <paramref name="entry"/>, or null (absent, damaged, or of another version: said in the log).</summary>
    public static AttemptReplay? LoadBest(string entry)
    {
        var path = BestPath(entry);
        return File.Exists(path) ? Load(path, out _, keepBad: true) : null;
    }

    /// <summary>
    /// Reads a replay file; null with the reason in <paramref name="error"/> (also logged). With <paramref name="keepBad"/>
    /// a file that is not a readable replay of this version is kept beside as ".bad" first.
    /// </summary>
    public static AttemptReplay? Load(string path, out string error, bool keepBad)
    {
        var name = Path.GetFileName(path);
        AttemptReplay? replay = null;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MAX_FILE_BYTES) error = $"it is {length} bytes, over the limit of {MAX_FILE_BYTES}";
            else if (length == 0) error = "the file holds no data";
            else
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
                AttemptReplay.TryRead(stream, Application.Version, out replay, out error);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
        }
        if (replay is not null) return replay;
        var kept = keepBad ? SafeFile.KeepBadCopy(path) : null;
        if (kept is not null) TryDelete(path);
        Log.EAlways("ReplayLibrary.Load", kept is null ? $"{name} is refused: {error}" : $"{name} is refused: {error}; the file is kept as {Path.GetFileName(kept)}");
        return null;
    }

    private static string? Save(AttemptReplay replay, string path)
    {
        try
        {
            SafeFile.Write(path, replay.Write);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.EAlways("ReplayLibrary.Save", $"{Path.GetFileName(path)} cannot be written: {ex.Message}");
            return null;
        }
    }

    private static void Prune()
    {
        try
        {
            var attempts = Directory.GetFiles(Folder, ATTEMPT_PREFIX + "*" + EXTENSION);
            if (attempts.Length <= KEEP_ATTEMPTS) return;
            // The stamp in the name sorts them oldest first.
            Array.Sort(attempts, StringComparer.Ordinal);
            for (var i = 0; i < attempts.Length - KEEP_ATTEMPTS; i++) TryDelete(attempts[i]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.EAlways("ReplayLibrary.Prune", $"old attempts cannot be removed: {ex.Message}");
        }
    }

    private static string Stamp(DateTime utcNow) => utcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
