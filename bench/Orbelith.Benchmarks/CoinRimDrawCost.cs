using System.Diagnostics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

namespace Orbelith.Benchmarks;

/// <summary>
/// "coin-rim-draw": the game scene's draw with the coins' unlit rims and without them, in alternating rounds in one
/// process, so a busy machine slows both alike; prints the median time of each and the ratio's spread. Needs an X
/// display (xvfb-run, as the draw benchmarks).
/// </summary>
public static class CoinRimDrawCost
{
    public const string COMMAND = "coin-rim-draw";
    public const int ROUNDS = 100;
    public const int DRAWS_PER_ROUND = 25;

    public static int Run()
    {
        var bench = new DrawBenchmarks { Scene = DrawBenchmarks.MAIN_SCENE };
        bench.Setup();
        try
        {
            var host = bench.Host!;
            var rim = LocationsController.Instance.LocationConfig.Materials[LocationConfig.MATERIAL_COIN_RIM];
            var rims = EngineObject.FindObjectsByType<MeshRenderer>().Where(r => r.Enabled && r.Material == rim).ToList();
            var with = new List<double>();
            var without = new List<double>();
            var ratios = new List<double>();
            for (var round = 0; round < ROUNDS; round++)
            {
                // Every other round the other one first, so what the order costs cancels out.
                var first = round % 2 == 0;
                var a = first ? Measure(host, rims, true) : 0d;
                var b = Measure(host, rims, false);
                if (!first) a = Measure(host, rims, true);
                with.Add(a);
                without.Add(b);
                ratios.Add(a / b);
            }
            foreach (var r in rims) r.Enabled = true;
            ratios.Sort();
            Console.WriteLine($"coin-rim-draw: {rims.Count} coin rims; draw with them {Median(with):0.000} ms, without {Median(without):0.000} ms; " +
                $"ratio median {ratios[ROUNDS / 2]:0.000} (quartiles {ratios[ROUNDS / 4]:0.000}-{ratios[3 * ROUNDS / 4]:0.000}) over {ROUNDS} alternating rounds of {DRAWS_PER_ROUND} draws");
            return 0;
        }
        finally
        {
            bench.Cleanup();
        }
    }

    private static double Measure(org.quarnel.platform.desktop.DesktopHost host, List<MeshRenderer> rims, bool shown)
    {
        foreach (var r in rims) r.Enabled = shown;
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
