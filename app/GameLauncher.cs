using Orbelith.Showcase;
using org.quarnel.framework.menus;
using org.quarnel.framework.scene;
using org.quarnel.platform;
using org.quarnel.platform.desktop;
using org.quarnel.platform.services;

namespace Orbelith;

/// <summary>Starts the engine in the host the options ask for and runs it.</summary>
public static class GameLauncher
{
    public const int HEADLESS_DEFAULT_FRAMES = 600;
    public const int EXIT_UNKNOWN_SCENE = 2;
    public const int EXIT_NO_WINDOW = 3;
    public const int EXIT_NOT_WON = 4;
    public const int AUTOPLAY_MAX_FRAMES = 60 * 180;
    public const int EXIT_REPLAY_DIFFERS = 5;
    public const int EXIT_REPLAY_REFUSED = 6;

    public static int Run(AppOptions options)
    {
        if (options.Replay is not null) return ReplayRun.Run(options);
        var engineOptions = new EngineOptions
        {
            DataPath = options.DataDir ?? ApplicationInfo.DefaultDataPath(AppOptions.DATA_FOLDER_NAME),
            DataFolderName = AppOptions.DATA_FOLDER_NAME,
            ProductName = AppOptions.PRODUCT_NAME,
            Seed = options.Seed,
            ApplicationIdentifier = options.AppBundle,
            SafeAreaInsets = options.SafeAreaInsets,
        };
        using var log = RunLog.Start(engineOptions.DataPath);
        PreviousRun.Check(engineOptions.DataPath, log);
        var status = options.Headless ? RunHeadless(options, engineOptions, log) : RunWindow(options, engineOptions, log);
        log.Line($"{PreviousRun.EXIT_LINE}{status}");
        return status;
    }

    /// <summary>The house ads the game runs for itself, failing at the rate the command line asks for.</summary>
    public static void SetUpAds(Engine engine, AppOptions options)
    {
        var network = HouseAdNetwork.Of(engine);
        HouseAdCatalogue.Serve(network);
        if (options.AdsFailRate is { } rate) network.FailRate = rate;
    }

    /// <summary>
    /// For lines that belong both on the console and in the run log.
    /// </summary>
    private static void Say(RunLog log, string line)
    {
        Console.WriteLine(line);
        log.Line(line);
    }

