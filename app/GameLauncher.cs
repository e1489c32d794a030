using org.quarnel.platform;
using org.quarnel.platform.desktop;

namespace Orbelith;

/// <summary>Starts the engine in the host the options ask for and runs it.</summary>
public static class GameLauncher
{
    public const int HEADLESS_DEFAULT_FRAMES = 600;
    public const int EXIT_UNKNOWN_SCENE = 2;
    public const int EXIT_NO_WINDOW = 3;

    public static int Run(AppOptions options)
    {
        var engineOptions = new EngineOptions
        {
            DataPath = options.DataDir ?? ApplicationInfo.DefaultDataPath(),
            Seed = options.Seed,
        };
        return options.Headless ? RunHeadless(options, engineOptions) : RunWindow(options, engineOptions);
    }

    private static int RunHeadless(AppOptions options, EngineOptions engineOptions)
    {
        var frames = options.Frames > 0 ? options.Frames : HEADLESS_DEFAULT_FRAMES;
        Console.WriteLine($"Orbelith: headless run of {frames} frames at 1/60 s, data folder {engineOptions.DataPath}");
        var host = new HeadlessHost(engineOptions);
        try
        {
            var status = LoadStartScene(host.Engine, options);
            if (status != 0) return status;
            host.StepFrames(frames);
            Console.WriteLine($"Orbelith: ran {host.Engine.Time.FrameCount} frames, {host.Engine.Time.TimeSinceStart:0.00} s of game time, {host.Engine.ComponentCount} live components");
            return 0;
        }
        finally
        {
            host.Dispose();
        }
    }

    private static int RunWindow(AppOptions options, EngineOptions engineOptions)
    {
        engineOptions.ScreenWidth = options.WindowWidth;
        engineOptions.ScreenHeight = options.WindowHeight;
        var engine = new Engine(engineOptions);
        var hostOptions = new DesktopHostOptions
        {
            Width = options.WindowWidth,
            Height = options.WindowHeight,
            FullScreen = options.FullScreen,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            ScreenshotAfterFrames = options.AfterFrames,
        };
        if (options.AudioProbeDb is { } probeDb)
        {
            AudioProbeScene.AddTo(engine, probeDb);
            options.Scene = AudioProbeScene.NAME;
            hostOptions.Frames = AudioProbeScene.FRAMES;
        }
        try
        {
            var status = LoadStartScene(engine, options);
            if (status != 0) return status;
            DesktopHost host;
            try
            {
                host = new DesktopHost(engine, hostOptions);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                return NoWindow(ex);
            }
            using (host)
            {
                try
                {
                    host.Run();
                }
                catch (Exception ex) when (host.FramesDrawn == 0 && ex is not OutOfMemoryException)
                {
                    return NoWindow(ex);
                }
                Console.WriteLine($"Orbelith: window closed after {host.FramesDrawn} frames, {engine.Time.RealtimeSinceStartup:0.00} s");
                if (options.Screenshot is not null && host.LastScreenshotPath is { } shot) Console.WriteLine($"Orbelith: screenshot saved to {shot}");
                return host.ExitCode;
            }
        }
        finally
        {
            if (!engine.IsShutDown) engine.Shutdown();
        }
    }

    private static int NoWindow(Exception ex)
    {
        Console.Error.WriteLine($"Orbelith: cannot open the window ({ex.GetType().Name}: {ex.Message}). " +
            "Set DISPLAY, use ./run.sh (it starts a virtual screen when there is none) or pass --headless.");
        return EXIT_NO_WINDOW;
    }

    /// <summary>Loads the scene the options name, else the first of the build list; non-zero when the name is unknown.</summary>
    private static int LoadStartScene(Engine engine, AppOptions options)
    {
        GameScenes.Register(engine);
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
