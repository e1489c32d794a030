using System.Diagnostics;
using org.quarnel.platform.desktop;

namespace Orbelith.Benchmarks;

/// <summary>
/// <c>-- draw-cull WxH ROUNDS</c>: the scene drawing of "Main" by the bare peer (<see cref="BareMeshPeer"/>), by
/// the renderer without its culling of triangles turned away or out of view and with it, in turns in one window
/// (10 draws a turn, 10 turns of each a round): each side's mean, the ratios per round and their spread, the
/// triangles and draws each side of the renderer hands to the GPU, and the bytes a culled warm frame allocates.
/// Needs a display (xvfb-run).
/// </summary>
public static class DrawCullAb
{
    public const string COMMAND = "draw-cull";
    private const int DRAWS_PER_TURN = 10;
    private const int TURNS_PER_ROUND = 10;

    public static int Run(string[] args)
    {
        var (w, h) = args.Length > 1 ? MainDrawBenchmarks.ParseSize(args[1]) : (540, 960);
        var rounds = args.Length > 2 && int.TryParse(args[2], out var r) ? Math.Max(1, r) : 3;
        var (engine, host) = MainDrawBenchmarks.Open(w, h);
        var device = host.GraphicsDevice;
        using var textures = new TextureCache(device);
        using var renderer = new SceneRenderer(device, textures);
        using var peer = new BareMeshPeer(device, MeshDump.Of(engine));
        var clock = new Stopwatch();
        var pixel = new Microsoft.Xna.Framework.Color[1];
        var one = new Microsoft.Xna.Framework.Rectangle(0, 0, 1, 1);
        var process = Process.GetCurrentProcess();
        // The processor time of every thread (the rasterizer's too), per draw: peer, unculled, culled.
        var cpuMs = new double[3];
        // null: the peer draws.
        double Turn(bool? culling)
        {
            void Draw()
            {
                if (culling is { } on)
                {
                    renderer.Culling = on;
                    renderer.Draw(engine);
                }
                else peer.Draw();
                device.Present();
            }
            Draw();
            var cpu = process.TotalProcessorTime;
            clock.Restart();
            for (var i = 0; i < DRAWS_PER_TURN; i++) Draw();
            device.GetBackBufferData(one, pixel, 0, 1);
            process.Refresh();
            cpuMs[culling is null ? 0 : culling.Value ? 2 : 1] += (process.TotalProcessorTime - cpu).TotalMilliseconds / DRAWS_PER_TURN;
            return clock.Elapsed.TotalMilliseconds / DRAWS_PER_TURN;
        }
        var counts = new (int Triangles, int Batched, int Draws)[2];
        foreach (var culling in new[] { false, true })
        {
            renderer.Culling = culling;
            renderer.Draw(engine);
            counts[culling ? 1 : 0] = (renderer.Triangles, renderer.BatchedTriangles, renderer.DrawCalls);
        }
        renderer.Culling = true;
        renderer.Draw(engine);
        var before = GC.GetAllocatedBytesForCurrentThread();
        renderer.Draw(engine);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"unculled: {counts[0].Triangles} triangles ({counts[0].Batched} in batches) in {counts[0].Draws} draws; culled: {counts[1].Triangles} triangles ({counts[1].Batched} in batches) in {counts[1].Draws} draws; {bytes} B a culled warm frame");
        var ratios = new List<double>();
        var offPeer = new List<double>();
        var onPeer = new List<double>();
        for (var round = 1; round <= rounds; round++)
        {
            double bare = 0, off = 0, on = 0;
            Array.Clear(cpuMs);
            for (var turn = 0; turn < TURNS_PER_ROUND; turn++)
            {
                bare += Turn(null) / TURNS_PER_ROUND;
                off += Turn(false) / TURNS_PER_ROUND;
                on += Turn(true) / TURNS_PER_ROUND;
            }
            ratios.Add(on / off);
            offPeer.Add(off / bare);
            onPeer.Add(on / bare);
            Console.WriteLine($"round {round}: peer {bare:F3} ms, unculled {off:F3} ms ({off / bare:F3}x the peer), culled {on:F3} ms ({on / bare:F3}x the peer), culled over unculled {on / off:F3}x; processor time a draw {cpuMs[0] / TURNS_PER_ROUND:F2}, {cpuMs[1] / TURNS_PER_ROUND:F2}, {cpuMs[2] / TURNS_PER_ROUND:F2} ms");
        }
        Console.WriteLine($"draw-cull {w}x{h} over {rounds} rounds: culled over unculled {Spread(ratios)}; unculled over peer {Spread(offPeer)}; culled over peer {Spread(onPeer)}");
        host.Dispose();
        engine.Shutdown();
        return 0;
    }

    private static string Spread(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return $"median {sorted[sorted.Count / 2]:F3}x (min {sorted[0]:F3}, max {sorted[^1]:F3})";
    }
}