    private static int RunHeadless(AppOptions options, EngineOptions engineOptions, RunLog log)
    {
        var frames = options.Frames > 0 ? options.Frames
            : options.Autoplay is null ? HEADLESS_DEFAULT_FRAMES
            : (int)Math.Min(int.MaxValue, (long)AUTOPLAY_MAX_FRAMES * (options.Attempts ?? 1));
        // Headless there is no window, but the screen keeps the size asked for: the camera's picture (and so what a
        // sighted autoplayer sees) is that shape.
        engineOptions.ScreenWidth = options.WindowWidth;
        engineOptions.ScreenHeight = options.WindowHeight;
        Say(log, $"Orbelith: headless run of {frames} frames at 1/60 s, data folder {engineOptions.DataPath}");
        var host = new HeadlessHost(engineOptions);
        log.Follow(host.Engine);
        using var signals = QuitOnSignals(host.Engine, log);
        try
        {
            SetUpAds(host.Engine, options);
            var status = LoadStartScene(host.Engine, options);
            if (status != 0) return status;
            if (options.Autoplay is not null) return Autoplay(host, frames, options.Attempts, log);
            for (var i = 0; i < frames && !host.Engine.QuitRequested; i++) host.Step();
            Say(log, $"Orbelith: ran {host.Engine.Time.FrameCount} frames, {host.Engine.Time.TimeSinceStart:0.00} s of game time, {host.Engine.ComponentCount} live components");
            return 0;
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// Steps the demo, attempt after attempt through the result menus, and says how each attempt went. With
    /// <paramref name="attempts"/> it stops at the end of that attempt, whose result is the exit code (0 won,
    /// <see cref="EXIT_NOT_WON"/> otherwise, also when the frames run out first); without, it exits 0 when the frames are done.
    /// </summary>
    private static int Autoplay(HeadlessHost host, int frames, int? attempts, RunLog log)
    {
        var engine = host.Engine;
        var played = 0;
        var won = 0;
        GameplayController? counted = null;
        for (var i = 0; i < frames && !engine.QuitRequested; i++)
        {
            host.Step();
            if (GameplayController.Instance is not { IsEnd: true } gameplay || gameplay == counted) continue;
            counted = gameplay;
            played++;
            var isWin = gameplay.ResultData.ContainsKey(RunResultKeys.COINS);
            if (isWin) won++;
            SayAttempt(log, gameplay, isWin, engine.Time.TimeSinceStart);
            if (played == attempts) return isWin ? 0 : EXIT_NOT_WON;
        }
        var user = UserDataController.Instance;
        if (attempts is not null)
        {
            var gameplay = GameplayController.Instance;
            Say(log, $"Orbelith: autoplay had no result on circle {gameplay?.Player?.CurrentIndex ?? 0} of {gameplay?.Level?.Count ?? 0} after {engine.Time.TimeSinceStart:0.0} s of game time ({played} of {attempts} attempts)");
            return EXIT_NOT_WON;
        }
        Say(log, $"Orbelith: autoplay played {played} attempts ({won} won) in {engine.Time.FrameCount} frames: level {user.Level}, {user.Coins} coins");
        return 0;
    }

    private static void SayAttempt(RunLog log, GameplayController gameplay, bool isWin, double time)
    {
        var count = gameplay.Level?.Count ?? 0;
        if (isWin) Say(log, $"Orbelith: autoplay won level {gameplay.ResultData[RunResultKeys.LEVEL]} in {time:0.0} s of game time ({count} circles)");
        else Say(log, $"Orbelith: autoplay lost on circle {gameplay.Player?.CurrentIndex ?? 0} of {count} after {time:0.0} s of game time");
    }

    /// <summary>
    /// SIGTERM (a logout, kill, a desktop's "end process"), SIGINT (Ctrl+C) and SIGHUP (the terminal closed) end the
    /// run as the window's close button does, through <see cref="Engine.RequestQuit"/>: the frame loop stops, the
    /// engine shuts down (saves and preferences), the log says so and the exit code is the run's.
    /// </summary>
    private static IDisposable QuitOnSignals(Engine engine, RunLog log)
    {
        var registrations = new List<System.Runtime.InteropServices.PosixSignalRegistration>();
        foreach (var signal in new[] { System.Runtime.InteropServices.PosixSignal.SIGTERM, System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    log.Line($"Orbelith: {context.Signal} received; closing as the window's close button does");
                    engine.RequestQuit();
                }));
            }
            catch (Exception ex) when (ex is PlatformNotSupportedException or IOException)
            {
                log.Line($"Orbelith: {signal} cannot be caught here ({ex.Message})");
            }
        }
        return new SignalRegistrations(registrations);
    }

    private sealed class SignalRegistrations(List<System.Runtime.InteropServices.PosixSignalRegistration> registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in registrations) r.Dispose();
        }
    }

    private static int RunWindow(AppOptions options, EngineOptions engineOptions, RunLog log)
    {
        engineOptions.ScreenWidth = options.WindowWidth;
        engineOptions.ScreenHeight = options.WindowHeight;
        // The loader holds the last picture while the next scene loads: in the window the load takes the one frame
        // it needs, not three (every frame waits for the display); headless runs keep the engine's default.
        engineOptions.AsyncLoadFrames = 1;
        var engine = new Engine(engineOptions);
        // In the window the services, the sound device and the house ads wait until the logo is on screen.
        engine.App.DefersStartUpWork = true;
        log.Follow(engine);
        using var signals = QuitOnSignals(engine, log);
        var hostOptions = new DesktopHostOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            FullScreen = options.FullScreen,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            ScreenshotAfterFrames = options.AfterFrames,
            InputSource = options.Autoplay is null ? null : new AutoplayInputSource(),
        };
        if (options.AudioProbeDb is { } probeDb)
        {
            AudioProbeScene.AddTo(engine, probeDb);
            options.Scene = AudioProbeScene.NAME;
            hostOptions.Frames = AudioProbeScene.FRAMES;
        }
        if (options.SoundProbe is { } probe)
        {
            SoundProbeScene.AddTo(engine, probe);
            options.Scene = SoundProbeScene.NAME;
            hostOptions.Frames = SoundProbeScene.FRAMES;
        }
        Task? firstScene = null;
        try
        {
            if (MissingDisplay() is { } why) return NoWindow(log, why);
            var status = LoadStartScene(engine, options);
            if (status != 0) return status;
            DesktopHost host;
            // Content contracts and shapes are made on a worker while the window and its device open, and the
            // first scene is built on another; the host waits for that before it first touches the engine. Full
            // screen is set on the engine as the host is made, so the build waits for that.
            BootWarmUp.Start();
            hostOptions.DeviceReady = () => FinishFirstScene(ref firstScene, log);
            if (!options.FullScreen) firstScene = Task.Run(engine.LoadPendingScenes);
            try
            {
                host = new DesktopHost(engine, hostOptions);
                firstScene ??= Task.Run(engine.LoadPendingScenes);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                return NoWindow(log, ex);
            }
            using (host)
            {
                // The house ads are read from content only once the first picture is up: the first load completes
                // seconds later, and until then the start-up has better things to do.
                void SetUpAdsAfterFirstFrame()
                {
                    host.FramePresented -= SetUpAdsAfterFirstFrame;
                    SetUpAds(engine, options);
                }
                host.FramePresented += SetUpAdsAfterFirstFrame;
                var timer = options.ExitInScene is { } exitScene ? FirstFrameTimer.Attach(host, exitScene) : null;
                try
                {
                    host.Run();
                }
                catch (Exception ex) when (host.FramesDrawn == 0 && ex is not OutOfMemoryException)
                {
                    return NoWindow(log, ex);
                }
                Say(log, $"Orbelith: window closed after {host.FramesDrawn} frames, {engine.Time.RealtimeSinceStartup:0.00} s");
                if (timer?.FirstFrameInScene is { } firstFrame) Say(log, $"Orbelith: first frame of {timer.Scene} {firstFrame.TotalMilliseconds:0} ms after the process started");
                if (options.Screenshot is not null && host.LastScreenshotPath is { } shot) Say(log, $"Orbelith: screenshot saved to {shot}");
                return host.ExitCode;
            }
        }
        finally
        {
            // A window that did not open leaves the build to finish before the engine goes.
            FinishFirstScene(ref firstScene, log);
            if (!engine.IsShutDown) engine.Shutdown();
        }
    }

    /// <summary>Waits for the first scene's build on its worker, once; what went wrong there is logged here, on the main thread.</summary>
    private static void FinishFirstScene(ref Task? build, RunLog log)
    {
        var task = build;
        build = null;
        if (task is null) return;
        try
        {
            task.GetAwaiter().GetResult();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The scene's own faults are logged as they happen; this is the load itself failing.
            EngineLog.Exception(ex);
            log.Line($"Orbelith: the first scene did not load ({ex.GetType().Name}: {ex.Message})");
        }
    }

    private static int NoWindow(RunLog log, Exception ex) => NoWindow(log, $"{ex.GetType().Name}: {ex.Message}");

    /// <summary>
    /// Returns the exit code so that callers can report and leave in one statement. The message
    /// goes to the error stream and to the log.
    /// </summary>
    private static int NoWindow(RunLog log, string why)
    {
        var line = $"Orbelith: cannot open the window ({why}). " +
            "Set DISPLAY, use ./run.sh (it starts a virtual screen when there is none) or pass --headless.";
        Console.Error.WriteLine(line);
        log.Line(line);
        return EXIT_NO_WINDOW;
    }

    /// <summary>
    /// On Linux without X11 or Wayland, SDL quietly falls back to an off-screen driver that draws a broken
    /// picture; saying so beats a window nobody sees. An explicit SDL_VIDEODRIVER is left to the user.
    /// </summary>
    private static string? MissingDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        // An empty variable counts as unset, so DISPLAY= with nothing after it is no display.
        static bool Set(string name) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name));
        // Null means that nothing stands in the way; text is the reason shown to the user.
        return Set("DISPLAY") || Set("WAYLAND_DISPLAY") || Set("SDL_VIDEODRIVER") ? null : "no DISPLAY or WAYLAND_DISPLAY is set";
    }

    /// <summary>Loads the scene the options name, else the first of the build list; non-zero when the name is unknown.</summary>
    private static int LoadStartScene(Engine engine, AppOptions options)
    {
        GameScenes.Register(engine);
        if (options.Level is { } startLevel) MainScene.StartAtLevel(engine, startLevel);
        if (options.Daily) DailyRing.Request();
        // The demo plays on through the result menus, in the window and headless (where --attempts may stop it).
        if (options.Autoplay is { } autoplay) MainScene.Autoplay(engine, autoplay == AppOptions.AUTOPLAY_KEYS, playOn: true, options.Sighted);
        // Tools after the game's scenes, so the game keeps its build positions.
        ShowcaseScene.AddTo(engine);
        RunnerTestScene.AddTo(engine);
        engine.Scenes.AddToBuild(MenuGallery.NAME, s => MenuGallery.Build(s));
        IconScene.AddTo(engine);
        if (engine.Scenes.SceneCountInBuildSettings == 0)
        {
            Console.WriteLine("Orbelith: no scenes are registered yet; the engine steps an empty world");
        }
        else if (options.Scene is { } scene)
        {
            if (engine.Scenes.IndexOf(scene) < 0)
            {
                Console.Error.WriteLine($"Orbelith: unknown scene '{scene}'");
                return EXIT_UNKNOWN_SCENE;
            }
            engine.Scenes.LoadScene(scene);
        }
        else engine.Scenes.LoadScene(0);
        return 0;
    }
}
