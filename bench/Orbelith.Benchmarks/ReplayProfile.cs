using System.Diagnostics;

namespace Orbelith.Benchmarks;

/// <summary>
/// <c>-- replay SECONDS [CIRCLES]</c>: replays <see cref="GameSceneBenchmarks"/>' attempt of level 14 (on a chain of
/// <see cref="GameSceneBenchmarks.Circles"/> circles, 7 unless given) again and again for that
/// long and prints the spread of the measured frames' times (after three warm attempts) and every frame that
/// allocated, with the attempt and the frame: a rare allocation (a list that doubles every few hundred attempts)
/// shows here where the benchmark's average hides it.
/// </summary>
public static class ReplayProfile
{
    public const string COMMAND = "replay";
    private const int WARM_ATTEMPTS = 3;

    public static int Run(string[] args)
    {
        var circles = 7;
        if (args.Length is < 2 or > 3 || !int.TryParse(args[1], out var seconds) || seconds <= 0
            || (args.Length == 3 && (!int.TryParse(args[2], out circles) || circles < 7 || circles > LongLevel.ALL_CIRCLES + 2)))
        {
            Console.Error.WriteLine($"usage: replay SECONDS [CIRCLES] (seconds a whole number above 0; circles from 7 to {LongLevel.ALL_CIRCLES + 2})");
            return 2;
        }
        var bench = new GameSceneBenchmarks { Circles = circles };
        bench.Setup();
        var times = new List<double>();
        var allocations = new List<(int Attempt, int Frame, long Bytes)>();
        var clock = new Stopwatch();
        var end = Stopwatch.StartNew();
        var attempt = 0;
        while (end.Elapsed.TotalSeconds < seconds)
        {
            bench.StartRun();
            for (var frame = 0; frame < GameSceneBenchmarks.MEASURED; frame++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                bench.Frame();
                clock.Stop();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes > 0) allocations.Add((attempt, frame, bytes));
                if (attempt >= WARM_ATTEMPTS) times.Add(clock.Elapsed.TotalMicroseconds);
            }
            bench.CheckRun();
            attempt++;
        }
        bench.Cleanup();
        if (times.Count == 0)
        {
            Console.Error.WriteLine($"replay: only {attempt} attempts in {seconds} s, none after the warm ones; give it longer");
            return 1;
        }
        times.Sort();
        double At(double q) => times[(int)(q * (times.Count - 1))];
        Console.WriteLine($"{attempt} attempts of {GameSceneBenchmarks.MEASURED} frames; frame time (us) p10 {At(0.1):F1}, median {At(0.5):F1}, p90 {At(0.9):F1}, p99 {At(0.99):F1}, mean {times.Average():F1}");
        foreach (var (a, f, b) in allocations) Console.WriteLine($"attempt {a} frame {f}: {b} B");
        var total = allocations.Sum(x => x.Bytes);
        Console.WriteLine($"allocated {total} B in {allocations.Count} frames: {total / (double)(attempt * GameSceneBenchmarks.MEASURED):F2} B per frame");
        return 0;
    }
}
