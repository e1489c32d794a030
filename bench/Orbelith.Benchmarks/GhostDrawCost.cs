using System.Diagnostics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

namespace Orbelith.Benchmarks;

/// <summary>
/// "ghost-draw": the game scene's draw with the ghost beside the runner and without it, in alternating rounds in
/// one process, so a busy machine slows both alike; prints the median time of each and the ratio's spread.
/// Needs an X display (xvfb-run, as the draw benchmarks). ORBELITH_GHOST_SHOT=1 saves the picture measured;
/// ORBELITH_GHOST_OPAQUE=1 draws the ghost opaque.
/// </summary>
public static class GhostDrawCost
{
    public const string COMMAND = "ghost-draw";
    public const int ROUNDS = 100;
    public const int DRAWS_PER_ROUND = 25;

    public static int Run()
    {
        var bench = new DrawBenchmarks { Scene = DrawBenchmarks.MAIN_GHOST };
        bench.Setup();
        try
        {
            var host = bench.Host!;
            // To tell what blending costs from what the extra figure costs.
            if (Environment.GetEnvironmentVariable("ORBELITH_GHOST_OPAQUE") is { Length: > 0 }) GhostRunner.GhostMaterial.Color = GhostRunner.GhostColor.WithAlpha(1f);
            var ghost = EngineObject.FindObjectsByType<MeshRenderer>().Where(r => r.Material == GhostRunner.GhostMaterial).ToList();
            var with = new List<double>();
            var without = new List<double>();
            var ratios = new List<double>();
            for (var round = 0; round < ROUNDS; round++)
            {
                // Every other round the other one first, so what the order costs cancels out.
                var first = round % 2 == 0;
                var a = first ? Measure(host, ghost, true) : 0d;
                var b = Measure(host, ghost, false);
                if (!first) a = Measure(host, ghost, true);
                with.Add(a);
                without.Add(b);
                ratios.Add(a / b);
            }
            ratios.Sort();
            if (Environment.GetEnvironmentVariable("ORBELITH_GHOST_SHOT") is { Length: > 0 })
            {
                host.RequestScreenshot();
                host.RunOneFrame();
                Console.WriteLine("ghost-draw: picture " + host.LastScreenshotPath);
            }
            Console.WriteLine($"ghost-draw: {ghost.Count} ghost parts; draw with the ghost {Median(with):0.000} ms, without {Median(without):0.000} ms; " +
                $"ratio median {ratios[ROUNDS / 2]:0.000} (quartiles {ratios[ROUNDS / 4]:0.000}-{ratios[3 * ROUNDS / 4]:0.000}) over {ROUNDS} alternating rounds of {DRAWS_PER_ROUND} draws");
            return 0;
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private static double Measure(org.quarnel.platform.desktop.DesktopHost host, List<MeshRenderer> ghost, bool shown)
    {
        foreach (var r in ghost) r.Enabled = shown;
        host.DrawAndPresent();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < DRAWS_PER_ROUND; i++) host.DrawAndPresent();
        return watch.Elapsed.TotalMilliseconds / DRAWS_PER_ROUND;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
