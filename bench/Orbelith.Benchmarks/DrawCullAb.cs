using System.Diagnostics;
using org.quarnel.platform.desktop;

namespace Orbelith.Benchmarks;

/// <summary>
/// <c>-- draw-cull WxH ROUNDS</c>: the scene drawing of "Main" by the bare peer (<see cref="BareMeshPeer"/>), by
/// the renderer without its culling of the triangles it would draw nothing of and with it, in turns in one window
/// (10 draws a turn, 10 turns of each a round): each side's mean, the ratios per round and their spread, the
/// triangles and draws each side of the renderer hands to the GPU, the pixels that differ between its two pictures,
/// and the bytes a culled warm frame allocates; with the drawing thread's own processor time beside the wall time.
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
        // The drawing thread's own, which the driver's work on the calling thread is part of.
        var threadMs = new double[3];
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
            var thread = ThreadMs();
            clock.Restart();
            for (var i = 0; i < DRAWS_PER_TURN; i++) Draw();
            device.GetBackBufferData(one, pixel, 0, 1);
            threadMs[culling is null ? 0 : culling.Value ? 2 : 1] += (ThreadMs() - thread) / DRAWS_PER_TURN;
            process.Refresh();
            cpuMs[culling is null ? 0 : culling.Value ? 2 : 1] += (process.TotalProcessorTime - cpu).TotalMilliseconds / DRAWS_PER_TURN;
            return clock.Elapsed.TotalMilliseconds / DRAWS_PER_TURN;
        }
        var counts = new (int Triangles, int Batched, int Draws)[2];
        var pictures = new[] { new ScreenCapture(), new ScreenCapture() };
        foreach (var culling in new[] { false, true })
        {
            renderer.Culling = culling;
            renderer.Draw(engine);
            counts[culling ? 1 : 0] = (renderer.Triangles, renderer.BatchedTriangles, renderer.DrawCalls);
            pictures[culling ? 1 : 0].Capture(device);
        }
        var differing = 0;
        for (var i = 0; i < pictures[0].Pixels.Length; i++)
            if (pictures[0].Pixels[i] != pictures[1].Pixels[i]) differing++;
        renderer.Culling = true;
        renderer.Draw(engine);
        var before = GC.GetAllocatedBytesForCurrentThread();
        renderer.Draw(engine);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"unculled: {counts[0].Triangles} triangles ({counts[0].Batched} in batches) in {counts[0].Draws} draws; culled: {counts[1].Triangles} triangles ({counts[1].Batched} in batches) in {counts[1].Draws} draws; {differing} of {pictures[0].Pixels.Length} pixels differ between the two; {bytes} B a culled warm frame");
        var ratios = new List<double>();
        var offPeer = new List<double>();
        var onPeer = new List<double>();
        var threadRatios = new List<double>();
        var threadCulled = new List<double>();
        for (var round = 1; round <= rounds; round++)
        {
            double bare = 0, off = 0, on = 0;
            Array.Clear(cpuMs);
            Array.Clear(threadMs);
            for (var turn = 0; turn < TURNS_PER_ROUND; turn++)
            {
                bare += Turn(null) / TURNS_PER_ROUND;
                off += Turn(false) / TURNS_PER_ROUND;
                on += Turn(true) / TURNS_PER_ROUND;
            }
            ratios.Add(on / off);
            offPeer.Add(off / bare);
            onPeer.Add(on / bare);
            Console.WriteLine($"round {round}: peer {bare:F3} ms, unculled {off:F3} ms ({off / bare:F3}x the peer), culled {on:F3} ms ({on / bare:F3}x the peer), culled over unculled {on / off:F3}x; processor time a draw {cpuMs[0] / TURNS_PER_ROUND:F2}, {cpuMs[1] / TURNS_PER_ROUND:F2}, {cpuMs[2] / TURNS_PER_ROUND:F2} ms, of the drawing thread {threadMs[0] / TURNS_PER_ROUND:F3}, {threadMs[1] / TURNS_PER_ROUND:F3}, {threadMs[2] / TURNS_PER_ROUND:F3} ms");
            threadRatios.Add(threadMs[2] / threadMs[0]);
            threadCulled.Add(threadMs[2] / threadMs[1]);
        }
        Console.WriteLine($"draw-cull {w}x{h} over {rounds} rounds: culled over unculled {Spread(ratios)}; unculled over peer {Spread(offPeer)}; culled over peer {Spread(onPeer)}; the drawing thread's processor time, culled over peer, {Spread(threadRatios)}, culled over unculled, {Spread(threadCulled)}");
        host.Dispose();
        engine.Shutdown();
        return 0;
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec time);

    // CLOCK_THREAD_CPUTIME_ID: the calling thread's processor time (Linux); 0 where there is none.
    private static double ThreadMs() => OperatingSystem.IsLinux() && ClockGetTime(3, out var t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : 0;

    private static string Spread(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return $"median {sorted[sorted.Count / 2]:F3}x (min {sorted[0]:F3}, max {sorted[^1]:F3})";
    }
}
