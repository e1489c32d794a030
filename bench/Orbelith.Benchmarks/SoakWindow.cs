using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using org.quarnel.platform;
using org.quarnel.platform.desktop;
using org.quarnel.platform.services;

namespace Orbelith.Benchmarks;

/// <summary>
/// <c>-- soak-window MINUTES</c>: the window demo under the real host (real time, the frame-rate cap, the sound
/// device, the house ads): the boot, the logo, the loader, then the mouse autoplayer playing attempt after attempt,
/// each through the loader. Every minute of wall time it prints the process's resident memory, the managed heap
/// after a full collection and the GPU resources alive on the device, and at the end how much each grew from the
/// fifth minute on. Needs an X display: <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release
/// --project bench/Orbelith.Benchmarks -- soak-window 30</c>; with no sound card, point OpenAL Soft at its wave
/// backend (ALSOFT_CONF) or it runs silent.
/// </summary>
public static class SoakWindow
{
    public const string COMMAND = "soak-window";
    private const int WARM_MINUTES = 5;

    private readonly record struct Sample(long Rss, long Heap, int Gpu);

    public static int Run(string[] args)
    {
        if (args.Length != 2 || !double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var minutes) || !(minutes > 0))
        {
            Console.Error.WriteLine("usage: soak-window MINUTES (of wall time, above 0; 30 is a session)");
            return 2;
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("soak-window needs a display: run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 2;
        }
        var data = Path.Combine(Path.GetTempPath(), "orbelith-soak-window-" + Guid.NewGuid().ToString("N"));
        var engine = new Engine(new EngineOptions { Seed = 1, DataPath = data, WriteLogToConsole = false, ProductName = "Orbelith" });
        // As the game's window does: the services, the sound device and the ads wait for the logo's first picture.
        engine.App.DefersStartUpWork = true;
        GameScenes.Register(engine);
        MainScene.Autoplay(engine, useKeys: false, playOn: true);
        var attempts = 0;
        engine.Scenes.SceneLoaded += (scene, _) => attempts += scene.Name == MainScene.NAME ? 1 : 0;
        engine.Scenes.LoadScene(0);
        var samples = new List<Sample>();
        var total = (int)Math.Ceiling(minutes);
        var wall = Stopwatch.StartNew();
        using var process = Process.GetCurrentProcess();
        using var host = new DesktopHost(engine, new DesktopHostOptions { InputSource = new AutoplayMouse() });
        var lastFrames = 0;
        void OnFirstFrame()
        {
            host.FramePresented -= OnFirstFrame;
            HouseAdCatalogue.Serve(HouseAdNetwork.Of(engine));
        }
        void OnFrame()
        {
            if (wall.Elapsed.TotalMinutes < samples.Count + 1) return;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var heap = GC.GetTotalMemory(true);
            process.Refresh();
            var sample = new Sample(process.WorkingSet64, heap, GpuResources.Live(host.GraphicsDevice));
            samples.Add(sample);
            var fps = (host.FramesDrawn - lastFrames) / 60.0;
            lastFrames = host.FramesDrawn;
            Console.WriteLine($"minute {samples.Count,3}: RSS {Mib(sample.Rss),7:F1} MiB, managed heap {Mib(sample.Heap),6:F1} MiB, GPU resources {sample.Gpu,5}, " +
                $"level {UserDataController.Instance.Level}, {attempts} loads of Main, {fps:F0} frames/s");
            if (samples.Count >= total) host.Exit();
        }
        host.FramePresented += OnFirstFrame;
        host.FramePresented += OnFrame;
        host.Run();
        engine.Shutdown();
        try { Directory.Delete(data, true); }
        catch (IOException) { }
        if (samples.Count > WARM_MINUTES)
        {
            var warm = samples[WARM_MINUTES - 1];
            var end = samples[^1];
            var after = samples.Skip(WARM_MINUTES - 1).ToList();
            Console.WriteLine($"from minute {WARM_MINUTES} to {samples.Count}: RSS {Mib(warm.Rss):F1} -> {Mib(end.Rss):F1} MiB (max {Mib(after.Max(s => s.Rss)):F1}), " +
                $"managed heap {Mib(warm.Heap):F1} -> {Mib(end.Heap):F1} MiB (max {Mib(after.Max(s => s.Heap)):F1}), " +
                $"GPU resources {warm.Gpu} -> {end.Gpu} (max {after.Max(s => s.Gpu)}); {attempts} loads of Main, {host.FramesDrawn} frames");
        }
        return samples.Count >= total ? 0 : 1;
    }

    private static double Mib(long bytes) => bytes / (1024.0 * 1024.0);

    /// <summary>The autoplayer's pointer reported as the mouse, the way the host reads one; the real devices between attempts.</summary>
    private sealed class AutoplayMouse : IDesktopInputSource
    {
        private readonly DeviceInputSource _devices = new();

        public MouseState GetMouse()
        {
            if (AutoRunner.Current is not { } runner) return _devices.GetMouse();
            var p = runner.PointerPosition;
            var y = org.quarnel.platform.Screen.Height - 1 - (int)MathF.Round(p.Y);
            var left = runner.PointerPressed ? ButtonState.Pressed : ButtonState.Released;
            return new MouseState((int)MathF.Round(p.X), y, 0, left, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
        }

        public KeyboardState GetKeyboard() => _devices.GetKeyboard();

        public GamePadState GetGamePad() => _devices.GetGamePad();
    }
}
