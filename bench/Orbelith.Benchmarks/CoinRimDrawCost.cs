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

    public static int Run()
    {
        var bench = new DrawBenchmarks { Scene = DrawBenchmarks.MAIN_SCENE };
        bench.Setup();
        try
        {
            var host = bench.Host!;
            var rim = LocationsController.Instance.LocationConfig.Materials[LocationConfig.MATERIAL_COIN_RIM];
            var rims = EngineObject.FindObjectsByType<MeshRenderer>().Where(r => r.Enabled && r.Material == rim).ToList();
            var race = ShownHiddenRace.Run(host, rims);
            Console.WriteLine($"coin-rim-draw: {rims.Count} coin rims; draw with them {race.ShownMs:0.000} ms, without {race.HiddenMs:0.000} ms; {race.Spread}");
            return 0;
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
