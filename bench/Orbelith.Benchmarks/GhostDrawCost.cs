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
            var race = ShownHiddenRace.Run(host, ghost);
            if (Environment.GetEnvironmentVariable("ORBELITH_GHOST_SHOT") is { Length: > 0 })
            {
                host.RequestScreenshot();
                host.RunOneFrame();
                Console.WriteLine("ghost-draw: picture " + host.LastScreenshotPath);
            }
            Console.WriteLine($"ghost-draw: {ghost.Count} ghost parts; draw with the ghost {race.ShownMs:0.000} ms, without {race.HiddenMs:0.000} ms; {race.Spread}");
            return 0;
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
