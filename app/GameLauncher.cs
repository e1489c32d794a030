using Orbelith.Showcase;
using org.quarnel.framework.menus;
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

    public static int Run(AppOptions options)
    {
        var engineOptions = new EngineOptions
        {
            DataPath = options.DataDir ?? ApplicationInfo.DefaultDataPath(),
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

    private static void Say(RunLog log, string line)
    {
        Console.WriteLine(line);
        log.Line(line);
    }

    private static int RunHeadless(AppOptions options, EngineOptions engineOptions, RunLog log)
    {
        var frames = options.Frames > 0 ? options.Frames : options.Autoplay is null ? HEADLESS_DEFAULT_FRAMES : AUTOPLAY_MAX_FRAMES;
        Say(log, $"Orbelith: headless run of {frames} frames at 1/60 s, data folder {engineOptions.DataPath}");
        var host = new HeadlessHost(engineOptions);
        log.Follow(host.Engine);
        try
        {
            SetUpAds(host.Engine, options);
            var status = LoadStartScene(host.Engine, options);
            if (status != 0) return status;
            if (options.Autoplay is not null) return PlayOneAttempt(host, frames, log);
            host.StepFrames(frames);
            Say(log, $"Orbelith: ran {host.Engine.Time.FrameCount} frames, {host.Engine.Time.TimeSinceStart:0.00} s of game time, {host.Engine.ComponentCount} live components");
            return 0;
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>Steps until the autoplayer's attempt has a result (or the frames run out) and says how it went.</summary>
    private static int PlayOneAttempt(HeadlessHost host, int frames, RunLog log)
    {
        var engine = host.Engine;
        for (var i = 0; i < frames && GameplayController.Instance is not { IsEnd: true }; i++) host.Step();
        var gameplay = GameplayController.Instance;
        var level = gameplay?.Level;
        var circle = gameplay?.Player?.CurrentIndex ?? 0;
        var count = level?.Count ?? 0;
        var time = engine.Time.TimeSinceStart;
        if (gameplay is { IsEnd: true } && gameplay.ResultData.ContainsKey(GameplayController.KEY_COINS))
        {
            Say(log, $"Orbelith: autoplay won level {gameplay.ResultData[GameplayController.KEY_LEVEL]} in {time:0.0} s of game time ({count} circles)");
            return 0;
        }
        var how = gameplay is { IsEnd: true } ? "lost" : "had no result";
        Say(log, $"Orbelith: autoplay {how} on circle {circle} of {count} after {time:0.0} s of game time");
        return EXIT_NOT_WON;
    }

    private static int RunWindow(AppOptions options, EngineOptions engineOptions, RunLog log)
    {
        engineOptions.ScreenWidth = options.WindowWidth;
        engineOptions.ScreenHeight = options.WindowHeight;
        var engine = new Engine(engineOptions);
        log.Follow(engine);
        var hostOptions = new DesktopHostOptions
        {
            // The house ads are read from content only once the first picture is up: the first load completes
            // seconds later, and until then the start-up has better things to do.
            AfterFirstFrame = () => SetUpAds(engine, options),
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            FullScreen = options.FullScreen,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            ScreenshotAfterFrames = options.AfterFrames,
            ExitInScene = options.ExitInScene,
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
        try
        {
            if (MissingDisplay() is { } why) return NoWindow(log, why);
            var status = LoadStartScene(engine, options);
            if (status != 0) return status;
            DesktopHost host;
            try
            {
                host = new DesktopHost(engine, hostOptions);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                return NoWindow(log, ex);
            }
            using (host)
            {
                try
                {
                    host.Run();
                }
                catch (Exception ex) when (host.FramesDrawn == 0 && ex is not OutOfMemoryException)
                {
                    return NoWindow(log, ex);
                }
                Say(log, $"Orbelith: window closed after {host.FramesDrawn} frames, {engine.Time.RealtimeSinceStartup:0.00} s");
                if (host.FirstFrameInScene is { } firstFrame) Say(log, $"Orbelith: first frame of {options.ExitInScene} {firstFrame.TotalMilliseconds:0} ms after the process started");
                if (options.Screenshot is not null && host.LastScreenshotPath is { } shot) Say(log, $"Orbelith: screenshot saved to {shot}");
                return host.ExitCode;
            }
        }
        finally
        {
            if (!engine.IsShutDown) engine.Shutdown();
        }
    }

    private static int NoWindow(RunLog log, Exception ex) => NoWindow(log, $"{ex.GetType().Name}: {ex.Message}");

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
        static bool Set(string name) => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name));
        return Set("DISPLAY") || Set("WAYLAND_DISPLAY") || Set("SDL_VIDEODRIVER") ? null : "no DISPLAY or WAYLAND_DISPLAY is set";
    }

    /// <summary>Loads the scene the options name, else the first of the build list; non-zero when the name is unknown.</summary>
    private static int LoadStartScene(Engine engine, AppOptions options)
    {
        GameScenes.Register(engine);
        if (options.Level is { } startLevel) MainScene.StartAtLevel(engine, startLevel);
        // Headless, the one attempt is the answer; in the window it is the game's demo and plays on.
        if (options.Autoplay is { } autoplay) MainScene.Autoplay(engine, autoplay == AppOptions.AUTOPLAY_KEYS, playOn: !options.Headless);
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
