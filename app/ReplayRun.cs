using org.quarnel.platform;

namespace Orbelith;

/// <summary>
/// "--replay FILE": plays a recorded attempt again and says whether it ended as recorded (the same result, time,
/// steps and circle), exiting 0 when it did. A file that is not a replay of this version is refused with the
/// reason. Without --data-dir the replay plays in a new temporary folder, so the player's progress, records and
/// replays stay as they were; with one, the replay's record is kept there as a won attempt's would be.
/// </summary>
public static class ReplayRun
{
    public static int Run(AppOptions options)
    {
        var path = options.Replay!;
        var temporary = options.DataDir is null;
        var data = options.DataDir ?? Path.Combine(Path.GetTempPath(), "orbelith-replay-" + Guid.NewGuid().ToString("N"));
        var engineOptions = new EngineOptions
        {
            DataPath = data,
            DataFolderName = AppOptions.DATA_FOLDER_NAME,
            ProductName = AppOptions.PRODUCT_NAME,
            ApplicationIdentifier = options.AppBundle,
            SafeAreaInsets = options.SafeAreaInsets,
            WriteLogToConsole = false,
        };
        try
        {
            using var log = RunLog.Start(data);
            var status = options.Headless ? Headless(path, engineOptions, log) : ReplayWindow.Run(path, options, engineOptions, log);
            log.Line($"Orbelith: exit code {status}");
            return status;
        }
        finally
        {
            if (temporary) TryDelete(data);
        }
    }

    /// <summary>The replay file, or null after saying why it is refused.</summary>
    public static AttemptReplay? Read(string path, RunLog log)
    {
        if (!File.Exists(path))
        {
            Say(log, $"Orbelith: replay {path} is refused: there is no such file", error: true);
            return null;
        }
        var replay = ReplayLibrary.Load(path, out var error, keepBad: false);
        if (replay is null) Say(log, $"Orbelith: replay {path} is refused: {error}", error: true);
        return replay;
    }

    private static int Headless(string path, EngineOptions engineOptions, RunLog log)
    {
        using var host = new HeadlessHost(engineOptions);
        log.Follow(host.Engine);
        var replay = Read(path, log);
        if (replay is null) return GameLauncher.EXIT_REPLAY_REFUSED;
        GameLauncher.SetUpAds(host.Engine, new AppOptions());
        GameScenes.Register(host.Engine);
        return Report(ReplayPlayback.Play(host, replay), log);
    }

    public static int Report(ReplayOutcome outcome, RunLog log)
    {
        var recorded = outcome.Recorded;
        var what = recorded.IsDaily ? $"the daily ring of {recorded.Daily}" : $"level {recorded.Level}";
        if (outcome.Matches)
        {
            Say(log, $"Orbelith: replay of {what} {outcome}, as recorded");
            return 0;
        }
        Say(log, $"Orbelith: replay of {what} {outcome}; it was recorded as {ReplayOutcome.Describe(recorded.Result, recorded.Time, recorded.Steps, recorded.CircleReached)}", error: true);
        return GameLauncher.EXIT_REPLAY_DIFFERS;
    }

    private static void Say(RunLog log, string line, bool error = false)
    {
        if (error) Console.Error.WriteLine(line);
        else Console.WriteLine(line);
        log.Line(line);
    }

    private static void TryDelete(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
