using BenchmarkDotNet.Attributes;
using org.quarnel.platform;
using org.quarnel.platform.desktop;

namespace Orbelith.Benchmarks;

/// <summary>
/// The meshes of "Main" (level 14 on its main menu) drawn by the game's scene renderer (<c>Project</c>) and by the
/// bare peer from a dump of the same meshes (<c>Peer</c>, <see cref="BareMeshPeer"/>), in the same window, at the
/// phone's size and at twice it: the ratio is Project over Peer. <c>-- peer-picture DIR</c> saves both pictures
/// and counts the pixels that differ. Needs a display (xvfb-run).
/// </summary>
[MemoryDiagnoser]
public class MainDrawBenchmarks
{
    private Engine? _engine;
    private DesktopHost? _host;
    private BareMeshPeer? _peer;

    [Params("540x960", "1080x1920")]
    public string Size { get; set; } = "540x960";

    [GlobalSetup]
    public void Setup()
    {
        var (w, h) = ParseSize(Size);
        (_engine, _host) = Open(w, h);
        _peer = new BareMeshPeer(_host.GraphicsDevice, MeshDump.Of(_engine));
        for (var i = 0; i < 10; i++)
        {
            _host.DrawSceneAndPresent();
            _peer.Draw();
            _host.GraphicsDevice.Present();
        }
    }

    /// <summary>"Main" in a window of that size, booted with its texts, warm.</summary>
    internal static (Engine Engine, DesktopHost Host) Open(int width, int height)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("MainDrawBenchmarks need a display: run them under xvfb-run -a -s \"-screen 0 2400x2400x24\"");
        var engine = new Engine(new EngineOptions { WriteLogToConsole = false, Seed = 1, ScreenWidth = width, ScreenHeight = height, DataPath = Path.Combine(Path.GetTempPath(), "orbelith-bench-peer") });
        GameScenes.Register(engine);
        MainScene.StartAtLevel(engine, DrawBenchmarks.MAIN_LEVEL);
        engine.Scenes.LoadScene(MainScene.NAME);
        var host = new DesktopHost(engine, new DesktopHostOptions { Width = width, Height = height, FixedDelta = 1f / 60f, Audio = false });
        for (var i = 0; i < 120; i++) host.RunOneFrame();
        return (engine, host);
    }

    internal static (int W, int H) ParseSize(string size)
    {
        var parts = size.Split('x');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _peer?.Dispose();
        _host?.Dispose();
        _engine?.Shutdown();
    }

    [Benchmark(Baseline = true)]
    public void Peer()
    {
        _peer!.Draw();
        _host!.GraphicsDevice.Present();
    }

    [Benchmark]
    public void Project() => _host!.DrawSceneAndPresent();

    public const string RACE_COMMAND = "draw-race";
    private const int DRAWS_PER_TURN = 10;
    private const int TURNS_PER_ROUND = 10;

    /// <summary>
    /// <c>-- draw-race WxH ROUNDS</c>: in one window, short turns of the peer's and the project's drawing of Main
    /// (A B A B, 10 draws a turn and 10 turns of each a round, so a neighbour's load, which swings over a second
    /// or two on a shared machine, falls on both alike), each side's mean and the project over peer ratio per round,
    /// then the median ratio with its spread.
    /// </summary>
    public static int Race(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[2], out var rounds) || rounds <= 0)
        {
            Console.Error.WriteLine("usage: draw-race WxH ROUNDS");
            return 2;
        }
        var (w, h) = ParseSize(args[1]);
        var (engine, host) = Open(w, h);
        using var peer = new BareMeshPeer(host.GraphicsDevice, MeshDump.Of(engine));
        var clock = new System.Diagnostics.Stopwatch();
        double Turn(Action draw)
        {
            draw();
            clock.Restart();
            for (var i = 0; i < DRAWS_PER_TURN; i++) draw();
            // The last picture must be done before the clock stops: reading a pixel waits for the GPU.
            host.GraphicsDevice.GetBackBufferData(new Microsoft.Xna.Framework.Rectangle(0, 0, 1, 1), new Microsoft.Xna.Framework.Color[1], 0, 1);
            return clock.Elapsed.TotalMilliseconds / DRAWS_PER_TURN;
        }
        void PeerDraw()
        {
            peer.Draw();
            host.GraphicsDevice.Present();
        }
        // The floor both stand on: clearing the screen and presenting it, with nothing drawn.
        void ClearOnly()
        {
            host.GraphicsDevice.Clear(Microsoft.Xna.Framework.Graphics.ClearOptions.Target | Microsoft.Xna.Framework.Graphics.ClearOptions.DepthBuffer, Microsoft.Xna.Framework.Color.Black, 1f, 0);
            host.GraphicsDevice.Present();
        }
        var ratios = new List<double>();
        for (var round = 1; round <= rounds; round++)
        {
            double a = 0, b = 0, c = 0;
            for (var turn = 0; turn < TURNS_PER_ROUND; turn++)
            {
                a += Turn(PeerDraw) / TURNS_PER_ROUND;
                b += Turn(host.DrawSceneAndPresent) / TURNS_PER_ROUND;
                c += Turn(ClearOnly) / TURNS_PER_ROUND;
            }
            ratios.Add(b / a);
            Console.WriteLine($"round {round}: peer {a:F3} ms, project {b:F3} ms, {b / a:F2}x (clear and present alone {c:F3} ms)");
        }
        ratios.Sort();
        Console.WriteLine($"draw-race {w}x{h}: project over peer median {ratios[ratios.Count / 2]:F2}x (min {ratios[0]:F2}, max {ratios[^1]:F2}) over {rounds} rounds");
        host.Dispose();
        engine.Shutdown();
        return 0;
    }

    public const string PICTURE_COMMAND = "peer-picture";

    /// <summary>Saves the project's and the peer's pictures of "Main" at 540 × 960 and prints how many pixels differ by more than 2 %.</summary>
    public static int SavePictures(string[] args)
    {
        var folder = args.Length > 1 ? args[1] : Path.GetTempPath();
        Directory.CreateDirectory(folder);
        var (engine, host) = Open(540, 960);
        using var peer = new BareMeshPeer(host.GraphicsDevice, MeshDump.Of(engine));
        var project = new ScreenCapture();
        var bare = new ScreenCapture();
        host.DrawSceneAndPresent();
        host.DrawSceneAndPresent();
        project.Capture(host.GraphicsDevice);
        peer.Draw();
        bare.Capture(host.GraphicsDevice);
        project.SavePng(Path.Combine(folder, "main-project.png"));
        bare.SavePng(Path.Combine(folder, "main-peer.png"));
        var a = project.Pixels;
        var b = bare.Pixels;
        var off = 0;
        for (var i = 0; i < a.Length; i++)
            if (Math.Max(Math.Abs(a[i].R - b[i].R), Math.Max(Math.Abs(a[i].G - b[i].G), Math.Abs(a[i].B - b[i].B))) > 5) off++;
        Console.WriteLine($"peer-picture: {off} of {a.Length} pixels differ by more than 2 % ({folder}/main-project.png, main-peer.png)");
        host.Dispose();
        engine.Shutdown();
        return 0;
    }
}
