using System.Diagnostics;
using org.quarnel.platform;

namespace Orbelith.Benchmarks;

/// <summary>
/// <c>-- soak HOURS</c>: the headless demo (the boot, the logo, the loader, then the autoplayer playing attempt
/// after attempt, each through the loader) for that many hours of game time at 1/60 s, printing the process's
/// resident memory and the managed heap after a full collection at every minute of game time, and at the end how
/// much each grew from the fifth minute on: an evening of play must stay flat once warm.
/// </summary>
public static class SoakRun
{
    public const string COMMAND = "soak";
    private const int FRAMES_PER_MINUTE = 60 * 60;
    private const int WARM_MINUTES = 5;

    public static int Run(string[] args)
    {
        if (args.Length != 2 || !double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var hours) || !(hours > 0))
        {
            Console.Error.WriteLine("usage: soak HOURS (of game time, above 0; 3 is an evening)");
            return 2;
        }
        var data = Path.Combine(Path.GetTempPath(), "orbelith-soak-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new EngineOptions { Seed = 1, DataPath = data, WriteLogToConsole = false });
        GameScenes.Register(host.Engine);
        MainScene.Autoplay(host.Engine, useKeys: false, playOn: true);
        var attempts = 0;
        host.Engine.Scenes.SceneLoaded += (scene, _) => attempts += scene.Name == MainScene.NAME ? 1 : 0;
        host.Engine.Scenes.LoadScene(0);
        var minutes = (int)Math.Ceiling(hours * 60);
        var samples = new List<(long Rss, long Heap)>();
        var wall = Stopwatch.StartNew();
        using var process = Process.GetCurrentProcess();
        for (var minute = 1; minute <= minutes; minute++)
        {
            host.StepFrames(FRAMES_PER_MINUTE);
            var heap = GC.GetTotalMemory(true);
            process.Refresh();
            samples.Add((process.WorkingSet64, heap));
            Console.WriteLine($"minute {minute,4}: RSS {Mib(process.WorkingSet64),7:F1} MiB, managed heap {Mib(heap),6:F1} MiB, level {UserDataController.Instance.Level}, {attempts} loads of Main, {wall.Elapsed.TotalSeconds:F0} s");
        }
        host.Dispose();
        try { Directory.Delete(data, true); }
        catch (IOException) { }
        if (samples.Count > WARM_MINUTES)
        {
            var (rss0, heap0) = samples[WARM_MINUTES - 1];
            var (rss1, heap1) = samples[^1];
            var rssMax = samples.Skip(WARM_MINUTES - 1).Max(s => s.Rss);
            var heapMax = samples.Skip(WARM_MINUTES - 1).Max(s => s.Heap);
            Console.WriteLine($"from minute {WARM_MINUTES} to {samples.Count}: RSS {Mib(rss0):F1} -> {Mib(rss1):F1} MiB (max {Mib(rssMax):F1}), managed heap {Mib(heap0):F1} -> {Mib(heap1):F1} MiB (max {Mib(heapMax):F1}); {attempts} loads of Main");
        }
        return 0;
    }

    private static double Mib(long bytes) => bytes / (1024.0 * 1024.0);
}
