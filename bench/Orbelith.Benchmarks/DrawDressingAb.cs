using System.Diagnostics;
using org.quarnel.platform;
using org.quarnel.platform.desktop;
using org.quarnel.platform.rendering;

namespace Orbelith.Benchmarks;

/// <summary>
/// <c>-- draw-dressing [ROUNDS] [PART]</c>: the cost of what dresses the game scene (scenery, the circles' tops with
/// their rims and lanes, the runner's shadow, the sky gradient; PART is one of scenery, surface, shadow or sky alone), measured in one window by turning it off and on in short turns (A B A B …, 12 frames
/// a turn, 10 turns of each side a round), so both sides share the machine's load, which on a shared machine swings
/// over a second or two. Each round's ratio is the dressed side's median frame over the bare side's; prints each
/// side's median frame, the ratio's spread over the rounds and the bytes the dressed frames allocated. Needs a
/// display (xvfb-run).
/// </summary>
public static class DrawDressingAb
{
    public const string COMMAND = "draw-dressing";
    private const int FRAMES_PER_TURN = 12;
    private const int TURNS = 10;
    private const int FRAMES = FRAMES_PER_TURN * TURNS;

    public static int Run(string[] args)
    {
        var rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? Math.Max(1, r) : 12;
        var engine = new Engine(new EngineOptions { WriteLogToConsole = false, Seed = 1, DataPath = Path.Combine(Path.GetTempPath(), "orbelith-bench-dressing") });
        GameScenes.Register(engine);
        MainScene.StartAtLevel(engine, DrawBenchmarks.MAIN_LEVEL);
        engine.Scenes.LoadScene(MainScene.NAME);
        using var host = new DesktopHost(engine, new DesktopHostOptions { FixedDelta = 1f / 60f, Audio = false });
        for (var i = 0; i < 120; i++) host.RunOneFrame();

        var only = args.Length > 2 ? args[2] : null;
        var dressing = Dressing().Where(r => only is null or "sky" ? only is null : Group(r) == only).ToList();
        // The rims and lanes are painted in the top of each circle's floor: undressed, the floor is drawn whole again.
        var surfaces = only is null or "surface" ? EngineObject.FindFirstObjectByType<LaneWindow>() : null;
        var camera = Camera.Main!;
        var sky = camera.BackgroundTopColor;
        void Dress(bool on)
        {
            foreach (var renderer in dressing) renderer.Enabled = on;
            if (surfaces is not null) surfaces.Dressed = on;
            camera.BackgroundTopColor = on || (only is not null && only != "sky") ? sky : null;
            for (var i = 0; i < 2; i++) host.DrawAndPresent();
        }

        var bare = new List<double>();
        var dressed = new List<double>();
        var ratios = new List<double>();
        long allocated = 0;
        long allocatedBare = 0;
        var bareTimes = new double[FRAMES];
        var dressedTimes = new double[FRAMES];
        for (var round = 0; round < rounds; round++)
        {
            for (var turn = 0; turn < TURNS; turn++)
            {
                Dress(false);
                var beforeBare = GC.GetAllocatedBytesForCurrentThread();
                Time(host, bareTimes, turn * FRAMES_PER_TURN);
                allocatedBare += GC.GetAllocatedBytesForCurrentThread() - beforeBare;
                Dress(true);
                var before = GC.GetAllocatedBytesForCurrentThread();
                Time(host, dressedTimes, turn * FRAMES_PER_TURN);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            var a = Median(bareTimes);
            var b = Median(dressedTimes);
            bare.Add(a);
            dressed.Add(b);
            ratios.Add(b / a);
        }
        ratios.Sort();
        Console.WriteLine($"{dressing.Count} dressing renderers of {dressing.Sum(d => d.Mesh?.VertexCount ?? 0)} vertices{(surfaces is null ? "" : " and the circles' tops")}; {rounds} rounds of {FRAMES} frames each side, 540 x 960");
        Console.WriteLine($"bare    median {Med(bare):0.000} ms");
        Console.WriteLine($"dressed median {Med(dressed):0.000} ms");
        Console.WriteLine($"ratio   median {Med(ratios):0.000} (min {ratios[0]:0.000}, max {ratios[^1]:0.000})");
        Console.WriteLine($"allocated while drawing: dressed {allocated} B, bare {allocatedBare} B, over {rounds * FRAMES} frames each");
        engine.Shutdown();
        return 0;
    }

    private static List<MeshRenderer> Dressing()
    {
        var list = new List<MeshRenderer>();
        foreach (var renderer in EngineObject.FindObjectsByType<MeshRenderer>())
        {
            if (!renderer.Enabled) continue;
            var underScenery = false;
            for (var t = renderer.Transform; t is not null; t = t.Parent)
                if (t.GameObject.Name == LocationScenery.ROOT_NAME) underScenery = true;
            if (underScenery || renderer.GetComponent<BlobShadow>() is not null) list.Add(renderer);
        }
        return list;
    }

    /// <summary>Which part of the dressing a renderer is, for <c>draw-dressing ROUNDS PART</c> (scenery or shadow; the surface and the sky are no renderers of their own).</summary>
    private static string Group(MeshRenderer r) => r.GetComponent<BlobShadow>() is not null ? "shadow" : "scenery";

    private static void Time(DesktopHost host, double[] times, int at)
    {
        for (var i = 0; i < FRAMES_PER_TURN; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.DrawAndPresent();
            times[at + i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    private static double Median(double[] times)
    {
        Array.Sort(times);
        return times[times.Length / 2];
    }

    private static double Med(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }
}
